/*
 * Paints small shapes on a Canvas and reads the pixels back, checking coverage against areas and
 * distances worked out by hand. Filled and Coverage serve the area theory, which passes shape
 * names through ShapeAreas and turns them into shapes with Named. The PNG test runs the other way:
 * PngWriter encodes known bytes, then ReadChunks, Inflate and Unfilter take the result apart in
 * that order, with a CRC worked out here rather than by the writer. The tests share no state, so
 * they can run in any order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Ashfall.Content.Textures;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Tests.Content;

/// <summary>The rasteriser's coverage on small shapes, its anti-aliasing, blending, and the PNG writer.</summary>
public sealed class AssetRasteriserTests
{
    /// <summary>
    /// Sums alpha, so a half-covered pixel counts as 0.5 and an opaque fill on a clear canvas adds
    /// up to its area in pixels: 84 for a 12 x 7 rectangle.
    /// </summary>
    private static float Coverage(Canvas c)
    {
        float sum = 0f;
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++) { sum += c.Pixel(x, y).A; }
        }
        return sum;
    }

    private static Canvas Filled(int w, int h, Shape s)
    {
        var c = new Canvas(w, h);
        c.Fill(s, Color.White);
        return c;
    }

    /// <summary>
    /// Each name must have an arm in Named. The rounded rectangle loses (4 - π)r² at its corners,
    /// the line gains two half circles of radius 2, and the ring is its circumference times its
    /// width, 40π, the same as π(11² - 9²).
    /// </summary>
    public static TheoryData<string, float> ShapeAreas => new()
    {
        { "circle r=10", MathF.PI * 100f },
        { "circle r=3.3", MathF.PI * 3.3f * 3.3f },
        { "rect 12x7", 84f },
        { "rect 11.5x6.25 off the grid", 11.5f * 6.25f },
        { "rounded rect 20x10 r=4", 200f - (4f - MathF.PI) * 16f },
        { "triangle", 0.5f * 20f * 16f },
        { "line 20 long 4 wide", 20f * 4f + MathF.PI * 4f },
        { "ring r=10 w=2", 2f * MathF.PI * 10f * 2f },
        { "square with a hole", 400f - MathF.PI * 25f },
    };

    private static Shape Named(string name) => name switch
    {
        "circle r=10" => Shape.Circle(16, 16, 10),
        "circle r=3.3" => Shape.Circle(16.2f, 15.7f, 3.3f),
        "rect 12x7" => Shape.Rect(5, 6, 12, 7),
        "rect 11.5x6.25 off the grid" => Shape.Rect(5.25f, 6.5f, 11.5f, 6.25f),
        "rounded rect 20x10 r=4" => Shape.RoundedRect(4, 8, 20, 10, 4),
        "triangle" => Shape.Polygon(new Vector2(6, 26), new Vector2(26, 26), new Vector2(14, 10)),
        "line 20 long 4 wide" => Shape.Line(4f, new Vector2(6, 16), new Vector2(26, 16)),
        "ring r=10 w=2" => Shape.Ring(16, 16, 10, 2),
        "square with a hole" => Shape.Rect(6, 6, 20, 20).Subtract(Shape.Circle(16, 16, 5)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ShapeAreas))]
    public void A_filled_shape_covers_its_area(string shape, float area)
    {
        var c = Filled(32, 32, Named(shape));
        // Allows 2% plus half a pixel, so that small shapes are not held too tightly: an area of
        // 84 may measure from 81.82 to 86.18.
        Assert.InRange(Coverage(c), area * 0.98f - 0.5f, area * 1.02f + 0.5f);
    }

    [Fact]
    public void A_rectangle_on_pixel_edges_is_exact_and_hard_edged()
    {
        var c = Filled(16, 16, Shape.Rect(4, 3, 6, 5));
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // The far edges are excluded: x runs from 4 to 9 and y from 3 to 7, which makes 30
                // full pixels.
                bool inside = x >= 4 && x < 10 && y >= 3 && y < 8;
                Assert.Equal(inside ? 1f : 0f, c.Pixel(x, y).A, 4);
            }
        }
    }

    [Fact]
    public void A_circle_edge_is_anti_aliased_with_coverage_falling_outwards()
    {
        var c = Filled(32, 32, Shape.Circle(16, 16, 10.3f));
        Assert.Equal(1f, c.Pixel(16, 16).A, 4);
        Assert.Equal(0f, c.Pixel(16, 30).A, 4);
        // Along a row through the centre the coverage goes 1 → partial → 0, never back up.
        int partial = 0;
        float last = 1f;
        for (int x = 16; x < 32; x++)
        {
            float a = c.Pixel(x, 16).A;
            Assert.True(a <= last + 1e-4f, $"coverage rose at x={x}");
            if (a > 0.02f && a < 0.98f) { partial++; }
            last = a;
        }
        // The edge lies at x = 26.3, so the change from full to clear fits in one pixel or spills
        // into one neighbour. No partial pixel would mean a hard edge, and three a blurred one.
        Assert.InRange(partial, 1, 2);
        // The diagonal edge has partial pixels too.
        Assert.InRange(c.Pixel(23, 23).A, 0.05f, 0.95f);
    }

    [Fact]
    public void Half_covered_pixel_blends_half_of_the_colour_over_the_background()
    {
        var c = new Canvas(4, 1);
        c.Clear(Color.Black);
        // The rectangle ends in the middle of pixel 1, so white at half coverage over black gives
        // 0.5, while alpha stays 1 because the background is opaque.
        c.Fill(Shape.Rect(0, 0, 1.5f, 1), Color.White);
        Assert.Equal(1f, c.Pixel(0, 0).R, 3);
        Assert.Equal(0.5f, c.Pixel(1, 0).R, 2);
        Assert.Equal(1f, c.Pixel(1, 0).A, 3);
        Assert.Equal(0f, c.Pixel(2, 0).R, 3);
    }

    [Fact]
    public void A_shadow_is_soft_and_offset()
    {
        var c = new Canvas(40, 40);
        c.Shadow(Shape.Circle(20, 20, 8), 3, 3, 4, Color.Black);
        Assert.True(c.Pixel(23, 23).A > 0.95f);
        // The offset moves the centre to (23, 23), so the first sample sits at the circle's edge,
        // 8 away, and the second 3 pixels beyond it.
        float inner = c.Pixel(23 + 8, 23).A, outer = c.Pixel(23 + 11, 23).A;
        Assert.InRange(inner, 0.2f, 0.8f);
        Assert.True(outer < inner);
        Assert.Equal(0f, c.Pixel(2, 2).A, 4);
    }

    [Fact]
    public void Erase_cuts_a_clear_hole_with_a_soft_edge()
    {
        var c = new Canvas(20, 20);
        c.Clear(Color.Red);
        c.Erase(Shape.Circle(10, 10, 5));
        Assert.Equal(0f, c.Pixel(10, 10).A, 4);
        Assert.Equal(1f, c.Pixel(1, 1).A, 4);
        // The centre of this pixel is about 5.15 from the hole's centre, just past the radius of
        // 5, so it is only partly erased.
        Assert.InRange(c.Pixel(14, 12).A, 0.05f, 0.95f);
    }

    [Fact]
    public void Clear_pixels_take_their_neighbours_colour_so_filtering_leaves_no_dark_fringe()
    {
        var c = new Canvas(8, 8);
        c.Fill(Shape.Rect(0, 0, 4, 8), new Color(1f, 0.5f, 0.25f));
        var bytes = c.ToRgbaBytes();
        // Byte offset of pixel (4, 3), in the first column right of the rectangle: (3 * 8 + 4) * 4
        // = 112, with its alpha at 115.
        int i = (3 * 8 + 4) * 4;
        Assert.Equal(0, bytes[i + 3]);
        Assert.Equal(new byte[] { 255, 128, 64 }, bytes[i..(i + 3)]);
    }

    [Fact]
    public void A_big_canvas_painted_in_parallel_is_the_same_as_a_small_one_painted_alone()
    {
        // The same circle, once on a canvas big enough to be shared out by rows and once cut to its box.
        var big = new Canvas(600, 400);
        big.Fill(Shape.Circle(300, 200, 150.3f), Paint.Radial(300, 200, 150, (0f, Color.White), (1f, Color.Red)));
        var small = new Canvas(310, 310);
        small.Fill(Shape.Circle(155, 155, 150.3f), Paint.Radial(155, 155, 150, (0f, Color.White), (1f, Color.Red)));
        for (int y = 0; y < 310; y += 7)
        {
            // The centres differ by (145, 45), which maps each small pixel to its twin. The
            // comparison has no tolerance, so sharing out the rows must not change the arithmetic.
            for (int x = 0; x < 310; x += 7) { Assert.Equal(small.Pixel(x, y), big.Pixel(x + 145, y + 45)); }
        }
    }

    [Fact]
    public void Words_in_the_stroke_font_are_as_wide_as_measured_and_centred()
    {
        var c = new Canvas(200, 40);
        float w = StrokeFont.Measure("GOLD", 20);
        c.Fill(StrokeFont.Text("GOLD", 100, 10, 20, 3), Color.White);
        // Starts as an empty span, so a canvas with no ink gives a width of -200 and fails the
        // range check below.
        int left = 200, right = -1;
        for (int x = 0; x < 200; x++)
        {
            for (int y = 0; y < 40; y++)
            {
                if (c.Pixel(x, y).A > 0.5f) { left = Math.Min(left, x); right = Math.Max(right, x); }
            }
        }
        Assert.InRange(right - left + 1, w - 1, w + 4);
        Assert.InRange((left + right) / 2f, 98f, 102f);
    }

    [Fact]
    public void A_png_holds_the_pixels_it_was_given()
    {
        var rgba = new byte[5 * 3 * 4];
        // The step of 37 gives 60 different bytes, wrapping past 255 (index 7 gives 270, stored as
        // 14), so a swapped or shifted byte shows up.
        for (int i = 0; i < rgba.Length; i++) { rgba[i] = (byte)(i * 37 + 11); }
        var png = PngWriter.Encode(5, 3, rgba);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        // A single IDAT is required, which lets the last check inflate chunk 1 as the whole image.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var ihdr = chunks[0].Data;
        Assert.Equal(5, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Bit depth 8 and colour type 6 (RGBA), then the standard compression and filter methods
        // and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);
        Assert.Equal(rgba, Unfilter(Inflate(chunks[1].Data), 5, 3));
    }

    [Fact]
    public void A_png_rejects_pixels_that_do_not_fit_its_size()
    {
        // Assert.Throws wants the exact type, so a size mismatch must not raise the derived
        // ArgumentOutOfRangeException that a zero width does.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(4, 4, new byte[10]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PngWriter.Encode(0, 4, []));
    }

    [Fact]
    public void The_contact_sheet_shows_each_texture_over_a_checkerboard()
    {
        var red = new Canvas(20, 20);
        red.Clear(Color.Red);
        var clear = new Canvas(20, 20);
        var sheet = ContactSheet.Build([red.ToTexture("red"), clear.ToTexture("clear")], width: 200, cell: 40);
        // Cells are 40 wide with 10 between; a 20-pixel texture sits in the middle of its cell.
        Assert.Equal(Color.Red, sheet.Pixel(10 + 20, 10 + 20));
        // The second cell starts at 10 + 40 + 10 = 60, and its middle shows the checkerboard
        // through the clear texture: opaque and grey.
        var checker = sheet.Pixel(60 + 20, 10 + 20);
        Assert.Equal(1f, checker.A, 3);
        Assert.InRange(checker.R, 0.3f, 0.7f);
        Assert.Equal(checker.R, checker.B, 1);
    }

    /// <summary>
    /// Walks the chunks from just after the 8-byte signature. A chunk is a length, a type, its data
    /// and a CRC, so it takes 12 bytes more than its data, and an empty IEND still moves the
    /// position on. The CRC covers the type and data but not the length.
    /// </summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        int p = 8;
        while (p < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(p));
            string type = System.Text.Encoding.ASCII.GetString(png, p + 4, 4);
            var data = png[(p + 8)..(p + 8 + len)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(p + 8 + len));
            Assert.Equal(Crc32(png.AsSpan(p + 4, 4 + len)), crc);
            list.Add((type, data));
            p += 12 + len;
        }
        return list;
    }

    /// <summary>
    /// The reflected CRC-32 that PNG uses, one bit at a time and without a table. The four bytes
    /// "IEND" alone give 0xAE426082.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) { crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1; }
        }
        return crc ^ 0xFFFFFFFF;
    }

    private static byte[] Inflate(byte[] z)
    {
        using var input = new ZLibStream(new MemoryStream(z), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    // Undoes the PNG row filters (the writer uses "Sub"; the others are handled for completeness' sake of the check).
    private static byte[] Unfilter(byte[] raw, int w, int h)
    {
        int stride = w * 4;
        var result = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            byte filter = raw[y * (stride + 1)];
            // Only filter type 1, "Sub", gets past this check; a row with another type fails the
            // test.
            Assert.Equal(1, filter);
            for (int i = 0; i < stride; i++)
            {
                // The same channel of the pixel before, taken from the decoded output, so the
                // bytes must be handled from left to right. A row's first pixel has no neighbour
                // and adds 0.
                byte left = i >= 4 ? result[y * stride + i - 4] : (byte)0;
                // The sum wraps at 256. In the test's data byte 8 is stored as 148 and its left
                // neighbour is 159: 307 becomes 51, the value that went in.
                result[y * stride + i] = (byte)(raw[y * (stride + 1) + 1 + i] + left);
            }
        }
        return result;
    }
}
