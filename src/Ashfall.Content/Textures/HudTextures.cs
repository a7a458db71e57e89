using System.Runtime.CompilerServices;
using Ashfall.Content.Maps;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>
/// The mission's part of the play screen: health cells, damage flash, boards, clock frame, map marks,
/// scope view and the zoom rail. Stretched pictures keep the aspect of the rectangle they are drawn in.
/// </summary>
public static class HudTextures
{
    /// <summary>"bgbut": an empty health cell, drawn 10 × 8 units side by side with no gap.</summary>
    public static Texture EmptyCell()
    {
        var c = new Canvas(40, 32);
        var cell = Shape.RoundedRect(3, 3, 34, 26, 5);
        c.Fill(cell, Paint.Vertical(3, 29, new Color(0.05f, 0.06f, 0.05f, 0.55f), new Color(0.12f, 0.13f, 0.12f, 0.65f)));
        c.Stroke(cell.Grow(-0.75f), 1.5f, new Color(0.85f, 0.88f, 0.85f, 0.55f));
        return c.ToTexture("bgbut");
    }

    /// <summary>"button": a full health cell, drawn over the empty one.</summary>
    public static Texture FullCell()
    {
        var c = new Canvas(40, 32);
        var cell = Shape.RoundedRect(5, 5, 30, 22, 4);
        c.Fill(cell, Paint.Vertical(5, 27, Palette.Shade(Palette.Health, 0.25f), Palette.HealthDark));
        c.Fill(Shape.RoundedRect(7, 6.5f, 26, 7, 3), new Color(1, 1, 1, 0.35f));
        c.Stroke(cell.Grow(-0.5f), 1f, Palette.Shade(Palette.HealthDark, -0.4f));
        return c.ToTexture("button");
    }

    /// <summary>"buttons": the red flash over the whole screen when the player is hurt.</summary>
    public static Texture DamageFlash()
    {
        const int w = 320, h = 180;
        var c = new Canvas(w, h);
        var blood = Palette.Blood;
        c.FillAll(Paint.Custom([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float nx = (x / w - 0.5f) * 2f, ny = (y / h - 0.5f) * 2f;
            float r = MathF.Sqrt(nx * nx * 0.8f + ny * ny);
            float n = Noise.Fractal(x / 18f, y / 18f, 77, 3);
            float a = Math.Clamp((r - 0.45f + (n - 0.5f) * 0.35f) / 0.75f, 0f, 1f);
            return blood.WithAlpha(a * a * 0.85f + 0.08f);
        }));
        return c.ToTexture("buttons");
    }

    /// <summary>"passed": the board behind the pause, lost and pass screens (360 × 200 units).</summary>
    public static Texture Board()
    {
        const int w = 720, h = 400;
        // The title is written about a fifth of the way down, the MENU and PLAY captions 84% down and
        // 27.5% in from either side (at 16:9). The result rows start right under the title, a little higher
        // or lower by the window's size, so the title band fades out rather than ending in an edge or a rule
        // that would cut through the first row.
        var c = Plate(w, h, 130, fade: 0.45f);
        ButtonPlate(c, w * 0.275f, h * 0.845f, Palette.Blood);
        ButtonPlate(c, w * 0.775f, h * 0.845f, Palette.HealthDark);
        Rim(c, w, h);
        return c.ToTexture("passed");
    }

    /// <summary>The settings panel's board: the result board's plate with a shallower title band and no button plates.</summary>
    public static Texture SettingsBoard()
    {
        const int w = 600, h = 420;
        var c = Plate(w, h, 72);
        Rim(c, w, h);
        return c.ToTexture("settings-board");
    }

    /// <summary>
    /// A dark grained plate with its shadow and an olive title band <paramref name="band"/> pixels high: with a rule
    /// under it, or, given a <paramref name="fade"/>, melting into the plate over that share of its height.
    /// </summary>
    private static Canvas Plate(int w, int h, float band, float fade = 0f)
    {
        var c = new Canvas(w, h);
        var box = new Box(12, 12, w - 12, h - 12);
        var plate = Shape.RoundedRect(box.Left, box.Top, box.Width, box.Height, 26);
        c.Shadow(plate, 0, 4, 10, new Color(0, 0, 0, 0.6f));
        c.Fill(plate, Paint.Vertical(box.Top, box.Bottom, Palette.Slate.WithAlpha(0.92f), Palette.Ash.WithAlpha(0.94f)).WithGrain(0.025f, 2.5f, 11));
        var title = Shape.RoundedRect(box.Left + 8, box.Top + 8, box.Width - 16, band, 20).Intersect(plate);
        if (fade > 0f)
        {
            c.Fill(title, Paint.Linear(0, box.Top, 0, box.Top + band + 8,
                (0f, Palette.Olive.WithAlpha(0.9f)), (1f - fade, Palette.OliveDark.WithAlpha(0.9f)), (1f, Palette.OliveDark.WithAlpha(0f))));
            return c;
        }
        c.Fill(title, Paint.Vertical(box.Top, box.Top + band + 8, Palette.Olive.WithAlpha(0.9f), Palette.OliveDark.WithAlpha(0.9f)));
        c.Fill(Shape.Rect(box.Left + 30, box.Top + band + 8, box.Width - 60, 2), Palette.Sand.WithAlpha(0.45f));
        return c;
    }

    /// <summary>The steel rim of a plate and its four rivets.</summary>
    private static void Rim(Canvas c, int w, int h)
    {
        var box = new Box(12, 12, w - 12, h - 12);
        var plate = Shape.RoundedRect(box.Left, box.Top, box.Width, box.Height, 26);
        c.Stroke(plate.Grow(-3), 6f, Paint.Vertical(box.Top, box.Bottom, Palette.Steel, Palette.Gunmetal));
        c.Stroke(plate.Grow(-9), 1.5f, new Color(0, 0, 0, 0.5f));
        foreach (var (x, y) in new[] { (box.Left + 22, box.Top + 22), (box.Right - 22, box.Top + 22), (box.Left + 22, box.Bottom - 22), (box.Right - 22, box.Bottom - 22) })
        {
            var rivet = Shape.Circle(x, y, 5);
            c.Shadow(rivet, 0, 1, 1.5f, new Color(0, 0, 0, 0.6f));
            c.Fill(rivet, Paint.Radial(x - 1.5f, y - 1.5f, 6, (0f, Palette.Bone), (1f, Palette.Smoke)));
        }
    }

    private static void ButtonPlate(Canvas c, float cx, float cy, Color colour)
    {
        const float bw = 230, bh = 66;
        var b = new Box(cx - bw / 2, cy - bh / 2, cx + bw / 2, cy + bh / 2);
        Widgets.Plate(c, b, 16, Palette.Shade(colour, 0.15f).WithAlpha(0.9f), Palette.Shade(colour, -0.35f).WithAlpha(0.9f), new Color(0, 0, 0, 0.6f), 2f, 4f);
    }

    /// <summary>"times": the frame of the mission clock; a stopwatch on the left, the digits go on the right.</summary>
    public static Texture ClockFrame()
    {
        const int w = 400, h = 120;
        var c = new Canvas(w, h);
        // The pill leaves the left tenth clear: on a 16:9 screen the frame's box starts a little left of the end of
        // the health bar.
        var pill = Shape.RoundedRect(40, 10, w - 48, h - 20, 44);
        c.Shadow(pill, 0, 3, 6, new Color(0, 0, 0, 0.5f));
        c.Fill(pill, Paint.Vertical(10, h - 10, Palette.Gunmetal.WithAlpha(0.85f), Palette.Ash.WithAlpha(0.88f)));
        c.Stroke(pill.Grow(-1.5f), 3f, Palette.OliveLight.WithAlpha(0.8f));
        var (body, face, hands) = Icons.Stopwatch(110, 60, 84);
        c.Shadow(body, 0, 2, 3, new Color(0, 0, 0, 0.6f));
        c.Fill(body, Paint.Vertical(18, 100, Palette.EmberLight, Palette.Ember));
        c.Fill(face, Paint.Radial(106, 58, 40, (0f, Palette.Bone), (1f, Palette.Sand)));
        c.Fill(hands, Palette.Ink);
        c.Fill(Shape.Rect(170, 30, 2, 60), Palette.Sand.WithAlpha(0.35f));
        return c.ToTexture("times");
    }

    /// <summary>"map": the mini-map, a top view of map 0's ground and buildings round the player's start.</summary>
    public static Texture Map() =>
        MapPicture.Render("map", 256, MapArea.Radar, Map0Terrain.HeightAt, -100f, MapThumbnails.Map0Surface);

    /// <summary>"map" as map 1's scene has it: the bay, the pier and the huts round the player's start.</summary>
    public static Texture Map1() =>
        MapPicture.Render("map", 256, MapArea.Radar, Map1Terrain.HeightAt, Map1Terrain.WaterLevel, MapThumbnails.Map1Surface);

    /// <summary>"obj": an enemy dot on the map.</summary>
    public static Texture EnemyMark()
    {
        var c = new Canvas(32, 32);
        var dot = Shape.Circle(16, 16, 11);
        c.Shadow(dot, 0, 1, 2, new Color(0, 0, 0, 0.6f));
        c.Fill(dot, Paint.Radial(13, 12, 14, (0f, Palette.Shade(Palette.Red, 0.4f)), (1f, Palette.Blood)));
        c.Stroke(dot.Grow(-1), 2f, Palette.Ink);
        return c.ToTexture("obj");
    }

    /// <summary>"me": the player's arrow, pointing down at rest (yaw 0 faces screen-down on the map).</summary>
    public static Texture PlayerMark()
    {
        var c = new Canvas(48, 48);
        var arrow = Shape.Polygon(new Vector2(24, 45), new Vector2(42, 7), new Vector2(24, 17), new Vector2(6, 7));
        c.Shadow(arrow, 0, 1, 2.5f, new Color(0, 0, 0, 0.7f));
        c.Fill(arrow, Paint.Linear(6, 0, 42, 0, (0f, Palette.Gold), (0.5f, Palette.Shade(Palette.Gold, 0.5f)), (1f, Palette.EmberLight)));
        c.Stroke(arrow.Grow(-1), 2f, Palette.Ink);
        return c.ToTexture("me");
    }

    /// <summary>"aims": the scope view over the whole screen, with a clear lens and a black surround.</summary>
    public static Texture ScopeView()
    {
        const int w = 960, h = 540;
        var c = new Canvas(w, h);
        float cx = w / 2f, cy = h / 2f, r = h * 0.46f;
        c.Clear(new Color(0.01f, 0.01f, 0.01f, 1f));
        // The lens: clear in the middle, darkening and tinted towards the rim.
        var lens = Shape.Circle(cx, cy, r);
        c.Erase(lens);
        c.Fill(lens, Paint.Radial(cx, cy, r,
            (0f, new Color(0, 0, 0, 0f)), (0.72f, new Color(0.02f, 0.05f, 0.06f, 0.05f)), (0.93f, new Color(0.01f, 0.03f, 0.04f, 0.55f)), (1f, new Color(0, 0, 0, 0.95f))));
        c.Stroke(Shape.Circle(cx, cy, r - 1), 3f, new Color(0.25f, 0.35f, 0.4f, 0.5f));
        var black = new Color(0.02f, 0.02f, 0.02f, 0.95f);
        // Thin cross lines, heavy posts from the rim, and range dots.
        c.Fill(Shape.Union(
            Shape.Rect(cx - r, cy - 1f, 2 * r, 2f),
            Shape.Rect(cx - 1f, cy - r, 2f, 2 * r)), black);
        float post = r * 0.42f;
        c.Fill(Shape.Union(
            Shape.Polygon(new Vector2(cx - r, cy - 4), new Vector2(cx - post, cy - 1.5f), new Vector2(cx - post, cy + 1.5f), new Vector2(cx - r, cy + 4)),
            Shape.Polygon(new Vector2(cx + r, cy - 4), new Vector2(cx + post, cy - 1.5f), new Vector2(cx + post, cy + 1.5f), new Vector2(cx + r, cy + 4)),
            Shape.Polygon(new Vector2(cx - 4, cy + r), new Vector2(cx - 1.5f, cy + post), new Vector2(cx + 1.5f, cy + post), new Vector2(cx + 4, cy + r))), black);
        var dots = new List<Shape>();
        for (int i = 1; i <= 4; i++)
        {
            float o = i * post / 5f;
            dots.Add(Shape.Circle(cx + o, cy, 2.6f));
            dots.Add(Shape.Circle(cx - o, cy, 2.6f));
            dots.Add(Shape.Circle(cx, cy + o, 2.6f));
            dots.Add(Shape.Circle(cx, cy - o, 2.6f));
        }
        c.Fill(Shape.Union(dots), black);
        c.Fill(Shape.Circle(cx, cy, 2.5f), Palette.Red);
        return c.ToTexture("aims");
    }

    /// <summary>"scal": the zoom rail at the left edge while aiming (12 × 130 units); lower is farther.</summary>
    public static Texture ZoomRail()
    {
        const int w = 24, h = 260;
        var c = new Canvas(w, h);
        var rail = Shape.RoundedRect(4, 2, 16, h - 4, 8);
        c.Shadow(rail, 0, 1, 2, new Color(0, 0, 0, 0.5f));
        c.Fill(rail, Paint.Linear(4, 0, 20, 0, (0f, new Color(0.05f, 0.05f, 0.05f, 0.7f)), (0.5f, new Color(0.2f, 0.22f, 0.2f, 0.7f)), (1f, new Color(0.05f, 0.05f, 0.05f, 0.7f))));
        c.Stroke(rail.Grow(-0.75f), 1.5f, new Color(1, 1, 1, 0.5f));
        for (int i = 1; i < 10; i++)
        {
            float y = 2 + i * (h - 4) / 10f;
            float len = i % 5 == 0 ? 10 : 6;
            c.Fill(Shape.Rect(12 - len / 2, y - 0.75f, len, 1.5f), new Color(1, 1, 1, 0.6f));
        }
        return c.ToTexture("scal");
    }

    /// <summary>"sbutton": the zoom knob (30 × 20 units).</summary>
    public static Texture ZoomKnob()
    {
        const int w = 90, h = 60;
        var c = new Canvas(w, h);
        Widgets.Plate(c, new Box(4, 6, w - 4, h - 6), 12, Palette.Shade(Palette.Steel, 0.2f), Palette.Slate, Palette.Ember, 2.5f, 3f);
        for (int i = -1; i <= 1; i++) { c.Fill(Shape.RoundedRect(w / 2f + i * 12 - 2, 18, 4, 24, 2), new Color(0, 0, 0, 0.45f)); }
        return c.ToTexture("sbutton");
    }
}
