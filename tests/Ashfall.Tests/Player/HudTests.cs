/*
 * Checks the display over the game and the pause and lost screens, by reading the draw commands of
 * the last GUI pass and by touching the screens' bands. HudCases pairs states of play with the
 * number of times each picture must be drawn; other tests look up single commands and compare
 * rectangle, font or text. Two scales are at work: rig.S sizes the controls and boards from the
 * screen, while menu.x sizes titles, result rows and fonts. GUI rows run down and touches run up,
 * so rig.Screen converts between them.
 */
using System.Numerics;
using Ashfall.Game;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class HudTests
{
    /// <summary>
    /// The first values describe the state, the rest are expected draw counts. Controls is one
    /// count that each of five pictures must match, and ToString gives the case its name in the
    /// test list.
    /// </summary>
    public sealed record HudCase(string Name, int Gunflag, int Pause, int Life, int Hadpass, int Stmove, float Map,
        int Crosshair, int Controls, int Aim, int EmptyCells, int FullCells, int PauseIcon, int Board)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The health bar has 16 empty cells and one full cell per point of life, capped at 16: a life
    /// of 5 gives 5 and 17 gives 16. Weapon 3 adds the aim button, and the knife has no cross-hair.
    /// The opening hides everything listed on map 0, but on map 1 it leaves the cross-hair and the
    /// controls.
    /// </summary>
    public static TheoryData<HudCase> HudCases => new()
    {
        new("playing with gun 0", 0, 0, 16, 0, 400, 0, 1, 1, 0, 16, 16, 1, 0),
        new("playing with gun 3", 3, 0, 16, 0, 400, 0, 1, 1, 1, 16, 16, 1, 0),
        new("knife, five cells left", -1, 0, 5, 0, 400, 0, 0, 1, 0, 16, 5, 1, 0),
        new("a life past full", 0, 0, 17, 0, 400, 0, 1, 1, 0, 16, 16, 1, 0),
        new("a life of a thousand", 0, 0, 1000, 0, 400, 0, 1, 1, 0, 16, 16, 1, 0),
        new("paused", 0, 1, 16, 0, 400, 0, 0, 0, 0, 16, 16, 0, 1),
        new("lost", 0, 0, 0, 0, 400, 0, 0, 0, 0, 0, 0, 1, 1),
        new("pass panel up", 0, 0, 16, 1, 400, 0, 0, 0, 0, 0, 0, 1, 0),
        new("opening of map 0", 0, 0, 16, 0, 100, 0, 0, 0, 0, 0, 0, 0, 0),
        new("opening of map 1", 0, 0, 16, 0, 100, 1, 1, 1, 0, 0, 0, 0, 0),
    };

    [Theory]
    [MemberData(nameof(HudCases))]
    public void Hud_draws_what_the_state_of_play_calls_for(HudCase c)
    {
        var rig = PlayerRig.Boot(() =>
        {
            animations.gunflag = c.Gunflag;
            control_look.life = c.Life;
            npc.hadpass = c.Hadpass;
            menu.scenekind = c.Map;
        }, stmove: c.Stmove);
        // The pause is set after Boot, because the level's first frame clears pauseflag.
        control_look.pauseflag = c.Pause;
        rig.Frame();

        Assert.Equal(c.Crosshair, rig.Drawn("aim"));
        foreach (var name in new[] { "lookat", "ball", "start", "jump", "changgun" })
        {
            Assert.True(c.Controls == rig.Drawn(name), $"{name} drawn {rig.Drawn(name)} times");
        }
        Assert.Equal(c.Aim, rig.Drawn("aimlab"));
        Assert.Equal(c.EmptyCells, rig.Drawn("bgbut"));
        Assert.Equal(c.FullCells, rig.Drawn("button"));
        Assert.Equal(c.PauseIcon, rig.Drawn("paused"));
        Assert.Equal(c.Board, rig.Drawn("passed"));
    }

    [Fact]
    public void Controls_are_fitted_into_their_rectangles_and_the_knob_follows_the_stick()
    {
        var rig = PlayerRig.Boot(() => animations.gunflag = 0);
        rig.Tap(0, rig.StickCentre + new Vector2(30, 20));
        float s = rig.S;
        var knob = Find(rig, "ball");
        Assert.Equal(ScaleMode.ScaleToFit, knob.ScaleMode);
        // The finger sits 30 right and 20 up of the stick centre, so the knob is offset (30, -20) on screen.
        var box = rig.Layout.Knob(30, -20);
        Assert.Equal(ImmediateGui.FitRect(box, 1f), knob.Rect);

        // Find returns the first command with that picture, so this is the first cell drawn, at
        // the bar's left end.
        var cell = Find(rig, "bgbut");
        Assert.Equal(ScaleMode.StretchToFill, cell.ScaleMode);
        Assert.Equal(GuiRect(PlayLayout.HealthBarLeft * s, 20 * s, 10 * s, 8 * s), cell.Rect);
    }

    /// <summary>The text drawn right after <paramref name="text"/> in the last pass.</summary>
    private static GuiCommand TextAfter(PlayerRig rig, string text)
    {
        // Relies on a value being drawn straight after its label; the value's own text would not
        // tell which row it belongs to.
        var commands = rig.Host.Engine.Gui.Commands;
        for (int i = 0; i < commands.Count - 1; i++)
        {
            if (commands[i].Text == text) { return commands[i + 1]; }
        }
        throw new Xunit.Sdk.XunitException($"nothing was drawn after \"{text}\"");
    }

    private static Rect GuiRect(float x, float y, float w, float h) => new(x, y, w, h);

    private static GuiCommand Find(PlayerRig rig, string texture)
    {
        foreach (var c in rig.Host.Engine.Gui.Commands)
        {
            if (c.Texture?.Name == texture) { return c; }
        }
        throw new Xunit.Sdk.XunitException($"{texture} was not drawn");
    }

    [Fact]
    public void Damage_flash_covers_the_screen_for_19_gui_passes()
    {
        var rig = PlayerRig.Boot();
        // Setting hitlab to 1 starts the flash, and it is back at 0 when the flash is over. The
        // loop runs 25 frames, longer than the 19 expected, so that a late end would show.
        control_look.hitlab = 1;
        int passes = 0;
        for (int i = 0; i < 25; i++)
        {
            rig.Frame();
            if (rig.Drawn("buttons") == 1)
            {
                passes++;
                Assert.Equal(new Rect(0, 0, 1280, 720), Find(rig, "buttons").Rect);
            }
        }
        Assert.Equal(19, passes);
        Assert.Equal(0, control_look.hitlab);
    }

    /// <summary>
    /// The time is divided by 60 and rounded down, so 119 shows as 1. GOLDENS shows 0 although
    /// levergolden is 40.
    /// </summary>
    [Fact]
    public void Lost_screen_shows_the_results_with_time_in_seconds_and_no_gold()
    {
        var rig = PlayerRig.Boot(() =>
        {
            control_look.life = 0;
            npc.headhot = 3;
            npc.time = 119;
            npc.kill = 5;
            npc.levergolden = 40;
            npc.wave = 2;
        });
        rig.Frame();

        Assert.Equal(
            ["HEADSHOTS:", "3", "TIME:", "1", "KILLED:", "5", "GOLDENS:", "0", "LOST!", "MENU", "PLAY"],
            rig.Texts());
        var label = rig.TextCommand("TIME:");
        Assert.Equal(TextAnchor.MiddleRight, label.Alignment);
        Assert.Equal(rig.Layout.ResultLabel(1), label.Rect);
        var value = rig.TextCommand("1");
        Assert.Equal(TextAnchor.MiddleLeft, value.Alignment);
        Assert.Equal((int)PlayLayout.ResultValueSize, value.FontSize);
    }

    [Fact]
    public void Lost_screen_on_an_odd_sized_screen_lays_out_about_the_rounded_down_halves()
    {
        var rig = PlayerRig.Boot(() =>
        {
            control_look.life = 0;
            menu.x = 2f;
            npc.headhot = 3;
            npc.time = 125;
            npc.kill = 5;
        }, width: 1281, height: 721);
        rig.Frame();
        float s = rig.S;
        // With menu.x at 2, the 5 units below the middle are 10 pixels and a row is 20 units, or
        // 40 pixels: HEADSHOTS sits at 370, TIME one row up at 330, KILLED at 290, and GOLDENS one
        // row down at 410.
        const float mx = 640, my = 360;

        // Each label ends at the middle column and its value starts just right of it, rows spaced by the width unit
        // and set 5 units below the middle.
        var rows = new (string Label, string Value, float Top)[]
        {
            ("HEADSHOTS:", "3", my + 10), ("TIME:", "2", my - 30), ("KILLED:", "5", my - 70), ("GOLDENS:", "0", my + 50),
        };
        foreach (var (label, value, top) in rows)
        {
            var l = rig.TextCommand(label).Rect;
            Assert.Equal((mx, top), (l.XMax, l.Y));
            var v = TextAfter(rig, label);
            Assert.Equal(value, v.Text);
            Assert.Equal(top, v.Rect.Y);
            Assert.True(v.Rect.X > mx, $"{value} starts at {v.Rect.X}");
            Assert.Equal(40, v.FontSize);
            Assert.Equal(40, rig.TextCommand(label).FontSize);
        }
        // The title stands 60 width units, here 120 pixels, above the middle, while MENU and PLAY
        // are placed by S.
        Assert.Equal(new Rect(mx - 20, my - 120, 40, 40), rig.TextCommand("LOST!").Rect);
        Assert.Equal(new Rect(mx - 90 * s, my + 100 * s - 40 * s, 40, 40), rig.TextCommand("MENU").Rect);
        Assert.Equal(new Rect(mx + 90 * s, my + 100 * s - 40 * s, 40, 40), rig.TextCommand("PLAY").Rect);
        Assert.Equal(rig.Layout.Board, Find(rig, "passed").Rect);
    }

    [Fact]
    public void After_a_resize_the_controls_keep_their_first_places_and_the_screens_follow_the_new_middle()
    {
        // The fire position is taken before the resize and must still work as a touch afterwards.
        // The cross-hair also stays about 640, 360, while the pause board moves to 800, 450.
        var rig = PlayerRig.Boot(() => animations.gunflag = 0);
        var fire = rig.At(rig.Fire);
        rig.Resize(1600, 900);
        float s = rig.S;

        // The buttons were laid out from the size at creation, touch rows included.
        rig.Tap(0, fire);
        Assert.Equal(1, npc.fired);
        rig.Lift(0);
        var crosshair = Find(rig, "aim");
        float aspect = crosshair.Texture!.Width / (float)crosshair.Texture.Height;
        Assert.Equal(ImmediateGui.FitRect(new Rect(0.5f * 1280 - 15 * s, 0.5f * 720 - 15 * s, 30 * s, 30 * s), aspect),
            crosshair.Rect);

        // The pause screen and its bands take the middle of the screen as it is now: x 790 is left of 800.
        control_look.pauseflag = 1;
        rig.Frame();
        Assert.Equal(new Rect(800 - 180 * s, 450 - 100 * s, 360 * s, 200 * s), Find(rig, "passed").Rect);
        // Measured from the old middle, 640, this touch would be on the right and resume; measured
        // from 800 it is on the left and leaves for scene 0.
        rig.Tap(1, rig.Screen(790, 450 + 60 * s + 10));
        Assert.Equal(0, rig.SceneIndex);
    }

    [Theory]
    [InlineData(0, "LOST!")]
    [InlineData(35998, "LOST!")]
    [InlineData(35999, "TIME UP!")]
    [InlineData(36000, "TIME UP!")]
    public void Lost_screen_title_tells_a_time_up_from_a_death(int time, string title)
    {
        var rig = PlayerRig.Boot(() => { control_look.life = 0; npc.time = time; });
        rig.Frame();
        // Four pairs of label and value take places 0 to 7, so the title is at 8.
        Assert.Equal(title, rig.Texts()[8]);
    }

    /// <summary>
    /// menu.scenekind picks the start position, and npc.gamemode picks whose restart flag goes up:
    /// npc's for 0, zombie's for 1. The wave drops from 2 to 0 in both cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, -4.9f, -0.02f, 0.22f)]
    [InlineData(1f, 1, -4.9f, -0.33f, -0.13f)]
    public void While_lost_every_pass_puts_the_player_at_the_start_and_asks_the_mode_to_restart(
        float map, int gamemode, float x, float y, float z)
    {
        var rig = PlayerRig.Boot(() => { menu.scenekind = map; npc.gamemode = gamemode; npc.wave = 2; });
        control_look.life = 0;
        rig.Frame();
        Assert.Equal(new Vector3(x, y, z), rig.Object.Position);
        Assert.Equal(gamemode == 0 ? 1 : 0, npc.restart);
        Assert.Equal(gamemode == 1 ? 1 : 0, zombie.restart);
        Assert.Equal(0, npc.wave);
    }

    /// <summary>
    /// With menu.x at 2.5, the title's 30 units become 75. The button text's 25 units come to 62.5,
    /// of which 62 is kept.
    /// </summary>
    [Fact]
    public void Pause_screen_texts_scale_with_the_menu_width_unit()
    {
        var rig = PlayerRig.Boot(() => menu.x = 2.5f);
        control_look.pauseflag = 1;
        rig.Frame();
        Assert.Equal(["PAUSE!", "MENU", "REPLAY"], rig.Texts());
        var title = rig.TextCommand("PAUSE!");
        Assert.Equal(75, title.FontSize);
        Assert.Equal(TextAnchor.MiddleCenter, title.Alignment);
        Assert.Equal(new Rect(640 - 20, 360 - 60 * 2.5f, 40, 40), title.Rect);
        Assert.Equal(62, rig.TextCommand("REPLAY").FontSize);
        Assert.Equal(new Rect(640 + 90 * rig.S, 360 + 60 * rig.S, 40, 40), rig.TextCommand("REPLAY").Rect);
    }

    /// <summary>
    /// The counter must be past 180 when the touch is checked. Each axis is tried at 28 units, near
    /// the limit of 30, to show that the corner limits both.
    /// </summary>
    [Theory]
    [InlineData(28, 10, 181, 1)]
    [InlineData(10, 28, 181, 1)]
    [InlineData(10, 10, 180, 0)]
    public void Pause_opens_from_the_corner_square_once_the_opening_is_over(float xUnits, float rowUnits, int stmove, int paused)
    {
        // stmove is advanced once by the booting frame and once more before the pause check.
        var rig = PlayerRig.Boot(stmove: stmove - 2);
        rig.Tap(0, rig.Screen(xUnits * rig.S, rowUnits * rig.S));
        Assert.Equal(paused, control_look.pauseflag);
    }

    /// <summary>
    /// 30 units are 33.75 pixels at this size, and the limit itself no longer counts as the corner.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_corner_edge_at_30_units_is_outside(bool alongX)
    {
        var rig = PlayerRig.Boot();
        float edge = 30 * rig.S;
        rig.Tap(0, alongX ? rig.Screen(edge, 5) : rig.Screen(5, edge));
        Assert.Equal(0, control_look.pauseflag);
    }

    /// <summary>
    /// At S = 1.125 the buttons' top row is 427.5. The right band runs from 120 pixels above it to
    /// 160 below, 307.5 to 587.5; the left one from 90 above to 140 below, 337.5 to 567.5. The
    /// limits themselves do nothing, and neither does the middle column, 640.
    /// </summary>
    public static TheoryData<float, float, string> PauseBands => new()
    {
        // x, screen row (the buttons' top row is 360 + 60 S) -> outcome
        { 641, 400, "resume" },
        { 640, 400, "nothing" },
        { 639, 400, "menu" },
        { 641, 307.5f, "nothing" },
        { 641, 308, "resume" },
        { 641, 587, "resume" },
        { 641, 587.5f, "nothing" },
        { 639, 337.5f, "nothing" },
        { 639, 338, "menu" },
        { 639, 567, "menu" },
        { 639, 567.5f, "nothing" },
    };

    [Theory]
    [MemberData(nameof(PauseBands))]
    public void Pause_screen_bands_resume_on_the_right_and_leave_on_the_left(float x, float row, string outcome)
    {
        var rig = PlayerRig.Boot(() => npc.time = 500);
        // The rows of PauseBands are worked out for this scale, so a changed scale is reported
        // here and not as a puzzling band failure.
        Assert.Equal(1.125f, rig.S);
        control_look.pauseflag = 1;
        rig.Tap(0, rig.Screen(x, row));
        Assert.Equal(outcome == "resume" ? 0 : 1, control_look.pauseflag);
        Assert.Equal(outcome == "menu" ? 0 : 1, rig.SceneIndex);
        Assert.Equal(outcome == "menu" ? 0 : 500, npc.time);
    }

    /// <summary>
    /// Reviving and leaving both set the time to 0, but a revive gives 16 life and stays in scene
    /// 1, while the menu leaves life at 0. Row 200 lies above the revive band.
    /// </summary>
    [Theory]
    [InlineData(641, 400, "revive")]
    [InlineData(640, 400, "nothing")]
    [InlineData(639, 400, "menu")]
    [InlineData(641, 200, "nothing")]
    public void Lost_screen_bands_revive_on_the_right_and_leave_on_the_left(float x, float row, string outcome)
    {
        var rig = PlayerRig.Boot(() => { control_look.life = 0; npc.time = 500; });
        rig.Tap(0, rig.Screen(x, row));
        Assert.Equal(outcome == "revive" ? 16 : 0, control_look.life);
        Assert.Equal(outcome == "menu" ? 0 : 1, rig.SceneIndex);
        Assert.Equal(outcome == "nothing" ? 500 : 0, npc.time);
    }

    /// <summary>
    /// The attempt's 40 are taken from the 100 gold, and the remaining 60 are also stored. On map
    /// 0, gamestart 0 levels the pitch and keeps the yaw, and gamestart 1 does the reverse; map 1
    /// keeps both. A life of -2 counts as lost just as 0 does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 123f, 0f)]
    [InlineData(0f, 1, 0f, -30f)]
    [InlineData(1f, 1, 123f, -30f)]
    public void Revive_restores_life_takes_back_the_attempts_gold_and_turns_the_view_on_map_0(
        float map, int gamestart, float yaw, float pitch)
    {
        var prefs = new MemoryPreferenceStore();
        var rig = PlayerRig.Boot(() =>
        {
            menu.scenekind = map;
            control_look.life = -2;
            menu.golden = 100;
            npc.levergolden = 40;
            npc.gamestart = gamestart;
        }, prefs: prefs);
        control_look.rotationX = 123;
        control_look.rotationY = -30;
        // Column 700 is right of the middle at 640 and row 400 is inside the revive band; touch y
        // counts from the bottom, hence 720 - 400.
        rig.Input.Touch(0).Began(700, 720 - 400);
        rig.Frame();

        Assert.Equal(16, control_look.life);
        Assert.Equal(yaw, control_look.rotationX);
        Assert.Equal(pitch, control_look.rotationY);
        Assert.Equal(60, menu.golden);
        Assert.Equal(0, npc.levergolden);
        Assert.Equal(60, prefs.GetInt("golden"));
        Assert.Equal(1, sound.go);
    }

    [Fact]
    public void Dialog_request_goes_to_the_host_activity()
    {
        var rig = PlayerRig.Boot();
        // The list must hold this one call, so booting the level may not call the host either.
        rig.Player.FirstButtonClick();
        Assert.Equal(["ShowDialog"], rig.Host.Host.AllCalls);
    }
}
