/*
 * Checks when a soldier notices, approaches and shoots at the player, and how pausing, zombie
 * mode, the start-up countdown and a restart change that. Tests set static fields or the soldier's
 * own counters, run a known number of frames and compare the result. Setting man.attack to 1
 * starts a shot without waiting for the soldier to choose one; the counter then runs on by itself
 * and returns to 0. Values that must be in place when the scene boots go through beforeBoot, which
 * runs after the world has reset the shared state and set its defaults.
 */
using System.Numerics;
using Ashfall.Game;
using Ashfall.Platform.Animation;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Soldiers;

[Collection(GameStateCollection.Name)]
public sealed class SoldierSightAndFireTests
{
    /// <summary>
    /// Drops the height, so that distances and movement are compared on the ground alone.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The cases fit a distance that adds the x and z parts: 6 + 4 is exactly 10 and the soldier
    /// stays, while 7 + 4 is 11 and it walks, although that is only about 8.1 in a straight line.
    /// </summary>
    [Theory]
    [InlineData(6f, 4f, false)]
    [InlineData(0f, 10f, false)]
    [InlineData(0f, 10.5f, true)]
    [InlineData(-7f, 4f, true)]
    [InlineData(20f, 20f, true)]
    public void A_soldier_in_sight_walks_up_only_while_its_ground_distance_is_above_ten(float x, float z, bool walks)
    {
        var start = new Vector3(x, 0f, z);
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", start)));
        var soldier = world.Soldier();

        // A sixth of a second: short enough that a soldier starting just past ten has not yet reached it.
        const int frames = FrameClock.Rate / 6;
        world.RunFrames(frames);

        Assert.Equal(1, soldier.ishit);
        float moved = (Flat(soldier.GameObject.Position) - Flat(start)).Length();
        if (walks)
        {
            // Twice in a frame, at 2n and then n: three times the level part of the unit sight direction per second.
            var sight = Vector3.Normalize(new Vector3(0f, 2f - 0.8f, 0f) - start);
            // Starting at z 10.5, the level part is about 0.994, so a sixth of a second covers
            // about 0.497 and the soldier ends near 10.003, still above the limit.
            Assert.Equal(frames * 3f * Flat(sight).Length() * FrameClock.FixedDelta, moved, 2);
            // Straight at the player.
            Assert.True(Flat(soldier.GameObject.Position).Length() < Flat(start).Length());
        }
        else
        {
            Assert.Equal(0f, moved, 4);
        }
    }

    [Theory]
    [InlineData(279, false)]
    [InlineData(280, true)]
    public void Soldiers_neither_notice_nor_approach_the_player_before_frame_280(int stmove, bool sees)
    {
        var start = new Vector3(0f, 0f, 20f);
        // The world sets stmove to 400 and then calls beforeBoot, so this value wins. That 279
        // still fails after nine frames shows that nothing here advances the counter.
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", start)), beforeBoot: () => moveplane.stmove = stmove);
        var soldier = world.Soldier();
        // A shot already under way, so the test also shows that a soldier who has not noticed the
        // player deals no damage.
        soldier.man.attack = 1;

        world.RunFrames(9);

        Assert.Equal(sees ? 1 : 0, soldier.ishit);
        Assert.Equal(sees ? 15 : 16, control_look.life);
        Assert.Equal(sees, Flat(soldier.GameObject.Position) != Flat(start));
    }

    [Fact]
    public void A_shot_costs_one_point_of_life_while_the_player_stays_in_sight()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f))));
        var soldier = world.Soldier();
        // Gives the soldier a frame to gain sight before the shot starts.
        world.RunFrames(1);
        soldier.man.attack = 1;

        // Long enough for the shot counter to run out and return to 0. The player is in sight
        // throughout, yet loses one point, not one in each frame.
        world.RunFrames(9);

        Assert.Equal(15, control_look.life);
        Assert.Equal(1, sound.hited);
        Assert.Equal(1, control_look.hitlab);
        Assert.Equal(0, soldier.man.attack);
    }

    [Fact]
    public void A_shot_that_loses_and_regains_sight_costs_a_second_point()
    {
        var fixture = SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f)));
        fixture.WallPosition = new Vector3(0f, 1f, 4f);
        var world = new SoldierWorld(fixture);
        var wall = world.Host.Find("Wall")!;
        var soldier = world.Soldier();
        // The wall was built into the scene and is switched off here, then used as a shutter to
        // cut and restore sight.
        wall.SetActive(false);
        world.RunFrames(1);
        soldier.man.attack = 1;

        world.RunFrames(2);
        Assert.Equal(15, control_look.life);
        wall.SetActive(true);
        world.RunFrames(1);
        Assert.Equal(0, soldier.ishit);
        // A tracer that is not shown is parked at this far point, not disabled.
        Assert.Equal(new Vector3(1000f, 1000f, 1000f), soldier.reader!.Start);
        wall.SetActive(false);
        // Only eight frames have passed since the shot began, so this is the same shot: losing
        // sight made it able to cost a point again.
        world.RunFrames(5);

        Assert.Equal(14, control_look.life);
    }

    [Fact]
    public void The_last_point_of_life_raises_the_death_cue()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f))));
        control_look.life = 1;
        world.RunFrames(1);
        world.Soldier().man.attack = 1;

        world.RunFrames(9);

        Assert.Equal(0, control_look.life);
        Assert.Equal(1, sound.deadsound);
    }

    [Fact]
    public void A_soldier_out_of_sight_still_flashes_but_shows_no_tracer_and_deals_no_damage()
    {
        var fixture = SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f)));
        fixture.WallPosition = new Vector3(0f, 1f, 4f);
        var world = new SoldierWorld(fixture);
        var soldier = world.Soldier();
        var flash = world.Host.Find("Charactera" + npc.MuzzleFlashPath)!.GetComponent<Platform.Effects.ParticleEffect>()!;

        int flashes = 0;
        // No shot is forced here. The soldier fires when it chooses, and a step of the counter
        // from 0 to 1 marks the start of each shot.
        for (int frame = 0; frame < 600; frame++)
        {
            int before = soldier.man.attack;
            world.RunFrames(1);
            if (before == 0 && soldier.man.attack == 1)
            {
                flashes++;
                Assert.True(flash.IsPlaying);
            }
            Assert.Equal(new Vector3(1000f, 1000f, 1000f), soldier.reader!.End);
        }

        // Without this the checks inside the loop could pass with no shot ever fired.
        Assert.True(flashes > 0);
        Assert.Equal(16, control_look.life);
    }

    [Fact]
    public void The_tracer_runs_from_above_the_soldier_to_the_bottom_of_the_view_ten_units_out()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f))));
        var soldier = world.Soldier();
        world.RunFrames(1);
        soldier.man.attack = 1;

        world.RunFrames(1);

        var line = soldier.reader!;
        Assert.Equal(soldier.GameObject.Position + new Vector3(0f, 2.5f, 0f), line.Start);
        // The soldier picks this value itself, so it is read back and put into the expected
        // position. A value of 1 would give x 0.9 * 1280 = 1152 and y 130.
        int per = soldier.man.attack_per;
        var screen = npc.camera!.WorldToScreenPoint(line.End);
        Assert.Equal((0.4f * per + 0.5f) * SoldierWorld.Width, screen.X, 1);
        Assert.Equal(50f * per + 80f, screen.Y, 1);
        // For a screen point, z is the depth in front of the camera.
        Assert.Equal(10f, screen.Z, 3);
        Assert.Equal(0.3f, line.StartWidth);
        Assert.Equal(0.3f, line.EndWidth);
        Assert.Equal(Platform.Mathematics.Color.Red, line.StartColor);
        Assert.Equal(Platform.Mathematics.Color.Yellow, line.EndColor);
    }

    [Fact]
    public void Three_shots_empty_the_magazine_and_the_reload_refills_it_before_the_fourth()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f))), seed: 7);
        var soldier = world.Soldier();
        var animator = soldier.GameObject.GetComponent<Animator>()!;
        int shots = 0;
        bool reloaded = false;
        bool sawReloadState = false;

        // The frame limit makes a soldier that stops shooting fail the final count, not loop for
        // ever.
        for (int frame = 0; frame < 3000 && shots < 4; frame++)
        {
            int before = soldier.man.attack;
            // The magazine counts below zero: from 2 it goes to 1, 0 and -1 over three shots, so
            // empty means negative, not 0.
            bool empty = soldier.man.bullets < 0;
            world.RunFrames(1);
            // Refilled after every frame so that the player outlives the shots.
            control_look.life = 16;
            if (animator.IsName("New State 4")) { sawReloadState = true; }
            if (soldier.man.bullets == 2 && shots == 3) { reloaded = true; }
            if (before == 0 && soldier.man.attack == 1)
            {
                shots++;
                if (shots <= 3) { Assert.Equal(2 - shots, soldier.man.bullets); }
                else { Assert.True(reloaded && sawReloadState, "the fourth shot came before the reload"); }
            }
            // Looks at frames that both begin and end empty, which leaves out the frame of the
            // third shot and the one that refills.
            if (empty && soldier.man.bullets < 0) { Assert.Equal(5, soldier.man.state); }
        }

        Assert.Equal(4, shots);
    }

    [Fact]
    public void While_paused_soldiers_freeze_shot_counters_and_all()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 30f))));
        var soldier = world.Soldier();
        world.RunFrames(3);
        // In the middle of a shot, so a counter that kept running during the pause would show.
        soldier.man.attack = 4;
        control_look.pauseflag = 1;
        var m = soldier.man;
        // A tuple of plain values, which later frames cannot change.
        var snapshot = (soldier.GameObject.Position, m.attack, m.bullets, m.state, soldier.headhit, npc.time, npc.dead_amery, control_look.life);

        world.RunFrames(120);

        Assert.Equal(snapshot, (soldier.GameObject.Position, m.attack, m.bullets, m.state, soldier.headhit, npc.time, npc.dead_amery, control_look.life));
    }

    [Fact]
    public void In_zombie_mode_soldiers_stay_parked_and_dead_while_the_clock_runs()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f)), ("Characterb", new Vector3(3f, 0f, 8f))),
            beforeBoot: () =>
            {
                npc.gamemode = 1;
                // Also asks for the start-up countdown, to show that this mode cancels it without
                // sending anyone to a spawn point.
                npc.gamestart = 1;
                menu.scenekind = 0;
            });

        world.RunFrames(60);

        foreach (var name in new[] { "Charactera", "Characterb" })
        {
            var s = world.Soldier(name);
            Assert.Equal(new Vector3(1000f, 1000f, 1000f), s.GameObject.Position);
            // Parked soldiers hold -1, not the -2 of a killed one, and the count of the dead stays
            // at 0.
            Assert.Equal(-1, s.man.life);
        }
        Assert.Equal(0, npc.dead_amery);
        // Two soldiers over 60 frames give 60, so the clock steps once a frame and not once for
        // each soldier.
        Assert.Equal(60, npc.time);
        Assert.Equal(0, npc.gamestart);
    }

    [Fact]
    public void The_start_up_countdown_replaces_soldiers_at_spawn_points_and_ends_after_nineteen()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f))),
            beforeBoot: () =>
            {
                npc.gamestart = 1;
                menu.scenekind = 0;
                // Below 280 the soldier does not approach the player, so it is still exactly on
                // its spawn point when compared.
                moveplane.stmove = 100;
            });
        var soldier = world.Soldier();
        var spawns = soldier.per;

        world.RunFrames(1);
        Assert.Contains(soldier.GameObject.Position, spawns);
        Assert.Equal(0f, control_look.rotationX);
        world.RunFrames(17);
        // Eighteen frames have taken the countdown from 1 to 19; the next one ends it.
        Assert.Equal(19, npc.gamestart);
        world.RunFrames(1);
        Assert.Equal(0, npc.gamestart);
    }

    [Fact]
    public void A_restart_request_revives_only_the_first_soldier_to_see_it()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 8f)), ("Characterb", new Vector3(3f, 0f, 8f))));
        var a = world.Soldier("Charactera");
        var b = world.Soldier("Characterb");
        a.man.life = -2;
        b.man.life = -2;
        npc.wave = 2;
        world.RunFrames(1);

        npc.restart = 1;
        world.RunFrames(1);

        // The first soldier clears the request as it revives, so the second finds nothing to
        // answer and stays dead.
        Assert.Equal(0, npc.restart);
        Assert.Equal(4, a.man.life);
        Assert.Equal(-2, b.man.life);
        // Reviving must also give back the body's collision radius and the children's layer, or
        // the soldier would live with the wrong collision setup.
        Assert.Equal(0.5f, a.GameObject.GetComponent<Platform.Physics.CharacterController>()!.Radius);
        Assert.All(a.GameObject.Children, c => Assert.Equal(9, c.Layer));
    }
}
