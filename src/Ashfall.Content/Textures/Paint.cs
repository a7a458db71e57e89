using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Content.Textures;

/// <summary>The colour a shape is filled with at each pixel: solid, gradients, or grain over another paint.</summary>
public abstract class Paint
{
    /// <summary>The colour (straight alpha) at pixel position (x, y).</summary>
    public abstract Color At(float x, float y);

    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Solid(Color c) => new SolidPaint(c);

    /// <summary>Colours along the line from (x0, y0) to (x1, y1); stops are (position 0..1, colour).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params (float T, Color C)[] stops) =>
        new LinearPaint(new Vector2(x0, y0), new Vector2(x1, y1), stops);

    /// <summary>Colours out from (cx, cy) to <paramref name="radius"/>.</summary>
    public static Paint Radial(float cx, float cy, float radius, params (float T, Color C)[] stops) =>
        new RadialPaint(new Vector2(cx, cy), radius, stops);

    /// <summary>Vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(float y0, float y1, Color top, Color bottom) =>
        new LinearPaint(new Vector2(0, y0), new Vector2(0, y1), [(0f, top), (1f, bottom)]);

    public static Paint Custom(Func<float, float, Color> colourAt) => new CustomPaint(colourAt);

    /// <summary>This paint with fine brightness noise (<paramref name="amount"/> 0..1) of cell size <paramref name="scale"/>.</summary>
    public Paint WithGrain(float amount, float scale, int seed) => new GrainPaint(this, amount, scale, seed);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Color Sample((float T, Color C)[] stops, float t)
    {
        if (t <= stops[0].T) { return stops[0].C; }
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].T)
            {
                float span = stops[i].T - stops[i - 1].T;
                return Color.Lerp(stops[i - 1].C, stops[i].C, span > 0f ? (t - stops[i - 1].T) / span : 1f);
            }
        }
        return stops[^1].C;
    }

    private sealed class SolidPaint(Color c) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color At(float x, float y) => c;
    }

    private sealed class LinearPaint : Paint
    {
        private readonly Vector2 _a;
        private readonly Vector2 _dir;
        private readonly (float T, Color C)[] _stops;

        public LinearPaint(Vector2 a, Vector2 b, (float T, Color C)[] stops)
        {
            _a = a;
            var d = b - a;
            _dir = d / MathF.Max(d.LengthSquared(), 1e-9f);
            _stops = stops;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color At(float x, float y) => Sample(_stops, Vector2.Dot(new Vector2(x, y) - _a, _dir));
    }

    private sealed class RadialPaint(Vector2 c, float r, (float T, Color C)[] stops) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color At(float x, float y) => Sample(stops, Vector2.Distance(new Vector2(x, y), c) / r);
    }

    private sealed class CustomPaint(Func<float, float, Color> f) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color At(float x, float y) => f(x, y);
    }

    private sealed class GrainPaint(Paint inner, float amount, float scale, int seed) : Paint
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override Color At(float x, float y)
        {
            var c = inner.At(x, y);
            float n = (Noise.Value(x / scale, y / scale, seed) - 0.5f) * 2f * amount;
            return new Color(Math.Clamp(c.R + n, 0f, 1f), Math.Clamp(c.G + n, 0f, 1f), Math.Clamp(c.B + n, 0f, 1f), c.A);
        }
    }
}
