using System.Numerics;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;
using static Ashfall.Tests.Engine.PhysicsFixtures;

namespace Ashfall.Tests.Engine;

/// <summary>
/// The world made again after an additive load (which may keep its static tree when nothing it was built from
/// changed) answers every ray and every gather as a world built from nothing in the same state does.
/// </summary>
public sealed class PhysicsRebuildTests
{
    private static readonly string[] Walkers = ["walker a", "walker b", "walker c"];

    /// <summary>A yard: floor, a wall, a ramp, a post on a stand, a low terrain, a cart that may move, and three walkers.</summary>
    private static Scene Yard()
    {
        var scene = new Scene(0, "yard");
        Box(scene, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        Box(scene, "wall", new Vector3(0f, 1.5f, 6f), new Vector3(8f, 3f, 0.5f));
        var ramp = Add(scene, "ramp", new Vector3(-8f, 0f, -4f), GridMesh(4, 4f, (x, z) => 0.25f * x));
        ramp.GameObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        var stand = new GameObject("stand") { IsStatic = true, LocalPosition = new Vector3(5f, 0f, -3f) };
        scene.Add(stand);
        var postObject = new GameObject("post") { IsStatic = true, LocalPosition = new Vector3(0.5f, 0f, 0f) };
        postObject.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 3f, Center = new Vector3(0f, 1.5f, 0f) });
        stand.AddChild(postObject);
        Terrain(scene, 8, 1.5f, (x, z) => 0.1f * MathF.Sin(x) * MathF.Cos(z), new Vector3(10f, -0.2f, 10f));
        Box(scene, "cart", new Vector3(-3f, 0.5f, 5f), new Vector3(1.5f, 1f, 1f), isStatic: false);
        for (int i = 0; i < Walkers.Length; i++) { Controller(scene, Walkers[i], new Vector3(-2f + 2f * i, 0.02f, 2f), radius: 0.4f, height: 1.8f); }
        return scene;
    }

    /// <summary>What a play scene adds: a lamp with no collider, or with it a crate where the rays pass.</summary>
    private static Scene Extra(bool crate)
    {
        var scene = new Scene(1, "extra");
        scene.Add(new GameObject("lamp") { LocalPosition = new Vector3(0f, 4f, 0f) });
        if (crate) { Box(scene, "crate", new Vector3(2f, 0.5f, 4f), new Vector3(1f, 1f, 1f)); }
        return scene;
    }

    public static TheoryData<string, bool, Action<Scene>, Action<Scene>> Changes() => new()
    {
        { "nothing but the walkers moves", false, _ => { }, _ => { } },
        { "a crate comes with the load", true, _ => { }, _ => { } },
        { "the wall moves", false, s => s.Find("wall")!.LocalPosition = new Vector3(1.5f, 1.5f, 3f), _ => { } },
        { "the wall grows", false, s => s.Find("wall")!.GetComponent<BoxCollider>()!.Size = new Vector3(8f, 3f, 4f), _ => { } },
        { "the ramp turns", false, s => s.Find("ramp")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.9f), _ => { } },
        { "the post's stand moves", false, s => s.Find("stand")!.LocalPosition = new Vector3(1f, 0f, 1f), _ => { } },
        { "the post grows", false, s => s.Find("post")!.GetComponent<CapsuleCollider>()!.Radius = 1.5f, _ => { } },
        { "the wall is switched off", false, s => s.Find("wall")!.GetComponent<BoxCollider>()!.Enabled = false, _ => { } },
        { "the stand is hidden", false, s => s.Find("stand")!.SetActive(false), _ => { } },
        { "the wall leaves the struck layers", false, s => s.Find("wall")!.Layer = Layers.IgnoreRaycast, _ => { } },
        {
            "the wall is made to move, and moves after the load", false,
            s => s.Find("wall")!.IsStatic = false, s => s.Find("wall")!.LocalPosition = new Vector3(-2f, 1.5f, 2.5f)
        },
        {
            "the cart is made static, and moves after the load", false,
            s => s.Find("cart")!.IsStatic = true, s => s.Find("cart")!.LocalPosition = new Vector3(1f, 0.5f, 3.5f)
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_world_after_an_additive_load_answers_as_one_built_afresh(string change, bool crate, Action<Scene> before, Action<Scene> after)
    {
        var host = new HeadlessHost(new SceneCatalog(_ => Yard(), _ => Extra(crate))).Boot(0);
        var played = host.Engine.Scene;
        // The walkers' leaves are refitted as they walk, and the yard is queried, before anything changes.
        for (int step = 0; step < 8; step++)
        {
            foreach (var name in Walkers) { played.Find(name)!.GetComponent<CharacterController>()!.Move(new Vector3(0.2f, -0.05f, 0.45f)); }
        }
        Answers(played);
        before(played);
        host.Engine.Scenes.LoadSceneAdditive(1);
        host.RunFrame();
        Assert.NotNull(played.Find("lamp"));
        after(played);

        // The same yard built from nothing: the walkers where the played ones stand, the same change, the same load.
        var fresh = Yard();
        foreach (var name in Walkers) { fresh.Find(name)!.LocalPosition = played.Find(name)!.LocalPosition; }
        before(fresh);
        fresh.Merge(Extra(crate));
        fresh.Physics.Build();
        after(fresh);

        var expected = Answers(fresh);
        var actual = Answers(played);
        for (int i = 0; i < expected.Count; i++) { Assert.True(expected[i] == actual[i], $"{change}: question {i}: {actual[i]} where a new world says {expected[i]}"); }
    }

    /// <summary>Rays in every direction from a few eyes, and what each walker would meet around it.</summary>
    private static List<string> Answers(Scene scene)
    {
        var world = scene.Physics;
        var answers = new List<string>();
        foreach (var eye in (ReadOnlySpan<Vector3>)[new(0f, 1f, 0f), new(3f, 0.5f, -1f), new(-6f, 2f, 3f), new(12f, 1f, 12f)])
        {
            const int rays = 160;
            for (int i = 0; i < rays; i++)
            {
                // A spiral over the sphere, a little more below the eye than above it.
                float y = 1f - 1.6f * (i + 0.5f) / rays;
                float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
                float a = i * 2.39996f;
                var direction = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
                answers.Add(world.Raycast(eye, direction, out var hit, 40f)
                    ? $"{hit.GameObject.Name} at {hit.Distance:R}, normal {hit.Normal}"
                    : "nothing");
            }
        }
        foreach (var name in Walkers)
        {
            var walker = scene.Find(name)!.GetComponent<CharacterController>()!;
            world.GatherObstacles(walker.WorldBounds.Expand(6f), walker);
            answers.Add(name + " meets " + string.Join(", ", world.Obstacles.Select(o => o.GameObject.Name)));
        }
        return answers;
    }
}
