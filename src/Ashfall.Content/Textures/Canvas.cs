using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>
/// RGBA pixels to paint shapes on. Colours are kept premultiplied in floats while painting, so edges
/// blend cleanly; <see cref="ToTexture"/> turns them into the engine's straight-alpha bytes.
/// </summary>
public sealed class Canvas
{
    private const long ParallelArea = 48 * 1024;

    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        if (width <= 0 || height <= 0) { throw new ArgumentOutOfRangeException(nameof(width), $"A canvas of {width}x{height} has no pixels."); }
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y), straight alpha.</summary>
    public Color Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = _px[i + 3];
        return a <= 0f ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    public void Clear(Color c)
    {
        for (int i = 0; i < _px.Length; i += 4)
        {
            _px[i] = c.R * c.A;
            _px[i + 1] = c.G * c.A;
            _px[i + 2] = c.B * c.A;
            _px[i + 3] = c.A;
        }
    }

    /// <summary>Paints every pixel over what is there.</summary>
    public void FillAll(Paint paint, float opacity = 1f) => FillBelow(static _ => float.NegativeInfinity, paint, opacity);

    /// <summary>
    /// Paints everything below the skyline <paramref name="profile"/> (the y of the edge at each x), with an
    /// anti-aliased edge: hills, ground and other land seen from the side.
    /// </summary>
    public void FillBelow(Func<float, float> profile, Paint paint, float opacity = 1f)
    {
        var edge = new float[Width];
        for (int x = 0; x < Width; x++) { edge[x] = profile(x + 0.5f); }
        if ((long)Width * Height >= ParallelArea) { Parallel.For(0, Height, y => FillBelowRow(edge, paint, opacity, y)); }
        else { for (int y = 0; y < Height; y++) { FillBelowRow(edge, paint, opacity, y); } }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBelowRow(float[] edge, Paint paint, float opacity, int y)
    {
        float py = y + 0.5f;
        for (int x = 0; x < Width; x++)
        {
            float cov = Math.Clamp(py - edge[x] + 0.5f, 0f, 1f) * opacity;
            if (cov > 0f) { Blend(x, y, paint.At(x + 0.5f, py), cov); }
        }
    }

    /// <summary>Fills the shape, its edge anti-aliased over one pixel.</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f) =>
        Cover(new Job(CoverMode.Fill, shape, shape.Bounds.Expand(1f), 0.5f, paint, default, opacity, null, 0, 0));

    /// <summary>Draws a line <paramref name="width"/> pixels wide along the shape's edge.</summary>
    public void Stroke(Shape shape, float width, Paint paint, float opacity = 1f) => Fill(shape.Outline(width), paint, opacity);

    /// <summary>A soft shadow (or glow, with no offset) of the shape, blurred over about <paramref name="blur"/> pixels.</summary>
    public void Shadow(Shape shape, float dx, float dy, float blur, Color colour)
    {
        var moved = shape.Translate(dx, dy);
        float b = MathF.Max(blur, 0.5f);
        Cover(new Job(CoverMode.Shadow, moved, moved.Bounds.Expand(b + 1f), b, null, colour, 1f, null, 0, 0));
    }

    /// <summary>Darkens (or lights) the inside of the shape along the edge facing away from (dx, dy).</summary>
    public void InnerShadow(Shape shape, float dx, float dy, float blur, Color colour) =>
        Cover(new Job(CoverMode.Inner, shape, shape.Bounds.Expand(1f), MathF.Max(blur, 0.5f), null, colour, 1f, shape, dx, dy));

    /// <summary>Clears the shape back to transparent, with an anti-aliased edge.</summary>
    public void Erase(Shape shape, float opacity = 1f) =>
        Cover(new Job(CoverMode.Erase, shape, shape.Bounds.Expand(1f), 0.5f, null, default, opacity, null, 0, 0));

    /// <summary>Keeps only what lies inside the shape (edges anti-aliased), at <paramref name="opacity"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Clip(Shape shape, float opacity = 1f)
    {
        const int tile = 8;
        const float reach = tile * 0.7072f * 1.25f + 0.5f;
        for (int ty = 0; ty < Height; ty += tile)
        {
            for (int tx = 0; tx < Width; tx += tile)
            {
                int ex = Math.Min(tx + tile, Width), ey = Math.Min(ty + tile, Height);
                float dc = shape.Distance((tx + ex) * 0.5f, (ty + ey) * 0.5f);
                bool outside = dc - reach >= 0.5f, inside = dc + reach <= -0.5f;
                for (int y = ty; y < ey; y++)
                {
                    for (int x = tx; x < ex; x++)
                    {
                        float k = outside ? 0f : inside ? opacity : Math.Clamp(0.5f - shape.Distance(x + 0.5f, y + 0.5f), 0f, 1f) * opacity;
                        int i = (y * Width + x) * 4;
                        _px[i] *= k;
                        _px[i + 1] *= k;
                        _px[i + 2] *= k;
                        _px[i + 3] *= k;
                    }
                }
            }
        }
    }

    /// <summary>Paints another canvas over this one with its top-left corner at (left, top).</summary>
    public void Draw(Canvas source, int left, int top)
    {
        for (int y = 0; y < source.Height; y++)
        {
            int ty = top + y;
            if (ty < 0 || ty >= Height) { continue; }
            for (int x = 0; x < source.Width; x++)
            {
                int tx = left + x;
                if (tx < 0 || tx >= Width) { continue; }
                int s = (y * source.Width + x) * 4, d = (ty * Width + tx) * 4;
                float k = 1f - source._px[s + 3];
                _px[d] = source._px[s] + _px[d] * k;
                _px[d + 1] = source._px[s + 1] + _px[d + 1] * k;
                _px[d + 2] = source._px[s + 2] + _px[d + 2] * k;
                _px[d + 3] = source._px[s + 3] + _px[d + 3] * k;
            }
        }
    }

    /// <summary>Source-over blend of a straight-alpha colour at coverage <paramref name="cov"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Blend(int x, int y, Color c, float cov)
    {
        float a = c.A * cov;
        if (a <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) { return; }
        int i = (y * Width + x) * 4;
        float k = 1f - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>Straight-alpha RGBA bytes, top row first. Fully clear pixels take the colour of their
    /// neighbours so that a filtering renderer shows no dark fringe at the edges.</summary>
    public byte[] ToRgbaBytes()
    {
        var bytes = new byte[Width * Height * 4];
        bool parallel = (long)Width * Height >= ParallelArea;
        // Rows are independent in both passes: the second reads only alpha, which it never changes.
        if (parallel) { Parallel.For(0, Height, y => UnpremultiplyRow(bytes, y)); }
        else { for (int y = 0; y < Height; y++) { UnpremultiplyRow(bytes, y); } }
        if (parallel) { Parallel.For(0, Height, y => BleedRow(bytes, Width, Height, y)); }
        else { for (int y = 0; y < Height; y++) { BleedRow(bytes, Width, Height, y); } }
        return bytes;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UnpremultiplyRow(byte[] bytes, int y)
    {
        int end = (y + 1) * Width * 4;
        for (int p = y * Width * 4; p < end; p += 4)
        {
            float a = _px[p + 3];
            if (a <= 0f) { continue; }
            float inv = 1f / a;
            bytes[p] = ToByte(_px[p] * inv);
            bytes[p + 1] = ToByte(_px[p + 1] * inv);
            bytes[p + 2] = ToByte(_px[p + 2] * inv);
            bytes[p + 3] = ToByte(a);
        }
    }

    public Texture ToTexture(string name) => new(name, Width, Height, ToRgbaBytes());

    private enum CoverMode { Fill, Shadow, Inner, Erase }

    // Edge is the half-width of the soft edge: coverage is 0 beyond +Edge and full inside -Edge.
    private readonly record struct Job(
        CoverMode Mode, Shape Shape, Box Area, float Edge, Paint? Paint, Color Colour, float Opacity, Shape? Other, float Dx, float Dy);

    // Visits the pixels of the area in 8 × 8 tiles. One distance at a tile's centre tells whether the whole
    // tile lies beyond the edge (skipped) or deep inside (no distance needed per pixel). Distances never
    // overstate the true one by much, so the test keeps a margin of a quarter. Asset building runs once
    // at start-up, before the runtime would have optimised this loop, so it is compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Cover(in Job job)
    {
        const int tile = 8;
        float edge = job.Edge;
        var area = job.Area;
        int x0 = Math.Max(0, (int)MathF.Floor(area.Left)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(area.Right));
        int y0 = Math.Max(0, (int)MathF.Floor(area.Top)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(area.Bottom));
        float outer = job.Mode == CoverMode.Shadow ? edge : 0.5f;
        int rows = (y1 - y0 + tile) / tile;
        if (rows <= 0 || x1 < x0) { return; }
        var j = job;
        // Big areas are shared out by rows of tiles; each pixel is written by one row only, so the result
        // does not depend on the order the rows run in.
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) >= ParallelArea)
        {
            Parallel.For(0, rows, r => CoverRow(j, y0 + r * tile, x0, x1, y1, outer));
        }
        else
        {
            for (int r = 0; r < rows; r++) { CoverRow(job, y0 + r * tile, x0, x1, y1, outer); }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CoverRow(in Job job, int ty, int x0, int x1, int y1, float outer)
    {
        const int tile = 8;
        const float reach = tile * 0.7072f * 1.25f + 0.5f;
        var shape = job.Shape;
        float edge = job.Edge;
        for (int tx = x0; tx <= x1; tx += tile)
        {
            int ex = Math.Min(tx + tile - 1, x1), ey = Math.Min(ty + tile - 1, y1);
            float dc = shape.Distance((tx + ex + 1) * 0.5f, (ty + ey + 1) * 0.5f);
            if (dc - reach >= outer) { continue; }
            bool solid = dc + reach <= -outer;
            // Deep inside the lit (shifted) copy of an inner shadow's shape nothing is drawn either.
            if (job.Mode == CoverMode.Inner && solid &&
                job.Other!.Distance((tx + ex + 1) * 0.5f - job.Dx, (ty + ey + 1) * 0.5f - job.Dy) + reach <= -edge) { continue; }
            for (int y = ty; y <= ey; y++)
            {
                for (int x = tx; x <= ex; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float d = solid ? -1e9f : shape.Distance(px, py);
                    switch (job.Mode)
                    {
                        case CoverMode.Fill:
                        {
                            float cov = Math.Clamp(0.5f - d, 0f, 1f) * job.Opacity;
                            if (cov > 0f) { Blend(x, y, job.Paint!.At(px, py), cov); }
                            break;
                        }
                        case CoverMode.Shadow:
                        {
                            float cov = 1f - SmoothStep(-edge, edge, d);
                            if (cov > 0f) { Blend(x, y, job.Colour, cov); }
                            break;
                        }
                        case CoverMode.Inner:
                        {
                            float inside = Math.Clamp(0.5f - d, 0f, 1f);
                            if (inside <= 0f) { break; }
                            float cov = inside * SmoothStep(-edge, edge, job.Other!.Distance(px - job.Dx, py - job.Dy));
                            if (cov > 0f) { Blend(x, y, job.Colour, cov); }
                            break;
                        }
                        default:
                        {
                            float cov = Math.Clamp(0.5f - d, 0f, 1f) * job.Opacity;
                            if (cov <= 0f) { break; }
                            int i = (y * Width + x) * 4;
                            float k = 1f - cov;
                            _px[i] *= k;
                            _px[i + 1] *= k;
                            _px[i + 2] *= k;
                            _px[i + 3] *= k;
                            break;
                        }
                    }
                }
            }
        }
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // A clear pixel next to painted ones takes their mean colour (alpha stays 0).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BleedRow(byte[] px, int w, int h, int y)
    {
        for (int x = 0; x < w; x++)
        {
            int i = (y * w + x) * 4;
            if (px[i + 3] != 0) { continue; }
            int r = 0, g = 0, b = 0, n = 0;
            for (int oy = Math.Max(0, y - 1); oy <= Math.Min(h - 1, y + 1); oy++)
            {
                for (int ox = Math.Max(0, x - 1); ox <= Math.Min(w - 1, x + 1); ox++)
                {
                    int j = (oy * w + ox) * 4;
                    if (px[j + 3] == 0) { continue; }
                    r += px[j];
                    g += px[j + 1];
                    b += px[j + 2];
                    n++;
                }
            }
            if (n == 0) { continue; }
            px[i] = (byte)(r / n);
            px[i + 1] = (byte)(g / n);
            px[i + 2] = (byte)(b / n);
        }
    }
}
