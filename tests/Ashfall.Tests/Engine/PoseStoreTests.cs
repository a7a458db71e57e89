using System.Numerics;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using static Ashfall.Tests.Engine.PhysicsFixtures;

namespace Ashfall.Tests.Engine;

/// <summary>
/// Clip players keep their bones' rotations side by side and write them there without touching the bones. A bone
/// must still read, place its children and carry its colliders as if it kept its rotation itself.
/// </summary>
public sealed class PoseStoreTests
{
    private const float Frame = 1f / 30f;

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    // An arm that swings a quarter turn about the shoulder and back, with a hand at its end.
    private static AnimationClip Swing() => new("swing", 1f, WrapMode.Loop,
    [
        new BoneTrack("shoulder", [0f, 0.5f, 1f], [Yaw(0f), Yaw(90f), Yaw(0f)]),
    ]);

    /// <summary>
    /// A body at the origin: a shoulder 1 up and a hand 2 along its x. The box (when asked for) sits at the hand, on
    /// the shoulder's own object (a bone the clip writes) or on the hand's (a bone below it).
    /// </summary>
    private static (ClipPlayer Player, GameObject Hand) Body(Scene scene, bool handBox, bool onShoulder = true)
    {
        var root = new GameObject("body");
        var shoulder = root.AddChild(new GameObject("shoulder") { LocalPosition = new Vector3(0f, 1f, 0f) });
        var hand = shoulder.AddChild(new GameObject("hand") { LocalPosition = new Vector3(2f, 0f, 0f) });
        if (handBox) { AddBox(onShoulder ? shoulder : hand, onShoulder); }
        var player = root.AddComponent(new ClipPlayer());
        player.AddClip(Swing());
        scene.Add(root);
        scene.Physics.Build();
        return (player, hand);
    }

    private static BoxCollider AddBox(GameObject bone, bool onShoulder) =>
        bone.AddComponent(new BoxCollider { Size = new Vector3(0.4f), Center = onShoulder ? new Vector3(2f, 0f, 0f) : Vector3.Zero });

    /// <summary>Where the hand must be at clip time t: turned about the shoulder by the sampled rotation.</summary>
    private static Vector3 HandAt(float t)
    {
        Swing().Tracks[0].Sample(t, out var rotation, out _);
        return new Vector3(0f, 1f, 0f) + Vector3.Transform(new Vector3(2f, 0f, 0f), rotation);
    }

    /// <summary>
    /// Posed frame after frame, a bone places its children where its sampled rotation puts them; when the hand has a
    /// box (from the start, put on mid-clip, or taken off mid-clip) a ray down onto where the hand is must strike it
    /// as the box's own test does, so the physics heard of every posed move.
    /// </summary>
    [Theory]
    [InlineData("no box", true)]
    [InlineData("box from the start", true)]
    [InlineData("box from the start", false)]
    [InlineData("box put on mid-clip", true)]
    [InlineData("box put on mid-clip", false)]
    [InlineData("box taken off mid-clip", true)]
    public void A_posed_bone_places_its_children_and_carries_its_colliders(string box, bool onShoulder)
    {
        var scene = NewScene();
        var (player, hand) = Body(scene, box is "box from the start" or "box taken off mid-clip", onShoulder);
        var holder = onShoulder ? hand.Parent! : hand;
        player.Play("swing");
        float t = 0f;
        for (int frame = 1; frame <= 40; frame++)
        {
            if (frame == 12 && box == "box put on mid-clip") { AddBox(holder, onShoulder); }
            if (frame == 12 && box == "box taken off mid-clip") { scene.Physics.Unregister(holder.GetComponent<BoxCollider>()!); }
            ((ITicked)player).Tick(Frame);
            // The clip loops each second.
            t = frame * Frame % 1f;
            var expected = HandAt(t);
            Assert.True(Vector3.Distance(expected, hand.Position) < 1e-4f, $"frame {frame}: hand at {hand.Position}, not {expected}");
            Swing().Tracks[0].Sample(t, out var rotation, out _);
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, hand.Parent!.LocalRotation)) > 0.99999f, $"frame {frame}: {hand.Parent.LocalRotation}");

            var c = holder.GetComponent<BoxCollider>();
            if (c == null || c.World == null) { continue; }
            var origin = expected + new Vector3(0f, 3f, 0f);
            bool hit = scene.Physics.Raycast(origin, -Vector3.UnitY, out var h, 10f);
            bool own = c.Raycast(origin, -Vector3.UnitY, 10f, out var ownHit);
            Assert.True(own, $"frame {frame}: the box is not under the hand");
            Assert.True(hit && h.Collider == c && MathF.Abs(h.Distance - ownHit.Distance) < 1e-4f, $"frame {frame}: the world's ray missed the posed box");
        }
    }

    /// <summary>A bone two players drive (the second cannot take it into its store) is posed by whichever ticks last.</summary>
    [Fact]
    public void A_bone_driven_by_two_players_takes_the_pose_of_the_last_to_tick()
    {
        var scene = NewScene();
        var (first, hand) = Body(scene, handBox: false);
        var second = hand.Parent!.Parent!.AddComponent(new ClipPlayer());
        second.AddClip(Swing());
        first.Play("swing");
        ((ITicked)first).Tick(0.2f);
        second.Play("swing");
        ((ITicked)second).Tick(0.4f);
        Assert.True(Vector3.Distance(HandAt(0.4f), hand.Position) < 1e-4f, $"second: {hand.Position}");
        ((ITicked)first).Tick(0.4f);
        Assert.True(Vector3.Distance(HandAt(0.6f), hand.Position) < 1e-4f, $"first: {hand.Position}");
    }

    // ---- a crowd of arms in one scene ----

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);

    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    // "reach" turns the shoulder and bends the elbow; "wave" bends the elbow another way and turns the hand. Each
    // leaves the bone it does not key at its rest rotation.
    private static readonly AnimationClip Reach = new("reach", 1f, WrapMode.Loop,
    [
        new BoneTrack("shoulder", [0f, 0.4f, 1f], [Yaw(0f), Yaw(80f), Yaw(0f)]),
        new BoneTrack("shoulder/elbow", [0f, 0.5f, 1f], [Pitch(0f), Pitch(-60f), Pitch(0f)]),
    ]);

    private static readonly AnimationClip Wave = new("wave", 0.6f, WrapMode.Loop,
    [
        new BoneTrack("shoulder/elbow", [0f, 0.3f, 0.6f], [Roll(10f), Roll(50f), Roll(10f)]),
        new BoneTrack("shoulder/elbow/hand", [0f, 0.2f, 0.6f], [Yaw(-30f), Yaw(30f), Yaw(-30f)]),
    ]);

    private static readonly Quaternion ShoulderRest = Roll(-15f), ElbowRest = Yaw(25f), HandRest = Pitch(35f);

    /// <summary>An arm at x: shoulder, elbow and hand, each at a rest rotation of its own; driven by a clip player or an animator.</summary>
    private sealed class Arm
    {
        public Arm(string name, float x, bool animator, bool hand = true)
        {
            Root = new GameObject(name) { LocalPosition = new Vector3(x, 0f, 0f) };
            Shoulder = Root.AddChild(new GameObject("shoulder") { LocalPosition = new Vector3(0f, 1f, 0f), LocalRotation = ShoulderRest });
            Elbow = Shoulder.AddChild(new GameObject("elbow") { LocalPosition = new Vector3(1f, 0f, 0f), LocalRotation = ElbowRest });
            if (hand) { GrowHand(); }
            Clip = animator ? Wave : Reach;
            if (animator)
            {
                Animator = Root.AddComponent(new Animator());
                Animator.AddState("wave", Wave);
                Animator.AddState("reach", Reach);
            }
            else
            {
                Player = Root.AddComponent(new ClipPlayer());
                Player.AddClip(Reach);
                Player.AddClip(Wave);
            }
        }

        public GameObject Root { get; }
        public GameObject Shoulder { get; }
        public GameObject Elbow { get; }
        public GameObject? Hand { get; private set; }
        public ClipPlayer? Player { get; }
        public Animator? Animator { get; }
        public AnimationClip Clip { get; }

        /// <summary>Frames ticked since the clip started; null before it started.</summary>
        public int? Ticks { get; private set; }

        public void GrowHand() => Hand = Elbow.AddChild(new GameObject("hand") { LocalPosition = new Vector3(1f, 0f, 0f), LocalRotation = HandRest });

        public void Start()
        {
            if (Player != null) { Player.Play(Clip.Name); }
            else { Animator!.Play(Clip.Name); }
            Ticks = 0;
        }

        /// <summary>After a frame: an arm whose clip has started and that is switched on has ticked once more.</summary>
        public void Ran()
        {
            if (Ticks != null && Root.ActiveInHierarchy) { Ticks++; }
        }

        private Quaternion Expected(string path, Quaternion rest)
        {
            if (Ticks is not int ticks) { return rest; }
            foreach (var track in Clip.Tracks)
            {
                if (track.Path != path) { continue; }
                track.Sample((float)(ticks * (double)Frame) % Clip.Length, out var rotation, out _);
                return Quaternion.Normalize(rotation);
            }
            return rest;
        }

        /// <summary>Every bone at the rotation its clip gives now (or at rest when unkeyed), and the hand where those rotations put it.</summary>
        public void Check(string when)
        {
            var shoulder = Expected("shoulder", ShoulderRest);
            var elbow = Expected("shoulder/elbow", ElbowRest);
            Same(shoulder, Shoulder.LocalRotation, $"{when}: {Root.Name}'s shoulder");
            Same(elbow, Elbow.LocalRotation, $"{when}: {Root.Name}'s elbow");
            if (Hand == null) { return; }
            Same(Expected("shoulder/elbow/hand", HandRest), Hand.LocalRotation, $"{when}: {Root.Name}'s hand");
            var at = Root.Position + new Vector3(0f, 1f, 0f) + Vector3.Transform(Vector3.UnitX, shoulder) + Vector3.Transform(Vector3.UnitX, shoulder * elbow);
            Assert.True(Vector3.Distance(at, Hand.Position) < 1e-4f, $"{when}: {Root.Name}'s hand at {Hand.Position}, not {at}");
        }

        private static void Same(Quaternion expected, Quaternion actual, string what) =>
            Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{what} at {actual}, not {expected}");
    }

    /// <summary>
    /// A scene of arms (clip players and animators, posed from the scene's one store of rotations) runs 40 frames
    /// while rigs come and go: every frame each arm's bones must be where its own clip puts them, whatever the
    /// others did meanwhile. "join" adds arms mid-run that start in the opposite order to their adding and overflow
    /// the store; "switch off" stops one arm for a while (it keeps its pose); "grow a hand" gives an arm a bone after
    /// its bones were looked up and before its first pose; "box on a hand" gives a bone colliders mid-run;
    /// "additive" brings in arms from another scene and then adds more.
    /// </summary>
    [Theory]
    [InlineData("as built")]
    [InlineData("join")]
    [InlineData("switch off")]
    [InlineData("grow a hand")]
    [InlineData("box on a hand")]
    [InlineData("additive")]
    [InlineData("all at once")]
    public void Arms_that_come_and_go_each_keep_their_own_pose(string change)
    {
        bool all = change == "all at once";
        var arms = new List<Arm>();
        var extra = new List<Arm>();
        var catalog = new SceneCatalog(
            _ =>
            {
                var scene = new Scene(0, "arms");
                for (int i = 0; i < 4; i++)
                {
                    var arm = new Arm($"arm{i}", 6f * i, animator: i % 2 == 1, hand: !(i == 2 && (change == "grow a hand" || all)));
                    scene.Add(arm.Root);
                    arms.Add(arm);
                }
                return scene;
            },
            _ =>
            {
                var scene = new Scene(1, "more arms");
                for (int i = 0; i < 3; i++)
                {
                    var arm = new Arm($"extra{i}", 6f * i, animator: i == 1) { };
                    arm.Root.LocalPosition = new Vector3(6f * i, 0f, 12f);
                    scene.Add(arm.Root);
                    extra.Add(arm);
                }
                return scene;
            });
        var host = new HeadlessHost(catalog).Boot(0);
        var scene = host.Engine.Scene;
        if (change == "grow a hand" || all) { arms[2].GrowHand(); }
        foreach (var arm in arms) { arm.Start(); }
        BoxCollider? box = null;
        for (int frame = 1; frame <= 40; frame++)
        {
            if (frame == 8 && (change == "join" || all))
            {
                var joined = new List<Arm>();
                for (int i = 0; i < 6; i++)
                {
                    var arm = new Arm($"late{i}", 6f * i, animator: i % 3 == 0);
                    arm.Root.LocalPosition = new Vector3(6f * i, 0f, -12f);
                    scene.Add(arm.Root);
                    joined.Add(arm);
                }
                for (int i = joined.Count - 1; i >= 0; i--) { joined[i].Start(); }
                arms.AddRange(joined);
            }
            if (change == "switch off" || all)
            {
                if (frame == 6) { arms[1].Root.SetActive(false); }
                if (frame == 20) { arms[1].Root.SetActive(true); }
            }
            if (frame == 10 && (change == "box on a hand" || all))
            {
                box = arms[3].Hand!.AddComponent(new BoxCollider { Size = new Vector3(0.4f) });
            }
            if (frame == 26 && box != null) { scene.Physics.Unregister(box); box = null; }
            if (frame == 12 && (change == "additive" || all))
            {
                var load = host.Engine.Scenes.LoadSceneAdditive(1);
                host.Engine.Scenes.WaitForBuilds();
                host.RunFrame();
                foreach (var arm in arms) { arm.Ran(); }
                Assert.True(load.IsDone, "the additive scene came in");
                foreach (var arm in extra) { arm.Start(); }
                arms.AddRange(extra);
            }
            if (frame == 18 && (change == "additive" || all))
            {
                var late = new Arm("after", 30f, animator: false);
                scene.Add(late.Root);
                late.Start();
                arms.Add(late);
            }

            host.RunFrame();
            foreach (var arm in arms)
            {
                arm.Ran();
                arm.Check($"frame {frame}");
            }
            if (box != null)
            {
                var origin = arms[3].Hand!.Position + new Vector3(0f, 3f, 0f);
                bool own = box.Raycast(origin, -Vector3.UnitY, 10f, out var ownHit);
                bool hit = scene.Physics.Raycast(origin, -Vector3.UnitY, out var h, 10f);
                Assert.True(own, $"frame {frame}: the box is not under the hand");
                Assert.True(hit && h.Collider == box && MathF.Abs(h.Distance - ownHit.Distance) < 1e-4f, $"frame {frame}: the world's ray missed the box on the posed hand");
            }
        }
    }

    /// <summary>The rigs of a scene built together keep their bones in the scene's store rig after rig, in the order the rigs tick.</summary>
    [Fact]
    public void A_scene_keeps_its_rigs_bones_side_by_side_in_the_order_they_tick()
    {
        var arms = new List<Arm>();
        var host = new HeadlessHost(new SceneCatalog(_ =>
        {
            var scene = new Scene(0, "arms");
            for (int i = 0; i < 5; i++)
            {
                var arm = new Arm($"arm{i}", 6f * i, animator: i % 2 == 0);
                scene.Add(arm.Root);
                arms.Add(arm);
            }
            return scene;
        })).Boot(0);
        var store = host.Engine.Scene.Poses;
        int next = 0;
        foreach (var arm in arms)
        {
            foreach (var bone in new[] { arm.Shoulder, arm.Elbow, arm.Hand! }.OrderBy(b => b.PoseSlot))
            {
                Assert.Same(store, bone.PoseStore);
                Assert.Equal(next++, bone.PoseSlot);
            }
        }
    }
}
