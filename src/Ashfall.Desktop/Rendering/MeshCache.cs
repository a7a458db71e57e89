using System.Numerics;
using Raylib_cs;
using GameMesh = Ashfall.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// A tile of an uploaded mesh: a run of a buffer's index list, with its bounding box and sphere in the mesh's own
/// space, so it can be culled alone. The tiles of a large mesh share a few buffers; tiles that follow each other in one are
/// drawn together.
/// </summary>
internal struct GpuPart
{
    public RlMesh Mesh;
    public int First;
    public int Count;
    public Vector3 Min;
    public Vector3 Max;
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
    internal const int MaxVertices = 65535;

    /// <summary>Meshes with more triangles than this are tiled.</summary>
    internal const int TiledAbove = 1024;

    /// <summary>About how many triangles a tile holds: small tiles cull closely, and tiles in view next to each other are drawn together.</summary>
    internal const int TileTriangles = 256;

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

    public GpuPart[] Get(GameMesh mesh)
    {
        if (_uploaded.TryGet(mesh.Id, out var parts)) { return parts; }
        var shaped = SharedCorners ? (mesh.FacesFromLastCorner ? mesh : CornersShared(mesh))
            : (mesh.FacesFromLastCorner ? CornersApart(mesh) : mesh);
        return _uploaded.Add(mesh.Id, Upload(shaped));
    }

    /// <summary>
    /// The same faces with corners at one place (and picture point) shared: each face is turned round its corners so
    /// that it ends on a corner no other face ends on, which takes the face's normal and colour; a face whose three
    /// corners are all taken ends on a copy of its own.
    /// </summary>
    internal static GameMesh CornersShared(GameMesh mesh)
    {
        var tri = mesh.Indices;
        var uvs = mesh.Uvs;
        var at = new Dictionary<(Vector3, Vector2), int>();
        var source = new List<int>();
        var taken = new List<bool>();
        var indices = new int[tri.Length];
        Span<int> o = stackalloc int[3];
        for (int t = 0; t < tri.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int v = tri[t + k];
                var key = (mesh.Positions[v], uvs != null ? uvs[v] : default);
                if (!at.TryGetValue(key, out o[k]))
                {
                    o[k] = source.Count;
                    at.Add(key, o[k]);
                    source.Add(v);
                    taken.Add(false);
                }
            }
            int last = !taken[o[2]] ? 2 : !taken[o[0]] ? 0 : !taken[o[1]] ? 1 : -1;
            if (last < 0)
            {
                last = 2;
                o[2] = source.Count;
                source.Add(tri[t + 2]);
                taken.Add(false);
            }
            taken[o[last]] = true;
            source[o[last]] = tri[t + last];
            for (int k = 0; k < 3; k++) { indices[t + k] = o[(last + 1 + k) % 3]; }
        }
        var positions = new Vector3[source.Count];
        var normals = new Vector3[source.Count];
        var colors = new Ashfall.Platform.Mathematics.Color[source.Count];
        var shared = uvs != null ? new Vector2[source.Count] : null;
        for (int i = 0; i < source.Count; i++)
        {
            int v = source[i];
            positions[i] = mesh.Positions[v];
            normals[i] = mesh.Normals[v];
            colors[i] = mesh.Colors[v];
            if (shared != null) { shared[i] = uvs![v]; }
        }
        return new GameMesh(mesh.Name, positions, normals, colors, shared, indices) { FacesFromLastCorner = true };
    }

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
        // Tiles of one buffer share its mesh: unload it once, with its last tile.
        for (int i = 0; i < parts.Length; i++)
        {
            if (i + 1 == parts.Length || parts[i + 1].Mesh.VaoId != parts[i].Mesh.VaoId) { Raylib.UnloadMesh(parts[i].Mesh); }
        }
    }

    /// <summary>One buffer of a mesh on its way up: source vertex numbers, indices into them, and its tiles.</summary>
    internal sealed class Chunk
    {
        public readonly List<int> Vertices = new();
        public readonly List<int> Indices = new();

        /// <summary>The tiles, in the index list's order: each a run of indices that uses a run of vertices of its own.</summary>
        public readonly List<(int First, int Count)> Tiles = new();
    }

    /// <summary>
    /// How <paramref name="mesh"/> goes up: a mesh of up to <paramref name="tiledAbove"/> triangles as one tile; a
    /// larger one in tiles of about <paramref name="tileTriangles"/> triangles across its ground plan by each
    /// triangle's centre, row after row, packed into buffers of
    /// at most <see cref="MaxVertices"/> vertices. Each tile's corners come right after the previous tile's, so tiles
    /// that follow each other in a buffer are drawn by one run of its index list.
    /// </summary>
    internal static List<Chunk> Layout(GameMesh mesh, int tiledAbove, int tileTriangles)
    {
        var tri = mesh.Indices;
        int triangles = tri.Length / 3;
        var chunks = new List<Chunk>();
        if (triangles == 0) { return chunks; }
        if (triangles <= tiledAbove && mesh.Positions.Length <= MaxVertices)
        {
            var whole = new Chunk();
            for (int i = 0; i < mesh.Positions.Length; i++) { whole.Vertices.Add(i); }
            whole.Indices.AddRange(tri);
            whole.Tiles.Add((0, tri.Length));
            chunks.Add(whole);
            return chunks;
        }

        var bounds = mesh.LocalBounds;
        int cells = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(triangles / (float)tileTriangles * 2f)));
        var size = bounds.Size;
        var lists = new List<int>[cells * cells];
        for (int t = 0; t < triangles; t++)
        {
            var c = (mesh.Positions[tri[t * 3]] + mesh.Positions[tri[t * 3 + 1]] + mesh.Positions[tri[t * 3 + 2]]) / 3f;
            int cx = size.X > 0 ? Math.Clamp((int)((c.X - bounds.Min.X) / size.X * cells), 0, cells - 1) : 0;
            int cz = size.Z > 0 ? Math.Clamp((int)((c.Z - bounds.Min.Z) / size.Z * cells), 0, cells - 1) : 0;
            (lists[cz * cells + cx] ??= new List<int>()).Add(t);
        }

        var remap = new int[mesh.Positions.Length];
        Array.Fill(remap, -1);
        var chunk = new Chunk();
        chunks.Add(chunk);
        int tileFirst = 0, tileVertex = 0;
        foreach (var list in lists)
        {
            if (list == null) { continue; }
            foreach (int t in list)
            {
                if (chunk.Vertices.Count + 3 > MaxVertices)
                {
                    EndTile();
                    chunk = new Chunk();
                    chunks.Add(chunk);
                    tileFirst = 0;
                    tileVertex = 0;
                }
                for (int k = 0; k < 3; k++)
                {
                    int v = tri[t * 3 + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = chunk.Vertices.Count;
                        chunk.Vertices.Add(v);
                    }
                    chunk.Indices.Add(remap[v]);
                }
            }
            EndTile();
        }
        return chunks;

        void EndTile()
        {
            if (chunk.Indices.Count > tileFirst) { chunk.Tiles.Add((tileFirst, chunk.Indices.Count - tileFirst)); }
            tileFirst = chunk.Indices.Count;
            // The next tile shares no corner with this one: its corners follow on.
            for (int i = tileVertex; i < chunk.Vertices.Count; i++) { remap[chunk.Vertices[i]] = -1; }
            tileVertex = chunk.Vertices.Count;
        }
    }

    private static GpuPart[] Upload(GameMesh mesh)
    {
        var parts = new List<GpuPart>();
        foreach (var chunk in Layout(mesh, TiledAbove, TileTriangles))
        {
            var gpu = UploadBuffer(mesh, chunk.Vertices, chunk.Indices);
            foreach (var (first, count) in chunk.Tiles)
            {
                var min = new Vector3(float.PositiveInfinity);
                var max = new Vector3(float.NegativeInfinity);
                for (int i = first; i < first + count; i++)
                {
                    var p = mesh.Positions[chunk.Vertices[chunk.Indices[i]]];
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                parts.Add(new GpuPart
                {
                    Mesh = gpu, First = first, Count = count, Min = min, Max = max,
                    Centre = (min + max) * 0.5f, Radius = ((max - min) * 0.5f).Length(),
                });
            }
        }
        return parts.ToArray();
    }

    /// <summary>One buffer: <paramref name="vertices"/> are source vertex numbers, <paramref name="indices"/> index into them.</summary>
    private static RlMesh UploadBuffer(GameMesh mesh, List<int> vertices, List<int> indices)
    {
        var m = new RlMesh(vertices.Count, indices.Count / 3);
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
        for (int i = 0; i < vertices.Count; i++)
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
        for (int i = 0; i < indices.Count; i++) { idx[i] = (ushort)indices[i]; }
        Raylib.UploadMesh(ref m, false);
        DropVertexCopies(ref m);
        return m;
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
