using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>
/// The on-screen controls of play. Their pixel sizes matter: the stick base "lookat" is 128 wide, which makes
/// the HUD unit H ÷ 128 ÷ 2.5 (2.25 at 720 rows). The rest are drawn fitted, so they only need to be sharp.
/// </summary>
public static class ControlTextures
{
    public const int StickBaseWidth = 128;

    private static readonly Color Translucent = new(0.08f, 0.09f, 0.08f, 1f);

    /// <summary>"lookat": the stick base, a translucent ring with four direction marks.</summary>
    public static Texture StickBase()
    {
        const int n = StickBaseWidth;
        var c = new Canvas(n, n);
        float m = n / 2f, r = n / 2f - 3f;
        var disc = Shape.Circle(m, m, r);
        c.Fill(disc, Paint.Radial(m, m, r, (0f, new Color(0.1f, 0.11f, 0.1f, 0.22f)), (0.75f, new Color(0.1f, 0.11f, 0.1f, 0.34f)), (1f, new Color(0.05f, 0.05f, 0.05f, 0.55f))));
        c.Stroke(disc.Grow(-1.5f), 3f, new Color(1, 1, 1, 0.55f));
        c.Stroke(Shape.Circle(m, m, r * 0.62f), 1.5f, new Color(1, 1, 1, 0.22f));
        for (int i = 0; i < 4; i++)
        {
            var tri = Shape.Polygon(new Vector2(m, 9f), new Vector2(m + 9f, 20f), new Vector2(m - 9f, 20f)).Rotate(90 * i, m, m);
            c.Shadow(tri, 0, 1, 1.5f, new Color(0, 0, 0, 0.4f));
            c.Fill(tri, new Color(1, 1, 1, 0.7f));
        }
        return c.ToTexture("lookat");
    }

    /// <summary>"ball": the stick knob.</summary>
    public static Texture StickKnob()
    {
        const int n = 96;
        var c = new Canvas(n, n);
        Widgets.Disc(c, 48, 47, 42, Palette.Steel, 0.92f);
        for (int i = 0; i < 3; i++) { c.Stroke(Shape.Circle(48, 47, 10f + i * 8f), 1.4f, new Color(0, 0, 0, 0.16f)); }
        return c.ToTexture("ball");
    }

    /// <summary>"aim": the cross-hair, white ticks with a dark edge so it reads on sky and ground.</summary>
    public static Texture Crosshair()
    {
        const int n = 96;
        var c = new Canvas(n, n);
        var ticks = Icons.Crosshair(48, 48, 80, 4f, 11f);
        c.Fill(ticks.Grow(1.8f), new Color(0, 0, 0, 0.55f));
        c.Fill(ticks, new Color(1, 1, 1, 0.95f));
        c.Stroke(Shape.Circle(48, 48, 26f), 1.6f, new Color(1, 1, 1, 0.35f));
        return c.ToTexture("aim");
    }

    /// <summary>"start": the fire button, a red disc with a cartridge.</summary>
    public static Texture Fire()
    {
        const int n = 256;
        var c = new Canvas(n, n);
        Widgets.Disc(c, 128, 125, 118, Palette.Red, 0.85f);
        c.Stroke(Shape.Circle(128, 125, 84), 5f, new Color(1, 1, 1, 0.25f));
        var target = Icons.Crosshair(128, 125, 200, 6f, 90f);
        c.Fill(target, new Color(1, 1, 1, 0.3f));
        var (shell, bullet, rim) = Icons.Cartridge(128, 125, 132);
        Shape Turn(Shape s) => s.Rotate(35, 128, 125);
        var whole = Shape.Union(Turn(shell), Turn(bullet), Turn(rim));
        c.Shadow(whole, 3, 6, 7, new Color(0, 0, 0, 0.5f));
        c.Fill(Turn(shell), Paint.Linear(100, 0, 156, 0, (0f, Palette.Gold), (0.5f, Palette.Shade(Palette.Gold, 0.45f)), (1f, Palette.GoldDark)));
        c.Fill(Turn(rim), Palette.GoldDark);
        c.Fill(Turn(bullet), Paint.Linear(100, 0, 156, 0, (0f, Palette.Hex(0xb06a3a)), (0.45f, Palette.Hex(0xf0b080)), (1f, Palette.Hex(0x7a3f1c))));
        c.Stroke(whole, 2.5f, new Color(0.2f, 0.08f, 0.04f, 0.8f));
        return c.ToTexture("start");
    }

    /// <summary>"jump": an upward arrow over a ground line.</summary>
    public static Texture Jump()
    {
        var c = ButtonFace(out float m);
        var arrow = Icons.ArrowUp(m, m - 8, 64);
        var ground = Shape.Line(8f, new Vector2(m - 30, m + 36), new Vector2(m + 30, m + 36));
        Widgets.Icon(c, Shape.Union(arrow, ground), Paint.Vertical(m - 40, m + 40, Palette.White, Palette.Bone), 4f);
        return c.ToTexture("jump");
    }

    /// <summary>"changgun": a rifle inside two turning arrows.</summary>
    public static Texture ChangeGun()
    {
        var c = ButtonFace(out float m);
        var arrows = Shape.Union(Icons.ArcArrow(m, m, 44, 6f, 200, 320), Icons.ArcArrow(m, m, 44, 6f, 20, 140));
        Widgets.Icon(c, arrows, Palette.EmberLight, 3f);
        Widgets.Icon(c, Icons.Rifle(m - 38, m + 2, 76), Palette.White, 3f);
        return c.ToTexture("changgun");
    }

    /// <summary>"aimlab": a scope sight, to toggle the scope view.</summary>
    public static Texture Aim()
    {
        var c = ButtonFace(out float m);
        var sight = Shape.Union(Shape.Ring(m, m, 30, 6f), Icons.Crosshair(m, m, 92, 5f, 12f));
        Widgets.Icon(c, sight, Palette.White, 3f);
        c.Fill(Shape.Circle(m, m, 5f), Palette.Red);
        return c.ToTexture("aimlab");
    }

    /// <summary>"paused": the pause icon.</summary>
    public static Texture Pause()
    {
        const int n = 96;
        var c = new Canvas(n, n);
        Widgets.Disc(c, 48, 47, 42, Palette.Gunmetal, 0.8f);
        Widgets.Icon(c, Icons.PauseBars(48, 47, 56), Palette.White, 2.5f);
        return c.ToTexture("paused");
    }

    private static Canvas ButtonFace(out float middle)
    {
        const int n = 128;
        var c = new Canvas(n, n);
        middle = 64f;
        Widgets.Disc(c, 64, 62, 58, Palette.Gunmetal, 0.8f);
        c.Stroke(Shape.Circle(64, 62, 55), 3f, Palette.OliveLight.WithAlpha(0.6f));
        return c;
    }
}
