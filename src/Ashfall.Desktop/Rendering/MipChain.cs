namespace Ashfall.Desktop.Rendering;

/// <summary>
/// A picture's smaller copies for drawing it smaller than it is, made on the CPU: each level half the one before
/// (rounded down, at least a pixel), each pixel the mean of the two by two it covers (the last row or column
/// counting twice where the size is odd), down to one pixel. Software OpenGL makes these far more slowly, the
/// first picture of each size taking tens of milliseconds.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels from <paramref name="width"/> by <paramref name="height"/> down to one pixel.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Bytes of RGBA that all the levels take, one after another.</summary>
    public static int Bytes(int width, int height)
    {
        int bytes = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++, w = Half(w), h = Half(h)) { bytes += w * h * 4; }
        return bytes;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="Bytes"/> long) with the levels: the picture's RGBA bytes first,
    /// then each smaller copy.
    /// </summary>
    public static void Fill(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain)
    {
        rgba.CopyTo(chain);
        int levels = Levels(width, height);
        int from = 0, w = width, h = height;
        for (int i = 1; i < levels; i++)
        {
            int size = w * h * 4;
            int hw = Half(w), hh = Half(h);
            Halve(chain.Slice(from, size), w, h, chain.Slice(from + size, hw * hh * 4));
            from += size;
            w = hw;
            h = hh;
        }
    }

    private static int Half(int n) => Math.Max(1, n / 2);

    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst)
    {
        int hw = Half(w), hh = Half(h);
        for (int y = 0; y < hh; y++)
        {
            int row0 = 2 * y * w * 4;
            int row1 = Math.Min(2 * y + 1, h - 1) * w * 4;
            for (int x = 0; x < hw; x++)
            {
                int c0 = 2 * x * 4;
                int c1 = Math.Min(2 * x + 1, w - 1) * 4;
                int d = (y * hw + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    int sum = src[row0 + c0 + k] + src[row0 + c1 + k] + src[row1 + c0 + k] + src[row1 + c1 + k];
                    dst[d + k] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
