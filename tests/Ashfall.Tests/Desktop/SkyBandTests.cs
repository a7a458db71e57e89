using Ashfall.Desktop.Rendering;

namespace Ashfall.Tests.Desktop;

/// <summary>The sky painted behind the world: its bands cover the screen above the horizon in order, at any tilt of the view.</summary>
public sealed class SkyBandTests
{
    [Theory]
    [InlineData(0f, 60f, 0, 720)]
    [InlineData(-60f, 60f, 0, 720)]
    [InlineData(20f, 60f, 0, 720)]
    [InlineData(45f, 60f, 0, 720)]
    [InlineData(65f, 60f, 0, 720)]  // a dying player's view tilts past the look limit
    [InlineData(65f, 18f, 100, 300)] // the scope's narrow view in a part of the screen
    [InlineData(-85f, 60f, 0, 450)]
    public void The_bands_run_top_colour_gradient_ground_down_the_screen_without_gaps_or_overlaps(float pitch, float fov, int top, int h)
    {
        var b = SkyBands(pitch, fov, top, h);
        Assert.True(top <= b.PlainEnd && b.PlainEnd <= b.GradientFrom && b.GradientFrom <= b.SkyEnd && b.SkyEnd <= top + h,
            $"bands {b.PlainEnd} {b.GradientFrom} {b.SkyEnd} in {top}..{top + h}");
        // The top colour ends where the gradient starts, so no row is left unpainted between them.
        Assert.Equal(b.PlainEnd, b.GradientFrom);
        Assert.InRange(b.FromShade, 0f, 1f);
        Assert.InRange(b.EndShade, b.FromShade, 1f);
    }

    [Fact]
    public void Looking_level_the_horizon_is_mid_screen_and_the_top_edge_sits_inside_the_gradient()
    {
        var b = SkyBands(0f, 60f, 0, 720);
        Assert.Equal(360, b.Horizon);
        Assert.Equal(0, b.PlainEnd);
        Assert.Equal(360, b.SkyEnd);
        Assert.True(b.FromShade > 0.5f && b.EndShade == 1f);
    }

    [Fact]
    public void Looking_steeply_up_the_whole_screen_is_sky_and_its_top_rows_the_top_colour()
    {
        var b = SkyBands(65f, 60f, 0, 720);
        Assert.Equal(720, b.SkyEnd);
        Assert.True(b.PlainEnd > 0, "the top rows are left to the clear colour");
        Assert.True(b.EndShade < 1f, "the bottom edge is painted the horizon's colour though the horizon is off screen");
    }

    [Fact]
    public void Looking_steeply_down_no_sky_is_painted()
    {
        var b = SkyBands(-60f, 60f, 0, 720);
        Assert.Equal(0, b.SkyEnd);
        Assert.Equal(0, b.PlainEnd);
    }

    private static (int PlainEnd, int GradientFrom, int SkyEnd, float FromShade, float EndShade, int Horizon) SkyBands(float pitch, float fov, int top, int h) =>
        SceneRenderer.SkyBands(pitch, fov, top, h);
}
