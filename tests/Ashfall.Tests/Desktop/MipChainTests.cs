using Ashfall.Desktop.Rendering;

namespace Ashfall.Tests.Desktop;

public sealed class MipChainTests
{
    // Each level halves the last, rounded down and never below a pixel, down to one pixel (OpenGL's chain).
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(2, 2, 2, 16 + 4)]
    [InlineData(40, 32, 6, 4 * (40 * 32 + 20 * 16 + 10 * 8 + 5 * 4 + 2 * 2 + 1 * 1))]
    [InlineData(24, 260, 9, 4 * (24 * 260 + 12 * 130 + 6 * 65 + 3 * 32 + 1 * 16 + 1 * 8 + 1 * 4 + 1 * 2 + 1 * 1))]
    [InlineData(960, 540, 10, -1)]
    public void The_chain_runs_from_the_picture_down_to_one_pixel(int w, int h, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        if (bytes >= 0) { Assert.Equal(bytes, MipChain.Bytes(w, h)); }
    }

    [Fact]
    public void A_smaller_pixel_is_the_rounded_mean_of_the_two_by_two_it_covers()
    {
        // 3 x 2: the third column has no partner, so the last level's one pixel is the mean of the first two columns.
        byte[] rgba =
        [
            10, 0, 255, 255,   20, 0, 255, 255,   200, 9, 9, 9,
            30, 1, 255, 255,   41, 2, 255, 0,     200, 9, 9, 9,
        ];
        var chain = new byte[MipChain.Bytes(3, 2)];
        MipChain.Fill(rgba, 3, 2, chain);

        Assert.Equal(rgba, chain[..24]);
        Assert.Equal(new byte[] { 25, 1, 255, 191 }, chain[24..]);
    }

    [Fact]
    public void A_plain_picture_stays_plain_at_every_level()
    {
        const int w = 37, h = 20;
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < rgba.Length; i += 4) { (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (90, 140, 30, 200); }
        var chain = new byte[MipChain.Bytes(w, h)];
        MipChain.Fill(rgba, w, h, chain);
        for (int i = 0; i < chain.Length; i += 4)
        {
            Assert.True(chain[i] == 90 && chain[i + 1] == 140 && chain[i + 2] == 30 && chain[i + 3] == 200, $"byte {i}");
        }
    }
}
