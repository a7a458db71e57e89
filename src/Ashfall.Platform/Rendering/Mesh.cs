using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Rendering;

/// <summary>
/// Triangles with per-vertex normals, colours and texture coordinates. Immutable once built, so a renderer
/// uploads it once (keyed by <see cref="Id"/>).
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Color[] colors, Vector2[]? uvs, int[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length || (uvs != null && uvs.Length != positions.Length))
        {
            throw new ArgumentException($"Mesh \"{name}\": every vertex needs a normal, a colour and (if any) a texture coordinate.");
        }
        if (indices.Length % 3 != 0) { throw new ArgumentException($"Mesh \"{name}\": indices come in threes."); }
        Name = name;
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
        Indices = indices;
        var b = Bounds.Empty;
        foreach (var p in positions) { b = b.Encapsulate(p); }
        LocalBounds = b;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public Vector2[]? Uvs { get; }
    public int[] Indices { get; }
    public Bounds LocalBounds { get; }
    public int Id { get; }

    /// <summary>
    /// Corners are shared between faces: each face is lit and coloured by the normal and colour of its last corner,
    /// the other two give only their places. A grid of faces needs about a third of the corners this way. Otherwise
    /// every face's corners carry its own normal and colour.
    /// </summary>
    public bool FacesFromLastCorner { get; init; }

    public int TriangleCount => Indices.Length / 3;
}
