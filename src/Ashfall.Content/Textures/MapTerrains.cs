using System.Runtime.CompilerServices;
using System.Numerics;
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ValleyHeight(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        return 7f * Smooth(34f, 52f, r)
            + 3.5f * Bump(x, z, 22f, -16f, 9f) + 2.5f * Bump(x, z, -24f, 21f, 8f)
            + 2.2f * Noise.Fractal(x / 16f + 40f, z / 16f + 40f, 5, 3);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color ValleySurface(float x, float z) =>
        Over(Over(TreeCrowns(x, z, 0.58f, 17), Road(x, z, ValleyRoad(x), 1.6f)), Houses(x, z, ValleyHouses));

    private static float ValleyRoad(float x) => 8f * MathF.Sin(x / 14f) + 3f;

    // Houses beside the road through the middle of the valley: centre, size and the way they face.
    private static readonly (Vector2 At, Vector2 Half, float Turn)[] ValleyHouses = AlongRoad(ValleyRoad, -22f, 7, 5.5f, 11);

    /// <summary>Map 1: the sea to the east (world +x), a beach, and land rising to the west.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float CoastHeight(float x, float z)
    {
        float shore = 8f + 5f * MathF.Sin(z / 13f) + 3f * MathF.Sin(z / 5f + 1f);
        return (shore - x) * 0.22f + 1.4f * Noise.Fractal(x / 12f + 9f, z / 12f, 21, 3) + 5f * Smooth(25f, 48f, -x) - 0.4f;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color CoastSurface(float x, float z)
    {
        var pier = MathF.Abs(z + 12f) < 1.1f && x > 6f && x < 24f ? Palette.Hex(0x6b5235) : Color.Clear;
        var road = CoastHeight(x, z) > 0.3f ? Road(x, z, CoastRoad(x), 1.4f) : Color.Clear;
        var trees = CoastHeight(x, z) > 1.5f ? TreeCrowns(x, z, 0.6f, 29) : Color.Clear;
        return Over(Over(Over(trees, road), Houses(x, z, CoastHouses)), pier);
    }

    private static float CoastRoad(float x) => -x * 0.4f - 4f;

    private static readonly (Vector2 At, Vector2 Half, float Turn)[] CoastHouses = AlongRoad(CoastRoad, -30f, 5, 7f, 31);

    /// <summary>Map 2: wind-cut dunes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float DuneHeight(float x, float z) =>
        2.2f * MathF.Sin((x + z * 0.4f) / 7f + 2f * Noise.Value(x / 20f, z / 20f, 3)) + 3f * Noise.Fractal(x / 25f, z / 25f, 8, 3);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color DuneSurface(float x, float z) => Palette.Hex(0xd9b977).WithAlpha(0.7f);

    /// <summary>Map 3: a frozen plain with dark rock outcrops and a frozen lake.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float TundraHeight(float x, float z) =>
        4f * Noise.Fractal(x / 18f + 3f, z / 18f, 44, 4) + 4f * Smooth(30f, 50f, MathF.Abs(z)) - 1.2f * Bump(x, z, -10f, -12f, 10f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color TundraSurface(float x, float z)
    {
        float rock = Noise.Fractal(x / 6f, z / 6f, 91, 2);
        return rock > 0.62f ? Palette.Hex(0x5d6166).WithAlpha(0.8f) : Palette.Hex(0xe8eef2).WithAlpha(0.75f);
    }

    // Tree crowns seen from above, one per cell of a jittered grid wherever the woodland noise is thick.
    private static Color TreeCrowns(float x, float z, float threshold, int seed)
    {
        const float cell = 2.4f;
        int ix = (int)MathF.Floor(x / cell), iz = (int)MathF.Floor(z / cell);
        var best = Color.Clear;
        for (int oz = -1; oz <= 1; oz++)
        {
            for (int ox = -1; ox <= 1; ox++)
            {
                int cx = ix + ox, cz = iz + oz;
                float tx = (cx + 0.2f + 0.6f * Noise.Hash(cx, cz, seed)) * cell, tz = (cz + 0.2f + 0.6f * Noise.Hash(cx, cz, seed + 1)) * cell;
                float r = 0.9f + 0.5f * Noise.Hash(cx, cz, seed + 3);
                float dx = x - tx, dz = z - tz, d = MathF.Sqrt(dx * dx + dz * dz);
                if (d >= r || Noise.Fractal(tx / 9f, tz / 9f, seed + 2, 3) < threshold) { continue; }
                // Lit from the picture's top left, which is world +x, -z.
                float lit = Math.Clamp((dx - dz) / r * 0.35f + 0.1f, -0.3f, 0.45f);
                var crown = Palette.Shade(Trees, lit).WithAlpha(Math.Clamp((r - d) * 3f, 0f, 0.95f));
                if (crown.A > best.A) { best = crown; }
            }
        }
        return best;
    }

    private static (Vector2 At, Vector2 Half, float Turn)[] AlongRoad(Func<float, float> road, float fromX, int count, float step, int seed)
    {
        var houses = new (Vector2, Vector2, float)[count];
        for (int i = 0; i < count; i++)
        {
            float x = fromX + i * step + 2f * Noise.Hash(i, 0, seed);
            float slope = (road(x + 0.5f) - road(x - 0.5f));
            float side = i % 2 == 0 ? 1f : -1f;
            float z = road(x) + side * (4f + 1.5f * Noise.Hash(i, 1, seed));
            houses[i] = (new Vector2(x, z), new Vector2(1.6f + 0.8f * Noise.Hash(i, 2, seed), 1.2f + 0.5f * Noise.Hash(i, 3, seed)), MathF.Atan(slope));
        }
        return houses;
    }

    private static Color Road(float x, float z, float centreZ, float halfWidth)
    {
        float d = MathF.Abs(z - centreZ);
        return Dirt.WithAlpha(0.9f * (1f - Smooth(halfWidth, halfWidth + 0.8f, d)));
    }

    private static Color Houses(float x, float z, (Vector2 At, Vector2 Half, float Turn)[] houses)
    {
        foreach (var (at, half, turn) in houses)
        {
            float dx = x - at.X, dz = z - at.Y;
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            float u = MathF.Abs(dx * c + dz * s), v = MathF.Abs(-dx * s + dz * c);
            if (u < half.X && v < half.Y)
            {
                // A pitched roof: the half towards the light is paler.
                bool lit = -dx * s + dz * c < 0f;
                bool eave = u > half.X - 0.25f || v > half.Y - 0.25f;
                return eave ? Palette.Ash : lit ? Palette.Shade(Roof, 0.25f) : Roof;
            }
            // Its shadow falls to the bottom right of the picture (world -x, +z).
            float sx = dx + 0.5f, sz = dz - 0.5f;
            float su = MathF.Abs(sx * c + sz * s), sv = MathF.Abs(-sx * s + sz * c);
            if (su < half.X && sv < half.Y) { return new Color(0f, 0f, 0f, 0.35f); }
        }
        return Color.Clear;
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
