/*
 * Checks what PLAY on the weapon screen does: it fills the magazine and life, clears tallies of
 * the last game, may call the advert hook, and starts the menu.loopload countdown that leads to
 * the loading overlay. The overlay's figure climbs by at most one a frame, held back by the
 * build's progress, and the play scene comes in after 100 has been shown. MenuBed drives the menu:
 * Tap touches a button, Frames steps on, and Figure reads the drawn percentage, or null without an
 * overlay. Static state outlives a bed, so each test resets it before making one.
 */
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Frontend;

[Collection(GameStateCollection.Name)]
public sealed class LevelLoadingTests
{
    [Theory]
    [InlineData(-1, 20)]
    [InlineData(0, 3)]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    [InlineData(3, 20)]
    public void Launch_fills_the_magazine_of_the_gun_in_hand_and_restores_life(int gun, int bullets)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        // The knife (-1) gets 20 rounds, as gun 3 does. Bullets, life and aim start at values that
        // the launch has to overwrite.
        animations.gunflag = gun;
        animations.bullets = -1;
        control_look.life = 3;
        control_look.aimflag = 1;

        bed.Tap(bed.Play);

        Assert.Equal(bullets, animations.bullets);
        Assert.Equal(16, control_look.life);
        Assert.Equal(0, control_look.aimflag);
        Assert.Equal(1, menu.loopload);
    }

    [Fact]
    public void Launch_starts_the_levels_gold_tally_again_so_a_later_revive_never_takes_gold_twice()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        // Gold earned in an attempt that was left for the menu before a wave stored it.
        npc.levergolden = 60;

        bed.Tap(bed.Play);

        Assert.Equal(0, npc.levergolden);
    }

    [Fact]
    public void Launch_starts_the_all_dead_count_again_so_a_level_left_after_its_pass_brings_no_wave_banner()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        // A passed level left for the menu keeps its count at the top; a zombie held back on levels 0 and 1
        // runs first and would take it for a cleared wave in the new game's first frame.
        npc.dead_amery = 400;

        bed.Tap(bed.Play);

        Assert.Equal(0, npc.dead_amery);
    }

    [Fact]
    public void A_load_that_is_ready_at_once_still_counts_every_figure_from_1_to_100()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        npc.time = 500;
        bed.Tap(bed.Play);

        // Read before any further step, so that the first entry belongs to the launch frame. The
        // full list has 107 entries: 3 without overlay, 3 zeros, 1 to 100, and 100 again.
        var figures = new List<int?> { bed.Figure() };
        int frames = 0;
        while (bed.SceneIndex == 0 && frames++ < 300)
        {
            bed.Frames(1);
            // The draw list is the menu's last pass even in the frame whose end lets the play scene in.
            figures.Add(bed.Figure());
        }

        Assert.Equal(1, bed.SceneIndex);
        Assert.NotNull(bed.Host.Find(MenuFixture.PlayMarker));
        // Launch frame (countdown 1), then 2 and 3 with no overlay, 4 to 6 with 0, then one figure a frame, and
        // 100 once more in the frame that lets the scene in.
        var expected = new List<int?> { null, null, null, 0, 0, 0 };
        for (int i = 1; i <= 100; i++) { expected.Add(i); }
        expected.Add(100);
        Assert.Equal(expected, figures);
        Assert.Equal(1, sound.go);
        Assert.Equal(0, npc.time);
        Assert.Equal(1, npc.gamestart);
        Assert.Equal(2, menu.lever);
    }

    [Fact]
    public void The_figure_follows_a_slow_load_never_passes_it_and_stops_at_100()
    {
        SharedState.Reset();
        using var reported = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The build reports a quarter done and then blocks until the test releases it, which holds
        // the progress at 25% while the test looks. The waits are limited to 30 seconds so that a
        // failure ends the test instead of hanging it.
        var bed = new MenuBed(play: (context, index) =>
        {
            context.Progress(0.25f);
            reported.Set();
            Assert.True(release.Wait(TimeSpan.FromSeconds(30)), "the test never released the build");
            return MenuFixture.PlayScene(index);
        });
        // The build has to run beside the frames: a frame that waited for it would stand still,
        // because release is set only further down.
        bed.Host.Engine.Scenes.SynchronousBuilds = false;
        bed.ToWeaponScreen();
        menu.scenekind = 1;
        bed.Tap(bed.Play);
        // Six frames take the menu past the countdown, so the overlay is up and Figure is not null
        // when it is read below.
        bed.Frames(6);
        Assert.True(reported.Wait(TimeSpan.FromSeconds(30)), "the build never started");

        var figures = new List<int>();
        // At one figure a frame, 60 frames are more than enough to reach 25; the rest show that
        // the figure holds there.
        for (int i = 0; i < 60; i++)
        {
            bed.Frames(1);
            figures.Add(bed.Figure()!.Value);
        }
        Assert.Equal(25, figures[^1]);
        Assert.Equal(0, bed.SceneIndex);

        release.Set();
        bed.Host.Engine.Scenes.WaitForBuilds();
        int frames = 0;
        while (bed.SceneIndex == 0 && frames++ < 300)
        {
            bed.Frames(1);
            if (bed.SceneIndex == 0) { figures.Add(bed.Figure()!.Value); }
        }

        Assert.Equal(2, bed.SceneIndex);
        for (int i = 1; i < figures.Count; i++)
        {
            // A step of 0 is a wait and 1 is a count; falling back or jumping by two fails, also
            // across the release.
            Assert.InRange(figures[i] - figures[i - 1], 0, 1);
        }
        Assert.Equal(100, figures.Max());
        Assert.Equal(100, figures[^1]);
    }

    [Fact]
    public void The_advert_hook_is_called_for_the_first_two_launches_of_a_run_only()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        for (int launch = 1; launch <= 3; launch++)
        {
            bed.Tap(bed.Play);
            bed.Host.RunUntil(() => bed.SceneIndex == 1, 200, "the play scene");
            // Back in the menu the static menu.lever is still 2, the weapon screen, so the next
            // PLAY can be tapped without ToWeaponScreen.
            bed.Host.Engine.Scenes.LoadScene(0);
            bed.Frames(2);
            Assert.Equal(2, menu.lever);
        }
        Assert.Equal([menu.AdvertMethod, menu.AdvertMethod], bed.Host.Host.AllCalls);
        Assert.Equal(2, menu.adtime);
    }

    [Fact]
    public void A_second_PLAY_restarts_the_countdown_calls_the_advert_again_and_never_loads_twice()
    {
        SharedState.Reset();
        int builds = 0;
        var bed = new MenuBed(play: (_, index) =>
        {
            builds++;
            return MenuFixture.PlayScene(index);
        });
        bed.ToWeaponScreen();
        bed.Tap(bed.Play);
        bed.Frames(3);
        // The launch frame left loopload at 1 and three frames added 3; at 4 the overlay is
        // already drawn.
        Assert.Equal(4, menu.loopload);
        Assert.NotNull(bed.Figure());

        bed.Tap(bed.Play);
        Assert.Equal(1, menu.loopload);
        Assert.Null(bed.Figure());
        Assert.Equal(2, bed.Host.Host.AllCalls.Count);

        // After ten frames of the restarted countdown the load has begun, so the third PLAY comes
        // while it is under way and must neither build again nor add an advert call.
        bed.Frames(10);
        Assert.Equal(1, builds);
        bed.Tap(bed.Play);
        bed.Host.RunUntil(() => bed.SceneIndex == 1, 200, "the play scene");
        Assert.Equal(1, builds);
        Assert.Equal(2, bed.Host.Host.AllCalls.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_loading_screen_clicks_once(int map)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        menu.scenekind = map;
        bed.Tap(bed.Play);
        int clicks = 0;
        for (int frame = 0; bed.SceneIndex == 0; frame++)
        {
            Assert.True(frame < 300, "the play scene never came");
            // Cleared by hand before each frame, so the sum counts the frames that raised the
            // flag.
            sound.button = 0;
            bed.Frames(1);
            clicks += sound.button;
        }
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void PLAY_on_a_map_without_a_scene_shows_the_message_and_the_overlay_only_for_three_frames(int map)
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        menu.scenekind = map;
        sound.button = 0;

        bed.Tap(bed.Play);
        Assert.Equal(1, sound.button);
        Assert.Contains(menu.LockedMapText, bed.Texts());
        Assert.Empty(bed.Host.Host.AllCalls);

        var overlay = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            sound.button = 0;
            bed.Frames(1);
            overlay.Add(bed.Figure() != null);
            Assert.Equal(i == 5 ? 1 : 0, sound.button);
        }
        // The overlay shows in the third to fifth frames after the touch; the sixth clicks again.
        Assert.Equal([false, false, true, true, true, false, false, false], overlay);
        Assert.Equal(0, menu.loopload);
        Assert.Equal(0, bed.SceneIndex);

        // The restarted message lasts 199 passes in all, counted from its restart in the sixth frame.
        int passes = 3;
        // The count starts at 3 because the last three of the eight frames above already showed
        // the restarted message. The limit of 400 ends the loop if the message never goes.
        while (bed.Texts().Contains(menu.LockedMapText) && passes < 400)
        {
            bed.Frames(1);
            if (bed.Texts().Contains(menu.LockedMapText)) { passes++; }
        }
        Assert.Equal(199, passes);
    }

    [Fact]
    public void The_loading_overlay_shows_its_caption_in_yellow_over_everything()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        bed.Tap(bed.Play);
        // Ten frames after the launch frame the figure is 5: two frames without overlay, three at
        // 0, then 1 to 5.
        bed.Frames(10);
        var caption = bed.Label(menu.LoadingText);
        Assert.Equal(new Ashfall.Platform.Mathematics.Color(1, 1, 0), caption.TextColor);
        Assert.Equal((int)(30 * bed.U), caption.FontSize);
        Assert.Equal((int)(26 * bed.U), bed.Label("5%").FontSize);
        // The background is third from the end of the draw list, so just two draws lie on top of
        // it.
        Assert.Equal(Ashfall.Platform.Gui.GuiCommandKind.Texture, bed.Commands[^3].Kind);
        Assert.Equal("bgks", bed.Commands[^3].Texture!.Name);
    }

    [Fact]
    public void Back_under_the_overlay_returns_to_the_map_screen_while_the_load_goes_on()
    {
        SharedState.Reset();
        var bed = new MenuBed();
        bed.ToWeaponScreen();
        bed.Tap(bed.Play);
        bed.Frames(20);
        // The back key takes lever from 2 to 1 but leaves the load and its figure running.
        bed.BackKey();
        Assert.Equal(1, menu.lever);
        Assert.NotNull(bed.Figure());
        bed.Host.RunUntil(() => bed.SceneIndex == 1, 200, "the play scene");
        Assert.Equal(1, menu.lever);
    }
}
