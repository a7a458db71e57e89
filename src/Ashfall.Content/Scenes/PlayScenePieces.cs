using Ashfall.Content.Maps;
using Ashfall.Content.Meshes;
using Ashfall.Content.Rigs;
using Ashfall.Game.State;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

/// <summary>The objects every play scene holds besides its map: the player, the enemies, the markers and effects.</summary>
public static class PlayScenePieces
{
    /// <summary>The player's eye stands this high above the feet; the controller reaches down to them.</summary>
    public const float EyeHeight = 2.0f;

    public static readonly Vector3 PlayerCenter = new(0f, -0.9f, 0f);
    public const float PlayerHeight = 2.2f;
    public const float PlayerRadius = 0.4f;

    /// <summary>Where the muzzle fire of the weapon in hand shows, under the eye.</summary>
    public static readonly Vector3 GunFirePosition = new(0.22f, -0.205f, 1.36f);

    /// <summary>Far away and out of sight.</summary>
    public static readonly Vector3 Parked = new(-1000f, -1000f, -1000f);

    /// <summary>
    /// The player object "Camera": the eye with its camera and controller, the scope camera "Camera1" (off), the
    /// five weapons in hand and the muzzle fire object.
    /// </summary>
    public static GameObject Player(Vector3 start, int map)
    {
        var player = new GameObject("Camera", WorldLayers.Default) { LocalPosition = start };
        player.AddComponent(new Camera { FieldOfView = 60f, NearClip = 0.05f, FarClip = 600f, Depth = 0f });
        player.AddComponent(new CharacterController { Center = PlayerCenter, Height = PlayerHeight, Radius = PlayerRadius, StepOffset = 0.35f });

        var scope = new GameObject("Camera1", WorldLayers.Default);
        scope.AddComponent(new Camera { FieldOfView = 18f, NearClip = 0.05f, FarClip = 800f, Depth = 1f, Enabled = false });
        player.AddChild(scope);

        foreach (var name in WeaponModels.InHand)
        {
            // Hidden until the weapon scripts show the one in hand.
            var weapon = WeaponModels.CreateObject(name, WorldLayers.Hidden);
            weapon.Layer = WorldLayers.Default;
            bool knife = name == "knife";
            weapon.LocalPosition = knife ? WeaponClips.KnifeRest : WeaponClips.RifleRest;
            weapon.LocalEulerAngles = knife ? WeaponClips.KnifeRestAngles : WeaponClips.RifleRestAngles;
            var clips = weapon.AddComponent(new ClipPlayer());
            foreach (var clip in WeaponClips.For(name)) { clips.AddClip(clip); }
            player.AddChild(weapon);
            ScriptHooks.ViewWeapon(weapon);
        }

        var fire = new GameObject("GunFire", WorldLayers.Default) { LocalPosition = GunFirePosition };
        fire.AddComponent(EffectPresets.GunFire());
        player.AddChild(fire);
        ScriptHooks.WeaponMuzzle(fire);

        ScriptHooks.Player(player, map);
        return player;
    }

    /// <summary>The intro camera of map 0, watching the helicopter climb.</summary>
    public static GameObject IntroCamera(Vector3 position, Vector3 lookAt)
    {
        var cam = new GameObject("Camera_w", WorldLayers.Default) { LocalPosition = position };
        cam.AddComponent(new Camera { FieldOfView = 50f, NearClip = 0.1f, FarClip = 600f, Depth = 2f });
        cam.LookAt(lookAt);
        return cam;
    }

    /// <summary>A shot marker ("Cube", "Cube1"): a bullet hole, hidden and parked until a shot lands.</summary>
    public static GameObject ShotMarker(string name)
    {
        var marker = new GameObject(name, WorldLayers.Default) { LocalPosition = Parked };
        marker.AddComponent(new MeshRenderer(PropModels.ShotMark.Value));
        marker.SetActive(false);
        return marker;
    }

    public static GameObject Blood()
    {
        var blood = new GameObject("Blood_Explosion", WorldLayers.Default) { LocalPosition = Parked };
        blood.AddComponent(EffectPresets.Blood());
        ScriptHooks.Blood(blood);
        return blood;
    }

    public static GameObject Sound()
    {
        var sound = new GameObject("sound", WorldLayers.Default);
        ScriptHooks.Sound(sound);
        return sound;
    }

    /// <summary>The helicopter of the opening, standing on the ground at <paramref name="pad"/>; it climbs and spins its rotors.</summary>
    public static GameObject Helicopter(Vector3 pad, float yaw)
    {
        var heli = HelicopterModel.Create(WorldLayers.Default);
        heli.LocalPosition = pad;
        heli.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        heli.AddComponent(new Ashfall.Game.moveplane());
        return heli;
    }

    /// <summary>An animal that walks straight ahead with <c>freeLook</c>; on layer 2 so it never hides the player from a soldier.</summary>
    public static GameObject Animal(string name, Mesh mesh, Vector3 position, float yaw, float height)
    {
        var animal = new GameObject(name, WorldLayers.IgnoreRaycast) { LocalPosition = position };
        animal.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        animal.AddComponent(new CharacterController { Center = new Vector3(0, height * 0.5f, 0), Height = height, Radius = MathF.Min(0.45f, height * 0.5f) });
        var body = new GameObject(name + "_body", WorldLayers.IgnoreRaycast);
        body.AddComponent(new MeshRenderer(mesh));
        animal.AddChild(body);
        animal.AddComponent(new Ashfall.Game.freeLook());
        return animal;
    }

    /// <summary>Adds scene 3 (birds and clouds) when the play scene starts.</summary>
    public static GameObject SceneLoader()
    {
        var loader = new GameObject("SceneLoader", WorldLayers.Default);
        loader.AddComponent(new Ashfall.Game.loadscene());
        return loader;
    }

    /// <summary>Soldiers and zombies, each first standing at one of its spawn points (the scripts place them from then on).</summary>
    public static void AddEnemies(Scene scene, int map, Vector3[] soldierSpawns, Vector3[] zombieSpawns)
    {
        int[] soldierPoints = [0, 1, 2, 4];
        for (int i = 0; i < Characters.SoldierNames.Length; i++)
        {
            scene.Add(Characters.Soldier(Characters.SoldierNames[i], soldierSpawns[soldierPoints[i]], map));
        }
        for (int i = 0; i < Characters.Zombies.Length; i++)
        {
            var (name, shape) = Characters.Zombies[i];
            scene.Add(Characters.Zombie(name, shape, zombieSpawns[i] + new Vector3(Ashfall.Game.zombie.SpawnSpread * i, 0f, 0f), map));
        }
    }
}
