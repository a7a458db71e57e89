/*
 * Tests a single zombie's rules frame by frame: hits and gold, knife reach, clip choice, attacks
 * on the player, spawning, the minimap dot and the chase. Most tests call Boot to place an eye and
 * some zombies, run one frame so the scripts start, set static inputs such as a shot or a knife
 * blow, run another frame and read the results. Input and outcome pass through the static fields
 * of npc, menu, animations, control_look and others, so each test starts from a reset. Positions
 * are chosen so that height above the zombie or distance on the ground decides the case.
 */
using System.Numerics;
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Cameras;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Zombies;

[Collection(GameStateCollection.Name)]
public sealed class ZombieTests
{
    /// <summary>
    /// The minimap tests find their draw commands by texture, so the dot and the arrow each need
    /// one of their own.
    /// </summary>
    private static readonly Texture Dot = new("obj", 8, 8, new byte[8 * 8 * 4]);
    private static readonly Texture Arrow = new("me", 8, 8, new byte[8 * 8 * 4]);

    /// <summary>Zombie mode on a map with no spawn points of its own, so zombies stay where they are put.</summary>
    private static HeadlessHost Boot(Vector3 eye, params (string, Vector3)[] zombies)
    {
        // Must run before the assignments below, since it clears what an earlier test left in the
        // static fields.
        SharedState.Reset();
        npc.gamemode = 1;
        npc.lever = 5;
        menu.scenekind = 2;
        // The fixed seed makes random choices, such as which blow is struck, repeat from run to
        // run.
        var host = new HeadlessHost(new SceneCatalog(ZombieFixture.Builder(eye, zombies)), seed: 3).Boot(0);
        // The camera belongs to the scene, so it can only be handed over once the boot has built
        // it.
        npc.camera = host.Find("Camera")!.GetComponent<Camera>();
        return host;
    }

    private static zombie Z(HeadlessHost host, string name) => host.Find(name)!.GetComponent<zombie>()!;

    /// <summary>
    /// Slot 0 of the array holds the life; slots 1 and 2 hold the hit flag and the fallen flag.
    /// </summary>
    private static int Life(HeadlessHost host, string name) => Z(host, name).zombienpc[0];

    /// <summary>Fires one frame's worth of shot: the hit window is open for that frame.</summary>
    private static void Shoot(HeadlessHost host)
    {
        // The flag has to be cleared again after the frame, or the next frame run by a test would
        // count as another shot.
        npc.fired = 1;
        host.RunFrame();
        npc.fired = 0;
    }

    [Theory]
    [InlineData("Zombiea", 5)]
    [InlineData("FemaleZombie", 6)]
    public void Body_hits_take_two_life_each_and_life_0_is_still_alive(string name, int hitsToFall)
    {
        // The eye is 1 above the zombie's position, under the head line of 1.7, so each shot is a
        // body hit.
        var host = Boot(new Vector3(0, 4f, 0), (name, new Vector3(0, 3f, 10f)));
        host.RunFrame();
        for (int i = 1; i < hitsToFall; i++)
        {
            Shoot(host);
            Assert.True(Life(host, name) >= 0, $"alive after hit {i}");
            Assert.Equal(0, npc.kill);
        }
        // Zombiea starts at 8 and stands at 0 after four hits, the female zombie at 10 and stands
        // at 0 after five. One more hit is needed to make the life negative.
        Assert.Equal(0, Life(host, name));
        Shoot(host);
        Assert.Equal(-2, Life(host, name));
        Assert.Equal(1, npc.kill);
        // Each body hit pays 4, the last one included: 20 for five hits and 24 for six.
        Assert.Equal(4 * hitsToFall, menu.golden);
        Assert.Equal(4 * hitsToFall, npc.levergolden);
        Assert.Equal(4 * hitsToFall, host.Engine.Prefs.GetInt("golden"));
        Assert.Equal(0, npc.headhot);

        // A shot at a zombie already down must neither lower its life further nor count a second
        // kill.
        Shoot(host);
        Assert.Equal(-2, Life(host, name));
        Assert.Equal(1, npc.kill);
    }

    [Theory]
    [InlineData(1.69f)]
    [InlineData(2.2f)]
    public void Gold_earned_near_the_int_limit_stops_there_instead_of_wrapping(float eyeAbove)
    {
        // 1.69 gives a body hit worth 4 and 2.2 a head hit worth 2, so both ways of earning are
        // tried.
        var host = Boot(new Vector3(0, 3f + eyeAbove, 0), ("Zombiea", new Vector3(0, 3f, 10f)));
        host.RunFrame();
        // One below the limit, so either reward would go past it: adding 2 or 4 without a stop
        // would wrap to a negative number.
        menu.golden = int.MaxValue - 1;
        npc.levergolden = int.MaxValue - 1;
        Shoot(host);
        Assert.Equal(int.MaxValue, menu.golden);
        Assert.Equal(int.MaxValue, npc.levergolden);
    }

    [Theory]
    [InlineData(1.69f, 6, 4, 0)]
    [InlineData(1.71f, -2, 2, 1)]
    [InlineData(2.2f, -2, 2, 1)]
    public void The_head_line_is_1_7_above_the_zombie_position(float eyeAbove, int life, int gold, int headshots)
    {
        // With the zombie at height 3 the head line is at 4.7. An eye at 4.69 takes 2 of the 8
        // life and earns 4, while an eye at 4.71 kills at once and earns only 2.
        var host = Boot(new Vector3(0, 3f + eyeAbove, 0), ("Zombiea", new Vector3(0, 3f, 10f)));
        host.RunFrame();
        Shoot(host);
        Assert.Equal(life, Life(host, "Zombiea"));
        Assert.Equal(gold, menu.golden);
        Assert.Equal(gold, npc.levergolden);
        Assert.Equal(gold, host.Engine.Prefs.GetInt("golden"));
        Assert.Equal(headshots, npc.headhot);
        Assert.Equal(headshots, sound.headsound);
        Assert.Equal(1, px.havedhit);
        Assert.Equal("Zombiea", zombie.hitname);
    }

    [Fact]
    public void A_head_hit_kills_at_any_life()
    {
        // The eye is 2 above the zombie's position, so the level shot passes over the head line,
        // and one shot takes the life from 10 to -2.
        var host = Boot(new Vector3(0, 3f + 2f, 0), ("FemaleZombie", new Vector3(0, 3f, 10f)));
        host.RunFrame();
        Assert.Equal(10, Life(host, "FemaleZombie"));
        Shoot(host);
        Assert.Equal(-2, Life(host, "FemaleZombie"));
        Assert.Equal(1, npc.kill);
    }

    [Theory]
    [InlineData(2.9f, 2.9f, 50f, true)]
    [InlineData(-2.9f, 0f, -30f, true)]
    [InlineData(3f, 0f, 0f, false)]
    [InlineData(0f, 3.01f, 0f, false)]
    public void The_knife_reaches_within_3_in_x_and_z_whatever_the_height(float dx, float dz, float dy, bool reached)
    {
        // The eye is at the origin, so the zombie's x and z are its distances along each axis.
        // Exactly 3 is already out of reach, and heights of 50 and -30 make no difference.
        var host = Boot(new Vector3(0, 0, 0), ("Zombiea", new Vector3(dx, dy, dz)));
        animations.gunflag = -1;
        host.RunFrame();
        // Raised after the first frame, so that exactly one frame sees the blow.
        animations.kinfe_hit = 1;
        host.RunFrame();
        Assert.Equal(reached ? 6 : 8, Life(host, "Zombiea"));
        // The zombie that is struck clears the blow; when nobody is in reach it stays raised.
        Assert.Equal(reached ? 0 : 1, animations.kinfe_hit);
        // A knife blow takes 2 life like a body shot, but it pays 2 gold and raises the headshot
        // count.
        Assert.Equal(reached ? 1 : 0, npc.headhot);
        Assert.Equal(reached ? 2 : 0, menu.golden);
        Assert.Equal(reached ? 2 : 0, host.Engine.Prefs.GetInt("golden"));
    }

    /// <summary>
    /// With the scope on, the shot still leaves from the play camera's place (along the scope's view) and the
    /// scope is put back after it; the knife and the zombies' target are the scope camera's own place.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 6, 8)]
    [InlineData(7f, 1f, 8, 6)]
    public void With_the_scope_on_the_shot_leaves_from_the_play_camera_and_the_knife_reaches_from_the_scope(
        float zombieX, float zombieZ, int lifeAfterShot, int lifeAfterKnife)
    {
        // The play camera is at x 0 and the scope at x 5. A zombie at x 0, z 10 is straight ahead
        // of the first but 10 away from the second, so only the shot hits. One at x 7, z 1 is 2
        // and 1 away from the scope, so only the knife does.
        var host = Boot(new Vector3(0, 4f, 0), ("Zombiea", new Vector3(zombieX, 3f, zombieZ)));
        var scope = host.Find("Camera/Camera1")!;
        scope.LocalPosition = new Vector3(5f, 0f, 0f);
        host.Find("Camera")!.GetComponent<Camera>()!.Enabled = false;
        scope.GetComponent<Camera>()!.Enabled = true;
        host.RunFrame();

        Shoot(host);
        Assert.Equal(lifeAfterShot, Life(host, "Zombiea"));
        // The scope must be back at its own place once the frame is over, even though the shot was
        // taken from elsewhere.
        Assert.Equal(new Vector3(5f, 4f, 0f), scope.Position);
        Assert.Equal(new Vector3(5f, 4f, 0f), Z(host, "Zombiea").b);

        // Restores the life so that the knife's effect is measured apart from the shot's.
        Z(host, "Zombiea").zombienpc[0] = 8;
        animations.gunflag = -1;
        animations.kinfe_hit = 1;
        host.RunFrame();
        Assert.Equal(lifeAfterKnife, Life(host, "Zombiea"));
    }

    public static TheoryData<float, int, int, int, string[]> ClipChoices => new()
    {
        // distance to the eye, life, hit flag, fallen flag -> the clip that plays after the frame
        { 10f, 8, 0, 0, ["run"] },
        { 10f, 8, 1, 0, ["hit1"] },
        { 10f, 0, 1, 0, ["hit1"] },
        { 2f, 8, 0, 0, ["attack1", "attack2"] },
        // "hit1" starts, then the blow in reach replaces it
        { 2f, 8, 1, 0, ["attack1", "attack2"] },
        { 10f, -2, 0, 0, ["fallBack"] },
        { 2f, -2, 1, 0, ["fallBack"] },
        { 10f, -2, 0, 1, ["null"] },
    };

    [Theory]
    [MemberData(nameof(ClipChoices))]
    public void When_no_clip_plays_the_zombie_picks_run_hit_fall_or_a_blow(float distance, int life, int hit, int fallen, string[] expected)
    {
        var host = Boot(new Vector3(0, 2f, 0), ("Zombiea", new Vector3(0, 2f, distance)));
        host.RunFrame();
        var z = Z(host, "Zombiea");
        // With a clip still playing the zombie would not choose again, so it is stopped before the
        // state is set.
        z.anim!.Stop();
        z.zombienpc[0] = life;
        z.zombienpc[1] = hit;
        z.zombienpc[2] = fallen;
        host.RunFrame();
        Assert.Contains(z.GetAnimationClipName(), expected);
        // A fallen zombie raises its own flag, which is why the fall plays once: the row that
        // starts with the flag up expects no clip at all.
        if (life < 0) { Assert.Equal(1, z.zombienpc[2]); }
    }

    [Fact]
    public void In_reach_the_second_blow_is_drawn_twice_as_often_as_the_first()
    {
        var host = Boot(new Vector3(0, 2f, 0), ("Zombiea", new Vector3(0, 0, 1.5f)));
        var z = Z(host, "Zombiea");
        int first = 0, second = 0;
        string last = "null";
        for (int frame = 0; frame < 9000; frame++)
        {
            host.RunFrame();
            var clip = z.GetAnimationClipName();
            // Counts a blow only when the clip name changes, so the many frames that one clip
            // lasts count once.
            if (clip != last)
            {
                if (clip == "attack1") { first++; }
                else if (clip == "attack2") { second++; }
            }
            last = clip;
        }
        // One draw in three should be the first blow, about 0.33; the range leaves room for
        // chance.
        Assert.InRange(first / (float)(first + second), 0.22f, 0.45f);
    }

    [Fact]
    public void One_knife_blow_hurts_only_the_first_zombie_in_reach()
    {
        // Both stand 1 away along each axis, well in reach. The first to run clears the blow, so
        // the second finds none and keeps its 8 life.
        var host = Boot(Vector3.Zero, ("Zombiea", new Vector3(1, 0, 1)), ("Zombieb", new Vector3(-1, 0, 1)));
        animations.gunflag = -1;
        host.RunFrame();
        animations.kinfe_hit = 1;
        host.RunFrame();
        Assert.Equal(6, Life(host, "Zombiea"));
        Assert.Equal(8, Life(host, "Zombieb"));
    }

    [Fact]
    public void Attack_damage_falls_only_on_multiples_of_80_of_the_zombies_own_counter()
    {
        // Within reach of the eye from the first frame: it attacks at once.
        var host = Boot(new Vector3(0, 2f, 0), ("Zombiea", new Vector3(0, 0, 1.5f)));
        var drops = new List<int>();
        for (int frame = 0; frame < 250; frame++)
        {
            int before = control_look.life;
            // The counter is read before the frame, because that is the value on which the frame
            // decides whether to strike.
            int counter = Z(host, "Zombiea").times;
            host.RunFrame();
            if (control_look.life < before) { drops.Add(counter); }
        }
        Assert.NotEmpty(drops);
        Assert.All(drops, c => Assert.Equal(0, c % 80));
        // The first blow lands at count 0, so a player already in reach gets no grace period.
        Assert.Equal(0, drops[0]);
    }

    [Fact]
    public void A_player_at_life_0_who_is_attacked_drops_to_minus_1_and_hears_the_death_cue_once_more()
    {
        var host = Boot(new Vector3(0, 2f, 0), ("Zombiea", new Vector3(0, 0, 1.5f)));
        // Life 0 still counts as alive for the player too, so one more blow can land.
        control_look.life = 0;
        host.RunFrame();
        Assert.Equal(-1, control_look.life);
        Assert.Equal(1, sound.deadsound);
        Assert.Equal(1, control_look.hitlab);
        // Clears the cue by hand, so that a second one during the next 200 frames would be seen.
        sound.deadsound = 0;
        host.RunFrames(200);
        Assert.Equal(-1, control_look.life);
        Assert.Equal(0, sound.deadsound);
    }

    [Fact]
    public void While_the_game_is_paused_a_zombie_in_reach_neither_strikes_nor_moves()
    {
        var host = Boot(new Vector3(0, 2f, 0), ("Zombiea", new Vector3(0, 0, 1.5f)), ("Zombieb", new Vector3(0, 0, 20f)));
        // Past the opening count of 200, so only the pause can be holding the zombies still.
        moveplane.stmove = 250;
        control_look.pauseflag = 1;
        var far = host.Find("Zombieb")!.Position;
        host.RunFrames(200);
        Assert.Equal(16, control_look.life);
        Assert.Equal(far, host.Find("Zombieb")!.Position);

        control_look.pauseflag = 0;
        host.RunFrames(2);
        // Guards against passing for the wrong reason: had the zombie been out of reach, the
        // paused life would have stayed at 16 as well.
        Assert.True(control_look.life < 16, "the zombie in reach strikes again once play resumes");
    }

    [Fact]
    public void Successive_spawns_spread_x_by_0_2_4_6_then_0()
    {
        SharedState.Reset();
        npc.gamemode = 1;
        npc.lever = 5;
        // This map has spawn points of its own, unlike the one Boot selects.
        menu.scenekind = 0;
        var names = new[] { "Za", "Zb", "Zc", "Zd", "Ze" };
        // All five are placed at the origin and far below the eye, so where they end up comes from
        // the spawning alone.
        var host = new HeadlessHost(new SceneCatalog(ZombieFixture.Builder(new Vector3(0, 50, 0),
            names.Select(n => (n, Vector3.Zero)).ToArray())), seed: 11).Boot(0);
        host.RunFrame();
        var per = Z(host, "Za").per;
        var offsets = names.Select(n =>
        {
            var p = host.Find(n)!.Position;
            // Spreading changes only x, so z still tells which spawn point was used. This needs
            // spawn points with different z, or Single would throw.
            var spawn = per.Single(s => MathF.Abs(s.Z - p.Z) < 1e-4f);
            return MathF.Round(p.X - spawn.X, 3);
        }).ToArray();
        // Five zombies are needed to see the spread start again at 0 after 6.
        Assert.Equal([0f, 2f, 4f, 6f, 0f], offsets);
    }

    [Fact]
    public void An_unknown_map_leaves_the_zombie_in_place_but_resets_its_life()
    {
        var at = new Vector3(7, 1, 7);
        var host = Boot(new Vector3(0, 50, 0), ("Zombiea", at));
        host.RunFrame();
        var z = Z(host, "Zombiea");
        z.zombienpc[0] = 3;
        z.zombienpc[1] = 1;
        // Called directly, without a frame in between, so that no other step of the update can
        // touch the life or the position.
        z.intalnpc();
        Assert.Equal(at, host.Find("Zombiea")!.Position);
        Assert.Equal([8, 0, 0], z.zombienpc);
    }

    [Fact]
    public void Only_the_first_zombie_takes_the_restart_request()
    {
        var host = Boot(new Vector3(0, 50, 0), ("Zombiea", new Vector3(5, 0, 5)), ("Zombieb", new Vector3(-5, 0, 5)));
        host.RunFrame();
        Z(host, "Zombiea").zombienpc[0] = 2;
        Z(host, "Zombieb").zombienpc[0] = 2;
        // The first zombie lowers the request as it takes it, so the second, which runs later in
        // the same frame, keeps its life of 2.
        zombie.restart = 1;
        host.RunFrame();
        Assert.Equal(0, zombie.restart);
        Assert.Equal(8, Life(host, "Zombiea"));
        Assert.Equal(2, Life(host, "Zombieb"));
    }

    [Theory]
    [InlineData(5f, 0f, -4f, 0f)]
    [InlineData(20f, 0f, -16f, 0f)]
    [InlineData(-100f, 30f, 16f, 16f)]
    [InlineData(0f, -25f, 0f, -16f)]
    public void The_zombie_dot_sits_on_the_minimap_clamped_to_16_units_of_scale(float dx, float dz, float cxUnits, float cyUnits)
    {
        const float s = 2f;
        var host = Boot(new Vector3(0, 50, 0), ("Zombiea", new Vector3(dx, 50, dz)));
        npc.scal = s;
        // High enough for the map to be drawn but below 200, so the zombie hasn't started to run
        // and its offset is still the one given.
        moveplane.stmove = 190;
        control_look.obj = Dot;
        control_look.me = Arrow;
        host.RunFrame();
        var dot = host.Engine.Gui.Commands.Single(c => c.Texture == Dot);
        // For an offset of 5 in x and a scale of 2, the centre is at 120, 160, the dot is 20 wide
        // and shifts by -8, so its corner is at 102, 150. An offset of -100 would shift it by 80
        // units and is held at 16. The x axis is mirrored, z is not.
        var fitted = ImmediateGui.FitRect(new Ashfall.Platform.Mathematics.Rect(60 * s - 5 * s + cxUnits * s, 80 * s - 5 * s + cyUnits * s, 10 * s, 10 * s), 1f);
        Assert.Equal(fitted, dot.Rect);
        var arrow = host.Engine.Gui.Commands.Single(c => c.Texture == Arrow);
        // The arrow is drawn through a matrix of its own, while the dot is placed by its rectangle
        // alone.
        Assert.False(arrow.Matrix.IsIdentity);
    }

    [Fact]
    public void In_the_soldier_mode_zombies_are_parked_and_draw_nothing()
    {
        var host = Boot(new Vector3(0, 2, 0), ("Zombiea", new Vector3(0, 0, 10)));
        // Switched after the boot, so the zombie has to notice the mode in its own update.
        npc.gamemode = 0;
        moveplane.stmove = 190;
        // Both textures are set so that an empty command list comes from the mode and not from
        // missing pictures.
        control_look.obj = Dot;
        control_look.me = Arrow;
        host.RunFrames(2);
        Assert.Equal(new Vector3(1000, 1000, 1000), host.Find("Zombiea")!.Position);
        Assert.Equal(0, Life(host, "Zombiea"));
        Assert.Empty(host.Engine.Gui.Commands);
    }

    [Theory]
    [InlineData("MaleZombiea", 0)]
    [InlineData("FatZombiea", 1)]
    public void Zombies_held_back_on_low_levels_wait_far_away_and_count_as_dead(string name, int lever)
    {
        var host = Boot(new Vector3(0, 50, 0), (name, new Vector3(3, 0, 3)));
        npc.lever = lever;
        host.RunFrames(3);
        Assert.Equal(new Vector3(-1000, -1000, -1000), host.Find(name)!.Position);
        Assert.True(Life(host, name) < 0);
        // One zombie adds 1 in each of the three frames, so a zombie held back does not keep a
        // wave from being cleared.
        Assert.Equal(3, npc.dead_amery);
    }

    [Fact]
    public void A_fallen_zombie_no_longer_stops_the_shot_at_the_one_behind_it()
    {
        // Both stand on the same line ahead of the eye, at 10 and 14, so the nearer one covers the
        // other.
        var host = Boot(new Vector3(0, 4f, 0), ("Zombiea", new Vector3(0, 3f, 10f)), ("Zombieb", new Vector3(0, 3f, 14f)));
        host.RunFrame();
        Shoot(host);
        Assert.Equal(6, Life(host, "Zombiea"));
        Assert.Equal(8, Life(host, "Zombieb"));

        Z(host, "Zombiea").zombienpc[0] = -2;
        // Gives the fallen zombie a frame to react to its new life before the next shot is traced.
        host.RunFrame();
        Shoot(host);
        Assert.Equal("Zombieb", zombie.hitname);
        Assert.Equal(6, Life(host, "Zombieb"));
    }

    [Theory]
    [InlineData("FemaleZombie", 2, 16, 0, 0)]
    [InlineData("FemaleZombie", -1, 1, 0, 0)]
    [InlineData("FemaleZombie", 3, 16, 0, 1)]
    [InlineData("FemaleZombie", 2, 0, 0, 1)]
    [InlineData("FemaleZombie", 2, 16, 1, 1)]
    [InlineData("Zombiea", 2, 16, 0, 1)]
    public void Only_the_female_zombie_drops_the_scope_of_a_weapon_that_has_none(string name, int gunflag, int life, int hadpass, int aimAfter)
    {
        // The first two rows show weapons without a scope, 2 and -1. Each other row changes one
        // condition of the first: a weapon with a scope, a dead player, the pass panel or another
        // zombie. Any one of them leaves the aim as it was.
        var host = Boot(new Vector3(0, 50, 0), (name, new Vector3(5, 50, 5)));
        host.RunFrame();
        animations.gunflag = gunflag;
        control_look.life = life;
        npc.hadpass = hadpass;
        control_look.aimflag = 1;
        host.Engine.Gui.Color = new Ashfall.Platform.Mathematics.Color(1f, 0f, 0f, 0.5f);
        host.RunFrame();
        Assert.Equal(aimAfter, control_look.aimflag);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(-30f)]
    public void A_zombie_far_below_or_above_the_eye_turns_about_the_vertical_only(float eyeHeight)
    {
        // The eye is 20 away on the ground and well off in height, so aiming straight at it would
        // tilt the body.
        var host = Boot(new Vector3(0, eyeHeight, 0), ("Zombiea", new Vector3(20f, 0f, 0f)));
        moveplane.stmove = 250;
        var body = host.Find("Zombiea")!;
        host.RunFrames(120);
        Assert.Equal(0f, body.Forward.Y, 4);
        // The player is towards negative x; the limit of 0.9 allows about 25 degrees of turn still
        // to go.
        Assert.True(Vector3.Dot(body.Forward, -Vector3.UnitX) > 0.9f, $"the zombie faces {body.Forward}");
    }

    [Theory]
    [InlineData(199, false)]
    [InlineData(200, true)]
    public void Zombies_stand_until_the_opening_count_reaches_200_then_run_at_the_player_3_units_a_second(int stmove, bool runs)
    {
        SharedState.Reset();
        npc.gamemode = 1;
        npc.lever = 5;
        menu.scenekind = 2;
        // Set between the reset and the boot, so the scripts see this count from the first frame.
        moveplane.stmove = stmove;
        var zombies = ZombieFixture.Builder(new Vector3(0, 2f, 0), ("Zombiea", new Vector3(20f, 0.05f, 0)));
        // Wraps the fixture's builder to add a floor, which is why this test can't use Boot.
        var catalog = new SceneCatalog(ctx =>
        {
            var scene = zombies(ctx);
            var floor = new GameObject("floor", 8) { IsStatic = true };
            // The box is 1 high and centred at -0.5, so its top is at height 0, just under the
            // zombie's start at 0.05.
            floor.AddComponent(new Ashfall.Platform.Physics.BoxCollider { Center = new Vector3(0, -0.5f, 0), Size = new Vector3(80, 1, 80) });
            scene.Add(floor);
            return scene;
        });
        var host = new HeadlessHost(catalog, seed: 3).Boot(0);
        npc.camera = host.Find("Camera")!.GetComponent<Camera>();
        var body = host.Find("Zombiea")!;
        // Lets the zombie settle on the floor before its start is noted.
        host.RunFrames(10);
        var start = body.Position;
        var turn = body.Rotation;
        // As many frames as there are in a second, so the distance measured below is also the
        // speed.
        host.RunFrames(FrameClock.Rate);
        // Height is left out, so settling or falling doesn't count as running.
        float ground = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(body.Position.X, body.Position.Z));
        if (runs)
        {
            Assert.InRange(ground, 2.85f, 3.05f);
            Assert.True(body.Position.X < start.X, "the zombie ran away from the player");
            // A thirtieth of the remaining turn each frame: about 67 of the 90 degrees after 40 frames.
            Assert.True(Vector3.Dot(body.Forward, -Vector3.UnitX) > 0.8f, $"the zombie faces {body.Forward}");
        }
        else
        {
            // At 199 the zombie neither moves nor turns, so the opening holds back both.
            Assert.Equal(0f, ground, 3);
            Assert.Equal(turn, body.Rotation);
        }
    }
}
