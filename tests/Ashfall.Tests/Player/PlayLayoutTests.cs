using Ashfall.Game;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Tests.Player;

/// <summary>
/// The play screen's layout at the window sizes players use: the HUD pieces and the boards' texts keep clear of
/// each other and of the buttons. Texts are taken at a generous extent (0.6 of the size a character, the full size
/// tall) placed by their alignment, since the layout knows no font.
/// </summary>
public sealed class PlayLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 } };

    /// <summary>The layout as the game makes it: S from the 128-pixel stick picture, the text unit from the width.</summary>
    private static PlayLayout At(int w, int h)
    {
        float s = h / 128f / 2.5f;
        return PlayLayout.ForScreen(w, h, s, w / 512f, 80 * s, PlayLayout.DefaultStickLift);
    }

    internal static Rect TextExtent(Rect box, TextAnchor anchor, float size, string text)
    {
        float width = 0.6f * size * text.Length, height = size;
        float x = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.XMax - width,
            _ => box.Center.X - width / 2,
        };
        float y = anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.YMax - height,
            _ => box.Center.Y - height / 2,
        };
        return new Rect(x, y, width, height);
    }

    internal static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_clock_frame_health_bar_and_ammunition_counter_cover_nothing(int w, int h)
    {
        var layout = At(w, h);
        var screen = new Rect(0, 0, w, h);
        // The widest counter: a full magazine of 20, at the counter's size.
        var ammo = TextExtent(layout.AmmoCounter, TextAnchor.LowerRight, (int)(25 * layout.X), "20/20");
        var clock = TextExtent(layout.Clock, TextAnchor.MiddleLeft, (int)(32 * layout.X), "00:00");
        var pieces = new (string Name, Rect Rect)[]
        {
            ("clock frame", layout.ClockFrame), ("health bar", layout.HealthBar), ("ammunition", ammo),
            ("pause icon", layout.PauseIcon), ("fire", layout.Fire), ("jump", layout.Jump),
            ("change weapon", layout.ChangeWeapon), ("aim", layout.Aim), ("stick", layout.Stick), ("mini-map", layout.Minimap),
        };
        const int hudPieces = 3; // the buttons' own places are the controls' rules (fire and jump touch corners)
        for (int i = 0; i < hudPieces; i++)
        {
            Assert.True(Overlap(pieces[i].Rect, screen) && pieces[i].Rect.X >= 0 && pieces[i].Rect.XMax <= w,
                $"{pieces[i].Name} {pieces[i].Rect} leaves the {w}x{h} screen");
            for (int j = i + 1; j < pieces.Length; j++)
            {
                Assert.False(Overlap(pieces[i].Rect, pieces[j].Rect), $"{pieces[i].Name} {pieces[i].Rect} covers {pieces[j].Name} {pieces[j].Rect} at {w}x{h}");
            }
        }
        Assert.True(clock.X > layout.ClockFrame.X && clock.XMax < layout.ClockFrame.XMax, "the clock runs out of its frame");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_wave_banner_slides_clear_of_the_stick_and_the_mini_map(int w, int h)
    {
        var layout = At(w, h);
        // The banner moves on from 1 until it goes at 1200, 8 a frame with four soldier scripts.
        for (int wavenum = 1; wavenum < 1200; wavenum += 8)
        {
            var banner = TextExtent(layout.WaveBanner(wavenum), TextAnchor.LowerLeft, (int)(35 * layout.X), "WAVE 3");
            Assert.False(Overlap(banner, layout.Stick), $"the banner {banner} covers the stick {layout.Stick} at {w}x{h}");
            Assert.False(Overlap(banner, layout.Minimap), $"the banner {banner} covers the mini-map {layout.Minimap} at {w}x{h}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_two_texts_of_the_lost_and_pass_boards_overlap(int w, int h)
    {
        var layout = At(w, h);
        float x = layout.X;
        string[] labels = ["HEADSHOTS:", "TIME:", "KILLED:", "GOLDENS:"];
        var texts = new List<(string Text, Rect Rect)>
        {
            ("TIME UP!", TextExtent(layout.BoardTitle, TextAnchor.MiddleCenter, (int)(30 * x), "TIME UP!")),
            ("MENU", TextExtent(layout.BoardLeftButton, TextAnchor.MiddleCenter, (int)(25 * x), "MENU")),
            ("REPLAY", TextExtent(layout.BoardRightButton, TextAnchor.MiddleCenter, (int)(25 * x), "REPLAY")),
        };
        for (int row = 0; row < 4; row++)
        {
            texts.Add((labels[row], TextExtent(layout.ResultLabel(row), TextAnchor.MiddleRight, (int)(PlayLayout.ResultLabelSize * x), labels[row])));
            texts.Add(("121", TextExtent(layout.ResultValue(row), TextAnchor.MiddleLeft, (int)(PlayLayout.ResultValueSize * x), "121")));
        }
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                Assert.False(Overlap(texts[i].Rect, texts[j].Rect), $"\"{texts[i].Text}\" {texts[i].Rect} overlaps \"{texts[j].Text}\" {texts[j].Rect} at {w}x{h}");
            }
        }
    }
}
