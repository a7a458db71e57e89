/*
 * Drives the menu's map screen on a headless host and checks which map, mode and level marks
 * result from touches, the back key and stored progress. Each test clears the static game state,
 * builds a MenuBed, in most cases passes the title with ToMapScreen, then sends input or sets
 * static fields, runs frames, and reads the statics or the last frame's draw list. The reset has
 * to come before the bed, because the bed's constructor already runs the first frame. A static set
 * directly shows in the drawing only after another frame.
 */
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Input;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Frontend;

/// <summary>
/// The tests write static fields of menu, npc and sound, so they share an xUnit collection, whose
/// tests do not run in parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MapScreenTests
{
    [Fact]
    public void First_run_shows_map_0_soldier_mode_framed_and_only_level_1_open()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        Assert.Contains(menu.TitleText, bed.Texts());
        Assert.Contains(menu.PromptText, bed.Texts());

        bed.ToMapScreen();

        Assert.Equal(1, menu.lever);
        Assert.Equal(0f, menu.scenekind);
        // Map 0's thumbnail is the one that pulses away from 120u.
        var thumbA = Assert.Single(bed.Drawn("scenea"));
        var thumbB = Assert.Single(bed.Drawn("senb"));
        Assert.NotEqual(120 * bed.U, thumbA.Width);
        Assert.Equal(120 * bed.U, thumbB.Width);

        // One open mark and eleven locks make up the twelve levels. The text checks compare whole
        // strings, so a "2" inside a longer text would not count.
        Assert.Single(bed.Drawn("lever"));
        Assert.Equal(11, bed.Drawn("lock").Count);
        Assert.Contains("1", bed.Texts());
        Assert.DoesNotContain("2", bed.Texts());

        // Equal rectangles mean that the frame lies exactly on the "counter" picture, the icon of
        // the soldier mode.
        var frame = Assert.Single(bed.Drawn("chooses"));
        Assert.Equal(Assert.Single(bed.Drawn("counter")), frame);
    }

    /// <summary>
    /// The stored value counts from 0, so 5 opens marks 1 to 6, and a value past the last level,
    /// such as 40, still opens only 12.
    /// </summary>
    public static TheoryData<int, int, string, int, int> StoredLevels => new()
    {
        // map, mode, key stored, value, open marks
        { 0, 0, PreferenceKeys.Lever, 0, 1 },
        { 0, 0, PreferenceKeys.Lever, 5, 6 },
        { 0, 0, PreferenceKeys.Lever, 11, 12 },
        { 0, 0, PreferenceKeys.Lever, 40, 12 },
        { 0, 1, PreferenceKeys.LeverZ, 11, 12 },
        { 1, 0, PreferenceKeys.Lever1, 3, 4 },
        { 1, 1, PreferenceKeys.Lever1Z, 11, 12 },
        // Another map's or mode's progress does not show.
        { 0, 1, PreferenceKeys.Lever, 11, 1 },
        { 1, 0, PreferenceKeys.Lever, 11, 1 },
        { 2, 0, PreferenceKeys.Lever, 11, 1 },
        { 3, 1, PreferenceKeys.LeverZ, 11, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void Level_marks_follow_the_stored_level_of_the_selected_map_and_mode(int map, int mode, string key, int stored, int open)
    {
        SharedState.Reset();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, stored);
        var bed = new MenuBed(prefs);
        bed.ToMapScreen();
        menu.scenekind = map;
        npc.gamemode = mode;
        bed.Frames(1);

        Assert.Equal(open, bed.Drawn("lever").Count);
        Assert.Equal(12 - open, bed.Drawn("lock").Count);
        for (int n = 1; n <= 12; n++)
        {
            // A locked mark carries no number: with 6 open, "6" must be drawn and "7" must not.
            Assert.Equal(n <= open, bed.Texts().Contains(n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// Columns change every 120u, at 124u, 244u and 364u. The last one ends at 484u, and the rest
    /// of the 512u wide screen picks nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(123.9f, 0f)]
    [InlineData(124f, 1f)]
    [InlineData(243.9f, 1f)]
    [InlineData(244f, 2f)]
    [InlineData(364f, 3f)]
    [InlineData(483.9f, 3f)]
    [InlineData(484f, 1f)]
    [InlineData(511f, 1f)]
    public void A_touch_on_the_thumbnail_band_picks_the_map_by_column(float xInUnits, float expected)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        // Starting on map 1 makes a pick of map 0 visible. Where the touch misses, the map also
        // stays 1, and only the click flag tells that from a real pick of map 1.
        menu.scenekind = 1;
        sound.button = 0;

        bed.Tap(xInUnits * bed.U, bed.ThumbnailRow);

        Assert.Equal(expected, menu.scenekind);
        Assert.Equal(xInUnits < 484 ? 1 : 0, sound.button);
    }

    [Fact]
    public void A_touch_above_or_below_the_thumbnails_picks_nothing()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();

        bed.Tap(200 * bed.U, bed.U * bed.Tex("back").Height * 0.5f);
        // ThumbnailRow is 60u times the ratio below the thumbnails' top, so 80u further down is
        // 20u times the ratio under their lower edge. At 200u across, a hit would have picked map
        // 1.
        bed.Tap(200 * bed.U, bed.ThumbnailRow + 80 * bed.U * bed.ThumbRatio);

        Assert.Equal(0f, menu.scenekind);
    }

    [Fact]
    public void The_touch_that_leaves_the_title_never_picks_a_map()
    {
        SharedState.Reset();
        var bed = new MenuBed();

        // Down on map 2's thumbnail and held there.
        bed.Host.Input.Touch(0).Began(300 * bed.U, bed.H - bed.ThumbnailRow);
        // 300u lies in column 2, so if a held finger counted as a new touch, one of these frames
        // would pick map 2.
        bed.Frames(5);
        Assert.Equal(1, menu.lever);
        Assert.Equal(0f, menu.scenekind);

        // A second finger beginning there now does.
        bed.Host.Input.Touch(1).Began(300 * bed.U, bed.H - bed.ThumbnailRow);
        bed.Frames(1);
        Assert.Equal(2f, menu.scenekind);
    }

    [Fact]
    public void The_exit_dialog_stops_the_pulse_but_not_map_or_mode_selection()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();

        bed.BackKey();
        Assert.Equal(1, bed.Menu.isexit);
        // Read after the frame that opened the dialog, so the ten frames below must leave the
        // scale exactly as it is.
        float held = menu.scals;
        bed.Frames(10);
        Assert.Equal(held, menu.scals);
        Assert.Single(bed.Drawn("dig"));

        bed.Tap(150 * bed.U, bed.ThumbnailRow);
        bed.Tap(bed.ZombieIcon);
        Assert.Equal(1f, menu.scenekind);
        Assert.Equal(1, npc.gamemode);
        Assert.Equal(1, bed.Menu.isexit);
    }

    public enum ModeRow { UpperTop, UpperBottom, Gap, LowerTop, LowerBottom, BelowLower }

    [Theory]
    [InlineData(ModeRow.UpperTop, 60f, 0)]
    [InlineData(ModeRow.UpperBottom, 60f, 0)]
    [InlineData(ModeRow.UpperBottom, 129.9f, 0)]
    [InlineData(ModeRow.UpperBottom, 130f, -1)]
    [InlineData(ModeRow.Gap, 60f, -1)]
    [InlineData(ModeRow.LowerTop, 60f, 1)]
    [InlineData(ModeRow.LowerBottom, 60f, 1)]
    [InlineData(ModeRow.BelowLower, 60f, -1)]
    public void The_mode_bands_end_10u_above_the_lower_row_and_10_pixels_above_the_screen_edge(ModeRow where, float xInUnits, int expected)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        // No mode has the value -1, so a touch that misses both bands can be told from one that
        // picks mode 0.
        npc.gamemode = -1;
        // With u at 2.5 pixels the upper band ends 25 pixels above the lower row, and the Gap
        // touch falls 12.5 pixels above it. The lower band ends at H - 10, between the touches at
        // H - 11 and H - 5.
        float row = where switch
        {
            ModeRow.UpperTop => bed.UpperRowTop + 1,
            ModeRow.UpperBottom => bed.LowerRowTop - 10 * bed.U - 1,
            ModeRow.Gap => bed.LowerRowTop - 5 * bed.U,
            ModeRow.LowerTop => bed.LowerRowTop + 1,
            ModeRow.LowerBottom => bed.H - 11,
            _ => bed.H - 5,
        };
        bed.Tap(xInUnits * bed.U, row);
        Assert.Equal(expected, npc.gamemode);
    }

    [Fact]
    public void The_mode_icons_switch_the_mode_and_the_frame_blinks_50_on_50_off()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();

        bed.Tap(bed.ZombieIcon);
        Assert.Equal(1, npc.gamemode);
        bed.Tap(bed.SoldierIcon);
        Assert.Equal(0, npc.gamemode);

        // Count the passes with the frame over 200 passes.
        int on = 0;
        // 200 passes hold two whole cycles of 100, so the count is 100 wherever in the cycle the
        // loop starts.
        for (int i = 0; i < 200; i++)
        {
            bed.Frames(1);
            if (bed.Drawn("chooses").Count == 1) { on++; }
        }
        Assert.Equal(100, on);
    }

    [Fact]
    public void The_thumbnail_pulse_stays_within_0_95_and_1_05()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        // Both start outside the pulse's range, so the first frame replaces them. The narrow
        // ranges below also require the pulse to reach both ends, not merely to stay between them.
        float min = 2, max = 0;
        for (int i = 0; i < 300; i++)
        {
            bed.Frames(1);
            min = MathF.Min(min, menu.scals);
            max = MathF.Max(max, menu.scals);
        }
        Assert.InRange(min, 0.948f, 0.952f);
        Assert.InRange(max, 1.048f, 1.052f);
    }

    [Fact]
    public void A_second_finger_is_ignored_by_the_frame_hook()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToMapScreen();
        bed.Host.Input.Touch(0).Began(bed.W / 2, bed.H / 2);
        bed.Frames(1);
        // Finger 0 is still down, so this touch on PLAY must not open screen 2. Thumbnails differ:
        // they do answer to a second finger.
        bed.Host.Input.Touch(1).Began(bed.Play.X, bed.H - bed.Play.Row);
        bed.Frames(1);
        Assert.Equal(1, menu.lever);
    }

    [Fact]
    public void The_back_key_on_the_title_does_nothing()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.BackKey();
        Assert.Equal(0, menu.lever);
        Assert.Equal(0, bed.Menu.isexit);
        Assert.Contains(menu.TitleText, bed.Texts());
    }
}
