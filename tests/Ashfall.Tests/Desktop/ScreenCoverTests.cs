/*
 * Checks the two questions behind skipping what lies under a GUI picture. CoversScreen judges one
 * recorded GUI command by its rectangle, scale mode, tint and transform, and AllOpaque judges the
 * alpha bytes of a picture's pixels. The cases go through an ImmediateGui, so the commands
 * examined are ones that real drawing calls record.
 */
using Ashfall.Desktop.Rendering;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Desktop;

/// <summary>
/// A GUI picture that hides the whole screen lets the frame skip what lies under it (the clear, the scene, the
/// entries before it), so it must be one that truly hides every pixel.
/// </summary>
public sealed class ScreenCoverTests
{
    /// <summary>
    /// A 16:9 screen, the shape of Wide, so that picture fills it without bars or cropping.
    /// </summary>
    private const int W = 1280, H = 720;

    /// <summary>
    /// Every byte is zero, alpha included, yet covering cases draw it: CoversScreen does not answer
    /// for the pixels, AllOpaque does.
    /// </summary>
    private static readonly Texture Wide = new("wide", 16, 9, new byte[16 * 9 * 4]);
    /// <summary>
    /// Cropped to cover, the square becomes 1280 x 1280 and loses 280 above and below; fitted, it
    /// is 720 x 720 with bars of 280 at the left and right.
    /// </summary>
    private static readonly Texture Square = new("square", 8, 8, new byte[8 * 8 * 4]);

    public enum Draw
    {
        WholeScreen,
        LargerThanTheScreen,
        CroppedToCover,
        FittedWithBars,
        OnePixelShortAtTheRight,
        OnePixelShortAtTheBottom,
        StartingAPixelIn,
        FadingIn,
        NearlyOpaqueTint,
        TintedButOpaque,
        Turned,
        Moved,
    }

    [Theory]
    [InlineData(Draw.WholeScreen, true)]
    [InlineData(Draw.LargerThanTheScreen, true)]
    [InlineData(Draw.CroppedToCover, true)]
    [InlineData(Draw.FittedWithBars, false)]
    [InlineData(Draw.OnePixelShortAtTheRight, false)]
    [InlineData(Draw.OnePixelShortAtTheBottom, false)]
    [InlineData(Draw.StartingAPixelIn, false)]
    [InlineData(Draw.FadingIn, false)]
    [InlineData(Draw.NearlyOpaqueTint, false)]
    [InlineData(Draw.TintedButOpaque, true)]
    [InlineData(Draw.Turned, false)]
    [InlineData(Draw.Moved, false)]
    public void A_picture_covers_the_screen_only_when_it_reaches_every_edge_at_full_opacity_unturned(Draw draw, bool covers)
    {
        // A new GUI for each case keeps tint and matrix from carrying over and makes the one draw
        // Commands[0].
        var gui = new ImmediateGui();
        var screen = new Rect(0, 0, W, H);
        switch (draw)
        {
            case Draw.WholeScreen: gui.DrawTexture(screen, Wide); break;
            case Draw.LargerThanTheScreen: gui.DrawTexture(new Rect(-10, -10, W + 20, H + 20), Wide); break;
            case Draw.CroppedToCover: gui.DrawTexture(screen, Square, ScaleMode.ScaleAndCrop); break;
            case Draw.FittedWithBars: gui.DrawTexture(screen, Square, ScaleMode.ScaleToFit); break;
            case Draw.OnePixelShortAtTheRight: gui.DrawTexture(new Rect(0, 0, W - 1, H), Wide); break;
            case Draw.OnePixelShortAtTheBottom: gui.DrawTexture(new Rect(0, 0, W, H - 1), Wide); break;
            // Spans 1 to 1281, so the right edge is reached but the first column of pixels stays
            // bare.
            case Draw.StartingAPixelIn: gui.DrawTexture(new Rect(1, 0, W, H), Wide); break;
            case Draw.FadingIn:
                gui.Color = new Color(1f, 1f, 1f, 0.5f);
                gui.DrawTexture(screen, Wide);
                break;
            case Draw.NearlyOpaqueTint:
                gui.Color = new Color(1f, 1f, 1f, 0.99f);
                gui.DrawTexture(screen, Wide);
                break;
            case Draw.TintedButOpaque:
                gui.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
                gui.DrawTexture(screen, Wide);
                break;
            case Draw.Turned:
                // At 2080 x 1520 the picture would still hide the screen after ten degrees; it is
                // refused all the same, because any turn rules a picture out.
                gui.RotateAroundPivot(10f, new System.Numerics.Vector2(W / 2f, H / 2f));
                gui.DrawTexture(new Rect(-400, -400, W + 800, H + 800), Wide);
                break;
            case Draw.Moved:
                // Two pixels down leaves the top two rows bare, although the rectangle itself is
                // the whole screen.
                gui.Matrix = System.Numerics.Matrix3x2.CreateTranslation(0f, 2f);
                gui.DrawTexture(screen, Wide);
                break;
        }
        Assert.Equal(covers, GuiRenderer.CoversScreen(gui.Commands[0], W, H));
    }

    [Fact]
    public void Text_never_covers_the_screen_whatever_its_rectangle()
    {
        var gui = new ImmediateGui();
        // The same rectangle as the larger picture that does cover, so only the kind of command
        // makes the difference.
        gui.Label(new Rect(-10, -10, W + 20, H + 20), "PAUSED", new GuiStyle());
        Assert.False(GuiRenderer.CoversScreen(gui.Commands[0], W, H));
    }

    [Theory]
    [InlineData(255, 255, 255, true)]
    [InlineData(255, 254, 255, false)] // one pixel in the middle lets the world through a little
    [InlineData(255, 255, 0, false)]   // the last pixel is a hole
    public void A_picture_is_opaque_only_when_every_alpha_is_full(byte first, byte middle, byte last, bool opaque)
    {
        // Five RGBA pixels with alpha as the fourth byte of each: the first, middle and last
        // alphas are at 3, 11 and 19.
        var pixels = new byte[5 * 4];
        for (int i = 0; i < 5; i++) { pixels[i * 4 + 3] = 255; }
        pixels[3] = first;
        pixels[2 * 4 + 3] = middle;
        pixels[4 * 4 + 3] = last;
        Assert.Equal(opaque, TextureCache.AllOpaque(pixels));
    }

    [Fact]
    public void Colour_channels_at_zero_or_full_do_not_count_as_alpha()
    {
        // Black opaque pixels, then white ones whose alpha alone is short of full.
        byte[] black = [0, 0, 0, 255, 0, 0, 0, 255];
        byte[] whiteSeeThrough = [255, 255, 255, 254, 255, 255, 255, 254];
        Assert.True(TextureCache.AllOpaque(black));
        Assert.False(TextureCache.AllOpaque(whiteSeeThrough));
    }
}
