/*
 * Paints three full-screen menu pictures in code and returns each as a named texture. Each public
 * method makes its own Canvas, lays a per-pixel background, adds shapes from back to front and
 * converts the result, so the order of the calls is the order of depth. The map and loading
 * pictures share the contour field, and all three draw on the small helpers for embers, edge
 * darkening and figures. Fixed seeds go into the noise calls, and a changed seed gives a different
 * layout.
 */
using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>
/// The full-screen pictures of the menu, 960 × 540 and stretched to the window: the title's burning
/// skyline, the map screen's field table, and the dark loading screen.
/// </summary>
public static class MenuBackgrounds
{
    /// <summary>
    /// Many positions below, such as the map marks and the route, are plain pixel numbers for this
    /// size and would not follow a change of it.
    /// </summary>
    public const int Width = 960;
    public const int Height = 540;

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>"bgac": the title screen: a smoky dusk over ruins, a helicopter and a soldier on the ridge.
    /// The middle of the upper third stays calm for the title written over it.</summary>
    public static Texture Title()
    {
        const int w = Width, h = Height;
        var c = new Canvas(w, h);
        // Sky, sun, town and smoke all hang from this line, at about y = 356.
        float horizon = h * 0.66f;
        c.FillAll(Paint.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float t = y / horizon;
            var sky = Paint.Sample(SkyStops, t);
            // The glow is a bell curve centred on the horizon at 0.72 of the width. It falls to
            // about 37 percent at 307 pixels sideways or 162 pixels up, and even its centre mixes
            // in only 55 percent of the ember colour.
            float glow = MathF.Exp(-(Sq((x - w * 0.72f) / (w * 0.32f)) + Sq((y - horizon) / (h * 0.3f))));
            sky = Color.Lerp(sky, Palette.EmberLight, glow * 0.55f);
            // Adding a little of y to the first coordinate slants the smoke bands. Noise up to
            // 0.45 leaves the sky as it is; 0.65 darkens it by 0.28, and the cap is 0.55.
            float smoke = Noise.Fractal(x / 140f + y / 400f, y / 90f, 12, 4);
            return Palette.Shade(sky, -Math.Clamp((smoke - 0.45f) * 1.4f, 0f, 0.55f));
        }));
        // A shadow without offset serves as the sun's halo, painted before the disc so the disc
        // stays crisp.
        c.Shadow(Shape.Circle(w * 0.6f, horizon - 64, 30), 0, 0, 46, new Color(1f, 0.6f, 0.25f, 0.4f));
        c.Fill(Shape.Circle(w * 0.6f, horizon - 64, 30), new Color(1f, 0.86f, 0.6f, 0.7f));
        // Far ridge, ruined town, then the near ridge.
        c.FillBelow(x => horizon - 30 - 55 * Noise.Fractal(x / 160f, 2.5f, 31, 4), Paint.Vertical(horizon - 90, horizon, Palette.Hex(0x4a3a38), Palette.Hex(0x2b2426)));
        c.Fill(Ruins(w, horizon + 8, 7), Palette.Hex(0x1e1a1c));
        // The last term lifts the ridge over the right 30 percent of the picture, from 0 at x =
        // 672 to 26 pixels at the edge. The soldier's footing below repeats this formula, so
        // change both together.
        c.FillBelow(x => h * 0.8f - 40 * Noise.Fractal(x / 220f, 7.5f, 44, 3) + 26 * MathF.Max(0, (x - w * 0.7f) / (w * 0.3f)) * -1f,
            Paint.Vertical(h * 0.7f, h, Palette.Hex(0x151314), Palette.Hex(0x0a0909)));
        // A smoke column rising from the town and leaning with the wind, soft at its sides.
        c.FillAll(Paint.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The value is 0 from ten pixels below the horizon downward and reaches 1 near the top
            // of the picture.
            float rise = Math.Clamp((horizon + 10 - y) / horizon, 0f, 1f);
            // Squaring the rise keeps the column upright at its foot and bends it more the higher
            // it gets, up to 115 pixels. Its half width grows from 14 to 124.
            float axis = w * 0.32f + rise * rise * w * 0.12f, half = 14f + rise * 110f;
            float side = MathF.Exp(-Sq((x - axis) / half));
            float puff = Noise.Fractal(x / 40f, y / 55f + rise * 2f, 3, 4);
            // The last factor fades the smoke in over the lowest sixth of the rise and is 0 below
            // its foot, so the ground there stays clear although the smoke is painted after it.
            return new Color(0.1f, 0.09f, 0.09f, Math.Clamp(side * (puff * 1.5f - 0.25f), 0f, 1f) * 0.85f * MathF.Min(1f, rise * 6f));
        }));
        Helicopter(c, w * 0.16f, h * 0.2f, 120, Palette.Hex(0x161415));
        // This is the near ridge's height worked out at x = 0.84w, where (0.84 - 0.7) / 0.3 gives
        // about 0.47 of the 26-pixel lift. The feet go 6 pixels lower, so the boots sink into the
        // ground.
        float ridge = h * 0.8f - 40 * Noise.Fractal(w * 0.84f / 220f, 7.5f, 44, 3) - 26 * 0.47f;
        Soldier(c, w * 0.8f, ridge + 6, 190, Palette.Hex(0x0a0909));
        Embers(c, 140, 5);
        // Darkening comes last so that it also covers the figures and embers.
        Vignette(c, 0.55f);
        return c.ToTexture("bgac");
    }

    /// <summary>"bga": the map screen: a field map table with contour lines and a grid.</summary>
    public static Texture MapTable()
    {
        const int w = Width, h = Height;
        var c = new Canvas(w, h);
        // The lines are worked out beforehand for the whole picture, because each pixel's strength
        // depends on its neighbours' heights.
        var field = Contours(w, h, 3, 90f);
        c.FillAll(Paint.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var baseColour = Color.Lerp(Palette.Hex(0x3a4128), Palette.Hex(0x232a1a), y / h);
            float n = Noise.Fractal(x / 6f, y / 6f, 8, 2);
            // Centring the noise on 0.5 makes the grain lighten as well as darken, by about 0.06
            // at most for noise between 0 and 1.
            baseColour = Palette.Shade(baseColour, (n - 0.5f) * 0.12f);
            float line = field[(int)y * w + (int)x];
            return Color.Lerp(baseColour, Palette.OliveLight, line * 0.45f);
        }));
        // Starting at 60 and 30 with steps of 120 leaves equal margins on opposite sides: the last
        // lines fall at x = 900 and y = 510.
        for (int x = 60; x < w; x += 120) { c.Fill(Shape.Rect(x, 0, 1.2f, h), new Color(0.8f, 0.85f, 0.7f, 0.12f)); }
        for (int y = 30; y < h; y += 120) { c.Fill(Shape.Rect(0, y, w, 1.2f), new Color(0.8f, 0.85f, 0.7f, 0.12f)); }
        foreach (var (x, y) in new[] { (700f, 110f), (850f, 300f), (120f, 460f), (520f, 420f) })
        {
            c.Fill(Shape.Union(Shape.Line(3f, P(x - 10, y - 10), P(x + 10, y + 10)), Shape.Line(3f, P(x + 10, y - 10), P(x - 10, y + 10))), Palette.Red.WithAlpha(0.5f));
        }
        // The route passes through three of the four crosses; the one at (700, 110) stays off it.
        // Move a cross and its route point together.
        c.Fill(Dashes(new[] { P(120, 460), P(330, 380), P(520, 420), P(700, 300), P(850, 300) }, 14f, 10f, 3f), Palette.EmberLight.WithAlpha(0.45f));
        Vignette(c, 0.7f);
        return c.ToTexture("bga");
    }

    /// <summary>"bgks": the loading screen: dark, with a faint emblem above the "Loading" caption.</summary>
    public static Texture Loading()
    {
        const int w = Width, h = Height;
        var c = new Canvas(w, h);
        var field = Contours(w, h, 9, 70f);
        c.FillAll(Paint.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Dividing by width and height makes the light patch an ellipse, centred at 0.4 of the
            // height. The darkest colour is reached at r = 0.625.
            float r = MathF.Sqrt(Sq((x - w / 2f) / w) + Sq((y - h * 0.4f) / h));
            var baseColour = Color.Lerp(Palette.Hex(0x2a2f2c), Palette.Hex(0x0c0d0c), Math.Clamp(r * 1.6f, 0f, 1f));
            return Color.Lerp(baseColour, Palette.Slate, field[(int)y * w + (int)x] * 0.35f);
        }));
        // The caption is written at 0.65 of the height, so the emblem stays above 0.55.
        float cx = w / 2f, cy = h * 0.3f;
        // The star is set 5 pixels low because its top point reaches 77 above its centre but its
        // lower points only about 62 below. The outer ring ends near y = 271, clear of the 0.55
        // line at 297.
        var emblem = Shape.Union(Shape.Ring(cx, cy, 92, 9), Icons.Star(cx, cy + 5, 77, 31), Shape.Ring(cx, cy, 109, 3));
        c.Shadow(emblem, 0, 0, 18, Palette.Ember.WithAlpha(0.25f));
        c.Fill(emblem, Paint.Vertical(cy - 110, cy + 110, Palette.Shade(Palette.Olive, 0.1f).WithAlpha(0.8f), Palette.OliveDark.WithAlpha(0.8f)));
        // Hazard stripes along the bottom edge.
        var band = Shape.Rect(0, h - 34, w, 22);
        var stripes = new List<Shape>();
        // Each stripe is 22 wide in a period of 44, so gold and dark alternate evenly, and it
        // shifts 22 over a height of 22, a slant of 45 degrees. Starting at -40 fills the left
        // corner, where the slant would otherwise leave a bare piece.
        for (float x = -40; x < w + 40; x += 44) { stripes.Add(Shape.Polygon(P(x, h - 12), P(x + 22, h - 12), P(x + 44, h - 34), P(x + 22, h - 34))); }
        c.Fill(band, Palette.Ash);
        c.Fill(Shape.Union(stripes).Intersect(band), Palette.Gold.WithAlpha(0.7f));
        c.Fill(Shape.Rect(0, h - 36, w, 2), Palette.Gold.WithAlpha(0.8f));
        c.Fill(Shape.Rect(0, h - 12, w, 2), Palette.Gold.WithAlpha(0.8f));
        Embers(c, 60, 9);
        return c.ToTexture("bgks");
    }

    /// <summary>
    /// Positions run from 0 at the top of the picture to 1 at the horizon and are listed in rising
    /// order.
    /// </summary>
    private static readonly (float T, Color C)[] SkyStops =
    [
        (0f, Palette.Hex(0x15171b)), (0.45f, Palette.Hex(0x3b3034)), (0.8f, Palette.Hex(0x8a4a2e)), (1f, Palette.Hex(0xc8703a)),
    ];

    private static float Sq(float v) => v * v;

    // 0..1 strength of contour lines of a noise relief, one value per pixel.
    private static float[] Contours(int w, int h, int seed, float scale)
    {
        // One extra row and column give the last pixels a right and a lower neighbour for the
        // slope. The stride here is therefore w + 1, while the result uses w.
        var e = new float[(w + 1) * (h + 1)];
        // Each row writes only its own slots, so the rows can run in parallel without locks. This
        // pass must finish before the next, which reads the row below as well.
        Parallel.For(0, h + 1, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            // Contours lie at whole numbers, so the factor 14 sets how closely they are spaced.
            for (int x = 0; x <= w; x++) { e[y * (w + 1) + x] = Noise.Fractal(x / scale, y / scale, seed, 3) * 14f; }
        });
        var line = new float[w * h];
        Parallel.For(0, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (y) =>
        {
            for (int x = 0; x < w; x++)
            {
                float v = e[y * (w + 1) + x];
                float gx = e[y * (w + 1) + x + 1] - v, gy = e[(y + 1) * (w + 1) + x] - v;
                // The small addend prevents a division by zero on level ground.
                float grad = MathF.Sqrt(gx * gx + gy * gy) + 1e-4f;
                float f = v - MathF.Round(v);
                // Height difference over slope is roughly the distance to the contour in pixels,
                // which keeps lines equally thick on steep and gentle ground.
                float d = MathF.Abs(f) / grad;
                // Every fifth level is drawn at full strength, the others at 0.55. For example, v
                // = 5.1 with a slope of 0.2 gives d = 0.5 and a strength of 0.6; v = 4.1 gives
                // 0.33.
                line[y * w + x] = Math.Clamp(1.1f - d, 0f, 1f) * (MathF.Round(v) % 5 == 0 ? 1f : 0.55f);
            }
        });
        return line;
    }

    private static Shape Dashes(Vector2[] path, float dash, float gap, float width)
    {
        var parts = new List<Shape>();
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var d = path[i + 1] - a;
            float len = d.Length();
            // Two equal points give a length of 0 and an unusable direction, but the loop below
            // then never runs, so no dash is added.
            var dir = d / len;
            // The pattern restarts at each corner and the last dash is cut at the segment's end:
            // length 50 with dash 14 and gap 10 gives 0 to 14, 24 to 38 and 48 to 50. The sum of
            // dash and gap must be positive or the loop would not end.
            for (float s = 0; s < len; s += dash + gap)
            {
                parts.Add(Shape.Line(width, a + dir * s, a + dir * MathF.Min(len, s + dash)));
            }
        }
        return Shape.Union(parts);
    }

    private static Shape Ruins(float w, float ground, int seed)
    {
        var parts = new List<Shape>();
        float x = 10;
        int i = 0;
        while (x < w)
        {
            // The second argument of the hash picks a separate number for each property of
            // building i, so width, height and damage vary independently.
            float bw = 24 + 40 * Noise.Hash(i, 1, seed);
            float bh = 20 + 70 * Noise.Hash(i, 2, seed);
            // Low values leave the plot empty, yet x still advances, which opens wider gaps in the
            // skyline.
            if (Noise.Hash(i, 3, seed) > 0.25f)
            {
                float top = ground - bh;
                // Damage is at most 35 percent of the height. The lowest roof corner uses 1.3
                // times that, about 46 percent, so the outline stays above the ground.
                float broken = bh * 0.35f * Noise.Hash(i, 4, seed);
                parts.Add(Shape.Polygon(P(x, ground), P(x, top + broken), P(x + bw * 0.4f, top), P(x + bw * 0.7f, top + broken * 0.6f), P(x + bw, top + broken * 1.3f), P(x + bw, ground)));
                if (Noise.Hash(i, 5, seed) > 0.5f) { parts.Add(Shape.Rect(x + bw * 0.5f, top - 18, 3, 18)); }
            }
            x += bw + 6 + 30 * Noise.Hash(i, 6, seed);
            i++;
        }
        return Shape.Union(parts);
    }

    private static void Helicopter(Canvas c, float cx, float cy, float len, Color colour)
    {
        // Coordinates are in hundredths of the given length around (cx, cy), with the nose to the
        // left and the tail to the right.
        float k = len / 100f;
        Vector2 Q(float x, float y) => P(cx + x * k, cy + y * k);
        var heli = Shape.Union(
            Shape.Ellipse(cx - 8 * k, cy, 26 * k, 12 * k),
            Shape.Polygon(Q(10, -6), Q(60, -3), Q(60, 1), Q(10, 6)),
            Shape.Polygon(Q(56, -12), Q(63, -12), Q(62, 2), Q(57, 2)),
            Shape.Line(2f * k, Q(-46, -16), Q(34, -16)),
            Shape.Rect(cx - 10 * k, cy - 16 * k, 4 * k, 6 * k),
            Shape.Line(2f * k, Q(-28, 16), Q(10, 16)),
            Shape.Line(2f * k, Q(-20, 10), Q(-22, 16)),
            Shape.Line(2f * k, Q(2, 10), Q(4, 16)));
        // The turn of -6 degrees about the centre lifts the tail and dips the nose, as in forward
        // flight.
        c.Fill(heli.Rotate(-6, cx, cy), colour);
    }

    private static void Soldier(Canvas c, float feetX, float feetY, float height, Color colour)
    {
        float k = height / 100f;
        // The figure is laid out on a grid 100 units high whose point (50, 100) lands on the given
        // feet position, so the caller places it by the ground.
        Vector2 Q(float x, float y) => P(feetX + (x - 50) * k, feetY + (y - 100) * k);
        var body = Shape.Union(
            Shape.Circle(Q(50, 13).X, Q(50, 13).Y, 6.5f * k),
            Shape.Ellipse(Q(50, 9).X, Q(50, 9).Y, 9 * k, 6 * k).Intersect(Shape.Rect(Q(38, 0).X, Q(38, 0).Y, 24 * k, 10 * k)),
            Shape.Line(1.8f * k, Q(40, 10), Q(60, 10)),
            Shape.Polygon(Q(42, 20), Q(58, 20), Q(61, 50), Q(40, 52)),
            Shape.RoundedRect(Q(57, 22).X, Q(57, 22).Y, 9 * k, 20 * k, 2 * k),
            Shape.Line(7f * k, Q(45, 24), Q(38, 37), Q(30, 33)),
            Shape.Line(6f * k, Q(56, 24), Q(55, 38), Q(44, 40)),
            Shape.Line(3f * k, Q(16, 26), Q(68, 46)),
            Shape.Polygon(Q(41, 50), Q(51, 52), Q(47, 76), Q(45, 100), Q(37, 100), Q(38, 76)),
            Shape.Polygon(Q(50, 50), Q(60, 50), Q(62, 74), Q(67, 100), Q(59, 100), Q(54, 76)));
        c.Fill(body, colour);
    }

    private static void Embers(Canvas c, int count, int seed)
    {
        for (int i = 0; i < count; i++)
        {
            // Position, size and heat depend only on the index and seed, so raising the count adds
            // embers without moving the earlier ones.
            float x = Noise.Hash(i, 1, seed) * c.Width, y = Noise.Hash(i, 2, seed) * c.Height;
            float r = 0.8f + 1.8f * Noise.Hash(i, 3, seed);
            bool hot = Noise.Hash(i, 4, seed) > 0.6f;
            var colour = hot ? Palette.EmberLight.WithAlpha(0.75f) : Palette.Smoke.WithAlpha(0.5f);
            c.Fill(Shape.Circle(x, y, r), colour);
            // Only hot embers get a halo, whose blur grows with their radius; the others stay as
            // dull ash flecks.
            if (hot) { c.Shadow(Shape.Circle(x, y, r), 0, 0, r * 2.5f, Palette.Ember.WithAlpha(0.35f)); }
        }
    }

    private static void Vignette(Canvas c, float strength)
    {
        float w = c.Width, h = c.Height;
        c.FillAll(Paint.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // The centre stays clear up to r = 0.55. A corner has r of about 1.24, which gives 0.9
            // of the strength: roughly 0.49 opacity when the strength is 0.55.
            float r = MathF.Sqrt(Sq((x / w - 0.5f) * 1.6f) + Sq((y / h - 0.5f) * 1.9f));
            return new Color(0, 0, 0, Math.Clamp((r - 0.55f) * 1.3f, 0f, 1f) * strength);
        }));
    }
}
