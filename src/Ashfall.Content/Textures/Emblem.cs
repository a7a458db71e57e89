using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>The game's emblem, for the window and the desktop's launcher: a sun sinking behind dark hills under an ash sky, in a steel ring, with the scope's cross-hair.</summary>
public static class Emblem
{
    public static Texture Paint(int size = 128)
    {
        var c = new Canvas(size, size);
        float s = size / 128f, m = 64f * s;
        var disc = Shape.Circle(m, m, 60f * s);
        // An ash-grey sky glowing ember at the horizon, as on the title.
        c.Fill(disc, Textures.Paint.Linear(0, 4f * s, 0, 84f * s, (0f, Palette.Ash), (0.6f, Palette.Hex(0x5a2a16)), (1f, Palette.Ember)));
        c.Fill(Shape.Circle(m, 80f * s, 22f * s).Intersect(disc), Textures.Paint.Radial(m, 74f * s, 24f * s, (0f, Palette.Bone), (0.5f, Palette.EmberLight), (1f, Palette.Ember)));
        var hills = Shape.Polygon(
            new(0, 86f * s), new(26f * s, 78f * s), new(50f * s, 88f * s), new(78f * s, 80f * s), new(104f * s, 90f * s),
            new(128f * s, 82f * s), new(128f * s, 128f * s), new(0, 128f * s)).Intersect(disc);
        c.Fill(hills, Textures.Paint.Vertical(78f * s, 124f * s, Palette.Ink, Palette.Hex(0x070807)));
        Widgets.Icon(c, Icons.Crosshair(m, m, 70f * s, 4.5f * s, 12f * s), Palette.Bone.WithAlpha(0.92f), 2f * s);
        c.Stroke(disc.Grow(-2f * s), 5f * s, Textures.Paint.Vertical(4f * s, 124f * s, Palette.Steel, Palette.Gunmetal));
        c.Stroke(disc.Grow(-6f * s), 1.5f * s, new Color(0, 0, 0, 0.55f));
        return c.ToTexture("emblem");
    }
}
