using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Rendering;

namespace Ashfall.Content.Meshes;

/// <summary>
/// Builds flat-shaded low-poly meshes from boxes, cylinders, cones, spheres and extruded outlines, each face
/// with its own colour. Parts are placed through <see cref="Transform"/>. Every triangle winds so that
/// cross(b − a, c − a) points out of the surface, which is also the normal stored with it.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private uint _shade;

    /// <param name="shadeSeed">Seed of the small per-face brightness change; 0 keeps every face its exact colour.</param>
    public MeshBuilder(uint shadeSeed = 0) => _shade = shadeSeed;

    /// <summary>Applied to every part added from now on.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>How much a face's brightness may vary (0.08 = ±8 %) when a shade seed was given.</summary>
    public float ShadeVariation { get; set; } = 0.08f;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>A triangle given in part space.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) { return this; }
        n = Vector3.Normalize(n);
        var col = Shade(color);
        int i = _positions.Count;
        _positions.Add(a); _positions.Add(b); _positions.Add(c);
        _normals.Add(n); _normals.Add(n); _normals.Add(n);
        _colors.Add(col); _colors.Add(col); _colors.Add(col);
        _indices.Add(i); _indices.Add(i + 1); _indices.Add(i + 2);
        return this;
    }

    /// <summary>
    /// A triangle lit as if it faced <paramref name="normal"/> (in part space) whatever its winding: a blade of grass
    /// takes the light of the ground it grows from, on both of its sides.
    /// </summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 normal)
    {
        int first = _positions.Count;
        Triangle(a, b, c, color);
        if (_positions.Count == first) { return this; }
        var n = Vector3.Normalize(Vector3.TransformNormal(normal, Transform));
        for (int i = first; i < _positions.Count; i++) { _normals[i] = n; }
        return this;
    }

    /// <summary>A quad a-b-c-d in order around its edge.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var col = Shade(color);
        var keep = _shade;
        _shade = 0;
        Triangle(a, b, c, col);
        Triangle(a, c, d, col);
        _shade = keep;
        return this;
    }

    /// <summary>An axis-aligned box (in part space) around <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);      // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);  // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);      // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);  // -x
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);      // +y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color);  // -y
        return this;
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its centre.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var keep = Transform;
        Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center) * keep;
        Box(Vector3.Zero, size, color);
        Transform = keep;
        return this;
    }

    /// <summary>
    /// A frustum along local +y from <paramref name="baseCenter"/>: a cylinder when the radii match, a cone
    /// when the top radius is 0. Capped at both ends.
    /// </summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color color, float topRadius = -1f)
    {
        if (topRadius < 0) { topRadius = radius; }
        var top = baseCenter + new Vector3(0, height, 0);
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var b0 = baseCenter + d0 * radius;
            var b1 = baseCenter + d1 * radius;
            if (topRadius > 0)
            {
                var t0 = top + d0 * topRadius;
                var t1 = top + d1 * topRadius;
                Quad(b0, b1, t1, t0, color);
                Triangle(top, t0, t1, color);
            }
            else
            {
                Triangle(b0, b1, top, color);
            }
            Triangle(baseCenter, b1, b0, color);
        }
        return this;
    }

    /// <summary>A cylinder between two points (barrels, limbs, rotor masts).</summary>
    public MeshBuilder Rod(Vector3 from, Vector3 to, float radius, int sides, Color color, float toRadius = -1f)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-6f) { return this; }
        var rot = RotationFromUp(axis / length);
        var keep = Transform;
        Transform = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(from) * keep;
        Cylinder(Vector3.Zero, radius, length, sides, color, toRadius);
        Transform = keep;
        return this;
    }

    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int sides, Color color) =>
        Cylinder(baseCenter, radius, height, sides, color, 0f);

    /// <summary>A low-poly sphere of <paramref name="rings"/> bands and <paramref name="sides"/> segments, scaled per axis.</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, int rings, int sides, Color color)
    {
        Vector3 P(int ring, int side)
        {
            float theta = MathF.PI * ring / rings;
            float phi = MathF.Tau * side / sides;
            return center + new Vector3(MathF.Sin(theta) * MathF.Sin(phi) * radii.X, MathF.Cos(theta) * radii.Y, MathF.Sin(theta) * MathF.Cos(phi) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < sides; s++)
            {
                var a = P(r, s);
                var b = P(r, s + 1);
                var c = P(r + 1, s + 1);
                var d = P(r + 1, s);
                if (r == 0) { Triangle(a, d, c, color); }
                else if (r == rings - 1) { Triangle(a, d, b, color); }
                else { Quad(a, d, c, b, color); }
            }
        }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, int rings, int sides, Color color) =>
        Sphere(center, new Vector3(radius), rings, sides, color);

    /// <summary>
    /// A side profile in the z-y plane (a simple polygon, either winding) extruded along x from
    /// <paramref name="x0"/> to <paramref name="x1"/>: the shape of a rifle stock, a blade, a gable.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> profileZy, float x0, float x1, Color color)
    {
        int n = profileZy.Length;
        if (n < 3) { return this; }
        var pts = new Vector2[n];
        profileZy.CopyTo(pts);
        if (SignedArea(pts) < 0) { Array.Reverse(pts); }
        // Counter-clockwise in (z, y): seen from +x the outline turns one way, from -x the other.
        var tris = Triangulate(pts);
        for (int t = 0; t < tris.Count; t += 3)
        {
            Vector2 a = pts[tris[t]], b = pts[tris[t + 1]], c = pts[tris[t + 2]];
            Triangle(new Vector3(x1, a.Y, a.X), new Vector3(x1, c.Y, c.X), new Vector3(x1, b.Y, b.X), color);
            Triangle(new Vector3(x0, a.Y, a.X), new Vector3(x0, b.Y, b.X), new Vector3(x0, c.Y, c.X), color);
        }
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            Quad(new Vector3(x1, p.Y, p.X), new Vector3(x1, q.Y, q.X), new Vector3(x0, q.Y, q.X), new Vector3(x0, p.Y, p.X), color);
        }
        return this;
    }

    /// <summary>Adds every triangle of another builder, placed through the current transform.</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        for (int i = 0; i < other._indices.Count; i += 3)
        {
            int a = other._indices[i], b = other._indices[i + 1], c = other._indices[i + 2];
            var keep = _shade;
            _shade = 0;
            Triangle(other._positions[a], other._positions[b], other._positions[c], other._colors[a]);
            _shade = keep;
        }
        return this;
    }

    public Mesh ToMesh(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _colors.ToArray(), null, _indices.ToArray());

    /// <summary>The positions and triangle indices, for a mesh collider of the same shape.</summary>
    public (Vector3[] Vertices, int[] Indices) ToCollisionMesh() => (_positions.ToArray(), _indices.ToArray());

    /// <summary>A shade seed that is the same in every run for the same text (string hashes are not).</summary>
    public static uint SeedOf(string text)
    {
        uint h = 2166136261u;
        foreach (char ch in text) { h = (h ^ ch) * 16777619u; }
        return h | 1u;
    }

    /// <summary>The rotation that turns +y onto <paramref name="direction"/> (unit length).</summary>
    public static Quaternion RotationFromUp(Vector3 direction)
    {
        float d = Vector3.Dot(Vector3.UnitY, direction);
        if (d > 0.99999f) { return Quaternion.Identity; }
        if (d < -0.99999f) { return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI); }
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    private Color Shade(Color c)
    {
        if (_shade == 0) { return c; }
        _shade ^= _shade << 13; _shade ^= _shade >> 17; _shade ^= _shade << 5;
        float k = 1f + ((_shade & 0xFFFF) / 65535f * 2f - 1f) * ShadeVariation;
        return new Color(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
    }

    private static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon; triangles come out counter-clockwise.</summary>
    private static List<int> Triangulate(Vector2[] p)
    {
        var result = new List<int>();
        var idx = new List<int>(p.Length);
        for (int i = 0; i < p.Length; i++) { idx.Add(i); }
        int guard = p.Length * p.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = p[ia], b = p[ib], c = p[ic];
                if (Cross(b - a, c - b) <= 0) { continue; }
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) { continue; }
                    if (InTriangle(p[j], a, b, c)) { inside = true; break; }
                }
                if (inside) { continue; }
                result.Add(ia); result.Add(ib); result.Add(ic);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) { break; }
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
