using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>The game's emblem, for the window and the desktop's launcher: an ember sun over dark hills in a steel ring, with the scope's cross-hair.</summary>
public static class Emblem
{
    public static Texture Paint(int size = 128)
    {
        var c = new Canvas(size, size);
        float s = size / 128f, m = 64f * s;
        var disc = Shape.Circle(m, m, 60f * s);
        c.Fill(disc, Textures.Paint.Vertical(4f * s, 124f * s, Palette.Hex(0x3a2418), Palette.Ink));
        // The sun sinking behind the hills, as on the title.
        c.Fill(Shape.Circle(m, 70f * s, 26f * s).Intersect(disc), Textures.Paint.Radial(m, 62f * s, 30f * s, (0f, Palette.EmberLight), (1f, Palette.Ember)));
        var hills = Shape.Polygon(
            new(0, 78f * s), new(30f * s, 70f * s), new(52f * s, 80f * s), new(80f * s, 68f * s), new(110f * s, 76f * s),
            new(128f * s, 72f * s), new(128f * s, 128f * s), new(0, 128f * s)).Intersect(disc);
        c.Fill(hills, Textures.Paint.Vertical(68f * s, 124f * s, Palette.Ash, Palette.Ink));
        Widgets.Icon(c, Icons.Crosshair(m, m, 70f * s, 4.5f * s, 12f * s), Palette.Bone.WithAlpha(0.92f), 2f * s);
        c.Stroke(disc.Grow(-2f * s), 5f * s, Textures.Paint.Vertical(4f * s, 124f * s, Palette.Steel, Palette.Gunmetal));
        c.Stroke(disc.Grow(-6f * s), 1.5f * s, new Color(0, 0, 0, 0.55f));
        return c.ToTexture("emblem");
    }
}
