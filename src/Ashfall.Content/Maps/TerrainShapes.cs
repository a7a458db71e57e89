namespace Ashfall.Content.Maps;

/// <summary>Small shaping functions the terrain height fields are made of. Fixed, so a map's ground never depends on a seed.</summary>
internal static class TerrainShapes
{
    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A round hill of height 1 at the centre falling to 0 at <paramref name="radius"/>.</summary>
    public static float Bump(float x, float z, float cx, float cz, float radius)
    {
        float dx = x - cx, dz = z - cz;
        float q = (dx * dx + dz * dz) / (radius * radius);
        if (q >= 1f) { return 0f; }
        float u = 1f - q;
        return u * u;
    }

    /// <summary>An elliptical bump with radii along x and z.</summary>
    public static float Bump(float x, float z, float cx, float cz, float rx, float rz)
    {
        float dx = (x - cx) / rx, dz = (z - cz) / rz;
        float q = dx * dx + dz * dz;
        if (q >= 1f) { return 0f; }
        float u = 1f - q;
        return u * u;
    }

    /// <summary>Distance of a point outside a rectangle (0 inside).</summary>
    public static float OutsideDistance(float x, float z, float minX, float maxX, float minZ, float maxZ)
    {
        float dx = MathF.Max(MathF.Max(minX - x, 0f), x - maxX);
        float dz = MathF.Max(MathF.Max(minZ - z, 0f), z - maxZ);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Smooth value noise in -1..1 with unit cells.</summary>
    public static float Noise(float x, float z, uint salt)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float ux = fx * fx * (3 - 2 * fx), uz = fz * fz * (3 - 2 * fz);
        float a = Lattice(ix, iz, salt), b = Lattice(ix + 1, iz, salt);
        float c = Lattice(ix, iz + 1, salt), d = Lattice(ix + 1, iz + 1, salt);
        return a + (b - a) * ux + (c - a) * uz + (a - b - c + d) * ux * uz;
    }

    private static float Lattice(int x, int z, uint salt)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ salt * 0xCB1AB31Fu;
        h ^= h >> 13; h *= 0x5BD1E995u; h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
