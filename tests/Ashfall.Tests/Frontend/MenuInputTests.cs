/*
 * Checks how touches and the back key work the menu's map and weapon screens: arrows, settings
 * panel, exit dialog, PLAY, unlock and the exact borders of their zones. Each test resets the
 * static state, builds a MenuBed and walks it to the screen under test, then taps and reads the
 * outcome from statics such as menu.lever (0 title, 1 map, 2 weapon screen), progress.showbox and
 * menu.loopload, or from the host. A tap runs one frame with the finger down, so its effect can be
 * asserted at once. The later tests compute zone edges themselves from texture sizes and touch on
 * and just beside them.
 */
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Frontend;

[Collection(GameStateCollection.Name)]
public sealed class MenuInputTests
{
    [Theory]
    [InlineData(0, false, 8)]
    [InlineData(3, false, 2)]
    [InlineData(8, true, 0)]
    [InlineData(4, true, 5)]
    public void The_arrows_step_round_the_nine_slots_click_and_close_the_panel(int from, bool next, int expected)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        // The slot and the open panel are set directly, so one tap has to show both the step and
        // the closing. Slots run from 0 to 8 and wrap: back from 0 gives 8, on from 8 gives 0.
        menu.flaggun = from;
        progress.showbox = 1;
        sound.button = 0;

        bed.Tap(next ? bed.NextArrow : bed.PreviousArrow);

        Assert.Equal(expected, menu.flaggun);
        Assert.Equal(0, progress.showbox);
        Assert.Equal(1, sound.button);
        Assert.False(bed.Host.Find("Canvas")!.ActiveSelf);
    }

    [Fact]
    public void The_settings_icon_toggles_the_panel_each_frame_without_a_click()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        // Cleared here because the touch that left the title has already set the click flag.
        sound.button = 0;

        bed.Tap(bed.SettingsIcon);
        Assert.Equal(1, progress.showbox);
        bed.Tap(bed.SettingsIcon);
        Assert.Equal(0, progress.showbox);
        Assert.False(bed.Host.Find("Canvas")!.ActiveSelf);
        Assert.Equal(0, sound.button);
    }

    /// <summary>
    /// Key and button toggle independently, so both in the same frame cancel out and the dialog
    /// stays closed.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void Back_key_and_back_button_each_toggle_the_exit_dialog(bool key, bool button, int expected)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        // Both inputs are queued before the single frame below. BackKey and Tap would each run a
        // frame of their own and never let them meet.
        if (key) { bed.Host.Input.Press(Key.Escape); }
        if (button) { bed.Host.Input.Touch(0).Began(bed.Back.X, bed.H - bed.Back.Row); }
        bed.Frames(1);
        Assert.Equal(expected, bed.Menu.isexit);
        Assert.Equal(1, menu.lever);
    }

    [Fact]
    public void With_the_dialog_open_PLAY_does_nothing_and_cancel_closes_it()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        bed.Tap(bed.Back);
        Assert.Equal(1, bed.Menu.isexit);

        bed.Tap(bed.Play);
        Assert.Equal(1, menu.lever);

        bed.Tap(bed.Cancel);
        Assert.Equal(0, bed.Menu.isexit);
        Assert.False(bed.Host.Host.QuitRequested);

        // The same touch that did nothing above now works, which shows that the open dialog held
        // it back and not a wrong position.
        bed.Tap(bed.Play);
        Assert.Equal(2, menu.lever);
    }

    [Fact]
    public void The_quit_zone_of_the_dialog_closes_the_program()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        // With the dialog closed its quit zone must be dead, or an ordinary touch low on the map
        // screen would end the program.
        bed.Tap(bed.Quit);
        Assert.False(bed.Host.Host.QuitRequested);

        bed.BackKey();
        bed.Tap(bed.Quit);
        Assert.True(bed.Host.Host.QuitRequested);
        Assert.True(bed.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_touch_that_opens_the_weapon_screen_is_not_taken_as_its_PLAY()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        bed.Tap(bed.Play);
        Assert.Equal(2, menu.lever);
        // PLAY on the weapon screen sets loopload. Zero here means that the touch was used once,
        // for changing the screen, and did not start loading as well.
        Assert.Equal(0, menu.loopload);
        Assert.Empty(bed.Host.Host.AllCalls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_key_or_button_on_the_weapon_screen_returns_to_the_map_screen_with_a_click(bool key)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        sound.button = 0;
        if (key) { bed.BackKey(); } else { bed.Tap(bed.Back); }
        Assert.Equal(1, menu.lever);
        Assert.Equal(1, sound.button);
        // On the map screen the same key or button opens the exit dialog, so one press must only
        // step back and not do both.
        Assert.Equal(0, bed.Menu.isexit);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 480)]
    [InlineData(1024, 768)]
    public void Every_zone_follows_the_screen_size(int width, int height)
    {
        SharedState.Reset();
        var bed = new MenuBed(width: width, height: height);
        // The width is 512 units at any size: 1280 pixels give 2.5 pixels per unit, 800 give
        // 1.5625.
        Assert.Equal(width / 512f, menu.x);
        // xx is the dialog's scale, chosen so that the "dig" picture fills half the screen's
        // width; the comparison is to 3 decimals.
        Assert.Equal(width / 2f, bed.Menu.xx * bed.Tex("dig").Width, 3);

        bed.ToMapScreen();
        bed.Tap(bed.Back);
        Assert.Equal(1, bed.Menu.isexit);
        bed.Tap(bed.Cancel);
        Assert.Equal(0, bed.Menu.isexit);
        bed.Tap(200 * bed.U, bed.ThumbnailRow);
        Assert.Equal(1f, menu.scenekind);
        bed.Tap(bed.ZombieIcon);
        Assert.Equal(1, npc.gamemode);

        bed.Tap(bed.Play);
        Assert.Equal(2, menu.lever);
        bed.Tap(bed.NextArrow);
        // The weapon screen opens on slot 8, so the next arrow wraps to 0 and the previous one
        // goes back to 8.
        Assert.Equal(0, menu.flaggun);
        bed.Tap(bed.PreviousArrow);
        Assert.Equal(8, menu.flaggun);
        bed.Tap(bed.SettingsIcon);
        Assert.Equal(1, progress.showbox);
        bed.Tap(bed.Unlock);
        Assert.NotEqual(0, menu.locknum);
        bed.Tap(bed.Play);
        Assert.Equal(1, menu.loopload);
        // Map 1 was picked above, so the loading that PLAY started has to end in the scene with
        // index 2.
        bed.Host.RunUntil(() => bed.SceneIndex == 2, 200, "the map 1 play scene");
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("back button")]
    [InlineData("play")]
    public void Leaving_the_weapon_screen_closes_the_settings_panel(string how)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        bed.Tap(bed.SettingsIcon);
        Assert.Equal(1, progress.showbox);

        switch (how)
        {
            case "back key": bed.BackKey(); break;
            case "back button": bed.Tap(bed.Back); break;
            default: bed.Tap(bed.Play); break;
        }
        // The first pass checks the very frame that left the screen, and the others make sure that
        // the panel does not come back later.
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(0, progress.showbox);
            Assert.False(bed.Host.Find("Canvas")!.ActiveSelf, "the settings panel still shows");
            bed.Frames(1);
        }
        // After PLAY the menu is loading, so the exit dialog is tried only on the two ways back to
        // the map screen.
        if (how != "play")
        {
            // Nor over the exit dialog.
            bed.BackKey();
            Assert.Equal(1, bed.Menu.isexit);
            Assert.Equal(0, progress.showbox);
        }
    }

    [Fact]
    public void Leaving_the_title_starts_the_frame_count_at_2()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.Frames(3);
        Assert.Equal(0, menu.noaction);
        // The title has no zones of its own: a touch near the corner leaves it as well as one in
        // the middle.
        bed.Tap(10, 10);
        Assert.Equal(1, menu.lever);
        Assert.Equal(2, menu.noaction);
        Assert.Equal(1, sound.button);
        bed.Frames(5);
        // The count goes up by one a frame after the change of screen: 2 + 5 = 7.
        Assert.Equal(7, menu.noaction);
    }

    /// <summary>
    /// Each member is one border of a weapon-screen zone. Edges picks up a new member by itself,
    /// but it also needs a position in EdgeOf, which throws without one, and an arm in the test's
    /// switch, where it would otherwise be judged by the unlock zone's effect.
    /// </summary>
    public enum Edge
    {
        SettingsRight, SettingsTop, SettingsBottom, PreviousLeft, PreviousRight, PreviousBandTop, PreviousBandBottom, NextLeft, NextRight,
        PlayLeft, PlayBottom, BackRight, BackBottom, UnlockLeft, UnlockRight, UnlockTop, UnlockBottom,
    }

    /// <summary>A touch exactly on a zone's edge (x, row from the top), and the way into the zone from it.</summary>
    private static ((float X, float Row) At, (float X, float Row) Inward) EdgeOf(MenuBed bed, Edge edge)
    {
        int W = bed.W, H = bed.H;
        float u = bed.U;
        float bw = u * bed.Tex("back").Width, bh = u * bed.Tex("back").Height;
        float uw = 0.8f * u * bed.Tex("unlock").Width, uh = 0.8f * u * bed.Tex("unlock").Height;
        // The arrows answer on their pictures, which keep their own pixel size.
        float nw = bed.Tex("nextlab").Width, nh = bed.Tex("nextlab").Height;
        // Both halvings drop the fraction. At height 721 with a picture 64 pixels high, arrowTop
        // is 360 - 32 = 328, where the true middle would give 328.5. band is the row halfway down
        // the picture.
        float arrowTop = H / 2 - (int)nh / 2, band = arrowTop + nh / 2;
        // Each point lies on one border and well away from the corners, so that border alone
        // decides the result. Rows grow downwards, so the way in from a top edge is +1 and from a
        // bottom edge -1.
        return edge switch
        {
            Edge.SettingsRight => ((60 * u + 10, H - 30 * u), (-1, 0)),
            Edge.SettingsTop => ((20, H - 60 * u), (0, 1)),
            Edge.SettingsBottom => ((20, H), (0, -1)),
            Edge.PreviousLeft => ((10, band), (1, 0)),
            Edge.PreviousRight => ((10 + nw, band), (-1, 0)),
            Edge.PreviousBandTop => ((20, arrowTop), (0, 1)),
            Edge.PreviousBandBottom => ((20, arrowTop + nh), (0, -1)),
            Edge.NextLeft => ((W - nw, band), (1, 0)),
            Edge.NextRight => ((W, band), (-1, 0)),
            Edge.PlayLeft => ((W - bw - 10, bh / 2), (1, 0)),
            Edge.PlayBottom => ((W - bw / 2, bh + 10 * u), (0, -1)),
            Edge.BackRight => ((bw + 10, bh / 2), (-1, 0)),
            Edge.BackBottom => ((bw / 2, bh + 10 * u), (0, -1)),
            Edge.UnlockLeft => ((386 * u, H - 10 - uh / 2), (1, 0)),
            Edge.UnlockRight => ((386 * u + uw, H - 10 - uh / 2), (-1, 0)),
            Edge.UnlockTop => ((386 * u + uw / 2, H - uh - 10), (0, 1)),
            Edge.UnlockBottom => ((386 * u + uw / 2, H), (0, -1)),
            _ => throw new ArgumentOutOfRangeException(nameof(edge)),
        };
    }

    public static TheoryData<Edge, bool> Edges
    {
        get
        {
            // Seventeen edges, each once on the line and once just inside, give 34 cases.
            var data = new TheoryData<Edge, bool>();
            foreach (var edge in Enum.GetValues<Edge>())
            {
                data.Add(edge, false);
                data.Add(edge, true);
            }
            return data;
        }
    }

    /// <summary>Every weapon-screen zone is open at its edges: a touch on the edge does nothing, a quarter pixel in acts.</summary>
    [Theory]
    [MemberData(nameof(Edges))]
    public void The_weapon_screen_zones_leave_out_their_edges(Edge edge, bool inside)
    {
        SharedState.Reset();
        // Odd sizes, so that the whole-pixel middle of the arrows' band is not the true one.
        var bed = new MenuBed(width: 1281, height: 721);
        bed.ToWeaponScreen();
        var (at, inward) = EdgeOf(bed, edge);
        // A quarter pixel in: less than the half pixel an unrounded middle would move an edge.
        float step = inside ? 0.25f : 0;
        bed.Tap(at.X + inward.X * step, at.Row + inward.Row * step);

        // Each zone is recognised by its own effect. The screen opens on slot 8, so the previous
        // arrow shows as 7 and the next one as 0.
        bool acted = edge switch
        {
            Edge.SettingsRight or Edge.SettingsTop or Edge.SettingsBottom => progress.showbox == 1,
            Edge.PreviousLeft or Edge.PreviousRight or Edge.PreviousBandTop or Edge.PreviousBandBottom => menu.flaggun == 7,
            Edge.NextLeft or Edge.NextRight => menu.flaggun == 0,
            Edge.PlayLeft or Edge.PlayBottom => menu.loopload != 0,
            Edge.BackRight or Edge.BackBottom => menu.lever == 1,
            _ => menu.locknum != 0,
        };
        // Works both ways: a touch on the line must leave the effect out, and one just inside must
        // bring it about.
        Assert.Equal(inside, acted);
    }

    public enum DialogX { Left, Centre, Right }

    public enum DialogRow { Top, Middle, Bottom }

    public enum Answer { None, Quit, Cancel }

    /// <summary>The dialog's two answers meet at the screen's whole-pixel middle and end a third of its width out, in its bottom quarter; no edge counts.</summary>
    [Theory]
    [InlineData(DialogX.Centre, 0f, DialogRow.Middle, 0f, Answer.None)]
    [InlineData(DialogX.Centre, -0.25f, DialogRow.Middle, 0f, Answer.Quit)]
    [InlineData(DialogX.Centre, 0.25f, DialogRow.Middle, 0f, Answer.Cancel)]
    [InlineData(DialogX.Left, 0f, DialogRow.Middle, 0f, Answer.None)]
    [InlineData(DialogX.Left, 0.25f, DialogRow.Middle, 0f, Answer.Quit)]
    [InlineData(DialogX.Right, 0f, DialogRow.Middle, 0f, Answer.None)]
    [InlineData(DialogX.Right, -0.25f, DialogRow.Middle, 0f, Answer.Cancel)]
    [InlineData(DialogX.Centre, -0.25f, DialogRow.Top, 0f, Answer.None)]
    [InlineData(DialogX.Centre, -0.25f, DialogRow.Top, 0.25f, Answer.Quit)]
    [InlineData(DialogX.Centre, 0.25f, DialogRow.Bottom, 0f, Answer.None)]
    [InlineData(DialogX.Centre, 0.25f, DialogRow.Bottom, -0.25f, Answer.Cancel)]
    public void The_dialog_answers_leave_out_their_edges(DialogX xAt, float dx, DialogRow rowAt, float dRow, Answer expected)
    {
        SharedState.Reset();
        var bed = new MenuBed(width: 1281, height: 721);
        bed.ToMapScreen();
        bed.BackKey();
        // The dialog's drawn size, from which the answer zones are measured; dw comes to half the
        // screen's width, about 640.5 here.
        float dw = bed.Menu.xx * bed.Tex("dig").Width, dh = bed.Menu.xx * bed.Tex("dig").Height;
        int W = bed.W, H = bed.H;
        // W / 2 is a whole-number division, 640 for 1281, so the cases a quarter pixel to either
        // side touch 639.75 for quit and 640.25 for cancel. The second would be on the quit side
        // if the zones met at 640.5. Left comes to about 640 - 211.4 = 428.6.
        float x = xAt switch { DialogX.Left => W / 2 - 0.33f * dw, DialogX.Centre => W / 2, _ => W / 2 + 0.33f * dw };
        // The answers reach from 0.25 to 0.5 of the dialog's height below the middle, and 0.375 is
        // halfway between, clear of both edges.
        float row = rowAt switch { DialogRow.Top => H / 2 + 0.25f * dh, DialogRow.Middle => H / 2 + 0.375f * dh, _ => H / 2 + 0.5f * dh };

        bed.Tap(x + dx, row + dRow);

        Assert.Equal(expected == Answer.Quit, bed.Host.Host.QuitRequested);
        // Only cancel closes the dialog; after quit, or a touch on an edge, it is still open.
        Assert.Equal(expected == Answer.Cancel ? 0 : 1, bed.Menu.isexit);
    }
}
