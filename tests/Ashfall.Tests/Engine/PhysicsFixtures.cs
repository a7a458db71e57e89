using System.Numerics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

/// <summary>Small physics scenes built in code: shapes, terrain, meshes and controllers.</summary>
internal static class PhysicsFixtures
{
    public static Scene NewScene() => new(1, "physics");

    public static T Add<T>(Scene scene, string name, Vector3 position, T collider, int layer = 0, bool isStatic = true) where T : Collider
    {
        var go = new GameObject(name, layer) { IsStatic = isStatic, LocalPosition = position };
        go.AddComponent(collider);
        scene.Add(go);
        return collider;
    }

    public static BoxCollider Box(Scene scene, string name, Vector3 position, Vector3 size, int layer = 0, bool isStatic = true) =>
        Add(scene, name, position, new BoxCollider { Size = size }, layer, isStatic);

    /// <summary>A heightfield of n x n samples whose corner (0, 0) sits at <paramref name="origin"/>.</summary>
    public static HeightfieldCollider Terrain(Scene scene, int n, float cell, Func<float, float, float> height, Vector3 origin = default)
    {
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++) { heights[j * n + i] = height(i * cell, j * cell); }
        }
        return Add(scene, "Terrain", origin, new HeightfieldCollider(n, n, cell, heights));
    }

    /// <summary>A controller whose object's position is its feet: the capsule stands on it.</summary>
    public static CharacterController Controller(Scene scene, string name, Vector3 feet, float radius = 0.5f, float height = 2f, int layer = 0)
    {
        var cc = new CharacterController { Radius = radius, Height = height, Center = new Vector3(0f, height / 2f, 0f) };
        return Add(scene, name, feet, cc, layer, isStatic: false);
    }

    /// <summary>A square grid mesh of quads x quads cells over [0, size] in x and z, at the given heights.</summary>
    public static MeshCollider GridMesh(int quads, float size, Func<float, float, float> height) =>
        Ashfall.Benchmarks.PhysicsScenes.GridMesh(quads, size, height);

    /// <summary>The nearest hit among the colliders' own ray tests, with the world's filters: the tree must agree with it.</summary>
    public static bool BruteForceRaycast(IEnumerable<Collider> colliders, Vector3 origin, Vector3 direction, float maxDistance, int mask, out RaycastHit best)
    {
        best = default;
        bool found = false;
        foreach (var c in colliders)
        {
            if ((mask & (1 << c.GameObject.Layer)) == 0 || !c.IsActiveAndEnabled) { continue; }
            if (c.Raycast(origin, direction, maxDistance, out var hit) && (!found || hit.Distance < best.Distance))
            {
                best = hit;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Runs SimpleMove with the velocity for the given frames.</summary>
    public static void Walk(CharacterController cc, Vector3 velocity, int frames)
    {
        for (int f = 0; f < frames; f++) { cc.SimpleMove(velocity); }
    }
}
