using Ashfall.Content.Maps;
using Ashfall.Content.Meshes;
using Ashfall.Content.Rigs;
using Ashfall.Content.Textures;
using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Ui;

namespace Ashfall.Content.Scenes;

/// <summary>
/// Scene 0, the menu: a hangar with a helicopter parked at the back, seen by the menu camera behind the weapon
/// screen; the eight carousel weapons on a slowly turning stand in the middle of the view; the settings panel
/// "Canvas"; the menu script's object and the "sound" object.
/// </summary>
public static class MenuSceneBuilder
{
    public static readonly Vector3 CameraPosition = new(0f, 1.8f, -3.2f);
    public static readonly Vector3 StandPosition = new(0f, 1.2f, 0f);

    /// <summary>How much each carousel model is enlarged so that every one fills about the same part of the view.</summary>
    private static float DisplayScale(string name) => name switch
    {
        "luger" or "HandGun45" => 3.4f,
        "stielhandgrenate" => 2.2f,
        "submachinegun" => 1.7f,
        _ => 1f,
    };

    public static Scene Build(SceneBuildContext context)
    {
        var scene = new Scene(GameContent.MenuScene, "menu");
        scene.Environment.SkyTop = new Color(0.20f, 0.22f, 0.25f);
        scene.Environment.SkyHorizon = new Color(0.35f, 0.36f, 0.37f);
        scene.Environment.Ambient = new Color(0.55f, 0.55f, 0.56f);
        scene.Environment.SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.6f));

        var cam = new GameObject("Main Camera", WorldLayers.Default) { LocalPosition = CameraPosition };
        cam.AddComponent(new Camera { FieldOfView = 38f, NearClip = 0.1f, FarClip = 200f });
        cam.LookAt(StandPosition + new Vector3(0f, 0.05f, 0f));
        scene.Add(cam);

        scene.Add(Backdrop());

        var heli = HelicopterModel.Create(WorldLayers.Default);
        heli.LocalPosition = new Vector3(6.2f, 0f, 14.6f);
        heli.LocalEulerAngles = new Vector3(0f, -100f, 0f);
        heli.AddComponent(new Ashfall.Game.fly());
        scene.Add(heli);

        scene.Add(Guard());

        var stand = new GameObject("WeaponStand", WorldLayers.Default) { LocalPosition = StandPosition };
        stand.AddComponent(new Animator()).AddState("turn", ClipMaker.Spin("turn", 24f));
        foreach (var name in WeaponModels.Carousel)
        {
            var model = WeaponModels.CreateObject(name);
            var mesh = WeaponModels.MeshOf(name);
            float scale = DisplayScale(name);
            model.LocalScale = new Vector3(scale);
            // Centre the model on the stand, side-on to the camera.
            model.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            var c = mesh.LocalBounds.Center * scale;
            model.LocalPosition = new Vector3(-c.Z, -c.Y, c.X);
            stand.AddChild(model);
        }
        scene.Add(stand);

        scene.Add(SettingsPanel());

        var menu = new GameObject("menu", WorldLayers.Default);
        ScriptHooks.Menu(menu);
        scene.Add(menu);

        var sound = new GameObject("sound", WorldLayers.Default);
        ScriptHooks.Sound(sound);
        scene.Add(sound);
        context.Progress(0.9f);
        return scene;
    }

    /// <summary>
    /// Where the soldier on guard in the hangar stands, on the floor, and the way he faces: towards the camera and a
    /// little to its left, so the rifle he holds shows across his chest instead of hiding behind him.
    /// </summary>
    public static readonly Vector3 GuardPosition = new(6.3f, 0f, 11f);
    public const float GuardYaw = 160f;

    /// <summary>
    /// A soldier at ease in the back of the hangar: the play scenes' soldier with his rifle and his clips, held in
    /// the standing state "New State 1" by <c>playanimator</c>.
    /// </summary>
    private static GameObject Guard()
    {
        var guard = new GameObject("Guard", WorldLayers.Default) { LocalPosition = GuardPosition };
        guard.LocalEulerAngles = new Vector3(0f, GuardYaw, 0f);
        var animator = guard.AddComponent(new Animator());
        foreach (var (state, clip) in SoldierClips.Clips) { animator.AddState(state, clip); }
        HumanoidRig.Build(guard, BodyShape.Soldier, "m1garand", WorldLayers.Default);
        guard.AddComponent(new Ashfall.Game.playanimator());
        return guard;
    }

    private static readonly Lazy<Texture> PanelBoard = new(HudTextures.SettingsBoard, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The settings panel: the walking-speed slider "Scrollbar", the look-speed slider "Scrollbara" and the close button "Button".</summary>
    private static GameObject SettingsPanel()
    {
        var canvas = new GameObject("Canvas", WorldLayers.Default);
        canvas.AddComponent(new UiImage { Anchor = new Rect(0.27f, 0.2f, 0.46f, 0.58f), Background = PanelBoard.Value, Color = Color.White, Order = 0 });
        Caption(canvas, "Title", "SETTINGS", new Rect(0.3f, 0.215f, 0.4f, 0.08f), 30);
        Caption(canvas, "WalkLabel", "WALK SPEED", new Rect(0.31f, 0.34f, 0.38f, 0.06f), 20);
        var walk = new GameObject("Scrollbar", WorldLayers.Default);
        walk.AddComponent(new Slider { Anchor = new Rect(0.31f, 0.41f, 0.38f, 0.06f), Order = 2 });
        canvas.AddChild(walk);
        Caption(canvas, "LookLabel", "LOOK SPEED", new Rect(0.31f, 0.50f, 0.38f, 0.06f), 20);
        var look = new GameObject("Scrollbara", WorldLayers.Default);
        look.AddComponent(new Slider { Anchor = new Rect(0.31f, 0.57f, 0.38f, 0.06f), Order = 2 });
        canvas.AddChild(look);
        var close = new GameObject("Button", WorldLayers.Default);
        close.AddComponent(new UiButton
        {
            Anchor = new Rect(0.42f, 0.655f, 0.16f, 0.075f), Text = "CLOSE", FontSize = 24,
            Color = new Color(0.85f, 0.62f, 0.18f), Order = 2,
        });
        canvas.AddChild(close);
        ScriptHooks.SettingsPanel(canvas);
        return canvas;
    }

    /// <summary>A caption with no picture: the renderer draws only its text, in the element's colour.</summary>
    private static void Caption(GameObject canvas, string name, string text, Rect anchor, int size)
    {
        var o = new GameObject(name, WorldLayers.Default);
        o.AddComponent(new UiImage { Anchor = anchor, Text = text, FontSize = size, Color = Color.White, Order = 1 });
        canvas.AddChild(o);
    }

    /// <summary>A dim hangar: dark floor and walls, lamps high on the back wall, crates at the sides.</summary>
    private static GameObject Backdrop()
    {
        var b = new MeshBuilder(0x3E7u);
        b.ShadeVariation = 0.03f;
        var floor = new Color(0.17f, 0.18f, 0.17f);
        var wall = new Color(0.21f, 0.24f, 0.21f);
        var trim = new Color(0.13f, 0.14f, 0.13f);
        b.Box(new Vector3(0, -0.1f, 8f), new Vector3(40f, 0.2f, 30f), floor);
        for (int k = -8; k <= 8; k++)
        {
            b.Box(new Vector3(k * 2.5f, 0.005f, 8f), new Vector3(0.05f, 0.01f, 30f), trim);
        }
        b.Box(new Vector3(0, 5f, 16f), new Vector3(40f, 10f, 0.4f), wall);
        for (int k = 0; k < 4; k++)
        {
            b.Box(new Vector3(0, 1.2f + k * 2.2f, 15.7f), new Vector3(40f, 0.12f, 0.2f), trim);
        }
        b.Box(new Vector3(-11f, 5f, 8f), new Vector3(0.4f, 10f, 30f), wall);
        b.Box(new Vector3(11f, 5f, 8f), new Vector3(0.4f, 10f, 30f), wall);
        for (int k = -3; k <= 3; k++)
        {
            b.Box(new Vector3(k * 4f, 8.2f, 15.6f), new Vector3(1.2f, 0.3f, 0.2f), new Color(1f, 0.93f, 0.75f));
        }
        b.Box(new Vector3(-4.2f, 0.6f, 4f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.30f, 0.23f, 0.15f));
        b.Box(new Vector3(-4.0f, 1.8f, 4.1f), new Vector3(1.1f, 1.1f, 1.1f), new Color(0.26f, 0.21f, 0.15f));
        b.Box(new Vector3(4.4f, 0.6f, 3.5f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.30f, 0.23f, 0.15f));
        var o = new GameObject("Backdrop", WorldLayers.Default) { IsStatic = true };
        o.AddComponent(new MeshRenderer(b.ToMesh("hangar")));
        return o;
    }
}
