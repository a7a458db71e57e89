using Raylib_cs;
using GameMesh = Ashfall.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// The game's meshes on the GPU, uploaded once (by mesh id; meshes never change once built). raylib indexes
/// with 16 bits, so a mesh of more than 65535 vertices goes up in parts.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int MaxVertices = 65535;

    private readonly Dictionary<int, RlMesh[]> _uploaded = new();

    public int Count => _uploaded.Count;

    public RlMesh[] Get(GameMesh mesh)
    {
        if (!_uploaded.TryGetValue(mesh.Id, out var parts))
        {
            parts = Upload(mesh);
            _uploaded.Add(mesh.Id, parts);
        }
        return parts;
    }

    private static RlMesh[] Upload(GameMesh mesh)
    {
        if (mesh.Indices.Length == 0) { return Array.Empty<RlMesh>(); }
        if (mesh.Positions.Length <= MaxVertices)
        {
            var all = new int[mesh.Positions.Length];
            for (int i = 0; i < all.Length; i++) { all[i] = i; }
            return new[] { UploadPart(mesh, all, mesh.Indices) };
        }

        // Gather whole triangles into parts of at most 65535 distinct vertices each.
        var parts = new List<RlMesh>();
        var remap = new int[mesh.Positions.Length];
        Array.Fill(remap, -1);
        var vertices = new List<int>();
        var indices = new List<int>();
        var tri = mesh.Indices;
        for (int t = 0; t < tri.Length; t += 3)
        {
            if (vertices.Count + 3 > MaxVertices)
            {
                parts.Add(UploadPart(mesh, vertices.ToArray(), indices.ToArray()));
                foreach (var v in vertices) { remap[v] = -1; }
                vertices.Clear();
                indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tri[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = vertices.Count;
                    vertices.Add(v);
                }
                indices.Add(remap[v]);
            }
        }
        if (indices.Count > 0) { parts.Add(UploadPart(mesh, vertices.ToArray(), indices.ToArray())); }
        return parts.ToArray();
    }

    /// <summary>One part: <paramref name="vertices"/> are source vertex numbers, <paramref name="indices"/> index into them.</summary>
    private static RlMesh UploadPart(GameMesh mesh, int[] vertices, int[] indices)
    {
        var m = new RlMesh(vertices.Length, indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = m.VerticesAs<float>();
        var nor = m.NormalsAs<float>();
        var col = m.ColorsAs<byte>();
        var uv = m.TexCoordsAs<float>();
        var idx = m.IndicesAs<ushort>();
        var uvs = mesh.Uvs;
        for (int i = 0; i < vertices.Length; i++)
        {
            int v = vertices[i];
            var p = mesh.Positions[v];
            pos[i * 3] = p.X; pos[i * 3 + 1] = p.Y; pos[i * 3 + 2] = p.Z;
            var n = mesh.Normals[v];
            nor[i * 3] = n.X; nor[i * 3 + 1] = n.Y; nor[i * 3 + 2] = n.Z;
            var c = mesh.Colors[v];
            col[i * 4] = ColorConvert.Byte(c.R); col[i * 4 + 1] = ColorConvert.Byte(c.G);
            col[i * 4 + 2] = ColorConvert.Byte(c.B); col[i * 4 + 3] = ColorConvert.Byte(c.A);
            // (0, 0) is the texture's first pixel, its top-left corner.
            var t = uvs != null ? uvs[v] : default;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
        }
        for (int i = 0; i < indices.Length; i++) { idx[i] = (ushort)indices[i]; }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var parts in _uploaded.Values)
        {
            foreach (var m in parts) { Raylib.UnloadMesh(m); }
        }
        _uploaded.Clear();
    }
}
