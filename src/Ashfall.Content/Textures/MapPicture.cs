using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>
/// A top view of terrain, drawn from a height function: water below the water line, sand at the shore,
/// grass through olive to rock with height, shaded as if lit from the top left, with faint contour lines.
/// Orientation matches the radar: world +x runs to the picture's left and world +z down the picture.
/// </summary>
public static class MapPicture
{
    /// <summary>The world point (x, z) under pixel position (px, py) of a picture drawn into <paramref name="target"/>.</summary>
    public static Vector2 WorldAt(Box target, MapArea area, float px, float py)
    {
        float u = (px - target.Left) / target.Width, v = (py - target.Top) / target.Height;
        return new Vector2(area.MaxX - u * (area.MaxX - area.MinX), area.MinZ + v * (area.MaxZ - area.MinZ));
    }

    /// <summary>The pixel position of world point (x, z): the inverse of <see cref="WorldAt"/>.</summary>
    public static Vector2 PixelAt(Box target, MapArea area, float x, float z) =>
        new(target.Left + (area.MaxX - x) / (area.MaxX - area.MinX) * target.Width,
            target.Top + (z - area.MinZ) / (area.MaxZ - area.MinZ) * target.Height);

    /// <summary>
    /// Paints the terrain into <paramref name="target"/>. <paramref name="surface"/> may lay roads, buildings
    /// or trees over the ground: it returns a colour whose alpha says how much of it covers the point.
    /// </summary>
    public static void Paint(Canvas canvas, Box target, MapArea area, Func<float, float, float> heightAt, float waterLevel,
        Func<float, float, Color>? surface = null, float contourStep = 2f)
    {
        int x0 = Math.Max(0, (int)target.Left), y0 = Math.Max(0, (int)target.Top);
        int x1 = Math.Min(canvas.Width, (int)MathF.Ceiling(target.Right)), y1 = Math.Min(canvas.Height, (int)MathF.Ceiling(target.Bottom));
        int w = x1 - x0 + 2, h = y1 - y0 + 2;
        if (w <= 2 || h <= 2) { return; }
        // Heights on the pixel grid plus one row and column for the slopes.
        var height = new float[w * h];
        // Rows are independent (the height and surface functions only read), so they are shared out.
        Parallel.For(0, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (j) =>
        {
            for (int i = 0; i < w; i++)
            {
                var p = WorldAt(target, area, x0 + i + 0.5f, y0 + j + 0.5f);
                height[j * w + i] = heightAt(p.X, p.Y);
            }
        });
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (float v in height)
        {
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        float land = MathF.Max(waterLevel, lo);
        float span = MathF.Max(hi - land, 1e-3f);
        float unitsPerPixel = (area.MaxX - area.MinX) / target.Width;
        Parallel.For(0, h - 1, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (j) =>
        {
            for (int i = 0; i < w - 1; i++)
            {
                float e = height[j * w + i];
                float ex = height[j * w + i + 1] - e, ez = height[(j + 1) * w + i] - e;
                int px = x0 + i, py = y0 + j;
                var ground = GroundColour(e, waterLevel, land, span);
                if (surface is not null)
                {
                    var wp = WorldAt(target, area, px + 0.5f, py + 0.5f);
                    var over = surface(wp.X, wp.Y);
                    if (over.A > 0f) { ground = Color.Lerp(ground, over.WithAlpha(1f), over.A); }
                }
                // Light from the top left of the picture: slopes rising that way are lit.
                float slope = (-ex - ez) / unitsPerPixel;
                float lit = e < waterLevel ? 0f : Math.Clamp(slope * 0.35f, -0.35f, 0.35f);
                ground = Palette.Shade(ground, lit);
                if (contourStep > 0f && e >= waterLevel)
                {
                    float k = MathF.Floor(e / contourStep), kx = MathF.Floor((e + ex) / contourStep), kz = MathF.Floor((e + ez) / contourStep);
                    if (k != kx || k != kz) { ground = Palette.Shade(ground, -0.18f); }
                }
                canvas.Blend(px, py, ground, 1f);
            }
        });
    }

    /// <summary>The "map" picture: the terrain in a dark rounded frame, <paramref name="size"/> pixels square.</summary>
    public static Texture Render(string name, int size, MapArea area, Func<float, float, float> heightAt, float waterLevel,
        Func<float, float, Color>? surface = null)
    {
        var c = new Canvas(size, size);
        float m = size * 0.035f, r = size * 0.09f;
        var frame = Shape.RoundedRect(m, m, size - 2 * m, size - 2 * m, r);
        var map = new Canvas(size, size);
        Paint(map, new Box(0, 0, size, size), area, heightAt, waterLevel, surface);
        c.Shadow(frame, 0, size * 0.01f, size * 0.02f, new Color(0, 0, 0, 0.6f));
        // Clip the terrain to the frame, a little see-through so the world shows behind it.
        map.Clip(frame, 0.88f);
        c.Draw(map, 0, 0);
        c.Stroke(frame.Grow(-size * 0.008f), size * 0.016f, Palette.Ash.WithAlpha(0.9f));
        c.Stroke(frame.Grow(-size * 0.022f), size * 0.006f, Palette.OliveLight.WithAlpha(0.7f));
        return c.ToTexture(name);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color GroundColour(float e, float water, float land, float span)
    {
        if (e < water)
        {
            return Color.Lerp(Palette.Water, Palette.WaterDeep, Math.Clamp((water - e) / 3f, 0f, 1f));
        }
        float t = (e - land) / span;
        if (e < water + 0.35f) { return Palette.Sand; }
        if (t < 0.45f) { return Color.Lerp(Palette.OliveLight, Palette.Olive, t / 0.45f); }
        if (t < 0.8f) { return Color.Lerp(Palette.Olive, Palette.SandDark, (t - 0.45f) / 0.35f); }
        return Color.Lerp(Palette.SandDark, Palette.Steel, (t - 0.8f) / 0.2f);
    }
}
