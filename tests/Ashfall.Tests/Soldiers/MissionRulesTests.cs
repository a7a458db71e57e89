/*
 * Checks the counters that carry a mission through three waves to a pass, a next level or a loss.
 * Dead soldiers raise npc.dead_amery frame by frame; a cleared wave revives them, and the third
 * clearing brings up the pass panel, where a touch leads on to the next level or the menu. Most
 * tests place soldiers out of sight with Soldiers, or start from PassPanelUp, and then work on the
 * static counters and compare exact values. Those counters are shared, so the class runs in the
 * common xUnit collection.
 */
using System.Numerics;
using Ashfall.Game;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Soldiers;

[Collection(GameStateCollection.Name)]
public sealed class MissionRulesTests
{
    private static readonly Vector3 Far = new(0f, 0f, 60f);

    private static SoldierWorld Soldiers(params string[] names)
    {
        var fixture = new Ashfall.Content.Fixtures.SoldierFixture();
        // Soldiers stand three units apart along X, which keeps their bodies from sharing one
        // spot.
        for (int i = 0; i < names.Length; i++) { fixture.Soldiers.Add((names[i], Far + new Vector3(3f * i, 0f, 0f))); }
        // Out of sight: nobody walks or fires, so only the rules under test move the counters.
        return new SoldierWorld(fixture, beforeBoot: () => moveplane.stmove = 100);
    }

    /// <summary>
    /// Writes the life directly instead of landing hits, so no hit effects or scores get mixed into
    /// the test. A value of -2 is where hits of 2 take a soldier who starts with 4.
    /// </summary>
    private static void KillAll(SoldierWorld world, params string[] names)
    {
        foreach (var n in names) { world.Soldier(n).man.life = -2; }
    }

    /// <summary>
    /// The counter has no fixed speed: three dead soldiers add 3 in the first frame and 30 in the
    /// next ten, which makes 33. More soldiers therefore reach any limit sooner.
    /// </summary>
    [Fact]
    public void With_every_soldier_dead_the_counter_gains_one_per_soldier_per_frame()
    {
        string[] names = ["Charactera", "Characterb", "Charactere"];
        var world = Soldiers(names);
        KillAll(world, names);

        world.RunFrames(1);
        Assert.Equal(3, npc.dead_amery);
        world.RunFrames(10);
        Assert.Equal(33, npc.dead_amery);
    }

    /// <summary>
    /// Two dead soldiers would bring an unchecked counter to 100 in 50 frames. Staying within 0 to
    /// 2 shows that the living one keeps it from building up, so a wave cannot be cleared early.
    /// </summary>
    [Fact]
    public void With_one_soldier_alive_the_counter_stays_below_the_number_of_soldiers()
    {
        string[] names = ["Charactera", "Characterb", "Charactere"];
        var world = Soldiers(names);
        KillAll(world, "Charactera", "Charactere");

        for (int i = 0; i < 50; i++)
        {
            world.RunFrames(1);
            Assert.InRange(npc.dead_amery, 0, 2);
        }
    }

    /// <summary>
    /// The climb is 3 when all three soldiers count as dead, whether killed or held back, and 0 as
    /// soon as one of them takes part and lives.
    /// </summary>
    [Theory]
    [InlineData(0, "Charactera", 3)]             // Characterc and Characterd held back
    [InlineData(1, "Charactera,Characterc", 3)]  // Characterd held back
    [InlineData(1, "Charactera", 0)]             // Characterc takes part from level 1 and lives
    [InlineData(2, "Charactera,Characterc", 0)]  // Characterd takes part from level 2 and lives
    public void Held_back_soldiers_count_as_dead(int level, string killed, int climbPerFrame)
    {
        string[] names = ["Charactera", "Characterc", "Characterd"];
        var world = Soldiers(names);
        npc.lever = level;
        // The level is set after the boot, so one frame has to pass before the soldiers apply it.
        // A held back soldier then has life -1, and a participant has the full 4.
        world.RunFrames(1);
        Assert.Equal(level <= 0 ? -1 : 4, world.Soldier("Characterc").man.life);
        Assert.Equal(level <= 1 ? -1 : 4, world.Soldier("Characterd").man.life);
        if (level <= 1) { Assert.Equal(new Vector3(-1000f, -1000f, -1000f), world.Soldier("Characterd").GameObject.Position); }

        KillAll(world, killed.Split(','));
        world.RunFrames(1);
        // The climb is taken as the difference between two neighbouring frames, so whatever the
        // counter had gathered before the kills does not matter.
        int first = npc.dead_amery;
        world.RunFrames(1);

        Assert.Equal(climbPerFrame, npc.dead_amery - first);
    }

    [Fact]
    public void Clearing_waves_shows_WAVE_2_then_WAVE_3_and_the_third_clearing_passes_the_level()
    {
        var world = Soldiers("Charactera", "Characterb");
        var banners = new List<string>();
        int passCues = 0;

        for (int clearing = 1; clearing <= 3; clearing++)
        {
            KillAll(world, "Charactera", "Characterb");
            // The limit leaves ample room: two soldiers add 2 a frame, so even 400 is reached in
            // about 200 frames. The third clearing runs through the whole limit, which also shows
            // that the counter stops at 400 and the cue does not repeat.
            for (int frame = 0; frame < 420; frame++)
            {
                world.RunFrames(1);
                foreach (var t in world.Texts())
                {
                    // The banner stays up for many frames, so a text is recorded only when it
                    // differs from the last one recorded.
                    if (t.StartsWith("WAVE ", StringComparison.Ordinal) && (banners.Count == 0 || banners[^1] != t)) { banners.Add(t); }
                }
                // The cue is added up and cleared after each frame. A request left standing would
                // otherwise be counted again in the following frames.
                passCues += sound.passsound;
                sound.passsound = 0;
                // Both soldiers being alive again marks the end of a cleared wave. After the third
                // clearing nobody revives, so the loop is not cut short there.
                if (clearing < 3 && world.Soldier("Charactera").man.life >= 0 && world.Soldier("Characterb").man.life >= 0) { break; }
            }
            // The wave number rises after the first two clearings and stays at 2 after the third,
            // which passes the level instead.
            Assert.Equal(clearing == 3 ? 2 : clearing, npc.wave);
        }

        Assert.Equal(new[] { "WAVE 2", "WAVE 3" }, banners);
        Assert.Equal(1, passCues);
        Assert.Equal(1, npc.hadpass);
        Assert.Contains("PASS!", world.Texts());
        Assert.Equal(400, npc.dead_amery);
    }

    [Fact]
    public void A_wave_revival_saves_the_gold_and_brings_the_soldiers_back_with_full_life()
    {
        var world = Soldiers("Charactera", "Characterb");
        menu.golden = 37;
        KillAll(world, "Charactera", "Characterb");

        world.Host.RunUntil(() => npc.wave == 1, 400, "the first wave revival");
        // The wave number changes before the revival is known to be complete, so two more frames
        // let both soldiers finish it.
        world.RunFrames(2);

        Assert.Equal(37, world.Prefs.GetInt("golden"));
        Assert.Equal(4, world.Soldier("Charactera").man.life);
        Assert.Equal(4, world.Soldier("Characterb").man.life);
        Assert.Equal(0, npc.dead_amery);
    }

    /// <summary>
    /// Map and mode together choose the preference key: a 1 is appended for map 1 and a z for mode
    /// 1. The stored value becomes the larger of itself and the new level, so 3 raised to 4
    /// replaces a stored 2 but leaves a stored 7 alone. At level 11 the action no longer raises
    /// anything.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "lever", 3, 2, 4, 4)]
    [InlineData(0, 0, "lever", 3, 7, 4, 7)]    // a higher stored level is kept
    [InlineData(0, 0, "lever", 11, 11, 11, 11)] // level 11 stays 11
    [InlineData(0, 1, "leverz", 5, 5, 6, 6)]
    [InlineData(1, 0, "lever1", 0, 0, 1, 1)]
    [InlineData(1, 1, "lever1z", 9, 1, 10, 10)]
    public void The_next_level_action_raises_the_level_and_stores_it_only_upwards(
        int map, int mode, string key, int level, int stored, int expectedLevel, int expectedStored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, stored);
        var world = PassPanelUp(prefs, map, mode);
        // Set after the panel is up, with values other than zero, so the zeros expected below can
        // only come from the action itself.
        npc.lever = level;
        npc.kill = 5;
        npc.headhot = 2;
        npc.levergolden = 30;
        npc.time = 5000;

        TouchBand(world, SoldierWorld.Width / 2 + 100);

        Assert.Equal(expectedLevel, npc.lever);
        Assert.Equal(expectedStored, prefs.GetInt(key));
        // All results of the level are cleared while passflag is still 1. The flag goes back to 0
        // once the soldiers have revived, a few frames later.
        Assert.Equal((0, 1, 0, 0, 0, 0, 0), (npc.wave, npc.passflag, npc.time, npc.headhot, npc.kill, npc.levergolden, npc.hadpass));
    }

    [Fact]
    public void On_a_map_without_a_level_key_the_next_level_action_stores_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        var world = PassPanelUp(prefs, map: 2, mode: 0);
        npc.lever = 4;

        TouchBand(world, SoldierWorld.Width / 2 + 100);

        Assert.Equal(5, npc.lever);
        // Each known key is checked for absence, since a level stored under another map's key
        // would unlock the wrong one.
        foreach (var key in new[] { "lever", "leverz", "lever1", "lever1z" }) { Assert.False(prefs.HasKey(key), key); }
    }

    /// <summary>
    /// A revival normally counts as the next wave and starts its banner. After the next level
    /// action both numbers must stay 0, so that the new level opens with its first wave.
    /// </summary>
    [Fact]
    public void After_the_next_level_action_the_soldiers_revive_without_counting_a_wave()
    {
        var world = PassPanelUp(new MemoryPreferenceStore(), map: 2, mode: 0);

        TouchBand(world, SoldierWorld.Width / 2 + 100);
        world.RunFrames(3);

        Assert.Equal(4, world.Soldier().man.life);
        Assert.Equal(0, npc.wave);
        Assert.Equal(0, npc.wavenum);
        Assert.Equal(0, npc.passflag);
    }

    // Band of the pass panel at 1280 x 720 with a scale unit of 1: from the top, 300 < y < 580.
    [Theory]
    [InlineData(740, 301, "next")]
    [InlineData(740, 300, "none")]
    [InlineData(740, 579, "next")]
    [InlineData(740, 580, "none")]
    [InlineData(641, 400, "next")]
    [InlineData(640, 400, "none")]
    [InlineData(639, 400, "menu")]
    [InlineData(100, 301, "menu")]
    [InlineData(100, 300, "none")]
    [InlineData(100, 580, "none")]
    public void The_pass_panel_acts_only_on_touches_inside_its_band_and_off_the_centre_line(float x, float fromTop, string expected)
    {
        var world = PassPanelUp(new MemoryPreferenceStore(), map: 2, mode: 0);
        npc.lever = 3;
        // The menu half loads another scene, so a change of this reference is how the test
        // recognises it.
        var scene = world.Host.Engine.Scene;

        // Touch positions are measured from the bottom of the window, while the rows give the
        // distance from the top, hence the subtraction.
        world.Host.Input.Touch(0).Began(x, SoldierWorld.Height - fromTop);
        world.RunFrames(1);

        string happened = npc.lever == 4 ? "next" : world.Host.Engine.Scene != scene ? "menu" : "none";
        Assert.Equal(expected, happened);
        if (expected == "menu") { Assert.Equal((0, 0), (npc.hadpass, npc.wave)); }
        // A touch outside the band must leave the panel up and the wave untouched, so the player
        // can still choose.
        if (expected == "none") { Assert.Equal((1, 2), (npc.hadpass, npc.wave)); }
    }

    [Fact]
    public void Two_fingers_on_the_PLAY_half_go_on_by_one_level()
    {
        var world = PassPanelUp(new MemoryPreferenceStore(), map: 0, mode: 0);
        npc.lever = 3;

        // Both fingers land inside the band on the right half in one frame. If each were handled
        // separately, the level would go from 3 to 5.
        world.Host.Input.Touch(0).Began(900, SoldierWorld.Height - 400);
        world.Host.Input.Touch(1).Began(1000, SoldierWorld.Height - 450);
        world.RunFrames(1);

        Assert.Equal(4, npc.lever);
        Assert.Equal(4, world.Prefs.GetInt("lever"));
    }

    [Fact]
    public void The_pass_panel_shows_the_levels_results()
    {
        var world = PassPanelUp(new MemoryPreferenceStore(), map: 2, mode: 0);
        npc.headhot = 3;
        // The panel shows whole seconds, not minutes: 7260 / 60 = 121.
        npc.time = 7260;
        npc.kill = 9;
        npc.levergolden = 44;
        world.RunFrames(1);

        var texts = world.Texts();
        int at = texts.IndexOf("HEADSHOTS:");
        Assert.Equal(new[] { "HEADSHOTS:", "3", "TIME:", "121", "KILLED:", "9", "GOLDENS:", "44", "PASS!", "MENU", "PLAY" }, texts.GetRange(at, 11));
        Assert.Single(world.Drawn(control_look.passed));
    }

    /// <summary>
    /// Two soldier scripts draw the panel, so its picture appears twice, yet one touch must raise
    /// the level by one. If both scripts acted on it, 2 would become 4.
    /// </summary>
    [Fact]
    public void In_zombie_mode_every_soldier_script_draws_the_pass_panel_but_only_the_leader_goes_on()
    {
        var fixture = SoldierWorld.With(("Charactera", Far), ("Characterb", Far + Vector3.UnitX));
        var world = new SoldierWorld(fixture, beforeBoot: () => npc.gamemode = 1);
        npc.wave = 2;
        npc.dead_amery = 350;
        npc.lever = 2;
        world.RunFrames(1);
        Assert.Equal(2, world.Drawn(control_look.passed).Count);

        world.Host.Input.Touch(0).Began(900, SoldierWorld.Height - 400);
        world.RunFrames(1);

        Assert.Equal(3, npc.lever);
    }

    [Theory]
    [InlineData(16, 0, 0, false, 5)]
    [InlineData(0, 0, 0, false, 0)]   // dead
    [InlineData(-1, 0, 0, false, 0)]
    [InlineData(16, 1, 0, false, 0)]  // paused
    [InlineData(16, 0, 320, true, 1)] // the last tick before the counter passes 320
    [InlineData(16, 0, 321, true, 0)]
    public void The_clock_ticks_on_every_second_call_while_the_player_lives_unpaused_and_the_counter_is_at_most_320(
        int life, int pause, int counter, bool soldierDead, int expectedTicks)
    {
        var world = Soldiers("Charactera");
        control_look.life = life;
        control_look.pauseflag = pause;
        npc.dead_amery = counter;
        // The counter can only go on climbing while the soldier is dead, and wave 2 keeps the
        // climb from ending in a revival. From 320 the clock therefore gets a single tick before
        // the limit is passed.
        if (soldierDead)
        {
            npc.wave = 2;
            world.Soldier().man.life = -2;
        }

        world.RunFrames(10);

        Assert.Equal(expectedTicks, npc.time);
    }

    /// <summary>
    /// The limit of 36000 ticks is ten minutes at 60 ticks a second. The soldier step compares the
    /// clock before that frame's tick is added, so reaching the limit takes effect one frame later.
    /// </summary>
    [Theory]
    [InlineData(36000, 1, 0)]
    [InlineData(50000, 1, 0)]
    [InlineData(35999, 1, 16)] // this frame's tick reaches 36000 ...
    [InlineData(35999, 2, 0)]  // ... and the next soldier step ends the level
    [InlineData(35998, 2, 16)]
    public void At_36000_ticks_the_next_soldier_step_takes_all_life(int ticks, int frames, int expectedLife)
    {
        var world = Soldiers("Charactera");
        npc.time = ticks;

        world.RunFrames(frames);

        Assert.Equal(expectedLife, control_look.life);
    }

    [Fact]
    public void Kills_and_head_shots_survive_a_loss_and_a_revive_and_only_a_pass_clears_them()
    {
        var world = Soldiers("Charactera");
        npc.kill = 3;
        npc.headhot = 2;
        control_look.life = 0;
        // Imitates the lost screen for five frames: it repeats the restart request and puts the
        // wave back to 0 while life is 0.
        for (int i = 0; i < 5; i++)
        {
            npc.restart = 1; // the lost screen asks every pass
            npc.wave = 0;
            world.RunFrames(1);
        }
        control_look.life = 16;
        npc.time = 0;
        world.RunFrames(10);
        Assert.Equal((3, 2), (npc.kill, npc.headhot));

        // Sets up the third clearing, then goes on to the next level, the one path here that is
        // expected to clear both scores.
        npc.wave = 2;
        npc.dead_amery = 350;
        world.Soldier().man.life = -2;
        TouchBand(world, SoldierWorld.Width / 2 + 100);

        Assert.Equal((0, 0), (npc.kill, npc.headhot));
    }

    /// <summary>
    /// Starts a world directly at the pass panel by setting the third wave and a counter of 350,
    /// instead of playing through three clearings. The caller's store is handed to the world, so a
    /// test can fill it beforehand and read it afterwards.
    /// </summary>
    private static SoldierWorld PassPanelUp(IPreferenceStore prefs, int map, int mode)
    {
        var fixture = SoldierWorld.With(("Charactera", Far));
        fixture.Map = map;
        var world = new SoldierWorld(fixture, prefs: prefs, beforeBoot: () =>
        {
            npc.gamemode = mode;
            moveplane.stmove = 100; // no sight, so nobody walks off a spawn point
        });
        npc.wave = 2;
        npc.dead_amery = 350;
        world.Soldier().man.life = -2;
        world.RunFrames(1);
        // Stops here if the panel did not come up; the touches made by the callers would otherwise
        // do nothing and blur the cause.
        Assert.Equal(1, npc.hadpass);
        return world;
    }

    /// <summary>
    /// Touches 400 below the top edge, inside the panel's band, so x alone chooses between the menu
    /// half and the PLAY half. The finger is lifted and a second frame run, so the touch does not
    /// linger into the caller's next frames.
    /// </summary>
    private static void TouchBand(SoldierWorld world, float x)
    {
        world.Host.Input.Touch(0).Began(x, SoldierWorld.Height - 400);
        world.RunFrames(1);
        world.Host.Input.Touch(0).End();
        world.RunFrames(1);
    }
}
