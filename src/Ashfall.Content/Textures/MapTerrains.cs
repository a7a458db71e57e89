using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Textures;

/// <summary>
/// Stand-in terrains for the map pictures and thumbnails: a hill valley, a coast, dunes and a frozen
/// plain, in world units over <see cref="MapArea.Radar"/>. The play scenes may hand their own height
/// function to <see cref="MapPicture"/> instead.
/// </summary>
public static class MapTerrains
{
    private static readonly Color Dirt = Palette.Hex(0x8a6f48);
    private static readonly Color Roof = Palette.Hex(0x6e6a62);
    private static readonly Color Trees = Palette.Hex(0x2a3a1c);

    /// <summary>Map 0: open ground in a ring of hills, two rises, a road and a hamlet.</summary>
    public static float ValleyHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        return 7f * Smooth(34f, 52f, r)
            + 3.5f * Bump(x, z, 22f, -16f, 9f) + 2.5f * Bump(x, z, -24f, 21f, 8f)
            + 2.2f * Noise.Fractal(x / 16f + 40f, z / 16f + 40f, 5, 3);
    }

    public static Color ValleySurface(float x, float z) =>
        Over(Over(Trees.WithAlpha(TreeCover(x, z, 0.62f)), Road(x, z, 8f * MathF.Sin(x / 14f) + 3f, 1.6f)), Houses(x, z, 12));

    /// <summary>Map 1: the sea to the east (world +x), a beach, and land rising to the west.</summary>
    public static float CoastHeight(float x, float z)
    {
        float shore = 8f + 5f * MathF.Sin(z / 13f) + 3f * MathF.Sin(z / 5f + 1f);
        return (shore - x) * 0.22f + 1.4f * Noise.Fractal(x / 12f + 9f, z / 12f, 21, 3) + 5f * Smooth(25f, 48f, -x) - 0.4f;
    }

    public static Color CoastSurface(float x, float z)
    {
        var pier = MathF.Abs(z + 12f) < 1.1f && x > 6f && x < 24f ? Palette.Hex(0x6b5235) : Color.Clear;
        return Over(Over(Over(Trees.WithAlpha(TreeCover(x, z, 0.66f) * Smooth(0f, 12f, -x + 6f)), Road(x, z, -x * 0.4f - 4f, 1.4f)), Houses(x, z, 31)), pier);
    }

    /// <summary>Map 2: wind-cut dunes.</summary>
    public static float DuneHeight(float x, float z) =>
        2.2f * MathF.Sin((x + z * 0.4f) / 7f + 2f * Noise.Value(x / 20f, z / 20f, 3)) + 3f * Noise.Fractal(x / 25f, z / 25f, 8, 3);

    public static Color DuneSurface(float x, float z) => Palette.Hex(0xd9b977).WithAlpha(0.7f);

    /// <summary>Map 3: a frozen plain with dark rock outcrops and a frozen lake.</summary>
    public static float TundraHeight(float x, float z) =>
        4f * Noise.Fractal(x / 18f + 3f, z / 18f, 44, 4) + 4f * Smooth(30f, 50f, MathF.Abs(z)) - 1.2f * Bump(x, z, -10f, -12f, 10f);

    public static Color TundraSurface(float x, float z)
    {
        float rock = Noise.Fractal(x / 6f, z / 6f, 91, 2);
        return rock > 0.62f ? Palette.Hex(0x5d6166).WithAlpha(0.8f) : Palette.Hex(0xe8eef2).WithAlpha(0.75f);
    }

    private static float TreeCover(float x, float z, float threshold)
    {
        float n = Noise.Fractal(x / 9f, z / 9f, 17, 3);
        float speck = Noise.Value(x * 1.3f, z * 1.3f, 23);
        return n > threshold && speck > 0.35f ? 0.85f : 0f;
    }

    private static Color Road(float x, float z, float centreZ, float halfWidth)
    {
        float d = MathF.Abs(z - centreZ);
        return Dirt.WithAlpha(0.9f * (1f - Smooth(halfWidth, halfWidth + 0.8f, d)));
    }

    private static Color Houses(float x, float z, int seed)
    {
        // A few square roofs on a coarse grid near the middle of the map.
        const float cell = 9f;
        int ix = (int)MathF.Floor(x / cell), iz = (int)MathF.Floor(z / cell);
        if (Math.Abs(ix) > 2 || Math.Abs(iz) > 2 || Noise.Hash(ix, iz, seed) < 0.72f) { return Color.Clear; }
        float fx = x - (ix + 0.5f) * cell, fz = z - (iz + 0.5f) * cell;
        return MathF.Abs(fx) < 2.6f && MathF.Abs(fz) < 2f ? (MathF.Abs(fx) < 2.1f && MathF.Abs(fz) < 1.5f ? Roof : Palette.Ash) : Color.Clear;
    }

    private static Color Over(Color under, Color over) =>
        over.A <= 0f ? under : under.A <= 0f ? over : Color.Lerp(under.WithAlpha(1f), over.WithAlpha(1f), over.A).WithAlpha(MathF.Max(under.A, over.A));

    private static float Bump(float x, float z, float cx, float cz, float radius)
    {
        float dx = x - cx, dz = z - cz;
        return MathF.Exp(-(dx * dx + dz * dz) / (radius * radius));
    }

    private static float Smooth(float e0, float e1, float v)
    {
        float t = Math.Clamp((v - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
