/*
 * Checks how the game's screen is fitted into a window of another size, with one scale for both
 * axes and equal bars on opposite sides, and when that is needed.
 */
using Ashfall.Desktop.Window;

namespace Ashfall.Tests.Desktop;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 640 x 480 the smaller of 640/1280 and 480/720 is 0.5, so the picture is 360 high and
    /// (480 - 360) / 2 = 60.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720, 1.0, 0.0, 0.0)]
    [InlineData(1600, 900, 1280, 720, 1.25, 0.0, 0.0)]
    [InlineData(1600, 720, 1280, 720, 1.0, 160.0, 0.0)]
    [InlineData(1280, 1000, 1280, 720, 1.0, 0.0, 140.0)]
    [InlineData(640, 480, 1280, 720, 0.5, 0.0, 60.0)]
    public void The_games_screen_is_shown_whole_centred_and_unstretched(int ww, int wh, int gw, int gh, double scale, double x, double y)
    {
        var (s, ox, oy) = Letterbox.Fit(ww, wh, gw, gh);
        Assert.Equal(scale, s, 4);
        Assert.Equal(x, ox, 3);
        Assert.Equal(y, oy, 3);
    }

    [Theory]
    [InlineData(1280, 720, 1280, 720, false)]
    [InlineData(1281, 720, 1280, 720, true)]
    [InlineData(1280, 719, 1280, 720, true)]
    public void Only_a_window_of_another_size_goes_through_the_texture(int ww, int wh, int gw, int gh, bool needed) =>
        Assert.Equal(needed, Letterbox.Needed(ww, wh, gw, gh));
}
