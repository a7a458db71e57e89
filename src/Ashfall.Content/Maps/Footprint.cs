using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Maps;

/// <summary>
/// A fixed building or wall of a map: where it stands, its size (x width, y height, z depth), its turn about the
/// vertical in degrees and its colours. Both the scene and the map pictures read these.
/// </summary>
public sealed record Footprint(string Name, Vector2 At, Vector3 Size, float Yaw, Color Walls, Color Roof)
{
    public bool IsWall => Name == "Wall";

    /// <summary>True when the ground point lies under the footprint, or within <paramref name="margin"/> of its edge.</summary>
    public bool Covers(float x, float z, float margin = 0f)
    {
        float yaw = Yaw * MathF.PI / 180f;
        float dx = x - At.X, dz = z - At.Y;
        // Into the footprint's own axes (the inverse of its turn).
        float lx = dx * MathF.Cos(yaw) - dz * MathF.Sin(yaw);
        float lz = dx * MathF.Sin(yaw) + dz * MathF.Cos(yaw);
        return MathF.Abs(lx) <= Size.X * 0.5f + margin && MathF.Abs(lz) <= Size.Z * 0.5f + margin;
    }

    /// <summary>True when no footprint of the list stands within <paramref name="margin"/> of the ground point.</summary>
    public static bool Clear(IReadOnlyList<Footprint> footprints, Vector2 p, float margin)
    {
        foreach (var f in footprints)
        {
            if (f.Covers(p.X, p.Y, margin)) { return false; }
        }
        return true;
    }

    /// <summary>A ground-picture overlay: each footprint's roof colour (stone for walls) where it stands, clear elsewhere.</summary>
    public static Func<float, float, Color> Overlay(IReadOnlyList<Footprint> footprints) => (x, z) =>
    {
        foreach (var f in footprints)
        {
            if (f.Covers(x, z)) { return f.IsWall ? f.Walls : f.Roof; }
        }
        return Color.Clear;
    };
}
