using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>
/// The buttons, icons and messages of the menu. Their pixel sizes shape its layout (u = screen width ÷ 512):
/// "back" (120 × 60) sets the header (PLAY picture 120u × 30u, thumbnails from 60u down), "lock" (96 × 96)
/// the level rows (48u high), "setmenu" (60 × 60) the settings icon (30u), "unlock" (140 × 56) a 112u button,
/// "dig" is drawn half the screen wide, and the arrows are drawn at their own 100 × 140 pixels.
/// </summary>
public static class MenuTextures
{
    /// <summary>"play": the plate under the PLAY caption (drawn 4 : 1, the caption is written over it).</summary>
    public static Texture Play()
    {
        const int w = 320, h = 80;
        var c = new Canvas(w, h);
        Widgets.Plate(c, new Box(4, 4, w - 4, h - 6), 20, Palette.Shade(Palette.Olive, 0.15f), Palette.OliveDark, Palette.Ink.WithAlpha(0.85f), 3f, 3f);
        c.Stroke(Shape.RoundedRect(10, 9, w - 20, h - 20, 15), 1.5f, Palette.Sand.WithAlpha(0.45f));
        for (int i = 0; i < 2; i++)
        {
            float x = w - 48 + i * 16;
            Widgets.Icon(c, Icons.Chevron(x, h / 2f - 1, 34, 6f, false), Palette.EmberLight, 2f);
        }
        return c.ToTexture("play");
    }

    /// <summary>"back": a left arrow and BACK.</summary>
    public static Texture Back()
    {
        const int w = 120, h = 60;
        var c = new Canvas(w, h);
        Widgets.Plate(c, new Box(3, 3, w - 3, h - 5), 14, Palette.Slate, Palette.Ash, Palette.Ink.WithAlpha(0.85f), 2.5f, 2.5f);
        Widgets.Icon(c, Icons.Chevron(22, h / 2f - 1, 30, 6f, true), Palette.EmberLight, 2f);
        Widgets.Label(c, "BACK", 70, h / 2f - 10, 18, Palette.Bone, 3.2f);
        return c.ToTexture("back");
    }

    /// <summary>"lever": the plate of an open level; its number is written over the lower part in black.</summary>
    public static Texture Level()
    {
        const int n = 96;
        var c = new Canvas(n, n);
        Widgets.Plate(c, new Box(4, 4, n - 4, n - 6), 14, Palette.Shade(Palette.Sand, 0.25f), Palette.Sand, Palette.SandDark, 3f, 3f);
        c.Stroke(Shape.RoundedRect(10, 10, n - 20, n - 22, 9), 1.5f, Palette.SandDark.WithAlpha(0.6f));
        Widgets.Icon(c, Icons.Star(n / 2f, 21, 9, 4), Palette.Ember, 1f);
        return c.ToTexture("lever");
    }

    /// <summary>"lock": a level not yet reached.</summary>
    public static Texture Lock()
    {
        const int n = 96;
        var c = new Canvas(n, n);
        Widgets.Plate(c, new Box(4, 4, n - 4, n - 6), 14, Palette.Slate, Palette.Ash, Palette.Ink, 3f, 3f);
        DrawPadlock(c, n / 2f, n / 2f, 56, Palette.Steel);
        return c.ToTexture("lock");
    }

    /// <summary>"counter": the soldier mode, a helmet and SOLDIERS (drawn 120u × 48u).</summary>
    public static Texture Soldiers()
    {
        var c = ModePlate(Palette.Olive, Palette.OliveDark);
        var helmet = Icons.Helmet(48, 54, 60);
        Widgets.Icon(c, helmet, Paint.Radial(40, 34, 40, (0f, Palette.Shade(Palette.OliveLight, 0.35f)), (1f, Palette.OliveDark)), 3f);
        c.Stroke(helmet, 2f, Palette.Ink);
        c.Fill(Shape.Line(2.5f, new Vector2(32, 62), new Vector2(48, 76), new Vector2(64, 62)), Palette.Ink.WithAlpha(0.85f));
        Widgets.Label(c, "SOLDIERS", 157, 39, 17, Palette.Bone, 3.4f);
        return c.ToTexture("counter");
    }

    /// <summary>"zombie": the zombie mode, a skull and ZOMBIES.</summary>
    public static Texture Zombies()
    {
        var c = ModePlate(Palette.Hex(0x4a3a4a), Palette.Hex(0x231a23));
        var skull = Icons.Skull(48, 50, 64);
        Widgets.Icon(c, skull, Paint.Vertical(20, 80, Palette.Shade(Palette.Zombie, 0.2f), Palette.Shade(Palette.Zombie, -0.35f)), 3f);
        c.Stroke(skull, 2f, Palette.Ink);
        Widgets.Label(c, "ZOMBIES", 157, 39, 17, Palette.Shade(Palette.Zombie, 0.4f), 3.4f);
        return c.ToTexture("zombie");
    }

    /// <summary>"chooses": the blinking frame over the chosen mode: a glowing rim, clear inside.</summary>
    public static Texture ModeFrame()
    {
        const int w = 240, h = 96;
        var c = new Canvas(w, h);
        var rim = Shape.RoundedRect(5, 5, w - 10, h - 10, 16);
        c.Shadow(rim.Outline(4f), 0, 0, 5, Palette.EmberLight.WithAlpha(0.9f));
        c.Stroke(rim, 5f, Palette.Gold);
        c.Stroke(rim.Grow(-2.5f), 1.2f, Palette.White.WithAlpha(0.8f));
        return c.ToTexture("chooses");
    }

    /// <summary>"dig": the quit dialog; its bottom quarter holds QUIT left of the centre line and STAY right of it.</summary>
    public static Texture QuitDialog()
    {
        const int w = 640, h = 320;
        var c = new Canvas(w, h);
        var b = new Box(10, 10, w - 10, h - 10);
        // Opaque: the map screen behind must not show through the question.
        Widgets.Plate(c, b, 28, Palette.Slate, Palette.Ash, Palette.Steel, 5f, 8f);
        c.Stroke(Shape.RoundedRect(20, 20, w - 40, h - 40, 20), 1.5f, Palette.Ink.WithAlpha(0.6f));
        Widgets.Label(c, "QUIT THE GAME?", w / 2f, 78, 46, Palette.Bone, 7f);
        c.Fill(Shape.Rect(60, 168, w - 120, 2), Palette.Sand.WithAlpha(0.35f));
        // Answer buttons in the bottom quarter (rows 240..320), each inside its touch zone.
        DialogButton(c, new Box(120, 238, 308, 298), Palette.Red, "QUIT");
        DialogButton(c, new Box(332, 238, 520, 298), Palette.Olive, "STAY");
        return c.ToTexture("dig");
    }

    /// <summary>"setmenu": the settings gear.</summary>
    public static Texture Settings()
    {
        const int n = 60;
        var c = new Canvas(n, n);
        Widgets.Disc(c, 30, 29, 27, Palette.Gunmetal, 0.9f);
        var gear = Icons.Gear(30, 29, 36, 8);
        Widgets.Icon(c, gear, Paint.Vertical(12, 48, Palette.Bone, Palette.Steel), 2f);
        return c.ToTexture("setmenu");
    }

    /// <summary>"golden": a stack of gold coins.</summary>
    public static Texture Gold()
    {
        const int n = 128;
        var c = new Canvas(n, n);
        for (int i = 0; i < 4; i++)
        {
            float y = 102 - i * 11;
            Coin(c, 46, y, 34, 12, i == 3 ? 0f : 1f);
        }
        var face = Shape.Circle(82, 68, 38);
        c.Shadow(face, 2, 4, 5, new Color(0, 0, 0, 0.5f));
        c.Fill(face, Paint.Radial(72, 56, 50, (0f, Palette.Shade(Palette.Gold, 0.5f)), (0.6f, Palette.Gold), (1f, Palette.GoldDark)));
        c.Stroke(face.Grow(-1), 2.5f, Palette.Shade(Palette.GoldDark, -0.4f));
        c.Stroke(Shape.Circle(82, 68, 29), 2.5f, Palette.GoldDark.WithAlpha(0.8f));
        var star = Icons.Star(82, 69, 19, 8);
        c.Fill(star.Translate(0, 1.5f), Palette.GoldDark);
        c.Fill(star, Palette.Shade(Palette.Gold, 0.55f));
        return c.ToTexture("golden");
    }

    /// <summary>"unlock": the buy button of a locked weapon.</summary>
    public static Texture Unlock()
    {
        const int w = 140, h = 56;
        var c = new Canvas(w, h);
        Widgets.Plate(c, new Box(3, 3, w - 3, h - 5), 14, Palette.Shade(Palette.Gold, 0.2f), Palette.GoldDark, Palette.Shade(Palette.GoldDark, -0.5f), 2.5f, 2.5f);
        DrawPadlock(c, 22, h / 2f + 2, 28, Palette.Ash, open: true);
        Widgets.Label(c, "UNLOCK", 88, h / 2f - 7, 14, Palette.Ink, 2.8f);
        return c.ToTexture("unlock");
    }

    /// <summary>"nextlab": the next-weapon arrow, pointing right, drawn at its own size.</summary>
    public static Texture NextArrow() => Arrow("nextlab", left: false);

    /// <summary>"uplab": the previous-weapon arrow, pointing left.</summary>
    public static Texture PreviousArrow() => Arrow("uplab", left: true);

    /// <summary>"knis": the knife, shown in place of a 3D model (drawn a third of the screen wide).</summary>
    public static Texture Knife()
    {
        const int n = 512;
        var c = new Canvas(n, n);
        var (blade, edge, guard, handle) = Icons.Knife(n / 2f, n / 2f, 440);
        var all = Shape.Union(blade, guard, handle);
        c.Shadow(all, 10, 18, 16, new Color(0, 0, 0, 0.55f));
        c.Fill(handle, Paint.Linear(150, 330, 190, 370, (0f, Palette.Hex(0x3b2f24)), (0.5f, Palette.Hex(0x6b5640)), (1f, Palette.Hex(0x2a2119))).WithGrain(0.05f, 3f, 5));
        for (int i = 0; i < 5; i++)
        {
            float t = 0.18f + i * 0.15f;
            var a = new Vector2(256 - 46 * 4.4f * (1 - t) * 0.7071f, 256 + 46 * 4.4f * (1 - t) * 0.7071f);
            c.Stroke(Shape.Line(5f, a + new Vector2(-14, -14), a + new Vector2(14, 14)), 1f, new Color(0, 0, 0, 0.35f));
        }
        c.Fill(blade, Paint.Linear(300, 190, 330, 220, (0f, Palette.Shade(Palette.Steel, 0.5f)), (0.5f, Palette.Steel), (1f, Palette.Slate)));
        c.Fill(edge, Paint.Linear(300, 190, 330, 220, (0f, Palette.Shade(Palette.Steel, 0.75f)), (1f, Palette.Shade(Palette.Steel, 0.2f))));
        c.Stroke(blade, 2.5f, Palette.Ink.WithAlpha(0.8f));
        c.Fill(guard, Paint.Linear(200, 260, 230, 290, (0f, Palette.Smoke), (1f, Palette.Gunmetal)));
        c.Stroke(guard, 2.5f, Palette.Ink.WithAlpha(0.8f));
        c.Stroke(handle, 2.5f, Palette.Ink.WithAlpha(0.8f));
        return c.ToTexture("knis");
    }

    /// <summary>"letter": the message after a refused purchase (drawn 320u × 60u).</summary>
    public static Texture NotEnoughGold()
    {
        const int w = 640, h = 120;
        var c = new Canvas(w, h);
        Widgets.Plate(c, new Box(8, 8, w - 8, h - 10), 24, Palette.Shade(Palette.Blood, 0.1f).WithAlpha(0.95f), Palette.Shade(Palette.Blood, -0.45f).WithAlpha(0.95f), Palette.EmberLight, 3f, 6f);
        Coin(c, 60, 56, 27, 27, 1f);
        c.Fill(Icons.Star(60, 57, 15, 6.5f), Palette.GoldDark);
        Widgets.Label(c, "NOT ENOUGH GOLD!", 352, 40, 34, Palette.Bone, 5.5f);
        return c.ToTexture("letter");
    }

    private static Texture Arrow(string name, bool left)
    {
        const int w = 100, h = 140;
        var c = new Canvas(w, h);
        var plate = Shape.RoundedRect(8, 6, w - 16, h - 14, 22);
        c.Shadow(plate, 0, 3, 6, new Color(0, 0, 0, 0.45f));
        c.Fill(plate, Paint.Vertical(6, h - 8, Palette.Gunmetal.WithAlpha(0.6f), Palette.Ash.WithAlpha(0.7f)));
        c.Stroke(plate.Grow(-1), 2f, Palette.Steel.WithAlpha(0.5f));
        var chevron = Icons.Chevron(w / 2f + (left ? -3 : 3), h / 2f - 2, 92, 14f, left);
        Widgets.Icon(c, chevron, Paint.Vertical(20, 120, Palette.EmberLight, Palette.Ember), 4f);
        c.Stroke(chevron, 1.5f, Palette.Shade(Palette.Ember, -0.5f));
        return c.ToTexture(name);
    }

    private static Canvas ModePlate(Color top, Color bottom)
    {
        const int w = 240, h = 96;
        var c = new Canvas(w, h);
        Widgets.Plate(c, new Box(6, 6, w - 6, h - 6), 16, top, bottom, Palette.Ink.WithAlpha(0.85f), 3f, 4f);
        return c;
    }

    private static void DialogButton(Canvas c, Box b, Color colour, string caption)
    {
        Widgets.Plate(c, b, 14, Palette.Shade(colour, 0.1f), Palette.Shade(colour, -0.4f), Palette.Ink, 2.5f, 4f);
        Widgets.Label(c, caption, (b.Left + b.Right) / 2f, (b.Top + b.Bottom) / 2f - 12, 24, Palette.Bone, 4.5f);
    }

    private static void Coin(Canvas c, float cx, float cy, float rx, float ry, float shade)
    {
        var rimShape = Shape.Ellipse(cx, cy + ry * 0.35f, rx, ry);
        var top = Shape.Ellipse(cx, cy, rx, ry);
        c.Shadow(rimShape, 0, 2, 3, new Color(0, 0, 0, 0.4f));
        c.Fill(rimShape, Palette.GoldDark);
        c.Fill(top, Paint.Radial(cx - rx * 0.3f, cy - ry * 0.3f, rx * 1.3f, (0f, Palette.Shade(Palette.Gold, 0.4f * shade + 0.1f)), (1f, Palette.Gold)));
        c.Stroke(top, 1.5f, Palette.Shade(Palette.GoldDark, -0.3f));
    }

    private static void DrawPadlock(Canvas c, float cx, float cy, float s, Color metal, bool open = false)
    {
        var (body, shackle, keyhole) = Icons.Padlock(cx, cy, s);
        if (open) { shackle = shackle.Translate(s * 0.16f, -s * 0.1f); }
        c.Shadow(Shape.Union(body, shackle), 0, s * 0.03f, s * 0.04f, new Color(0, 0, 0, 0.5f));
        c.Fill(shackle, Paint.Vertical(cy - s * 0.45f, cy, Palette.Shade(metal, 0.4f), metal));
        var face = body.Subtract(keyhole);
        c.Fill(face, Paint.Vertical(cy, cy + s * 0.5f, Palette.Shade(Palette.Gold, 0.2f), Palette.GoldDark));
        c.Stroke(face, MathF.Max(1f, s * 0.03f), Palette.Ink.WithAlpha(0.8f));
    }
}
