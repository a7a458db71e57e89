using System.Runtime.CompilerServices;
using System.Numerics;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Textures;

/// <summary>
/// Terrains for the pictures of the two maps that have no scene yet, dunes and a frozen plain, in world
/// units over <see cref="MapArea.Radar"/>, and the woodland laid over every map picture. The playable
/// maps are drawn from their own ground and buildings.
/// </summary>
public static class MapTerrains
{
    private static readonly Color Trees = Palette.Hex(0x2a3a1c);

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

    /// <summary>Tree crowns seen from above, one per cell of a jittered grid wherever the woodland noise is thick.</summary>
    internal static Color TreeCrowns(float x, float z, float threshold, int seed)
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

    /// <summary><paramref name="over"/> laid on <paramref name="under"/> by its alpha.</summary>
    internal static Color Over(Color under, Color over) =>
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
