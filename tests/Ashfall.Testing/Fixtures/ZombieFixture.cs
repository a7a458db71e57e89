using Ashfall.Content.Scenes;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Effects;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Fixtures;

/// <summary>
/// The player's eye "Camera" (with the disabled scope camera "Camera/Camera1"), "Blood_Explosion" and a row
/// of zombies with controllers on layer 9 and the five clips (on a "Hips" bone), standing in the air where they are put (no
/// ground: a zombie only falls while it chases).
/// </summary>
public static class ZombieFixture
{
    /// <summary>Clip lengths in seconds.</summary>
    public const float RunSeconds = 1f, AttackSeconds = 1.5f, HitSeconds = 0.5f, FallSeconds = 1f;

    public static Func<SceneBuildContext, Scene> Builder(Vector3 eye, params (string Name, Vector3 Position)[] zombies) => _ =>
    {
        var scene = new Scene(1, "zombies");
        var camera = new GameObject("Camera") { LocalPosition = eye };
        camera.AddComponent(new Camera());
        var scope = new GameObject("Camera1");
        scope.AddComponent(new Camera { FieldOfView = 20f });
        camera.AddChild(scope);
        scene.Add(camera);

        var blood = new GameObject("Blood_Explosion");
        blood.AddComponent(new ParticleEffect());
        scene.Add(blood);

        foreach (var (name, position) in zombies) { scene.Add(Zombie(name, position)); }
        return scene;
    };

    /// <summary>
    /// A zombie level: the soldier fixture with its leader "Charactera" (the mission rules run on the soldiers)
    /// and, after it as in the play scenes, the named zombies in a row; with the stand-in pictures it needs.
    /// </summary>
    public static (SceneCatalog Catalog, ResourceRegistry Resources) Level(params string[] zombies)
    {
        var fixture = new SoldierFixture().WithSoldier("Charactera", new Vector3(0, 0, 30));
        var resources = new ResourceRegistry();
        SoldierFixture.RegisterPlaceholders(resources);
        var catalog = new SceneCatalog(ctx =>
        {
            var scene = fixture.Build(ctx);
            for (int i = 0; i < zombies.Length; i++) { scene.Add(Zombie(zombies[i], new Vector3(-20 + 20 * i, 0, 40))); }
            return scene;
        });
        return (catalog, resources);
    }

    public static GameObject Zombie(string name, Vector3 position)
    {
        var z = new GameObject(name, layer: 9) { LocalPosition = position };
        z.AddComponent(new CharacterController { Radius = 0.5f, Height = 2.4f, Center = new Vector3(0f, 1.2f, 0f) });
        // The clips move a body bone, as on the real rigs; the zombie object itself is left to the script's turn.
        z.AddChild(new GameObject("Hips", layer: 9));
        var clips = z.AddComponent(new ClipPlayer());
        clips.AddClip(Clip("run", RunSeconds));
        clips.AddClip(Clip("attack1", AttackSeconds));
        clips.AddClip(Clip("attack2", AttackSeconds));
        clips.AddClip(Clip("hit1", HitSeconds));
        clips.AddClip(Clip("fallBack", FallSeconds));
        ScriptHooks.Zombie(z, 0);
        return z;
    }

    private static AnimationClip Clip(string name, float seconds) =>
        new(name, seconds, WrapMode.Once, [new BoneTrack("Hips", [0f, seconds], [Quaternion.Identity, Quaternion.Identity])]);
}
