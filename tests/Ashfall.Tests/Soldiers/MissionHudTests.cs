/*
 * Checks what the mission screen draws and which camera is active. A test sets the static fields
 * of npc, animations, control_look and moveplane, runs frames, then searches the recorded GUI
 * commands by texture or by text. Values that must be in place when the scripts start go through
 * the beforeBoot callback; the others are set once the world exists. Positions are expected in two
 * units: npc.scal for the map and its markers, and the window width divided by 512 for the text
 * labels.
 */
using System.Numerics;
using Ashfall.Game;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Tests.Soldiers;

[Collection(GameStateCollection.Name)]
public sealed class MissionHudTests
{
    /// <summary>
    /// Ticks are divided by 60 for seconds and then split into minutes and seconds. For example
    /// 36600 / 60 = 610 seconds, which is 10 minutes and 10 seconds. The rows sit on both sides of
    /// each change of digit, and partial seconds are dropped, so 59 ticks still read as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:00")]
    [InlineData(60, "00:01")]
    [InlineData(3599, "00:59")]
    [InlineData(3600, "01:00")]
    [InlineData(35999, "09:59")]
    [InlineData(36000, "10:00")]
    [InlineData(36600, "10:10")]
    public void The_clock_shows_sixty_ticks_a_second_with_its_leading_zero_until_the_limit(int ticks, string expected)
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))));
        control_look.pauseflag = 1; // the GUI still draws, the clock stands
        npc.time = ticks;

        world.RunFrames(1);

        // The formatter is checked directly and then through the drawn text, so a label that
        // formats by itself would be noticed.
        Assert.Equal(expected, npc.ClockText(ticks));
        Assert.Contains(expected, world.Texts());
    }

    /// <summary>
    /// The opening counter must exceed 180 before these parts appear; 180 itself still hides them.
    /// </summary>
    [Theory]
    [InlineData(180, false)]
    [InlineData(181, true)]
    public void Clock_map_arrow_and_dots_wait_for_the_opening_while_ammunition_and_scope_do_not(int stmove, bool shown)
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))), beforeBoot: () => moveplane.stmove = stmove);
        // Weapon 3 is the scoped rifle. With it in hand and the aim flag set, the scope, its
        // slider and the ammunition counter are all due, whatever the opening counter says.
        animations.gunflag = 3;
        animations.bullets = 7;
        control_look.aimflag = 1;

        world.RunFrames(1);

        int expected = shown ? 1 : 0;
        Assert.Equal(expected, world.Drawn(control_look.times).Count);
        Assert.Equal(expected, world.Drawn(control_look.map).Count);
        Assert.Equal(expected, world.Drawn(control_look.me).Count);
        Assert.Equal(expected, world.Drawn(control_look.obj).Count);
        Assert.Equal(shown, world.Texts().Contains("00:00"));
        Assert.Contains("7/20", world.Texts());
        Assert.Single(world.Drawn(control_look.aims));
        Assert.Single(world.Drawn(control_look.scals));
        Assert.Single(world.Drawn(control_look.sbutton));
    }

    /// <summary>
    /// The weapon number selects the magazine size: 3, 10, 15 and 20 rounds for weapons 0 to 3. An
    /// empty magazine is still shown, as 0 over its size, while the knife and a pause remove the
    /// counter altogether.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, "2/3")]
    [InlineData(1, 7, 0, "7/10")]
    [InlineData(2, 15, 0, "15/15")]
    [InlineData(3, 0, 0, "0/20")]
    [InlineData(-1, 5, 0, null)] // the knife
    [InlineData(1, 7, 1, null)]  // paused
    public void The_ammunition_counter_shows_rounds_over_the_magazine_size(int gun, int bullets, int pause, string? expected)
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))));
        animations.gunflag = gun;
        animations.bullets = bullets;
        control_look.pauseflag = pause;

        world.RunFrames(1);

        var texts = world.Texts();
        // The slash marks the counter among the drawn texts, so its absence is checked without
        // knowing which numbers would have stood there.
        if (expected == null) { Assert.DoesNotContain(texts, t => t.Contains('/')); }
        else { Assert.Contains(expected, texts); }
    }

    [Fact]
    public void No_ammunition_counter_while_the_pass_panel_shows()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))));
        animations.gunflag = 1;
        // Waves count from 0, so 2 is the third. With the dead counter at 350 and the one soldier
        // dead, the pass panel comes up, although weapon 1 would otherwise show its rounds.
        npc.wave = 2;
        npc.dead_amery = 350;
        world.Soldier().man.life = -2;
        world.RunFrames(2);

        Assert.DoesNotContain(world.Texts(), t => t.Contains('/'));
    }

    /// <summary>
    /// World distance is scaled by 16 / 20 = 0.8, then each axis is clamped by itself to 16, which
    /// gives a square and not a circle. World X is mirrored and world Z runs down the screen: (-5,
    /// -10) becomes (4, -8), and (-100, -100) ends in the corner (16, -16).
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, -16f, 0f)]
    [InlineData(20f, 0f, -16f, 0f)]
    [InlineData(10f, 0f, -8f, 0f)]
    [InlineData(0f, 30f, 0f, 16f)]
    [InlineData(-5f, -10f, 4f, -8f)]
    [InlineData(-100f, -100f, 16f, -16f)]
    public void Enemy_dots_sit_20_units_to_16_scale_units_and_are_clamped_to_a_square(float x, float z, float dx, float dz)
    {
        const float s = 1.5f;
        // Late enough in the opening for the map, too early for the soldier to walk.
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(x, 0f, z))), beforeBoot: () =>
        {
            npc.scal = s;
            moveplane.stmove = 200;
        });

        world.RunFrames(1);

        var dot = Assert.Single(world.Drawn(control_look.obj));
        // The dot is 10 scale units wide and centred on the map centre (60, 80), so half its size
        // comes off first. With x = 10 the left edge is 90 - 7.5 - 12 = 70.5.
        Assert.Equal(60 * s - 5 * s + dx * s, dot.Rect.X, 3);
        Assert.Equal(80 * s - 5 * s + dz * s, dot.Rect.Y, 3);
        Assert.Equal(10 * s, dot.Rect.Width, 3);
    }

    [Fact]
    public void Dead_soldiers_have_no_dot()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f)), ("Characterb", new Vector3(5f, 0f, 40f))));
        world.Soldier("Characterb").man.life = -2;

        world.RunFrames(1);

        // Each living soldier adds one dot, so a single one is left of two.
        Assert.Single(world.Drawn(control_look.obj));
    }

    [Fact]
    public void The_player_arrow_turns_with_the_yaw_about_the_map_centre()
    {
        const float s = 2f;
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))), beforeBoot: () => npc.scal = s);
        control_look.rotationX = 90f;

        world.RunFrames(1);

        var arrow = Assert.Single(world.Drawn(control_look.me));
        // The box is 14 units wide around (60, 80), the point the enemy dots are measured from. It
        // stays put while the yaw turns the drawing matrix, so the rectangle alone says nothing
        // about the rotation.
        Assert.Equal(new Rect(53 * s, 73 * s, 14 * s, 14 * s), arrow.Rect);
        // A point right of the centre turns to below it: clockwise on screen.
        var p = Vector2.Transform(new Vector2(70 * s, 80 * s), arrow.Matrix);
        Assert.Equal(60 * s, p.X, 3);
        Assert.Equal(90 * s, p.Y, 3);
        // The rotation is undone for what follows.
        Assert.True(world.Host.Engine.Gui.Commands[^1].Matrix.IsIdentity || world.Host.Engine.Gui.Commands[^1].Texture == control_look.me);
    }

    [Fact]
    public void Aiming_with_another_weapon_than_the_scoped_rifle_ends_the_aim()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))));
        animations.gunflag = 2;
        control_look.aimflag = 1;

        world.RunFrames(1);

        // The flag is cleared and the picture withheld within the same frame, so the scope does
        // not flash up for the wrong weapon.
        Assert.Equal(0, control_look.aimflag);
        Assert.Empty(world.Drawn(control_look.aims));
    }

    /// <summary>
    /// The three rows at distance 100 lie on one line: 5 + slider * 20 / 47.5, so a slider at 110
    /// gives 5 + 46.316 = 51.316. The limit there is 75 and does not bite. At distance 8 the limit
    /// is 6, well below 51.316, so it decides the result.
    /// </summary>
    [Theory]
    [InlineData(8f, 110f, 6f)]    // the far end of the slider, three quarters of 8
    [InlineData(100f, 110f, 51.316f)]
    [InlineData(100f, 0f, 5f)]
    [InlineData(100f, 47.5f, 25f)]
    public void The_scope_slides_out_with_the_slider_but_never_past_three_quarters_of_the_way(float aimed, float slider, float expected)
    {
        // The soldier is put far to the side and behind, which leaves the wall as the thing the
        // player aims at.
        var fixture = SoldierWorld.With(("Charactera", new Vector3(40f, 0f, -40f)));
        // The wall is half a unit thick, so moving its centre back by a quarter puts the near face
        // exactly at the aimed distance.
        fixture.WallPosition = new Vector3(0f, 2f, aimed + 0.25f);
        fixture.WallSize = new Vector3(40f, 20f, 0.5f);
        var world = new SoldierWorld(fixture);
        animations.gunflag = 3;
        control_look.aimflag = 1;
        control_look.movedd = slider;

        world.RunFrames(2);

        // Confirms the setup first: the distances below mean something only if the ray ended on
        // the wall.
        Assert.Equal(aimed, npc.hits.Z, 3);
        var eye = npc.camera!.GameObject.Position;
        Assert.Equal(expected, Vector3.Distance(npc.camera1!.GameObject.Position, eye), 2);
        Assert.False(npc.camera.Enabled);
        Assert.True(npc.camera1.Enabled);
    }

    [Fact]
    public void Leaving_the_scope_switches_back_to_the_play_camera()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))));
        animations.gunflag = 3;
        control_look.aimflag = 1;
        // The scope has to be entered for one frame; otherwise the play camera would simply never
        // have been left.
        world.RunFrames(1);
        control_look.aimflag = 0;

        world.RunFrames(1);

        Assert.True(npc.camera!.Enabled);
        Assert.False(npc.camera1!.Enabled);
    }

    /// <summary>
    /// The intro camera needs both map 0 and an opening counter below 70. Frame 70 already belongs
    /// to the play camera, and another map skips the intro even at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 69, true)]
    [InlineData(0, 70, false)]
    [InlineData(1, 10, false)]
    public void Map_0_opens_on_the_intro_camera_until_frame_70(int map, int stmove, bool intro)
    {
        var fixture = SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f)));
        fixture.Map = map;
        var world = new SoldierWorld(fixture, beforeBoot: () => moveplane.stmove = stmove);

        world.RunFrames(1);

        var introCamera = world.Host.Find("Camera_w")!.GetComponent<Platform.Cameras.Camera>()!;
        Assert.Equal(intro, introCamera.Enabled);
        // The intro and play cameras exclude each other, so their flags must be opposite. The
        // scope camera stays off in both cases.
        Assert.Equal(!intro, npc.camera!.Enabled);
        Assert.False(npc.camera1!.Enabled);
    }

    /// <summary>
    /// The banner counter grows by 2 a frame and 0 means no banner. From 1 it reaches 1 + 2 * 599 =
    /// 1199 after 599 frames; the next step would pass 1200 and resets it to 0 instead. One more
    /// frame is run before the text is checked, so that the frame which did the reset is not the
    /// one examined.
    /// </summary>
    [Fact]
    public void The_wave_banner_slides_in_from_the_left_and_ends_at_1200()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))));
        npc.wavenum = 1;
        npc.wave = 1;

        world.RunFrames(1);
        Assert.Contains("WAVE 2", world.Texts());
        Assert.Equal(3, npc.wavenum);
        world.RunFrames(598);
        Assert.Equal(1199, npc.wavenum);
        world.RunFrames(1);
        Assert.Equal(0, npc.wavenum);
        world.RunFrames(1);
        Assert.DoesNotContain("WAVE 2", world.Texts());
    }

    [Fact]
    public void The_scope_picture_lies_under_the_clock_so_the_clock_shows_whole()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))));
        animations.gunflag = 3;
        control_look.aimflag = 1;
        world.RunFrames(1);
        // Commands are listed in drawing order, so a lower index lies underneath.
        var commands = world.Host.Engine.Gui.Commands.ToList();
        int mask = commands.FindIndex(c => c.Texture == control_look.aims);
        int frame = commands.FindIndex(c => c.Texture == control_look.times);
        int clock = commands.FindIndex(c => c.Text == "00:00");
        // FindIndex returns -1 for a missing command, and -1 would pass the order check below as
        // the lowest index. Presence is therefore checked first.
        Assert.True(mask >= 0 && frame >= 0 && clock >= 0, "the scope, the clock frame or the clock was not drawn");
        Assert.True(mask < frame && mask < clock, $"the scope picture is drawn at {mask}, over the clock at {frame} and {clock}");
    }

    [Theory]
    [InlineData(0, 16, null)]        // a level's first wave has no banner
    [InlineData(1, 16, "WAVE 2")]
    [InlineData(2, 16, "WAVE 3")]
    [InlineData(1, 0, null)]         // none over the lost board, which puts the wave back to 0
    [InlineData(0, 0, null)]
    public void The_wave_banner_shows_only_the_second_and_third_waves_and_never_while_lost(int wave, int life, string? banner)
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))));
        world.RunFrames(1);
        // A running banner counter is forced in, so the wave and the player's life alone decide
        // whether a text appears.
        npc.wavenum = 41;
        npc.wave = wave;
        control_look.life = life;
        world.RunFrames(1);
        // Collects any text that begins with WAVE, so a wrong number or a second banner fails too,
        // not just a missing one.
        var shown = world.Texts().Where(t => t.StartsWith("WAVE", StringComparison.Ordinal)).ToList();
        Assert.Equal(banner == null ? [] : [banner], shown);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1001, 601, 1.5f)] // odd sizes: the halves are whole pixels
    public void The_hud_boxes_follow_the_window_size_and_the_two_units(int w, int h, float s)
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 40f))), width: w, height: h);
        npc.scal = s;
        // The unit for labels and their fonts. At width 1280 it is 2.5, and the cast truncates: 35
        // * 2.5 = 87.5 gives font size 87.
        float x = w / 512f;
        npc.wavenum = 80;
        npc.wave = 1;
        animations.gunflag = 3;
        animations.bullets = 7;
        control_look.aimflag = 1;
        control_look.movedd = 20f;

        world.RunFrames(1);

        var labels = new Dictionary<string, GuiCommand>();
        foreach (var c in world.Host.Engine.Gui.Commands)
        {
            // TryAdd keeps the first command for a text, so a later repeat of the same text
            // neither throws nor replaces it.
            if (c.Text != null) { labels.TryAdd(c.Text, c); }
        }
        var layout = PlayLayout.OfMissionHud(w, h);
        Assert.Equal(layout.WaveBanner(80), labels["WAVE 2"].Rect);
        Assert.Equal(x * 10, labels["WAVE 2"].Rect.X);
        Assert.Equal(((int)(x * 35), TextAnchor.LowerLeft), (labels["WAVE 2"].FontSize, labels["WAVE 2"].Alignment));
        Assert.Equal(layout.Clock, labels["00:00"].Rect);
        Assert.Equal(((int)(x * 32), TextAnchor.MiddleLeft), (labels["00:00"].FontSize, labels["00:00"].Alignment));
        Assert.Equal(layout.AmmoCounter, labels["7/20"].Rect);
        Assert.Equal(((int)(x * 25), TextAnchor.LowerRight), (labels["7/20"].FontSize, labels["7/20"].Alignment));
        Assert.All(labels.Values, c => Assert.Equal(Color.White, c.TextColor));

        Assert.Equal(new Rect(0, 0, w, h), world.Drawn(control_look.aims)[0].Rect);
        Assert.Equal(layout.SliderTrack, world.Drawn(control_look.scals)[0].Rect);
        Assert.Equal(layout.SliderKnob(20f), world.Drawn(control_look.sbutton)[0].Rect);
        // Fitted pictures keep their aspect inside their box, centred on it.
        AssertCentredIn(layout.ClockFrame, world.Drawn(control_look.times)[0].Rect);
        // This box has its centre at (60, 80) scale units, which ties the map picture to the arrow
        // and the enemy dots.
        AssertCentredIn(new Rect(20 * s, 40 * s, 80 * s, 80 * s), world.Drawn(control_look.map)[0].Rect);
    }

    /// <summary>
    /// Passes when both centres agree to three decimals and the drawn rectangle does not exceed the
    /// box. The small allowance on the size absorbs float rounding.
    /// </summary>
    private static void AssertCentredIn(Rect box, Rect drawn)
    {
        Assert.Equal(box.X + box.Width / 2, drawn.X + drawn.Width / 2, 3);
        Assert.Equal(box.Y + box.Height / 2, drawn.Y + drawn.Height / 2, 3);
        Assert.True(drawn.Width <= box.Width + 1e-3f && drawn.Height <= box.Height + 1e-3f);
    }
}
