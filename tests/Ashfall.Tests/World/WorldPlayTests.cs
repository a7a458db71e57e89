/*
 * Plays the full game scenes headless, with the scripts running, and checks how a level unfolds.
 * Play resets the static state, chooses map and mode, and boots; a test then runs frames until a
 * condition holds or a frame limit is reached. Progress is read from statics such as
 * moveplane.stmove, control_look.life and npc.wave, and from the enemies' own life values. Living
 * and KillAll hide the difference between the modes, where 0 has soldiers and 1 has zombies.
 */
using System.Numerics;
using Ashfall.Content.Rigs;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;

namespace Ashfall.Tests.World;

/// <summary>The real play scenes with every script running: the opening, soldiers closing in, zombies reaching the player.</summary>
[Collection(GameStateCollection.Name)]
public sealed class WorldPlayTests
{
    /// <summary>
    /// The order is fixed: the reset would undo the map and mode, and booting needs both already
    /// set. Other statics, such as npc.lever, can only be set after this returns.
    /// </summary>
    private static HeadlessHost Play(int map, int gamemode)
    {
        SharedState.Reset();
        menu.scenekind = map;
        npc.gamemode = gamemode;
        return WorldBed.Boot(map + 1, seed: 3);
    }

    /// <summary>
    /// Distance over the ground, leaving out height, so a soldier still in the air is not counted
    /// as farther away.
    /// </summary>
    private static float Ground(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Soldiers_see_the_player_after_the_opening_and_close_in_on_him(int map)
    {
        var host = Play(map, gamemode: 0);
        host.RunUntil(() => moveplane.stmove >= 280, 400, "the end of the opening");
        var player = host.Find("Camera")!;
        var soldier = host.Find("Charactera")!;
        float before = Ground(soldier.Position, player.Position);
        host.RunFrames(240);
        float after = Ground(soldier.Position, player.Position);
        // Either 3 units gained or a place within 12 is enough: 30 to 26 passes, 30 to 28 fails,
        // and 13 to 11 passes because he is already near.
        Assert.True(after < before - 3f || after < 12f, $"the leader stayed {before:F1} -> {after:F1} away");
        Assert.True(control_look.life < 16, "no soldier's shot reached the player");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Zombies_run_the_open_ground_and_reach_the_player_at_his_start(int map)
    {
        var host = Play(map, gamemode: 1);
        // The limit is 2700 frames; life under 16 is taken as the sign of a blow.
        host.RunUntil(() => control_look.life < 16, 60 * 45, "a zombie's blow");
        Assert.Equal(1, npc.gamemode);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_zombie_of_the_scene_comes_back_for_the_second_and_third_waves(int map)
    {
        var host = Play(map, gamemode: 1);
        npc.lever = 5; // no zombie held back
        host.RunFrames(2);
        // The components are looked up once and used for both waves, so a revival has to bring
        // back these same objects.
        var zombies = Characters.Zombies.Select(z => host.Find(z.Name)!.GetComponent<zombie>()!).ToArray();
        for (int wave = 1; wave <= 2; wave++)
        {
            // A value below 0 counts as dead here and 0 or more as alive, so waiting for >= 0
            // waits for the revival.
            foreach (var z in zombies) { z.zombienpc[0] = -2; }
            host.RunUntil(() => zombies.All(z => z.zombienpc[0] >= 0), 400, $"every zombie back after wave {wave}");
            Assert.Equal(wave, npc.wave);
            host.RunFrames(3);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(1, 0)]
    public void Every_level_opens_with_the_view_level_once_the_opening_is_over(int map, int gamestart)
    {
        var host = Play(map, gamemode: 0);
        // Set after Play, whose reset could otherwise undo it.
        npc.gamestart = gamestart;
        host.RunUntil(() => moveplane.stmove >= 180, 400, "the end of the opening");
        Assert.Equal(0f, control_look.rotationY);
        Assert.Equal(0f, host.Find("Camera")!.Forward.Y, 4);
    }

    /// <summary>The enemies of the mode that are alive now, by name.</summary>
    private static List<string> Living(HeadlessHost host, int gamemode)
    {
        // Names are added in the order of the character tables, so two lists can be compared
        // directly. Alive means a life of 0 or more, kept in man.life for soldiers and in
        // zombienpc[0] for zombies.
        var living = new List<string>();
        if (gamemode == 0)
        {
            foreach (var name in Characters.SoldierNames)
            {
                if (host.Find(name)!.GetComponent<npc>()!.man.life >= 0) { living.Add(name); }
            }
        }
        else
        {
            foreach (var (name, _) in Characters.Zombies)
            {
                if (host.Find(name)!.GetComponent<zombie>()!.zombienpc[0] >= 0) { living.Add(name); }
            }
        }
        return living;
    }

    /// <summary>
    /// Touches only those alive now, so enemies held back by the level keep whatever value they
    /// have.
    /// </summary>
    private static void KillAll(HeadlessHost host, int gamemode)
    {
        foreach (var name in Living(host, gamemode))
        {
            if (gamemode == 0) { host.Find(name)!.GetComponent<npc>()!.man.life = -2; }
            else { host.Find(name)!.GetComponent<zombie>()!.zombienpc[0] = -2; }
        }
    }

    // Levels where some enemies are held back, with the all-dead count crossing its mark at different scripts.
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 3)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(1, 1, 5)]
    public void One_clearing_brings_back_every_enemy_of_the_level_once_and_counts_one_wave(int map, int gamemode, int level)
    {
        var host = Play(map, gamemode);
        npc.lever = level;
        host.RunFrames(30);
        // Taken after 30 frames, when the level has had time to hold some enemies back; this list
        // is what each revival must restore.
        var first = Living(host, gamemode);
        Assert.NotEmpty(first);

        // Soldiers held back by the level stay parked far below the map, even in the frame of a revival.
        var heldBack = gamemode == 0 ? Characters.SoldierNames.Except(first).Select(n => host.Find(n)!).ToList() : [];
        for (int wave = 1; wave <= 2; wave++)
        {
            KillAll(host, gamemode);
            // Runs one frame at a time and stops in the very frame the first enemy is back, so the
            // parked soldiers are checked in that frame too. The limit is 500 frames.
            for (int frame = 0; Living(host, gamemode).Count == 0; frame++)
            {
                Assert.True(frame < 500, $"the enemies did not come back after wave {wave}");
                host.RunFrame();
                Assert.All(heldBack, o => Assert.True(o.Position.Y < -100f, $"{o.Name} shows at {o.Position}"));
            }
            // Gives the remaining enemies time to follow the first one, and a wave counted twice
            // time to show.
            host.RunFrames(3);
            Assert.Equal(first, Living(host, gamemode));
            Assert.Equal(wave, npc.wave);
        }
    }

    [Fact]
    public void Each_map_shows_its_own_ground_on_the_mini_map()
    {
        // ToArray carries out the lazy Select at once, and each picture is taken from the static
        // before the next map's boot replaces it.
        var pictures = new[] { 0, 1 }.Select(map =>
        {
            var host = Play(map, gamemode: 0);
            host.RunFrame();
            return control_look.map!;
        }).ToArray();
        Assert.Equal("map", pictures[0].Name);
        Assert.Equal("map", pictures[1].Name);
        // Both pictures have the same name, so only their pixels can tell the maps apart.
        Assert.NotEqual(pictures[0].Pixels, pictures[1].Pixels);
    }

    [Fact]
    public void The_intro_camera_watches_the_helicopter_lift_off_on_map_0()
    {
        var host = Play(0, gamemode: 0);
        host.RunFrame();
        var cam = host.Find("Camera_w")!.GetComponent<Ashfall.Platform.Cameras.Camera>()!;
        var heli = host.Find("Helicopter")!;
        host.RunFrames(30);
        // Aims 1.5 above the helicopter's pivot. The limits below are the middle half of a 1280 by
        // 720 screen across and its middle 60 percent in height.
        var onScreen = cam.WorldToScreenPoint(heli.Position + new Vector3(0, 1.5f, 0));
        Assert.True(cam.Enabled);
        Assert.InRange(onScreen.X, 1280 * 0.25f, 1280 * 0.75f);
        Assert.InRange(onScreen.Y, 720 * 0.2f, 720 * 0.8f);
        Assert.True(onScreen.Z > 3f);
    }
}
