/*
 * Builds vector shapes for short strings by looking each character up in a table of polylines and
 * laying the glyphs side by side. The table is parsed once, when the class is initialised, from
 * coordinate strings in which y runs down from 0 at the cap line to 6 at the baseline. Text calls
 * Measure only to centre, then moves a pen by Advance, the same step that Measure sums, so width
 * and drawing agree as long as both use it. Lookups fold letters to upper case.
 */
namespace Ashfall.Content.Textures;

/// <summary>
/// Capital letters, digits and a little punctuation drawn as round-ended strokes on a 4 × 6 grid, for
/// the few words painted into pictures ("NOT ENOUGH GOLD", "UNLOCK").
/// </summary>
public static class StrokeFont
{
    /// <summary>
    /// Grid units between the centre lines of neighbouring glyphs, so the stroke thickness eats
    /// into it: at a weight of 0.17 of the cap height (1.02 units) about 0.68 units stay clear.
    /// </summary>
    private const float Gap = 1.7f;
    /// <summary>
    /// The whole step for a space or any character without a glyph; Gap is not added to it.
    /// </summary>
    private const float SpaceAdvance = 3.2f;

    private static readonly Dictionary<char, Glyph> Glyphs = BuildGlyphs();

    /// <summary>Width in pixels of <paramref name="text"/> at cap height <paramref name="capHeight"/>.</summary>
    public static float Measure(string text, float capHeight)
    {
        float k = capHeight / 6f, w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            w += Advance(text[i]);
        }
        // Each glyph's advance ends in a Gap, and the one after the last letter is taken off. "HI"
        // at cap height 12: k = 2, (4 + 1.7 + 2 + 1.7 - 1.7) * 2 = 15.4. Empty text would
        // otherwise come out negative.
        return text.Length == 0 ? 0f : (w - Gap) * k;
    }

    /// <summary>
    /// The text as a shape, its cap line at <paramref name="top"/>, strokes <paramref name="weight"/> pixels thick,
    /// starting at <paramref name="x"/> (or centred on it when <paramref name="centred"/>).
    /// </summary>
    public static Shape Text(string text, float x, float top, float capHeight, float weight, bool centred = true)
    {
        float k = capHeight / 6f;
        float pen = centred ? x - Measure(text, capHeight) * 0.5f : x;
        var parts = new List<Shape>();
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g))
            {
                // One union per letter, so a pixel only looks at the strokes of the letters near it.
                var strokes = new Shape[g.Strokes.Length];
                for (int s = 0; s < strokes.Length; s++)
                {
                    var stroke = g.Strokes[s];
                    var pts = new Vector2[stroke.Length];
                    for (int i = 0; i < stroke.Length; i++) { pts[i] = new Vector2(pen + stroke[i].X * k, top + stroke[i].Y * k); }
                    strokes[s] = Shape.Line(weight, pts);
                }
                parts.Add(strokes.Length == 1 ? strokes[0] : Shape.Union(strokes));
            }
            // Outside the lookup, so a character with no glyph still leaves its space, as Measure
            // counted it.
            pen += Advance(ch) * k;
        }
        // Text that draws nothing, such as "" or a lone space, still yields a shape: a circle of
        // radius zero.
        return parts.Count == 0 ? Shape.Circle(x, top, 0f) : Shape.Union(parts);
    }

    private static float Advance(char ch) =>
        Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g) ? g.Width + Gap : SpaceAdvance;

    /// <summary>
    /// Strokes holds one point array per stroke, in grid units with the leftmost x at 0; Width
    /// leaves out the stroke thickness.
    /// </summary>
    private sealed record Glyph(Vector2[][] Strokes, float Width);

    private static Dictionary<char, Glyph> BuildGlyphs()
    {
        // Shared by O, Q and 0; the first point is repeated at the end to close the ring.
        const string o = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0";
        const string p = "0,6 0,0 3,0 4,1 4,2 3,3 0,3";
        var src = new Dictionary<char, string>
        {
            ['A'] = "0,6 0,2 2,0 4,2 4,6|0,3.6 4,3.6",
            ['B'] = "0,3 0,0 3,0 4,1 4,2 3,3 0,3 0,6 3,6 4,5 4,4 3,3",
            ['C'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5",
            ['D'] = "0,0 0,6 2.5,6 4,4.5 4,1.5 2.5,0 0,0",
            ['E'] = "4,0 0,0 0,6 4,6|0,3 3,3",
            ['F'] = "4,0 0,0 0,6|0,3 3,3",
            ['G'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.5 2.4,3.5",
            ['H'] = "0,0 0,6|4,0 4,6|0,3 4,3",
            ['I'] = "0,0 2,0|1,0 1,6|0,6 2,6",
            ['J'] = "4,0 4,5 3,6 1,6 0,5",
            ['K'] = "0,0 0,6|4,0 0,3.6|1.4,2.6 4,6",
            ['L'] = "0,0 0,6 4,6",
            ['M'] = "0,6 0,0 2,3.2 4,0 4,6",
            ['N'] = "0,6 0,0 4,6 4,0",
            ['O'] = o,
            ['P'] = p,
            ['Q'] = o + "|2.6,4.6 4,6",
            ['R'] = p + "|2,3 4,6",
            ['S'] = "4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5",
            ['T'] = "0,0 4,0|2,0 2,6",
            ['U'] = "0,0 0,5 1,6 3,6 4,5 4,0",
            ['V'] = "0,0 2,6 4,0",
            ['W'] = "0,0 1,6 2,2.6 3,6 4,0",
            ['X'] = "0,0 4,6|4,0 0,6",
            ['Y'] = "0,0 2,3 4,0|2,3 2,6",
            ['Z'] = "0,0 4,0 0,6 4,6",
            ['0'] = o + "|3.6,0.8 0.4,5.2",
            ['1'] = "0,1.2 1.2,0 1.2,6|0,6 2.4,6",
            ['2'] = "0,1 1,0 3,0 4,1 4,2 0,6 4,6",
            ['3'] = "0,1 1,0 3,0 4,1 4,2 3,3 1.6,3|3,3 4,4 4,5 3,6 1,6 0,5",
            ['4'] = "3,6 3,0 0,4.2 4,4.2",
            ['5'] = "4,0 0,0 0,3 3,3 4,4 4,5 3,6 0,6",
            ['6'] = "3.5,0 1,0 0,1 0,5 1,6 3,6 4,5 4,4 3,3 0,3",
            ['7'] = "0,0 4,0 1.5,6",
            ['8'] = "1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3",
            ['9'] = "0.5,6 3,6 4,5 4,1 3,0 1,0 0,1 0,2 1,3 4,3",
            ['!'] = "0,0 0,4.2|0,5.9 0,6",
            ['?'] = "0,1 1,0 3,0 4,1 4,2 2,3.4 2,4.2|2,5.9 2,6",
            ['.'] = "0,5.9 0,6",
            [':'] = "0,1.9 0,2|0,5.9 0,6",
            ['-'] = "0,3 3,3",
            ['+'] = "0,3 4,3|2,1 2,5",
            ['/'] = "3,0 0,6",
            ['\''] = "0,0 0,1.6",
        };
        var glyphs = new Dictionary<char, Glyph>();
        foreach (var (ch, text) in src)
        {
            var strokes = text.Split('|').Select(s => s.Split(' ').Select(ParsePoint).ToArray()).ToArray();
            // Taken over all strokes of the glyph together, so the shift below keeps them in place
            // relative to each other. A '.' has width 0 and advances by Gap alone.
            float min = strokes.SelectMany(s => s).Min(v => v.X), max = strokes.SelectMany(s => s).Max(v => v.X);
            for (int i = 0; i < strokes.Length; i++)
            {
                for (int j = 0; j < strokes[i].Length; j++) { strokes[i][j].X -= min; }
            }
            glyphs[ch] = new Glyph(strokes, max - min);
        }
        return glyphs;
    }

    /// <summary>
    /// The comma separates x from y, so decimals need a point whatever the user's locale: "0,3.6"
    /// is x 0, y 3.6.
    /// </summary>
    private static Vector2 ParsePoint(string s)
    {
        int c = s.IndexOf(',');
        return new Vector2(
            float.Parse(s.AsSpan(0, c), System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(s.AsSpan(c + 1), System.Globalization.CultureInfo.InvariantCulture));
    }
}
