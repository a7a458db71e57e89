using System.Collections;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Ui;

namespace Ashfall.Platform.Headless;

/// <summary>
/// A few frames of a small scene of the engine's own, played to nowhere: creation and frame hooks, touches on a
/// button, ray casts and character moves over ground, a wall and a ramp, finds, animators and clip players on a
/// little rig, particles and a line, a sound channel added in play, the GUI pass, pose capture and blending, a
/// coroutine and an additive load.
/// The first call of each of these paths binds code and loads types, which in the game's first frame cost
/// milliseconds; played here first, on a thread of its own, they cost the game's frames nothing. The rehearsal
/// has its own engine, scenes, pictures, preferences and random numbers, and plays no sound: nothing of it
/// reaches the game.
/// </summary>
public static class EngineRehearsal
{
    /// <summary>Frames played: enough for every path below to run (the load in frame 10, the coroutine's steps).</summary>
    public const int Frames = 24;

    /// <summary>
    /// Plays the rehearsal and returns the number of frames in which its script found everything in place (0 when its
    /// coroutine did not run to its end).
    /// </summary>
    public static int Run()
    {
        var resources = new ResourceRegistry();
        resources.RegisterTexture(Stand.Picture, () => new Texture(Stand.Picture, 2, 2, new byte[16]));
        resources.RegisterAudio(Stand.Picture, () => new AudioClip(Stand.Picture, new short[64], 44100));
        var catalog = new SceneCatalog(Stage, _ => Extra());
        var host = new HeadlessHost(catalog, resources, width: 640, height: 360);
        host.Engine.Poses.Enabled = true;
        host.Boot(0);
        var finger = host.Input.Touch(0);
        for (int frame = 0; frame < Frames; frame++)
        {
            // A tap on the button, then a drag across the screen.
            if (frame == 2) { finger.Began(320, 180); }
            else if (frame == 3) { finger.End(); }
            else if (frame == 5) { finger.Began(100, 100); }
            else if (frame is > 5 and < 9) { finger.MoveTo(100 + frame * 20, 120); }
            else if (frame == 9) { finger.End(); }
            if (frame % 4 == 1) { host.Input.Press(Key.Escape); }
            host.RunFrame();
            host.Engine.Poses.BeginDraw(0.5f);
            var walker = host.Find("Walker");
            if (walker != null) { _ = host.Engine.Poses.World(walker) + Matrix4x4.CreateTranslation(host.Engine.Poses.Position(walker)); }
        }
        var stand = host.Find("Walker")?.GetComponent<Stand>();
        return stand is { Steps: Stand.CoroutineSteps } ? stand.Found : 0;
    }

    private static Scene Stage(SceneBuildContext context)
    {
        var scene = new Scene(0, "rehearsal");
        const int n = 9;
        var heights = new float[n * n];
        for (int i = 0; i < heights.Length; i++) { heights[i] = 0.2f * MathF.Sin(i * 0.7f); }
        Static(scene, "Ground", new Vector3(-8f, 0f, -8f), new HeightfieldCollider(n, n, 2f, heights));
        Static(scene, "Wall", new Vector3(0f, 1f, 4f), new BoxCollider { Size = new Vector3(6f, 2f, 0.5f) });
        Static(scene, "Ramp", new Vector3(-3f, 0f, -3f), new MeshCollider(
            [new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(0f, 1f, 2f), new Vector3(2f, 1f, 2f)], [0, 2, 1, 1, 2, 3]));

        var ball = new GameObject("Ball", 8) { LocalPosition = new Vector3(1f, 1f, 2f) };
        ball.AddComponent(new SphereCollider { Radius = 0.5f });
        scene.Add(ball);
        var post = new GameObject("Post", 8) { LocalPosition = new Vector3(-1f, 1f, 2f) };
        post.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 2f });
        scene.Add(post);

        var walker = new GameObject("Walker") { LocalPosition = new Vector3(0f, 1.2f, 0f) };
        walker.AddComponent(new CharacterController { Radius = 0.4f, Height = 1.8f });
        walker.AddComponent(new Stand());
        var eye = new GameObject("Eye") { LocalPosition = new Vector3(0f, 0.7f, 0f) };
        eye.AddComponent(new Camera());
        walker.AddChild(eye);
        var sparks = new GameObject("Sparks");
        sparks.AddComponent(new ParticleEffect { ConeAngle = 20f, Rate = 30f, Duration = 0.3f, SizeSpread = 0.5f, BirthRadius = 0.1f, Gravity = -1f });
        sparks.AddComponent(new LineEffect());
        walker.AddChild(sparks);
        scene.Add(walker);

        var rig = new GameObject("Rig") { LocalPosition = new Vector3(2f, 0f, 1f) };
        var hips = rig.AddChild(new GameObject("Hips"));
        var spine = hips.AddChild(new GameObject("Spine"));
        spine.AddChild(new GameObject("Head"));
        var animator = rig.AddComponent(new Animator { DefaultState = "idle" });
        animator.AddState("idle", Clip("idle", WrapMode.Loop));
        animator.AddState("wave", Clip("wave", WrapMode.Once));
        var player = rig.AddComponent(new ClipPlayer());
        player.AddClip(Clip("nod", WrapMode.ClampForever));
        scene.Add(rig);

        var button = new GameObject("Button");
        button.AddComponent(new UiButton { Anchor = new Rect(0.4f, 0.4f, 0.2f, 0.2f), Text = "GO", Background = context.Resources.LoadTexture(Stand.Picture) });
        button.AddComponent(new Slider { Anchor = new Rect(0f, 0.2f, 1f, 0.2f) });
        scene.Add(button);
        return scene;
    }

    private static Scene Extra()
    {
        var scene = new Scene(1, "rehearsal extra");
        var crate = new GameObject("Crate", 8) { IsStatic = true, LocalPosition = new Vector3(3f, 0.5f, -2f) };
        crate.AddComponent(new BoxCollider { Size = Vector3.One });
        scene.Add(crate);
        return scene;
    }

    private static void Static(Scene scene, string name, Vector3 position, Collider collider)
    {
        var o = new GameObject(name, 8) { IsStatic = true, LocalPosition = position };
        o.AddComponent(collider);
        scene.Add(o);
    }

    private static AnimationClip Clip(string name, WrapMode wrap)
    {
        float[] times = [0f, 0.2f, 0.4f];
        Quaternion[] turns = [Quaternion.Identity, Rotations.Euler(10f, 20f, 0f), Quaternion.Identity];
        Vector3[] places = [Vector3.Zero, new Vector3(0f, 0.1f, 0f), Vector3.Zero];
        return new AnimationClip(name, 0.4f, wrap, [new BoneTrack("", times, turns), new BoneTrack("Hips", times, turns, places),
            new BoneTrack("Hips/Spine", times, turns), new BoneTrack("Hips/Spine/Head", times, turns, places)]);
    }

    /// <summary>The rehearsal's one script: walks, looks, casts, finds, plays and draws a little every frame.</summary>
    private sealed class Stand : Script
    {
        public const string Picture = "rehearsal";
        private static readonly GuiStyle Style = new() { FontSize = 12 };
        private static readonly string[] Labels = ["0", "1", "2", "3"];
        private CharacterController? _controller;
        private Camera? _camera;
        private Texture? _picture;
        public const int CoroutineSteps = 3;

        /// <summary>Steps the script's coroutine has made.</summary>
        public int Steps { get; private set; }

        /// <summary>Frames in which everything the script looks for was there.</summary>
        public int Found { get; private set; }

        protected internal override void Start()
        {
            _controller = GameObject.GetComponent<CharacterController>();
            _camera = GameObject.GetComponentInChildren<Camera>();
            _picture = Resources.LoadTexture(Picture);
            StartCoroutine(Stepping());
            Prefs.SetInt("rehearsal", 1);
            Prefs.SetFloat("rehearsal.f", 0.5f);
        }

        private IEnumerator Stepping()
        {
            for (int i = 0; i < CoroutineSteps; i++)
            {
                Steps++;
                yield return null;
            }
        }

        protected internal override void Update()
        {
            long frame = Time.FrameCount;
            var me = GameObject;
            bool found = _controller != null && _camera != null;
            _controller?.SimpleMove(new Vector3(MathF.Sin(frame * 0.3f), 0f, 1f) * 2f);
            _controller?.Move(new Vector3(0.05f, -0.1f, 0.02f));
            me.Rotate(new Vector3(0f, 3f, 0f));
            me.LocalEulerAngles += new Vector3(0f, 0.5f, 0f);
            var ahead = me.TransformPoint(Vector3.UnitZ) + me.Forward + me.Right + me.Up;
            _ = me.InverseTransformPoint(ahead) + me.TransformDirection(Vector3.UnitX) + me.LossyScale + me.EulerAngles;

            if (_camera != null)
            {
                var ray = _camera.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
                if (Physics.Raycast(ray.Origin, ray.Direction, out var hit, 100f)) { _ = _camera.WorldToScreenPoint(hit.Point); }
                _ = Physics.RaycastRepeated(me.Position + Vector3.UnitY, Vector3.UnitZ, out _, 50f, Layers.DefaultRaycastMask);
                _ = Physics.Raycast(me.Position, -Vector3.UnitY, out _);
                _ = _camera.ScreenToWorldPoint(new Vector3(10f, 10f, 5f));
                _camera.GameObject.LocalRotation = Rotations.LookRotation(Rotations.RotateTowards(Vector3.UnitZ, Vector3.UnitX, 0.1f, 1f));
            }

            var rig = Find("Rig");
            var head = Find("Rig/Hips/Spine/Head");
            found &= rig != null && head != null && Find("Spine") != null && Find("Hips/Spine") != null && Find("Nobody") == null;
            if (rig != null)
            {
                var animator = rig.GetComponent<Animator>();
                if (animator != null && frame % 6 == 0) { animator.Play(animator.IsName("idle") ? "wave" : "idle"); }
                var player = rig.GetComponent<ClipPlayer>();
                if (player != null && !player.IsPlaying("nod")) { player.Play("nod"); }
                head?.LookAt(me.Position);
                _ = Rotations.Slerp(Quaternion.Identity, rig.Rotation, 0.5f) * Rotations.Euler(Rotations.Slerp(Vector3.UnitX, Vector3.UnitZ, 0.5f));
            }

            var sparks = Find("Sparks");
            if (sparks != null)
            {
                var effect = sparks.GetComponent<ParticleEffect>();
                if (frame % 8 == 1) { effect?.Play(); }
                else if (frame % 8 == 5) { effect?.Stop(); }
                var line = sparks.GetComponent<LineEffect>();
                line?.SetPositions(me.Position, ahead);
                line?.SetWidth(0.1f, 0.05f);
                line?.SetColors(Color.White, Color.Red);
                sparks.SetActive(frame % 10 != 7);
            }

            if (frame == 10) { Scenes.LoadSceneAdditive(1); }
            // A channel made the first time its sound plays, as the game makes its own.
            if (frame == 12) { me.AddComponent(new AudioSource { Clip = Resources.LoadAudio(Picture) }).Play(); }
            found &= frame <= 12 || me.GetComponent<AudioSource>() is { StartedFrame: 12 };
            _ = Random.Range(0, 10) + Random.Range(0f, 1f);
            Prefs.SetInt("rehearsal", Prefs.GetInt("rehearsal") + (Prefs.HasKey("rehearsal.f") ? 1 : 0));
            _ = Prefs.GetFloat("rehearsal.f");
            if (frame == 4) { Host.CallStatic("Rehearsal", "call"); }
            _ = (Input.TouchCount > 0 ? Input.GetTouch(0).Position.X : 0f) + (Input.GetKeyDown(Key.Escape) ? 1 : 0);
            Found += found ? 1 : 0;
        }

        protected internal override void OnGui()
        {
            if (_picture == null) { return; }
            int i = (int)(Time.FrameCount % Labels.Length);
            Gui.RotateAroundPivot(5f, new Vector2(20f, 20f));
            Gui.DrawTexture(new Rect(0, 0, 40, 40), _picture, ScaleMode.ScaleToFit);
            Gui.ResetState();
            Gui.Label(new Rect(0, 40, 80, 20), Labels[i], Style);
            _ = Gui.Button(new Rect(0, 60, 80, 20), "PLAY", Style);
        }
    }
}
