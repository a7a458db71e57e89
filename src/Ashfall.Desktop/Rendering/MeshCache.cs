using System.Numerics;
using Raylib_cs;
using GameMesh = Ashfall.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ashfall.Desktop.Rendering;

/// <summary>A piece of an uploaded mesh with its bounding sphere in the mesh's own space, so it can be culled alone.</summary>
internal struct GpuPart
{
    public RlMesh Mesh;
    public Vector3 Centre;
    public float Radius;
}

/// <summary>
/// The game's meshes on the GPU, uploaded once (by mesh id; meshes never change once built) and kept while the scene
/// that uses them runs (each load builds its scene's meshes anew). A large mesh (the terrain) goes up in tiles across
/// its ground plan, so the tiles out of view are not drawn; raylib indexes with 16 bits, so no part holds more than
/// 65535 vertices.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int MaxVertices = 65535;

    /// <summary>Meshes with more triangles than this are tiled.</summary>
    private const int TileTriangles = 1024;

    private readonly FrameStampedCache<int, GpuPart[]> _uploaded = new(Unload);

    public int Count => _uploaded.Count;

    /// <summary>
    /// Whether the shaders draw a face in its last corner's light and colour, so a mesh whose faces share corners goes
    /// up as it is; if not, such a mesh goes up with three corners of its own per face, each with the last one's.
    /// </summary>
    public bool SharedCorners { get; set; } = true;

    /// <summary>The frame being drawn, stamped on every mesh it uses.</summary>
    public long Frame
    {
        get => _uploaded.Frame;
        set => _uploaded.Frame = value;
    }

    public GpuPart[] Get(GameMesh mesh) =>
        _uploaded.TryGet(mesh.Id, out var parts) ? parts
            : _uploaded.Add(mesh.Id, Upload(mesh.FacesFromLastCorner && !SharedCorners ? CornersApart(mesh) : mesh));

    /// <summary>The same faces with three corners each, all three in the normal and colour of the face's last one.</summary>
    internal static GameMesh CornersApart(GameMesh mesh)
    {
        var tri = mesh.Indices;
        var positions = new Vector3[tri.Length];
        var normals = new Vector3[tri.Length];
        var colors = new Ashfall.Platform.Mathematics.Color[tri.Length];
        var uvs = mesh.Uvs != null ? new Vector2[tri.Length] : null;
        var indices = new int[tri.Length];
        for (int i = 0; i < tri.Length; i++)
        {
            int last = tri[i - i % 3 + 2];
            positions[i] = mesh.Positions[tri[i]];
            normals[i] = mesh.Normals[last];
            colors[i] = mesh.Colors[last];
            if (uvs != null) { uvs[i] = mesh.Uvs![tri[i]]; }
            indices[i] = i;
        }
        return new GameMesh(mesh.Name, positions, normals, colors, uvs, indices);
    }

    /// <summary>Unloads the meshes not used since <paramref name="frame"/>.</summary>
    public void DropUnusedSince(long frame) => _uploaded.DropUnusedSince(frame);

    private static void Unload(GpuPart[] parts)
    {
        foreach (var p in parts) { Raylib.UnloadMesh(p.Mesh); }
    }

    private static GpuPart[] Upload(GameMesh mesh)
    {
        var tri = mesh.Indices;
        int triangles = tri.Length / 3;
        if (triangles == 0) { return Array.Empty<GpuPart>(); }
        if (triangles <= TileTriangles && mesh.Positions.Length <= MaxVertices)
        {
            var all = new int[mesh.Positions.Length];
            for (int i = 0; i < all.Length; i++) { all[i] = i; }
            return new[] { UploadPart(mesh, all, tri) };
        }

        // Tiles across x and z by each triangle's centre.
        var bounds = mesh.LocalBounds;
        int cells = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(triangles / (float)TileTriangles * 2f)));
        var size = bounds.Size;
        var lists = new List<int>[cells * cells];
        for (int t = 0; t < triangles; t++)
        {
            var c = (mesh.Positions[tri[t * 3]] + mesh.Positions[tri[t * 3 + 1]] + mesh.Positions[tri[t * 3 + 2]]) / 3f;
            int cx = size.X > 0 ? Math.Clamp((int)((c.X - bounds.Min.X) / size.X * cells), 0, cells - 1) : 0;
            int cz = size.Z > 0 ? Math.Clamp((int)((c.Z - bounds.Min.Z) / size.Z * cells), 0, cells - 1) : 0;
            (lists[cz * cells + cx] ??= new List<int>()).Add(t);
        }

        var parts = new List<GpuPart>();
        var remap = new int[mesh.Positions.Length];
        Array.Fill(remap, -1);
        var vertices = new List<int>();
        var indices = new List<int>();
        foreach (var list in lists)
        {
            if (list == null) { continue; }
            foreach (int t in list)
            {
                if (vertices.Count + 3 > MaxVertices) { Flush(); }
                for (int k = 0; k < 3; k++)
                {
                    int v = tri[t * 3 + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = vertices.Count;
                        vertices.Add(v);
                    }
                    indices.Add(remap[v]);
                }
            }
            Flush();
        }
        return parts.ToArray();

        void Flush()
        {
            if (indices.Count == 0) { return; }
            parts.Add(UploadPart(mesh, vertices.ToArray(), indices.ToArray()));
            foreach (var v in vertices) { remap[v] = -1; }
            vertices.Clear();
            indices.Clear();
        }
    }

    /// <summary>One part: <paramref name="vertices"/> are source vertex numbers, <paramref name="indices"/> index into them.</summary>
    private static GpuPart UploadPart(GameMesh mesh, int[] vertices, int[] indices)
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
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < vertices.Length; i++)
        {
            int v = vertices[i];
            var p = mesh.Positions[v];
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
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
        DropVertexCopies(ref m);
        return new GpuPart { Mesh = m, Centre = (min + max) * 0.5f, Radius = ((max - min) * 0.5f).Length() };
    }

    /// <summary>
    /// Once the buffers are on the GPU, raylib's copy of the vertex attributes in main memory is never read again (nothing
    /// here updates a mesh or draws one without its buffers). The indices stay: raylib draws a mesh indexed only
    /// while they are set, and they are small.
    /// </summary>
    private static void DropVertexCopies(ref RlMesh m)
    {
        Raylib.MemFree(m.Vertices);
        m.Vertices = null;
        Raylib.MemFree(m.Normals);
        m.Normals = null;
        Raylib.MemFree(m.Colors);
        m.Colors = null;
        Raylib.MemFree(m.TexCoords);
        m.TexCoords = null;
    }

    public void Dispose()
    {
        _uploaded.Clear();
    }
}
