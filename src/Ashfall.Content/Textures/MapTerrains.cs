using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Textures;

/// <summary>
/// Terrains for the pictures of the two maps that have no scene yet: dunes and a frozen plain, in world
/// units over <see cref="MapArea.Radar"/>. The playable maps are drawn from their own ground.
/// </summary>
public static class MapTerrains
{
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
