using System.Numerics;
using Ashfall.Content;
using Ashfall.Content.Fixtures;
using Ashfall.Content.Scenes;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.World;

/// <summary>
/// The real scenes, and probe runs on their ground: the map's terrain, props and walls (every root that carries
/// no script) are moved into a probe scene with test bodies, and a headless host runs it.
/// </summary>
internal static class WorldBed
{
    public const int Seed = 5;

    public static Scene Build(int index, int seed = Seed)
    {
        var content = new GameContent(new ResourceRegistry());
        return content.Build(index, new SceneBuildContext(content.Resources, seed));
    }

    /// <summary>
    /// The real game booted at scene <paramref name="index"/>: the game's content with the fixtures' placeholder
    /// pictures and clips for what the scripts load. The caller sets the shared state first.
    /// </summary>
    public static HeadlessHost Boot(int index, int seed = Seed)
    {
        var resources = new ResourceRegistry();
        ContentRegistration.RegisterAll(resources);
        PlayerFixture.RegisterPlaceholderTextures(resources);
        SoldierFixture.RegisterPlaceholders(resources);
        WeaponFixture.RegisterPlaceholderClips(resources);
        return new HeadlessHost(new GameContent(resources), resources, seed: seed).Boot(index);
    }

    /// <summary>Boots a scene made of the map's scenery of play scene <paramref name="index"/> plus the given bodies.</summary>
    public static HeadlessHost RunOnGround(int index, params GameObject[] bodies)
    {
        var built = Build(index);
        var catalog = new SceneCatalog(_ =>
        {
            var probe = new Scene(index, "probe");
            foreach (var root in built.Roots.ToArray())
            {
                if (!HasScript(root)) { probe.Add(root); }
            }
            foreach (var body in bodies) { probe.Add(body); }
            return probe;
        });
        return new HeadlessHost(catalog).Boot(0);
    }

    /// <summary>A body with a controller that falls and stands, or walks at <paramref name="velocity"/>.</summary>
    public static GameObject Body(string name, Vector3 position, Vector3 center, float height, float radius, int layer, Vector3 velocity = default)
    {
        var body = new GameObject(name, layer) { LocalPosition = position };
        body.AddComponent(new CharacterController { Center = center, Height = height, Radius = radius, StepOffset = 0.35f });
        body.AddComponent(new Walker { Velocity = velocity });
        return body;
    }

    private static bool HasScript(GameObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is Script) { return true; }
        }
        foreach (var child in o.Children)
        {
            if (HasScript(child)) { return true; }
        }
        return false;
    }

    /// <summary>Moves its controller with gravity every frame.</summary>
    public sealed class Walker : Script
    {
        public Vector3 Velocity;

        public CharacterController Controller => GameObject.GetComponent<CharacterController>()!;

        protected internal override void Update() => Controller.SimpleMove(Velocity);
    }
}
