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

    /// <summary>
    /// Two triangles per cell in the object's local space; colour by world x, z and the cell's slope (0 flat .. 1
    /// vertical). Each face takes its colour and normal from its last corner, and the grid keeps two corners per
    /// sample, so the faces of cell (i, j) end on corner 0 of sample (i + 1, j + 1) and corner 1 of sample (i + 1, j):
    /// every face has a last corner of its own.
    /// </summary>
    private Mesh BuildMesh(string name, Func<float, float, float, Color> colorAt)
    {
        int samples = Samples * Samples;
        var positions = new Vector3[samples * 2];
        var normals = new Vector3[samples * 2];
        var colors = new Color[samples * 2];
        for (int j = 0; j < Samples; j++)
        {
            for (int i = 0; i < Samples; i++)
            {
                int v = j * Samples + i;
                positions[v] = positions[samples + v] = new Vector3(i * CellSize, At(i, j), j * CellSize);
                normals[v] = normals[samples + v] = Vector3.UnitY;
                colors[v] = colors[samples + v] = Color.White;
            }
        }
        int cells = Samples - 1;
        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                int v00 = j * Samples + i, v10 = v00 + 1, v01 = v00 + Samples, v11 = v01 + 1;
                float wx = OriginX + i * CellSize + CellSize * 0.5f, wz = OriginZ + j * CellSize + CellSize * 0.5f;
                // Winding chosen so that the normal points up.
                Face(v00, v01, v11, wx, wz);
                Face(v00, v11, samples + v10, wx + 0.3f, wz - 0.3f);
            }
        }
        return new Mesh(name, positions, normals, colors, null, indices) { FacesFromLastCorner = true };

        void Face(int a, int b, int c, float wx, float wz)
        {
            var n = Vector3.Normalize(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]));
            normals[c] = n;
            colors[c] = colorAt(wx, wz, 1f - MathF.Abs(n.Y));
            indices[k++] = a; indices[k++] = b; indices[k++] = c;
        }
    }
}
