using Ashfall.Content.Scenes;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Fixtures;

/// <summary>
/// A small soldier scene for tests and benchmarks: flat ground, the player object "Camera" (an eye with a
/// controller, the play camera and the scope camera "Camera1"), the intro camera "Camera_w", the blood effect,
/// the weapon's muzzle fire, one or more soldiers with their rig, animator, muzzle flash and tracer, and a wall
/// on layer 8 that can be put between them.
/// </summary>
public sealed class SoldierFixture
{
    /// <summary>Names of the soldier's animation states.</summary>
    public static readonly string[] AnimationStates = ["New State", "New State 0", "New State 1", "New State 2", "New State 3", "New State 4"];

    /// <summary>The textures the mission HUD draws.</summary>
    public static readonly string[] HudTextures = ["passed", "times", "map", "obj", "me", "aims", "scal", "sbutton", "lookat"];

    /// <summary>Map index handed to the soldiers' attach hook.</summary>
    public int Map { get; set; } = 2;

    /// <summary>The player's eye; the feet are 2 units below.</summary>
    public Vector3 PlayerPosition { get; set; } = new(0f, 2f, 0f);

    /// <summary>Player yaw in degrees (0 looks along +z).</summary>
    public float PlayerYaw { get; set; }

    /// <summary>The soldiers, in the order their scripts run.</summary>
    public List<(string Name, Vector3 Position)> Soldiers { get; } = new();

    /// <summary>Centre of the wall, or null for no wall.</summary>
    public Vector3? WallPosition { get; set; }

    public Vector3 WallSize { get; set; } = new(6f, 6f, 0.5f);

    /// <summary>Seconds of the hit reaction ("New State 2") and the reload ("New State 4").</summary>
    public float HitClipLength { get; set; } = 0.5f;
    public float ReloadClipLength { get; set; } = 1f;

    public SoldierFixture WithSoldier(string name, Vector3 position)
    {
        Soldiers.Add((name, position));
        return this;
    }

    /// <summary>A catalog whose every scene index builds this fixture (so a load of the menu reloads it).</summary>
    public SceneCatalog Catalog() => new(Build, Build, Build, Build);

    public Scene Build(SceneBuildContext context)
    {
        var scene = new Scene(0, "soldier fixture");

        var ground = new GameObject("Ground") { IsStatic = true, LocalPosition = new Vector3(0f, -0.5f, 0f) };
        ground.AddComponent(new BoxCollider { Size = new Vector3(400f, 1f, 400f) });
        scene.Add(ground);

        var player = new GameObject("Camera") { LocalPosition = PlayerPosition, LocalEulerAngles = new Vector3(0f, PlayerYaw, 0f) };
        player.AddComponent(new CharacterController { Radius = 0.4f, Height = 2f, Center = new Vector3(0f, -1f, 0f) });
        player.AddComponent(new Camera { FieldOfView = 60f });
        var scope = new GameObject("Camera1");
        scope.AddComponent(new Camera { FieldOfView = 20f, Depth = 1f });
        player.AddChild(scope);
        var muzzle = new GameObject("fire") { LocalPosition = new Vector3(0.3f, -0.3f, 1f) };
        player.AddChild(muzzle);
        scene.Add(player);
        ScriptHooks.WeaponMuzzle(muzzle);

        var intro = new GameObject("Camera_w") { LocalPosition = new Vector3(0f, 20f, -20f), LocalEulerAngles = new Vector3(30f, 0f, 0f) };
        intro.AddComponent(new Camera { Enabled = false });
        scene.Add(intro);

        var blood = new GameObject("Blood_Explosion") { LocalPosition = new Vector3(0f, -100f, 0f) };
        scene.Add(blood);
        ScriptHooks.Blood(blood);

        if (WallPosition is Vector3 wallAt)
        {
            var wall = new GameObject("Wall", layer: 8) { LocalPosition = wallAt };
            wall.AddComponent(new BoxCollider { Size = WallSize });
            scene.Add(wall);
        }

        foreach (var (name, position) in Soldiers) { scene.Add(BuildSoldier(name, position)); }
        return scene;
    }

    private GameObject BuildSoldier(string name, Vector3 position)
    {
        var soldier = new GameObject(name, layer: 9) { LocalPosition = position };
        soldier.AddComponent(new CharacterController { Radius = 0.5f, Height = 2.4f, Center = new Vector3(0f, 1.2f, 0f) });

        var animator = new Animator();
        foreach (var state in AnimationStates)
        {
            float length = state switch
            {
                "New State 2" => HitClipLength,
                "New State 4" => ReloadClipLength,
                _ => 1f,
            };
            var wrap = state is "New State 1" or "New State 0" or "New State 3" ? WrapMode.Loop : WrapMode.ClampForever;
            animator.AddState(state, new AnimationClip(state, length, wrap, Array.Empty<BoneTrack>()));
        }
        soldier.AddComponent(animator);

        // The rig down to the muzzle flash; the scene's soldiers carry the same bone path.
        var bone = soldier;
        foreach (var part in "Root/Hips/Spine/Spine1/RightShoulder/RightArm/RightForeArm/RightHand/RifleBase".Split('/'))
        {
            var next = new GameObject(part) { LocalPosition = part == "Hips" ? new Vector3(0f, 1f, 0f) : new Vector3(0f, 0.1f, 0.05f) };
            bone.AddChild(next);
            bone = next;
        }
        var flash = new GameObject("MuzzleFlash") { LocalPosition = new Vector3(0f, 0f, 0.6f) };
        bone.AddChild(flash);
        ScriptHooks.SoldierMuzzleFlash(flash);

        ScriptHooks.Soldier(soldier, Map);
        return soldier;
    }

    /// <summary>Registers a plain placeholder for every HUD texture that the registry lacks.</summary>
    public static void RegisterPlaceholders(ResourceRegistry registry)
    {
        foreach (var name in HudTextures)
        {
            if (registry.HasTexture(name)) { continue; }
            string n = name;
            registry.RegisterTexture(n, () => PlaceholderTexture.Make(n, 16, 16));
        }
    }
}
