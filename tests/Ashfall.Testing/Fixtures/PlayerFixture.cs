using Ashfall.Content.Scenes;
using Ashfall.Game;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Content.Fixtures;

/// <summary>
/// The player alone: the object "Camera" (character controller, play camera, the player script) with its
/// disabled scope camera "Camera1", the shot markers "Cube" and "Cube1", flat ground on layer 0 and a wall on
/// the shot layer 8 straight ahead at yaw 0. Scene 0 of its catalog is an empty stand-in for the menu.
/// </summary>
public static class PlayerFixture
{
    public const int MenuIndex = 0;
    public const int PlayIndex = 1;

    /// <summary>The player's eye starts here, 2 units above the ground.</summary>
    public static readonly Vector3 Start = Vector3.Zero;

    public const float GroundTop = -2f;

    /// <summary>The wall's face towards the player lies on this z, across x -20..20 and y -2..18.</summary>
    public const float WallFaceZ = 10f;

    public const int ShotLayer = 8;

    /// <summary>Every texture the player loads, with a pixel size like the real one's ("lookat" sets the scale unit).</summary>
    public static readonly (string Name, int Width, int Height)[] Textures =
    [
        ("passed", 512, 288), ("times", 128, 32), ("sbutton", 32, 32), ("bgbut", 16, 16), ("scal", 32, 128),
        ("button", 16, 16), ("paused", 64, 64), ("buttons", 64, 36), ("aims", 512, 512), ("ball", 64, 64),
        ("aim", 64, 64), ("lookat", 256, 256), ("start", 128, 128), ("jump", 64, 64), ("changgun", 64, 64),
        ("aimlab", 64, 64), ("map", 256, 256), ("obj", 16, 16), ("me", 16, 16),
    ];

    public static Scene Build(SceneBuildContext context)
    {
        var scene = new Scene(PlayIndex, "player");

        var player = new GameObject("Camera") { LocalPosition = Start };
        player.AddComponent(new CharacterController { Radius = 0.4f, Height = 2f, Center = new Vector3(0, -1f, 0) });
        player.AddComponent(new Camera());
        var scope = new GameObject("Camera1") { LocalPosition = new Vector3(0, 0, 0.5f) };
        scope.AddComponent(new Camera { Enabled = false, FieldOfView = 20f });
        player.AddChild(scope);
        ScriptHooks.Player(player, 0);
        scene.Add(player);

        scene.Add(new GameObject("Cube"));
        scene.Add(new GameObject("Cube1"));

        var ground = new GameObject("Ground") { IsStatic = true, LocalPosition = new Vector3(0, GroundTop - 0.5f, 0) };
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        scene.Add(ground);

        var wall = new GameObject("Wall", ShotLayer) { IsStatic = true, LocalPosition = new Vector3(0, 8f, WallFaceZ + 0.5f) };
        wall.AddComponent(new BoxCollider { Size = new Vector3(40f, 20f, 1f) });
        scene.Add(wall);

        return scene;
    }

    public static SceneCatalog Catalog() => new(static _ => new Scene(MenuIndex, "menu"), Build);

    /// <summary>The game's content, with a plain stand-in for any player texture it does not have.</summary>
    public static ResourceRegistry Resources()
    {
        var resources = new ResourceRegistry();
        ContentRegistration.RegisterAll(resources);
        RegisterPlaceholderTextures(resources);
        // The layout tests are written for a 256-wide stick base (S = 1.125 at 720 rows), whatever the art's size.
        resources.RegisterTexture("lookat", () => PlaceholderTexture.Make("lookat", 256, 256));
        return resources;
    }

    public static void RegisterPlaceholderTextures(ResourceRegistry resources)
    {
        foreach (var (name, width, height) in Textures)
        {
            if (resources.HasTexture(name)) { continue; }
            resources.RegisterTexture(name, () => PlaceholderTexture.Make(name, width, height));
        }
    }

    /// <summary>A headless host running the fixture, with the play and scope cameras published as the soldiers would.</summary>
    public static HeadlessHost Boot(int width = 1280, int height = 720, IPreferenceStore? prefs = null)
    {
        var host = new HeadlessHost(Catalog(), Resources(), prefs, width: width, height: height).Boot(PlayIndex);
        BindCameras(host);
        return host;
    }

    /// <summary>Publishes the player's cameras in <c>npc.camera</c> and <c>npc.camera1</c>.</summary>
    public static void BindCameras(HeadlessHost host)
    {
        npc.camera = host.Find("Camera")?.GetComponent<Camera>();
        npc.camera1 = host.Find("Camera/Camera1")?.GetComponent<Camera>();
    }
}
