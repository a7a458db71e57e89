using Ashfall.Content.Maps;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>
/// The four map cards of the map screen, 320 × 240 (their 3 : 4 shape sets the height of all four).
/// Maps 2 and 3 cannot be played yet and carry a padlock.
/// </summary>
public static class MapThumbnails
{
    public const int Width = 320;
    public const int Height = 240;

    /// <summary>"scenea": map 0, drawn from its own ground and buildings round the middle of its walls.</summary>
    public static Texture Valley() => Card("scenea", "VALLEY", Map0Terrain.HeightAt, -100f, Map0Surface, locked: false,
        new MapArea(-52f, 48f, -27.5f, 47.5f));

    /// <summary>"senb": map 1, its bay with the pier and the huts.</summary>
    public static Texture Coast() => Card("senb", "COAST", Map1Terrain.HeightAt, Map1Terrain.WaterLevel, Map1Surface, locked: false,
        new MapArea(-63f, 37f, -32.5f, 42.5f));

    private static readonly Func<float, float, Color> Map0Buildings = Footprint.Overlay(Map0Layout.Footprints);
    private static readonly Func<float, float, Color> Map1Buildings = Footprint.Overlay(Map1Layout.Footprints);

    /// <summary>Map 0 from above: woods over the fields, the farm and the walls on top.</summary>
    public static Color Map0Surface(float x, float z) => MapTerrains.Over(MapTerrains.TreeCrowns(x, z, 0.6f, 17), Map0Buildings(x, z));

    /// <summary>Map 1 from above: pines on the dunes behind the beach, the huts and the pier.</summary>
    public static Color Map1Surface(float x, float z) =>
        MapTerrains.Over(z > 28f ? MapTerrains.TreeCrowns(x, z, 0.55f, 29) : Color.Clear, Map1Buildings(x, z));

    /// <summary>"sceneb": map 2, the dunes.</summary>
    public static Texture Dunes() => Card("sceneb", "DUNES", MapTerrains.DuneHeight, -100f, MapTerrains.DuneSurface, locked: true);

    /// <summary>"scened": map 3, the tundra.</summary>
    public static Texture Tundra() => Card("scened", "TUNDRA", MapTerrains.TundraHeight, -0.6f, MapTerrains.TundraSurface, locked: true);

    private static Texture Card(string name, string title, Func<float, float, float> height, float water, Func<float, float, Color> surface, bool locked,
        MapArea? area = null)
    {
        const int w = Width, h = Height;
        var c = new Canvas(w, h);
        var card = Shape.RoundedRect(6, 6, w - 12, h - 12, 18);
        c.Shadow(card, 0, 4, 6, new Color(0, 0, 0, 0.6f));
        var map = new Canvas(w, h);
        // The card shows the middle of the map, wider than tall.
        MapPicture.Paint(map, new Box(0, 0, w, h), area ?? new MapArea(-50f, 50f, -37.5f, 37.5f), height, water, surface);
        if (locked)
        {
            map.Fill(Shape.Rect(0, 0, w, h), new Color(0.05f, 0.05f, 0.06f, 0.55f));
        }
        map.Clip(card);
        c.Draw(map, 0, 0);
        // Name plate along the bottom.
        var plate = Shape.Rect(6, h - 52, w - 12, 46).Intersect(card);
        c.Fill(plate, Paint.Vertical(h - 52, h - 6, new Color(0.05f, 0.06f, 0.05f, 0.55f), new Color(0.03f, 0.03f, 0.03f, 0.85f)));
        Widgets.Label(c, title, w / 2f, h - 40, 22, locked ? Palette.Smoke : Palette.Bone, 4f);
        if (locked)
        {
            var (body, shackle, keyhole) = Icons.Padlock(w / 2f, h / 2f - 24, 70);
            c.Shadow(Shape.Union(body, shackle), 0, 3, 5, new Color(0, 0, 0, 0.6f));
            c.Fill(shackle, Palette.Steel);
            c.Fill(body.Subtract(keyhole), Paint.Vertical(h / 2f - 28, h / 2f + 12, Palette.Gold, Palette.GoldDark));
        }
        c.Stroke(card.Grow(-2), 4f, locked ? Palette.Slate : Palette.Sand);
        c.Stroke(card.Grow(-5.5f), 1.2f, new Color(0, 0, 0, 0.5f));
        return c.ToTexture(name);
    }
}
