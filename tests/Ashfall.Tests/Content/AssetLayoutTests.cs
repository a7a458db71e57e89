using System.Numerics;
using Ashfall.Content.Textures;
using Ashfall.Game;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Content;

/// <summary>
/// The screens size themselves from the textures' pixel sizes; these check that the pictures as drawn
/// make those screens work on 16:9 windows, and that the pictures show what their screens rely on.
/// </summary>
public sealed class AssetLayoutTests
{
    private static Texture T(string name) => AssetCatalog.Texture(name);

    private static float Alpha(Texture t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3] / 255f;

    /// <summary>The play layout with S from the game's own stick picture, as the player script makes it.</summary>
    private static PlayLayout Layout(int w, int h)
    {
        float s = h / (float)T("lookat").Width / 2.5f;
        return PlayLayout.ForScreen(w, h, s, w / 512f, 80 * s, PlayLayout.DefaultStickLift);
    }

    public static TheoryData<int, int> Screens => new() { { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_play_screen_boards_fit_the_window_and_hold_their_texts(int w, int h)
    {
        var layout = Layout(w, h);
        float s = layout.S, x = layout.X;
        Assert.InRange(s * 720f / h, 1.8f, 2.8f);
        float boardTop = layout.Board.Y, boardBottom = layout.Board.YMax;
        Assert.True(layout.Board.Width <= w && layout.Board.Height <= h);
        // The title (30x high, centred on its 40-pixel box) and the buttons (25x, centred on theirs).
        float titleTop = layout.BoardTitle.Center.Y - 15 * x;
        float buttonsBottom = layout.BoardLeftButton.Center.Y + 12.5f * x;
        Assert.True(titleTop > boardTop, $"the title pokes out of the board at {w}x{h}");
        Assert.True(buttonsBottom < boardBottom, $"the buttons hang below the board at {w}x{h}");
    }

    public static TheoryData<int, int> WideScreens => new() { { 800, 450 }, { 1280, 720 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(WideScreens))]
    public void The_result_rows_sit_on_an_even_board_with_no_edge_under_their_labels(int w, int h)
    {
        var board = T("passed");
        float s = h / (float)T("lookat").Width / 2.5f, x = w / 512f;
        float top = h / 2 - 100 * s, height = 200 * s;
        // The labels (20x high, middle right of a 40-pixel box ending at the centre line) of the rows "KILLED:" to
        // "GOLDENS:"; the board's rows under each label, averaged over a strip left of the centre to wash out the grain.
        int left = (int)(board.Width * 0.30f), right = (int)(board.Width * 0.45f);
        foreach (float rowTop in new[] { h / 2 - 40 * x, h / 2 - 20 * x, h / 2f, h / 2 + 20 * x })
        {
            float mid = rowTop + 20, half = 0.4f * 20 * x;
            int from = (int)((mid - half - top) / height * board.Height), to = (int)((mid + half - top) / height * board.Height);
            float previous = StripLuma(board, left, right, from);
            for (int y = from + 1; y <= to; y++)
            {
                float luma = StripLuma(board, left, right, y);
                Assert.True(MathF.Abs(luma - previous) < 0.02f, $"an edge runs under a result label at {w}x{h} (board row {y})");
                previous = luma;
            }
        }
    }

    [Theory]
    [MemberData(nameof(WideScreens))]
    public void The_clock_frame_clears_the_health_bar(int w, int h)
    {
        var frame = T("times");
        float s = h / (float)T("lookat").Width / 2.5f, x = w / 512f;
        // Fitted into (W/2 - 90x, 20 - 10x, 200x, 60x); the last of the 16 cells ends at 190 S.
        var box = new Rect(w / 2 - 90 * x, 20 - 10 * x, 200 * x, 60 * x);
        float scale = MathF.Min(box.Width / frame.Width, box.Height / frame.Height);
        float drawnLeft = box.X + (box.Width - frame.Width * scale) / 2;
        int firstColumn = frame.Width;
        for (int px = 0; px < frame.Width && firstColumn == frame.Width; px++)
        {
            for (int py = 0; py < frame.Height; py++)
            {
                if (Alpha(frame, px, py) > 0.3f) { firstColumn = px; break; }
            }
        }
        Assert.True(drawnLeft + firstColumn * scale > 190 * s + 4, $"the clock frame covers the health bar at {w}x{h}");
    }

    [Fact]
    public void The_exit_dialog_picture_lets_nothing_through_inside_its_frame()
    {
        var dig = T("dig");
        foreach (var (px, py) in new[] { (dig.Width / 2, dig.Height / 2), (40, 40), (dig.Width / 2, 200), (dig.Width - 40, dig.Height - 40) })
        {
            Assert.Equal(1f, Alpha(dig, px, py));
        }
    }

    private static float StripLuma(Texture t, int from, int to, int y)
    {
        float sum = 0;
        for (int px = from; px < to; px++)
        {
            int i = (y * t.Width + px) * 4;
            float a = t.Pixels[i + 3] / 255f;
            sum += a * (0.3f * t.Pixels[i] + 0.59f * t.Pixels[i + 1] + 0.11f * t.Pixels[i + 2]) / 255f;
        }
        return sum / (to - from);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_play_controls_stay_apart_and_on_screen(int w, int h)
    {
        var layout = Layout(w, h);
        var (fire, change, aim, stick, map) = (layout.Fire, layout.ChangeWeapon, layout.Aim, layout.Stick, layout.Minimap);
        Assert.False(Overlap(fire, change) || Overlap(change, aim) || Overlap(stick, aim) || Overlap(map, stick));
        Assert.True(stick.Y > 0 && map.Y + map.Height < stick.Y);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_map_screen_rows_clear_the_header_and_the_thumbnails(int w, int h)
    {
        float u = w / 512f;
        var back = T("back");
        var scene = T("scenea");
        float r = scene.Height / (float)scene.Width;
        float g = T("lock").Height / (float)T("lock").Width * 48 * u;
        float headerBottom = 10 * u + 0.5f * u * back.Height;
        float thumbTop = u * back.Height + 0.5f * (1 - 1.05f) * 120 * u * r;
        float thumbBottom = thumbTop + 120 * u * r * 1.05f;
        float upperRowTop = h - g - 10 - (g + 10 * u);
        Assert.True(headerBottom <= thumbTop + 1, "the header overlaps the thumbnails");
        Assert.True(thumbBottom < upperRowTop, "the thumbnails overlap the level rows");
        // The level number is 30u tall and sits on the row's bottom line.
        Assert.True(g >= 30 * u);
        // The PLAY picture leaves room for the back picture at the left.
        Assert.True(0.5f * u * back.Width + 10 < w - u * back.Width - 10);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_weapon_screen_pictures_sit_inside_their_touch_zones(int w, int h)
    {
        float u = w / 512f;
        var set = T("setmenu");
        // Drawn at (10, H - u·h, 0.5u·w, 0.5u·h); touched at x < 60u + 10 and rows below H - 60u.
        Assert.True(10 + 0.5f * u * set.Width <= 60 * u + 10);
        Assert.True(h - u * set.Height >= h - 60 * u);
        var unlock = T("unlock");
        Assert.True(386 * u + 0.8f * u * unlock.Width <= w, "the unlock button runs off the screen");
        var next = T("nextlab");
        // Arrows are drawn at their own size inside the zones x < 50u and 30u either side of the middle.
        Assert.True(10 + next.Width <= 50 * u + 1 && next.Height <= 60 * u + 1);
        Assert.Equal((next.Width, next.Height), (T("uplab").Width, T("uplab").Height));
        var gold = T("golden");
        Assert.True(10 * u + 42 * u * gold.Height / gold.Width < h / 4f);
    }

    [Fact]
    public void The_scope_view_is_clear_in_the_lens_and_black_around_it()
    {
        var t = T("aims");
        Assert.Equal(16f / 9f, t.Width / (float)t.Height, 2);
        int cx = t.Width / 2, cy = t.Height / 2;
        Assert.InRange(Alpha(t, cx + t.Height / 8, cy + t.Height / 9), 0f, 0.05f);
        Assert.Equal(1f, Alpha(t, 2, 2), 2);
        Assert.Equal(1f, Alpha(t, t.Width - 3, cy), 2);
        // The cross lines run through the middle.
        Assert.True(Alpha(t, cx, cy - t.Height / 6) > 0.5f);
    }

    [Fact]
    public void The_mode_frame_and_the_damage_flash_leave_their_middle_clear()
    {
        var frame = T("chooses");
        Assert.Equal(0f, Alpha(frame, frame.Width / 2, frame.Height / 2), 2);
        Assert.True(Alpha(frame, frame.Width / 2, 5) > 0.8f);
        var flash = T("buttons");
        Assert.True(Alpha(flash, flash.Width / 2, flash.Height / 2) < 0.2f);
        Assert.True(Alpha(flash, 1, 1) > 0.6f);
    }

    [Fact]
    public void The_player_arrow_points_down_the_picture()
    {
        var me = T("me");
        int lowest = -1, lowestX = 0;
        for (int y = 0; y < me.Height; y++)
        {
            for (int x = 0; x < me.Width; x++)
            {
                if (Alpha(me, x, y) > 0.9f) { lowest = y; lowestX = x; }
            }
        }
        Assert.True(lowest > me.Height * 0.8f);
        Assert.InRange(lowestX, me.Width / 2 - 3, me.Width / 2 + 3);
    }

    [Fact]
    public void The_map_picture_puts_world_x_to_the_left_and_world_z_down()
    {
        var area = MapArea.Radar;
        var box = new Box(0, 0, 100, 100);
        Assert.Equal(new Vector2(50, 50), MapPicture.PixelAt(box, area, 0, 0));
        Assert.True(MapPicture.PixelAt(box, area, 20, 0).X < 50);
        Assert.True(MapPicture.PixelAt(box, area, 0, 20).Y > 50);
        var back = MapPicture.WorldAt(box, area, 12.5f, 80f);
        Assert.Equal(new Vector2(12.5f, 80f), MapPicture.PixelAt(box, area, back.X, back.Y));

        // Sea where world x > 0: the left half of the picture is water.
        var c = new Canvas(64, 64);
        MapPicture.Paint(c, new Box(0, 0, 64, 64), area, (x, z) => x > 0 ? -5f : 5f, 0f);
        Color left = c.Pixel(10, 32), right = c.Pixel(54, 32);
        Assert.True(left.B - left.R > right.B - right.R + 0.2f, "the water is not on the left");
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
