using Ashfall.Desktop.Controls;

namespace Ashfall.Tests.Desktop;

/// <summary>The F1 guide's panel: every row's keys clear of what they do, and the panel on the window.</summary>
public sealed class KeyGuideTests
{
    // Widest texts in text sizes as the guide's face measures them: the default keys ("Left Shift or Right Shift")
    // and descriptions ("touch the screen (menus, boards, free cursor)"), and three long inputs on one action
    // ("Right Control or Right Bracket or Mouse forward").
    private const float DefaultKeys = 13.4f, Does = 18.4f, ThreeLongKeys = 26.8f;

    public static TheoryData<int, int, int, float> Windows => new()
    {
        { 800, 600, 19, DefaultKeys },
        { 1280, 720, 19, DefaultKeys },
        { 1920, 1080, 22, DefaultKeys },
        { 800, 600, 19, ThreeLongKeys },
        { 1280, 720, 22, ThreeLongKeys },
        { 1920, 1080, 19, ThreeLongKeys },
        { 640, 480, 19, ThreeLongKeys },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_longest_keys_end_before_what_they_do_and_the_panel_stays_on_the_window(int width, int height, int rows, float keys)
    {
        var g = KeyGuide.Layout(width, height, rows, keys, Does);
        float keysLeft = g.Left + g.Size, doesLeft = keysLeft + g.KeyColumn;
        Assert.True(keysLeft + keys * g.Size < doesLeft, $"keys end at {keysLeft + keys * g.Size}, their action starts at {doesLeft}");
        Assert.True(doesLeft + Does * g.Size <= g.Left + g.Width - g.Size, "the description runs past the panel");
        Assert.InRange(g.Left, 0f, width);
        Assert.InRange(g.Left + g.Width, 0f, width);
        Assert.InRange(g.Top, 0f, height);
        Assert.InRange(g.Top + g.Size + rows * g.Line, 0f, height);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_default_rows_keep_the_text_as_large_as_the_height_allows(int width, int height)
    {
        var g = KeyGuide.Layout(width, height, 19, DefaultKeys, Does);
        Assert.Equal(KeyGuide.TextSize(height, 19), g.Size);
    }
}
