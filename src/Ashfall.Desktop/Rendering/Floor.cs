using System.Numerics;
using GameMesh = Ashfall.Platform.Rendering.Mesh;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// A level sheet that covers a rectangle of the ground plan without a gap, its faces turned up, drawn opaque: the sea.
/// Seen from above it, it hides whatever lies wholly below it inside its rectangle, so the sea bed need not be drawn
/// while the eye is above the water.
/// </summary>
internal readonly record struct Floor(float Y, float MinX, float MaxX, float MinZ, float MaxZ)
{
    /// <summary>The depth buffer's steps (24 bits), for the gap a floor must keep above what it hides.</summary>
    private const float DepthSteps = 1 << 24;

    /// <summary>
    /// The floor that <paramref name="mesh"/> placed by <paramref name="world"/> makes, if it is one: every corner at
    /// one height, every face wound to face up, and the faces' areas adding up to the rectangle round them.
    /// </summary>
    public static bool TryMake(GameMesh mesh, in Matrix4x4 world, out Floor floor)
    {
        floor = default;
        var tri = mesh.Indices;
        if (tri.Length == 0) { return false; }
        float y = Vector3.Transform(mesh.Positions[tri[0]], world).Y;
        float minX = float.PositiveInfinity, maxX = float.NegativeInfinity, minZ = float.PositiveInfinity, maxZ = float.NegativeInfinity;
        double area = 0;
        for (int t = 0; t < tri.Length; t += 3)
        {
            var a = Vector3.Transform(mesh.Positions[tri[t]], world);
            var b = Vector3.Transform(mesh.Positions[tri[t + 1]], world);
            var c = Vector3.Transform(mesh.Positions[tri[t + 2]], world);
            if (a.Y != y || b.Y != y || c.Y != y) { return false; }
            // Outer sides wind so that cross(b - a, c - a) points out of them: up, for a floor.
            float up = Vector3.Cross(b - a, c - a).Y;
            if (up <= 0f) { return false; }
            area += up * 0.5;
            minX = MathF.Min(minX, MathF.Min(a.X, MathF.Min(b.X, c.X)));
            maxX = MathF.Max(maxX, MathF.Max(a.X, MathF.Max(b.X, c.X)));
            minZ = MathF.Min(minZ, MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
            maxZ = MathF.Max(maxZ, MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        }
        double rectangle = (double)(maxX - minX) * (maxZ - minZ);
        // Faces that overlap would add up to more; a gap anywhere leaves it short.
        if (rectangle <= 0 || Math.Abs(area - rectangle) > rectangle * 1e-4) { return false; }
        floor = new Floor(y, minX, maxX, minZ, maxZ);
        return true;
    }

    /// <summary>
    /// Whether the floor hides everything inside the box <paramref name="min"/>–<paramref name="max"/> (world space)
    /// from <paramref name="eye"/>, when drawn through a camera whose near clip is <paramref name="near"/>: the eye stands
    /// over the floor, clear of the near clip, and the box lies inside the rectangle, below the floor by more than the
    /// depth buffer can tell apart at its far end. A line from the eye to any point of the box then passes through
    /// the floor nearer the eye.
    /// </summary>
    public bool Hides(Vector3 eye, Vector3 min, Vector3 max, float near)
    {
        if (eye.Y <= Y + 4f * near || !Inside(eye.X, eye.Z) || !Inside(min.X, min.Z) || !Inside(max.X, max.Z)) { return false; }
        float far = Vector3.Distance(eye, (min + max) * 0.5f) + Vector3.Distance(min, max) * 0.5f;
        float gap = MathF.Max(0.01f, 8f * far * far / (near * DepthSteps));
        return max.Y < Y - gap;
    }

    private bool Inside(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
