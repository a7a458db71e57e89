/*
 * Checks what bullets and knife strokes do to a soldier's life, to the gold, to the kill and
 * head-shot counters and to the stored preferences. A test builds a SoldierWorld, whose
 * constructor resets the shared static state, so values such as the gold or the weapon in hand
 * must be set after it. The test then fires through Shoot, or sets the two knife fields and runs
 * one frame, and reads the outcome from the soldier and from static fields. Because of that shared
 * state the class sits in the game-state collection, which xUnit does not run in parallel with
 * itself.
 */
using System.Numerics;
using Ashfall.Game;

namespace Ashfall.Tests.Soldiers;

[Collection(GameStateCollection.Name)]
public sealed class SoldierHitTests
{
    /// <summary>
    /// Straight down the default view along +z, so a test that does not aim still hits this
    /// soldier, at the height of the eye.
    /// </summary>
    private static readonly Vector3 Ahead = new(0f, 0f, 8f);

    private static SoldierWorld OneSoldierAhead() => new(SoldierWorld.With(("Charactera", Ahead)));

    [Fact]
    public void Three_body_hits_kill_from_full_life_paying_four_gold_each_and_one_kill()
    {
        var world = OneSoldierAhead();
        var soldier = world.Soldier();
        // One unit above the feet is below the two-unit head limit, so all three shots count as
        // body hits.
        world.AimAt(Ahead + new Vector3(0f, 1f, 0f));

        // Full life is 4 and a body hit takes 2. Life 0 is not yet dead: the kill is counted when
        // the third hit goes below zero.
        int[] lifeAfter = [2, 0, -2];
        for (int shot = 0; shot < 3; shot++)
        {
            world.Shoot();
            Assert.Equal(lifeAfter[shot], soldier.man.life);
            Assert.Equal(4 * (shot + 1), menu.golden);
            Assert.Equal(4 * (shot + 1), npc.levergolden);
            // Stored as it is earned, so leaving for the menu keeps it.
            Assert.Equal(4 * (shot + 1), world.Prefs.GetInt("golden"));
            Assert.Equal(shot == 2 ? 1 : 0, npc.kill);
            Assert.Equal(1, sound.enemy);
            // Cleared by hand so that the next pass proves its own shot raised the cue, not an
            // earlier one.
            sound.enemy = 0;
        }
        Assert.Equal(0, npc.headhot);
        Assert.Equal(2, soldier.man.state);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.99f, false)]
    [InlineData(2.0f, true)]
    [InlineData(2.3f, true)]
    public void A_hit_at_or_above_two_units_over_the_feet_is_a_head_shot_that_kills_at_once(float eyeHeight, bool head)
    {
        // The view is level and the soldier stands at height 0, so the eye height is also the
        // height of the hit above the feet.
        var fixture = SoldierWorld.With(("Charactera", Ahead));
        fixture.PlayerPosition = new Vector3(0f, eyeHeight, 0f);
        var world = new SoldierWorld(fixture);
        var soldier = world.Soldier();

        world.Shoot();

        Assert.Equal(head ? -2 : 2, soldier.man.life);
        // A head shot pays 2 where a body hit pays 4, although it takes life from 4 to -2 at once.
        Assert.Equal(head ? 2 : 4, menu.golden);
        Assert.Equal(head ? 2 : 4, world.Prefs.GetInt("golden"));
        Assert.Equal(head ? 1 : 0, npc.headhot);
        Assert.Equal(head ? 1 : 0, npc.kill);
        Assert.Equal(head ? 1 : 0, sound.headsound);
    }

    [Theory]
    [InlineData(1.0f, int.MaxValue - 1)]
    [InlineData(2.3f, int.MaxValue - 1)]
    [InlineData(1.0f, int.MaxValue)]
    public void Gold_earned_near_the_int_limit_stops_there_instead_of_wrapping(float eyeHeight, int gold)
    {
        var fixture = SoldierWorld.With(("Charactera", Ahead));
        fixture.PlayerPosition = new Vector3(0f, eyeHeight, 0f);
        var world = new SoldierWorld(fixture);
        // Set after the world is built, since its constructor resets the state. From int.MaxValue
        // - 1 both the 4 of a body hit and the 2 of a head shot would overflow.
        menu.golden = gold;
        npc.levergolden = gold;

        world.Shoot();

        Assert.Equal(int.MaxValue, menu.golden);
        Assert.Equal(int.MaxValue, npc.levergolden);
    }

    [Fact]
    public void A_shot_or_a_knife_blow_on_a_dead_soldier_changes_nothing()
    {
        // Two units away is inside the knife's reach, and an eye at 2.2 makes the first shot a
        // head shot, so one dead soldier serves for both the bullet and the blade.
        var fixture = SoldierWorld.With(("Charactera", new Vector3(0f, 0f, 2f)));
        fixture.PlayerPosition = new Vector3(0f, 2.2f, 0f);
        var world = new SoldierWorld(fixture);
        var soldier = world.Soldier();
        world.Shoot();
        Assert.Equal(-2, soldier.man.life);
        (int gold, int kills, int heads) = (menu.golden, npc.kill, npc.headhot);
        sound.enemy = 0;

        world.Shoot();
        animations.gunflag = -1;
        animations.kinfe_hit = 1;
        world.RunFrames(1);

        Assert.Equal(-2, soldier.man.life);
        Assert.Equal((gold, kills, heads), (menu.golden, npc.kill, npc.headhot));
        Assert.Equal(0, sound.enemy);
        // The stroke is still pending: a dead soldier does not use it up.
        Assert.Equal(1, animations.kinfe_hit);
    }

    [Theory]
    [InlineData(2.9f, 0f, 0f, true)]
    [InlineData(-2.9f, 0f, 2.9f, true)]   // a corner of the square, 4.1 units away
    [InlineData(0f, -40f, 2.9f, true)]    // height does not matter
    [InlineData(3.0f, 0f, 0f, false)]
    [InlineData(0f, 0f, -3.0f, false)]
    [InlineData(2.0f, 0f, 3.1f, false)]
    public void The_knife_reaches_three_units_on_x_and_on_z_separately(float dx, float dy, float dz, bool reached)
    {
        // The player stands at x 0 and z 0, so the soldier's coordinates are the offsets being
        // tested.
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(dx, dy, dz))));
        var soldier = world.Soldier();
        // Looks steeply upwards, away from the soldier, so a hit cannot come from where the player
        // aims.
        world.AimAt(new Vector3(0f, 30f, 50f));
        animations.gunflag = -1;
        animations.kinfe_hit = 1;

        world.RunFrames(1);

        Assert.Equal(reached ? 2 : 4, soldier.man.life);
        // A stroke that lands is used up by going back to 0; one that misses stays at 1.
        Assert.Equal(reached ? 0 : 1, animations.kinfe_hit);
        Assert.Equal(reached ? 2 : 0, menu.golden);
        Assert.Equal(reached ? 2 : 0, world.Prefs.GetInt("golden"));
        // A knife hit raises the head-shot counter and pays the head-shot 2 gold, yet takes 2
        // life, so a fresh soldier survives it.
        Assert.Equal(reached ? 1 : 0, npc.headhot);
        if (reached) { Assert.Equal(soldier.GameObject.Position, world.Host.Find("Blood_Explosion")!.Position); }
    }

    [Fact]
    public void One_knife_stroke_hurts_only_the_first_soldier_in_reach()
    {
        // Both soldiers are within three units on each axis. The first to run clears the stroke,
        // so the second finds none left.
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(1f, 0f, 1f)), ("Characterb", new Vector3(-1f, 0f, 1f))));
        world.AimAt(new Vector3(0f, 30f, 50f));
        animations.gunflag = -1;
        animations.kinfe_hit = 1;

        world.RunFrames(1);

        Assert.Equal(2, world.Soldier("Charactera").man.life);
        Assert.Equal(4, world.Soldier("Characterb").man.life);
    }

    [Fact]
    public void The_knife_does_nothing_with_a_rifle_in_hand()
    {
        var world = new SoldierWorld(SoldierWorld.With(("Charactera", new Vector3(1f, 0f, 1f))));
        world.AimAt(new Vector3(0f, 30f, 50f));
        // A gunflag of 0 instead of -1 is the sole difference from a stroke that would land at
        // this distance.
        animations.gunflag = 0;
        animations.kinfe_hit = 1;

        world.RunFrames(1);

        Assert.Equal(4, world.Soldier().man.life);
        Assert.Equal(1, animations.kinfe_hit);
    }

    [Fact]
    public void A_shot_that_strikes_another_object_leaves_the_soldier_whole_and_publishes_the_aim_point()
    {
        var fixture = SoldierWorld.With(("Charactera", Ahead));
        // The wall's near face is at z 4, halfway to the soldier, and that is where the published
        // aim point must lie.
        fixture.WallPosition = new Vector3(0f, 2f, 4.25f);
        var world = new SoldierWorld(fixture);
        world.AimAt(Ahead + new Vector3(0f, 1f, 0f));

        world.Shoot();

        var soldier = world.Soldier();
        Assert.Equal(4, soldier.man.life);
        Assert.Equal("Wall", soldier.hitname);
        Assert.Equal(4f, npc.hits.Z, 3);
    }

    [Fact]
    public void Through_the_scope_the_shot_still_starts_at_the_eye_not_where_the_scope_slid_out_to()
    {
        // Starts off to the side, so the frames that slide the scope out have a clear line to the
        // wall.
        var fixture = SoldierWorld.With(("Charactera", new Vector3(20f, 0f, 9f)));
        fixture.WallPosition = new Vector3(0f, 2f, 40.25f);
        var world = new SoldierWorld(fixture);
        world.AimAt(new Vector3(0f, 2f, 40f));
        animations.gunflag = 3;
        control_look.aimflag = 1;
        control_look.movedd = 110f;
        world.RunFrames(2);
        Assert.True(npc.camera1!.IsActiveAndEnabled);
        Assert.Equal(30f, npc.camera1.GameObject.Position.Z, 2);

        // The soldier steps into the line of fire between the eye and the slid-out scope.
        var soldier = world.Soldier();
        // The level ray at height 2 passes 1.5 above feet placed at 0.5, which makes a body hit, 4
        // to 2. A ray starting at the scope's z of 30 would already be past the soldier at z 9.
        soldier.GameObject.Position = new Vector3(0f, 0.5f, 9f);
        world.Shoot();

        Assert.Equal(2, soldier.man.life);
        Assert.Equal("Charactera", soldier.hitname);
    }

    [Fact]
    public void A_soldier_that_steps_into_the_line_of_fire_within_a_frame_is_struck_by_the_aim_ray()
    {
        var fixture = SoldierWorld.With(("Charactera", new Vector3(-10f, 0f, 30f)), ("Characterb", new Vector3(10f, 0f, 30f)));
        fixture.Map = 0;
        fixture.WallPosition = new Vector3(0f, 2f, 40.25f);
        var world = new SoldierWorld(fixture);
        world.AimAt(new Vector3(0f, 1.5f, 40f));
        world.RunFrames(1);
        Assert.Equal("Wall", world.Soldier("Characterb").hitname);

        // The start-up countdown sends each soldier to a spawn point at its own turn: the first stays off the
        // line, the second lands on it after the first has tested the aim ray.
        world.Soldier("Charactera").per = [new Vector3(-10f, 0f, 30f)];
        // A list of one point leaves the spawn choice no freedom. The ray drops from 2 to 1.5 over
        // 40 units, so at z 20 it is 1.75 high and meets the soldier.
        world.Soldier("Characterb").per = [new Vector3(0f, 0f, 20f)];
        npc.gamestart = 1;
        world.RunFrames(1);

        Assert.Equal("Wall", world.Soldier("Charactera").hitname);
        // Holds only if the ray is tested again after the second soldier has moved; a result kept
        // from the first soldier's turn would still say "Wall".
        Assert.Equal("Characterb", world.Soldier("Characterb").hitname);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1001, 601)] // odd sizes: the cross-hair is at the whole-pixel halves, counted from the bottom
    public void The_aim_ray_passes_through_the_whole_pixel_halves_of_the_screen(int w, int h)
    {
        var fixture = SoldierWorld.With(("Charactera", new Vector3(40f, 0f, 8f)));
        // With a depth of 0.5 the near face lies at z 100, the plane used for the expected point
        // below.
        fixture.WallPosition = new Vector3(0f, 2f, 100.25f);
        fixture.WallSize = new Vector3(200f, 200f, 0.5f);
        var world = new SoldierWorld(fixture, width: w, height: h);

        world.RunFrames(1);

        // Integer division is intended: 1001 by 601 gives the pixel 500, 300, not 500.5, 300.5.
        var ray = npc.camera!.ScreenPointToRay(new Vector2(w / 2, h / 2));
        // Follows the ray to z 100: the distance left in z divided by the z part of the direction
        // is the length to travel.
        var expected = ray.Origin + ray.Direction * ((100f - ray.Origin.Z) / ray.Direction.Z);
        Assert.Equal(expected.X, npc.hits.X, 3);
        Assert.Equal(expected.Y, npc.hits.Y, 3);
    }
}
