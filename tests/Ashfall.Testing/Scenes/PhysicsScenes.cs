/*
 * Builds collision worlds from formulas and a fixed random seed, so repeated runs get the same
 * geometry. Hills gives the ground height both for the triangle mesh of the static scene and for
 * the sampled heightfield of the crowd scene. Both scene builders add their objects first and
 * build the physics last, then return the scene with the triangle count or the controllers.
 */
using System.Numerics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Benchmarks;

/// <summary>Scenes for the physics benchmarks: terrain, rocks and crowds of controllers, the same for every run.</summary>
internal static class PhysicsScenes
{
    /// <summary>
    /// Depends on nothing but x and z and stays within 3.8 either way, the sum of the two
    /// amplitudes; Crowd relies on that for its starting height.
    /// </summary>
    public static float Hills(float x, float z) => 3f * MathF.Sin(x * 0.07f) * MathF.Cos(z * 0.05f) + 0.8f * MathF.Sin(x * 0.31f + z * 0.17f);

    /// <summary>A grid mesh of quads x quads cells over [0, size] in x and z (two triangles a cell).</summary>
    public static MeshCollider GridMesh(int quads, float size, Func<float, float, float> height)
    {
        // A row of cells needs one vertex more than it has cells: 200 quads take 201 x 201
        // vertices.
        int n = quads + 1;
        var vertices = new Vector3[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = i * size / quads, z = j * size / quads;
                vertices[j * n + i] = new Vector3(x, height(x, z), z);
            }
        }
        var indices = new int[quads * quads * 6];
        int k = 0;
        for (int j = 0; j < quads; j++)
        {
            for (int i = 0; i < quads; i++)
            {
                // v is the cell's corner at low x and z. With 200 quads, i = 1 and j = 2 give v =
                // 403 and the triangles 403, 604, 605 and 403, 605, 404, both wound the same way.
                int v = j * n + i;
                indices[k++] = v; indices[k++] = v + n; indices[k++] = v + n + 1;
                indices[k++] = v; indices[k++] = v + n + 1; indices[k++] = v + 1;
            }
        }
        return new MeshCollider(vertices, indices);
    }

    private static void AddStatic(Scene scene, string name, Vector3 position, Vector3 euler, Vector3 scale, Collider collider)
    {
        var go = new GameObject(name, 8) { IsStatic = true, LocalPosition = position, LocalEulerAngles = euler, LocalScale = scale };
        go.AddComponent(collider);
        scene.Add(go);
    }

    /// <summary>
    /// 100,000 static triangles: a 200 x 200 ground mesh (80,000) over 200 units and 25 turned, scaled rocks of
    /// 800 triangles each, plus a few walls.
    /// </summary>
    public static Scene StaticTriangles(out int triangles)
    {
        // Each rock takes four draws in a fixed order, so one more or fewer draw moves or turns
        // the rocks after it.
        var random = new Random(5);
        var scene = new Scene(1, "static triangles");
        var ground = GridMesh(200, 200f, Hills);
        AddStatic(scene, "ground", new Vector3(-100, 0, -100), Vector3.Zero, Vector3.One, ground);
        triangles = ground.TriangleCount;
        for (int r = 0; r < 25; r++)
        {
            float phase = r * 0.7f;
            var rock = GridMesh(20, 1f, (x, z) => 0.4f * MathF.Sin(x * 9f + phase) * MathF.Cos(z * 7f));
            triangles += rock.TriangleCount;
            var at = new Vector3(random.NextSingle() * 160 - 80, 2, random.NextSingle() * 160 - 80);
            AddStatic(scene, "rock" + r, at, new Vector3(random.NextSingle() * 90, random.NextSingle() * 360, 0), new Vector3(6, 4, 6), rock);
        }
        for (int w = 0; w < 4; w++)
        {
            // The walls are boxes and stay out of the triangle count.
            AddStatic(scene, "wall" + w, new Vector3(w * 30 - 45, 3, 40), new Vector3(0, w * 20, 0), Vector3.One, new BoxCollider { Size = new Vector3(20, 6, 1) });
        }
        scene.Physics.Build();
        return scene;
    }

    /// <summary>Terrain of 129 x 129 samples and <paramref name="count"/> controllers spread over it, a spacing apart.</summary>
    public static Scene Crowd(int count, out CharacterController[] controllers)
    {
        var scene = new Scene(1, "crowd");
        const int n = 129;
        var heights = new float[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++) { heights[j * n + i] = Hills(i, j); }
        }
        AddStatic(scene, "Terrain", new Vector3(-64, 0, -64), Vector3.Zero, Vector3.One, new HeightfieldCollider(n, n, 1f, heights));
        controllers = new CharacterController[count];
        // The smallest square that holds them: 10 controllers give side 4, and k = 5 lands in
        // column 1, row 1, at x = z = -2.5. A count of 0 gives side 0, but the loop that divides
        // by it never runs.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int k = 0; k < count; k++)
        {
            var go = new GameObject("soldier" + k, 9) { LocalPosition = new Vector3(k % side * 2.5f - side * 1.25f, 6, k / side * 2.5f - side * 1.25f) };
            controllers[k] = go.AddComponent(new CharacterController { Radius = 0.5f, Height = 2.4f, Center = new Vector3(0, 1.2f, 0) });
            scene.Add(go);
        }
        scene.Physics.Build();
        return scene;
    }
}
