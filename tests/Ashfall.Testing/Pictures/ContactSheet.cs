/*
 * Builds one overview picture from a list of textures by working out a grid, then drawing them in
 * list order, left to right and top to bottom. Each texture is shrunk if needed, centred in a
 * square cell and blended over a checkerboard, with its name and real size captioned beneath.
 */
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Content.Textures;

/// <summary>All textures on one picture, each over a checkerboard (to show transparency) with its name below.</summary>
public static class ContactSheet
{
    /// <summary>Lays the textures out in rows <paramref name="width"/> pixels wide; big ones are scaled down to <paramref name="cell"/>.</summary>
    public static Canvas Build(IReadOnlyList<Texture> textures, int width = 1600, int cell = 240)
    {
        const int label = 22, pad = 10;
        int cols = Math.Max(1, width / (cell + pad));
        // Rounds up so a part-filled last row still counts: 13 textures in 6 columns give (13 + 5)
        // / 6 = 3 rows.
        int rows = (textures.Count + cols - 1) / cols;
        var sheet = new Canvas(width, Math.Max(1, rows * (cell + label + pad) + pad));
        sheet.Clear(Palette.Hex(0x202428));
        for (int i = 0; i < textures.Count; i++)
        {
            var t = textures[i];
            int left = pad + i % cols * (cell + pad), top = pad + i / cols * (cell + label + pad);
            // The tighter side sets the scale and 1 caps it, so small textures are not enlarged:
            // 512x288 in a 240 cell gives 0.46875, drawn as 240x135.
            float k = MathF.Min(1f, MathF.Min((float)cell / t.Width, (float)cell / t.Height));
            int w = Math.Max(1, (int)(t.Width * k)), h = Math.Max(1, (int)(t.Height * k));
            int ox = left + (cell - w) / 2, oy = top + (cell - h) / 2;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    bool dark = ((x / 8) + (y / 8)) % 2 == 0;
                    sheet.Blend(ox + x, oy + y, dark ? Palette.Hex(0x6a6e72) : Palette.Hex(0x9a9ea2), 1f);
                    // Nearest source pixel; the clamp keeps float rounding from stepping past the
                    // last column or row.
                    int sx = Math.Min(t.Width - 1, (int)(x / k)), sy = Math.Min(t.Height - 1, (int)(y / k));
                    int j = (sy * t.Width + sx) * 4;
                    var p = t.Pixels;
                    sheet.Blend(ox + x, oy + y, Color.FromBytes(p[j], p[j + 1], p[j + 2], p[j + 3]), 1f);
                }
            }
            string caption = $"{t.Name} {t.Width}X{t.Height}";
            sheet.Fill(StrokeFont.Text(caption, left + cell / 2f, top + cell + 6, 11, 1.6f), Palette.Bone);
        }
        return sheet;
    }
}
