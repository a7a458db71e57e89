using Ashfall.Content.Meshes;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Physics;
using Ashfall.Platform.Rendering;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Maps;

/// <summary>
/// A terrain height function sampled on a square grid: the heights for its collider and a flat-shaded mesh
/// coloured by height and slope. Sample (i, j) stands at (OriginX + i * CellSize, OriginZ + j * CellSize).
/// </summary>
public sealed class HeightGrid
{
    public HeightGrid(float originX, float originZ, int cells, float cellSize, Func<float, float, float> heightAt)
    {
        OriginX = originX;
        OriginZ = originZ;
        Samples = cells + 1;
        CellSize = cellSize;
        Heights = new float[Samples * Samples];
        for (int j = 0; j < Samples; j++)
        {
            for (int i = 0; i < Samples; i++)
            {
                Heights[j * Samples + i] = heightAt(originX + i * cellSize, originZ + j * cellSize);
            }
        }
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public int Samples { get; }
    public float CellSize { get; }
    public float[] Heights { get; }

    public float Size => (Samples - 1) * CellSize;

    public float At(int i, int j) => Heights[j * Samples + i];

    /// <summary>
    /// Height of the drawn (and collided) surface at a world x, z: flat over each of a cell's two triangles, so it
    /// differs a little from the height function between samples. Clamped to the grid's edge outside it.
    /// </summary>
    public float SurfaceAt(float x, float z)
    {
        float gx = Math.Clamp((x - OriginX) / CellSize, 0f, Samples - 1), gz = Math.Clamp((z - OriginZ) / CellSize, 0f, Samples - 1);
        int i = Math.Min((int)gx, Samples - 2), j = Math.Min((int)gz, Samples - 2);
        float u = gx - i, v = gz - j;
        float h00 = At(i, j), h10 = At(i + 1, j), h01 = At(i, j + 1), h11 = At(i + 1, j + 1);
        // Triangles (p00, p11, p10) where u >= v and (p00, p01, p11) where v > u.
        return u >= v ? h00 + u * (h10 - h00) + v * (h11 - h10) : h00 + v * (h01 - h00) + u * (h11 - h01);
    }

    /// <summary>Rise of the drawn surface per unit across a point (0 flat).</summary>
    public float SlopeAt(float x, float z)
    {
        float dx = SurfaceAt(x + 0.3f, z) - SurfaceAt(x - 0.3f, z);
        float dz = SurfaceAt(x, z + 0.3f) - SurfaceAt(x, z - 0.3f);
        return MathF.Sqrt(dx * dx + dz * dz) / 0.6f;
    }

    /// <summary>The terrain object: on layer 8, static, with its height-field collider and its mesh.</summary>
    public GameObject CreateObject(string name, Func<float, float, float, Color> colorAt)
    {
        var terrain = new GameObject(name, WorldLayers.Scenery) { IsStatic = true };
        terrain.LocalPosition = new Vector3(OriginX, 0f, OriginZ);
        terrain.AddComponent(new HeightfieldCollider(Samples, Samples, CellSize, Heights));
        terrain.AddComponent(new MeshRenderer(BuildMesh(name, colorAt)));
        return terrain;
    }

    /// <summary>Two triangles per cell in the object's local space; colour by world x, z and the cell's slope (0 flat .. 1 vertical).</summary>
    private Mesh BuildMesh(string name, Func<float, float, float, Color> colorAt)
    {
        var b = new MeshBuilder();
        for (int j = 0; j < Samples - 1; j++)
        {
            for (int i = 0; i < Samples - 1; i++)
            {
                float x0 = i * CellSize, x1 = x0 + CellSize, z0 = j * CellSize, z1 = z0 + CellSize;
                var p00 = new Vector3(x0, At(i, j), z0);
                var p10 = new Vector3(x1, At(i + 1, j), z0);
                var p01 = new Vector3(x0, At(i, j + 1), z1);
                var p11 = new Vector3(x1, At(i + 1, j + 1), z1);
                float wx = OriginX + x0 + CellSize * 0.5f, wz = OriginZ + z0 + CellSize * 0.5f;
                // Winding chosen so that the normal points up.
                b.Triangle(p00, p01, p11, colorAt(wx, wz, Slope(p00, p01, p11)));
                b.Triangle(p00, p11, p10, colorAt(wx + 0.3f, wz - 0.3f, Slope(p00, p11, p10)));
            }
        }
        return b.ToMesh(name);
    }

    private static float Slope(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        return 1f - MathF.Abs(n.Y);
    }
}
