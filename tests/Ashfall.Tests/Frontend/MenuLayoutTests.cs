/*
 * Checks where the menu draws its pictures and labels by comparing drawn rectangles with ones
 * computed in the tests or, after a resize, read from the layout. A test resets the shared state,
 * builds a menu, steers it to a screen with taps, the back key or direct writes to menu's static
 * fields, and runs frames so that the drawing catches up. The reset has to come first because
 * those statics outlive a test. Near does the comparing, and MenuTextStyleTests borrows it
 * together with Sizes.
 */
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Frontend;

/// <summary>
/// Where the menu's pictures land, on screens whose halves, thirds and sixths are not whole: W/2, H/2, W/3, H/3 and
/// W/6 are whole-pixel divisions, everything else follows the width unit u = W / 512 and the pictures' own sizes.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuLayoutTests
{
    /// <summary>
    /// At 1001 × 563 the whole-pixel divisions give W/2 = 500, W/3 = 333, W/6 = 166 and H/2 = 281,
    /// so a float division in the menu would miss by more than Near allows. 777 × 1003 adds a
    /// screen taller than it is wide.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1001, 563 }, { 1280, 720 }, { 777, 1003 } };

    /// <summary>
    /// Compares the four components separately, each within 0.01 pixel. That absorbs float rounding
    /// from the u-scaled products but still catches a lost half pixel from an integer division.
    /// </summary>
    internal static void Near(Rect expected, Rect actual, string what)
    {
        bool close = MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f;
        Assert.True(close, $"{what}: expected {expected}, drawn {actual}");
    }

    [Fact]
    public void The_layout_can_be_read_before_the_menu_has_loaded_its_pictures()
    {
        SharedState.Reset();
        // Lever 1 is the map screen. It is set after the reset, which would otherwise undo it, and
        // before the host is built.
        menu.lever = 1;
        var host = Ashfall.Content.Fixtures.MenuFixture.Host();
        var m = host.Find(Ashfall.Content.Fixtures.MenuFixture.MenuObject)!.GetComponent<menu>()!;
        // The desktop's options layer reads it in the first frame, before the menu's creation hook has run.
        var layout = m.Layout;
        // HeaderBottom depends on a picture's height, so it is zero until the pictures are loaded;
        // one frame is enough to make it positive.
        Assert.Equal(0f, layout.HeaderBottom);
        host.RunFrame();
        Assert.True(m.Layout.HeaderBottom > 0);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_map_screen_lays_out_header_thumbnails_level_rows_mode_icons_and_dialog(int width, int height)
    {
        SharedState.Reset();
        var prefs = new MemoryPreferenceStore();
        // A stored 6 opens levels 1 to 7, which is why seven "lever" pictures are expected below
        // and the last "lock" picture is level 12.
        prefs.SetInt(PreferenceKeys.Lever, 6);
        var bed = new MenuBed(prefs, width: width, height: height);
        bed.ToMapScreen();
        // The exit dialog holds the pulse, so map 0 stays at the scale set here.
        bed.BackKey();
        // Written after the dialog is open, since the running pulse would change it before the
        // frame is drawn.
        menu.scals = 1.03f;
        menu.scenekind = 0;
        bed.Frames(1);
        int W = bed.W, H = bed.H;
        float u = bed.U;
        var back = bed.Tex("back");
        var dig = bed.Tex("dig");

        // The background, and the same picture tinted dark under the dialog.
        Assert.Equal(2, bed.Drawn("bga").Count);
        Near(new Rect(0, 0, W, H), bed.Drawn("bga")[0], "background");
        Near(new Rect(W - u * back.Width - 10, 10 * u, u * back.Width, 0.5f * u * back.Height), Assert.Single(bed.Drawn("play")), "PLAY");
        // The label shares the picture's left, top and width but is u * Height / 1.8 tall, about
        // 0.56 instead of 0.5, so its middle sits slightly below the picture's.
        Near(new Rect(W - u * back.Width - 10, 10 * u, u * back.Width, u * back.Height / 1.8f), bed.Label(menu.PlayText).Rect, "PLAY label");
        Near(new Rect(10, 10 * u, 0.5f * u * back.Width, 0.5f * u * back.Height), Assert.Single(bed.Drawn("back")), "back");

        // Map 0 pulses; the three others sit 128u apart, 120u wide, just under the header.
        float r = bed.ThumbRatio;
        string[] thumbs = ["scenea", "senb", "sceneb", "scened"];
        for (int k = 1; k < 4; k++)
        {
            Near(new Rect(128 * u * k + 4 * u, u * back.Height, 120 * u, 120 * u * r), Assert.Single(bed.Drawn(thumbs[k])), thumbs[k]);
        }
        float s = 1.03f;
        // The pulse scales about the thumbnail's own centre. With s = 1.03 the left edge moves
        // from 4u to 64u - 61.8u = 2.2u, and the top rises by 0.015 of the unscaled height.
        Near(new Rect(64 * u - 60 * u * s, u * back.Height + 0.5f * (1 - s) * 120 * u * r, 120 * u * s, 120 * u * r * s),
            Assert.Single(bed.Drawn("scenea")), "pulsing scenea");

        float g = bed.RowHeight;
        var open = bed.Drawn("lever");
        Assert.Equal(7, open.Count);
        // Six rows' columns stand 52u apart, 48u wide with a 4u gap, so the sixth spans 441u to
        // 489u of the 512u width. The lower row ends 10 pixels above the bottom edge, and the
        // upper one is lifted by a row height plus 10u.
        Near(new Rect(181 * u, H - g - 10 - (g + 10 * u), 48 * u, g), open[0], "level 1");
        Near(new Rect(181 * u + 52 * u * 5, H - g - 10 - (g + 10 * u), 48 * u, g), open[5], "level 6");
        Near(new Rect(181 * u, H - g - 10, 48 * u, g), open[6], "level 7");
        Near(new Rect(181 * u + 52 * u * 5, H - g - 10, 48 * u, g), bed.Drawn("lock")[^1], "level 12");
        Near(new Rect(10 * u, H - g - 10 - (g + 10 * u), 120 * u, g), Assert.Single(bed.Drawn("counter")), "soldier icon");
        Near(new Rect(10 * u, H - g - 10, 120 * u, g), Assert.Single(bed.Drawn("zombie")), "zombie icon");

        float xx = bed.Menu.xx;
        // The centre is the whole-pixel W/2 and H/2, while xx scales both sides of the picture,
        // keeping its proportions.
        Near(new Rect(W / 2 - 0.5f * xx * dig.Width, H / 2 - 0.5f * xx * dig.Height, xx * dig.Width, xx * dig.Height),
            Assert.Single(bed.Drawn("dig")), "exit dialog");
    }

    [Fact]
    public void The_menu_follows_a_resized_window()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        // Slot 1 is a gun still for sale, so the unlock button is drawn and can be checked too.
        menu.flaggun = 1;
        bed.Host.Engine.Screen.Width = 800;
        bed.Host.Engine.Screen.Height = 450;
        bed.Frames(1);

        // The width unit is recomputed from the new width: 800 / 512 = 1.5625.
        Assert.Equal(800 / 512f, menu.x);
        var layout = bed.Layout;
        Assert.Equal(800, layout.Width);
        // Expected values come from the layout itself here, which ties what is drawn to what the
        // layout reports; the bounds check below then rules out both being stale.
        Near(layout.PlayPicture, Assert.Single(bed.Drawn("play")), "PLAY");
        Near(layout.UnlockPicture, Assert.Single(bed.Drawn("unlock")), "unlock");
        Assert.True(layout.PlayPicture.XMax <= 800 && layout.UnlockPicture.YMax <= 450, "the buttons run off the smaller window");

        // And it answers where it now draws: back to the map screen, where the dialog is half the new width.
        bed.Tap(bed.Back);
        Assert.Equal(1, menu.lever);
        bed.BackKey();
        Assert.Equal(400f, Assert.Single(bed.Drawn("dig")).Width, 2);
    }

    [Fact]
    public void The_exit_dialog_is_opaque_and_dims_the_map_screen_behind_it()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        bed.BackKey();
        var commands = bed.Commands.ToList();
        int dialog = commands.FindIndex(c => c.Texture?.Name == "dig");
        // FindIndex gives -1 when nothing matches, and index 0 would leave no command before the
        // dialog, so this also guards the dialog - 1 lookup.
        Assert.True(dialog > 0, "no exit dialog drawn");
        var dim = commands[dialog - 1];
        Near(new Rect(0, 0, bed.W, bed.H), dim.Rect, "dimming");
        // Accepts a range, not one exact tint: at least 40 % opaque, and the three colour channels
        // together under 0.3.
        Assert.True(dim.Tint.A >= 0.4f && dim.Tint.R + dim.Tint.G + dim.Tint.B < 0.3f, $"the layer under the dialog is tinted {dim.Tint}");
        Assert.Equal(1f, commands[dialog].Tint.A);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_weapon_screen_and_the_loading_overlay_follow_the_screen(int width, int height)
    {
        SharedState.Reset();
        var bed = new MenuBed(width: width, height: height);
        bed.ToWeaponScreen();
        int W = bed.W, H = bed.H;
        float u = bed.U;
        var set = bed.Tex("setmenu");
        var gold = bed.Tex("golden");
        var unlock = bed.Tex("unlock");
        var next = bed.Tex("nextlab");
        float goldRatio = gold.Height / (float)gold.Width;

        // A square of side W/3 centred on the screen through whole-pixel divisions. At 1001 × 563
        // it starts at (333, 281 - 166 = 115) and is 333 wide.
        Near(new Rect(W / 3, H / 2 - W / 6, W / 3, W / 3), Assert.Single(bed.Drawn("knis")), "knife picture");
        // The top is placed by the full u-scaled height but the picture is drawn at half of it, so
        // it ends that other half above the bottom edge.
        Near(new Rect(10, H - u * set.Height, 0.5f * u * set.Width, 0.5f * u * set.Height), Assert.Single(bed.Drawn("setmenu")), "settings icon");
        Near(new Rect(256 * u, 10 * u, 42 * u, 42 * u * goldRatio), Assert.Single(bed.Drawn("golden")), "gold icon");
        // The amount starts at the icon's right edge, 256u + 42u = 298u, and at half the icon's
        // height, since 21u * goldRatio is half of 42u * goldRatio.
        Near(new Rect(298 * u, 10 * u + 21 * u * goldRatio, 40, 40), bed.Label("0").Rect, "gold amount");
        Near(new Rect(256 * u, H - 50 - 30 * u, 40, 40), bed.Label("RATE   0.9").Rect, "rate");
        Near(new Rect(256 * u, H - 50, 40, 40), bed.Label("FORCE   180").Rect, "force");
        Near(new Rect(10, H / 2 - next.Height / 2, next.Width, next.Height), Assert.Single(bed.Drawn("uplab")), "previous arrow");
        Near(new Rect(W / 3, H / 3, 40, 40), bed.Label("KNIFE").Rect, "weapon name");

        // The menu opens on the knife, which cannot be bought, so this tap brings up the refusal
        // message.
        bed.Tap(bed.Unlock);
        Near(new Rect(W / 2 - 160 * u, H / 2 - 30 * u, 320 * u, 60 * u), Assert.Single(bed.Drawn("letter")), "refused-unlock message");

        // A gun for sale: its magazine and the unlock button.
        menu.flaggun = 3;
        bed.Frames(1);
        Near(new Rect(256 * u, H - 50 - 60 * u, 40, 40), bed.Label("CLIPS   20").Rect, "clips");
        Near(new Rect(386 * u, H - 10 - 0.8f * u * unlock.Height, 0.8f * u * unlock.Width, 0.8f * u * unlock.Height),
            Assert.Single(bed.Drawn("unlock")), "unlock button");

        menu.scenekind = 2;
        bed.Tap(bed.Play);
        Near(new Rect(W / 2, H / 2, 40, 40), bed.Label(menu.LockedMapText).Rect, "locked-map message");
        // The same tap shows the locked-map message first and, three frames later, the loading
        // overlay at 0%.
        bed.Frames(3);
        Near(new Rect(0, 0, W, H), Assert.Single(bed.Drawn("bgks")), "loading background");
        Near(new Rect(W / 2, 0.65f * H, 160, 60), bed.Label(menu.LoadingText).Rect, "loading caption");
        Near(new Rect(W / 2, 0.65f * H + 100, 160, 60), bed.Label("0%").Rect, "loading figure");
    }
}
