/*
 * Runs whole zombie levels headless and checks how waves end, how the dead come back and when the
 * pass panel appears. Boot resets the static game state, sets the mode and builds the level with
 * the zombies in the given order; the tests then kill by writing a negative life and let frames
 * run until the scripts react. The zombies work together through static counters, so the order in
 * which they run within a frame affects the results.
 */
using System.Numerics;
using Ashfall.Content.Fixtures;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Zombies;

/// <summary>
/// Game state lives in static fields, and classes in one xUnit collection don't run in parallel, so
/// tests that share this name can't disturb each other's values.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ZombieLevelTests
{
    // The female zombie runs last, as the play scenes order them.
    private static readonly string[] Zombies = ["Zombiea", "Zombieb", "FemaleZombie"];

    /// <summary>The soldier fixture (its leader keeps the mission clock and the pass panel) with three zombies added.</summary>
    private static HeadlessHost Boot() => Boot(Zombies);

    /// <summary>A zombie level of map 1: the soldier fixture's leader and, after it as in the play scenes, these zombies.</summary>
    internal static HeadlessHost Boot(params string[] zombies)
    {
        // The reset must come first, or it would wipe the mode and level set below. Those in turn
        // must be in place before the boot starts the scripts.
        SharedState.Reset();
        npc.gamemode = 1;
        npc.lever = 5;
        menu.scenekind = 2;
        var (catalog, resources) = ZombieFixture.Level(zombies);
        return new HeadlessHost(catalog, resources).Boot(0);
    }

    private static zombie Z(HeadlessHost host, string name) => host.Find(name)!.GetComponent<zombie>()!;

    /// <summary>
    /// Life 0 still counts as alive; only a negative value means dead.
    /// </summary>
    private static bool AllAlive(HeadlessHost host) => Zombies.All(n => Z(host, n).zombienpc[0] >= 0);

    [Fact]
    public void Three_cleared_waves_bring_the_zombies_back_twice_and_then_the_pass_panel()
    {
        var host = Boot();
        host.RunFrames(2);
        Assert.True(AllAlive(host));

        for (int wave = 1; wave <= 3; wave++)
        {
            // Writes the life that a killed zombie ends on, so no shots are needed.
            foreach (var name in Zombies) { Z(host, name).zombienpc[0] = -2; }
            if (wave < 3)
            {
                // Gives up after 400 frames and names what it was waiting for.
                host.RunUntil(() => AllAlive(host), 400, $"the zombies to come back after wave {wave}");
                Assert.Equal(wave, npc.wave);
                Assert.NotEqual(0, npc.wavenum);
                host.RunFrames(5);
            }
        }

        host.RunUntil(() => npc.hadpass == 1, 400, "the pass panel");
        // Three waves are cleared but only two returns happen, and the count goes up on a return,
        // so it stays at 2.
        Assert.Equal(2, npc.wave);
        Assert.False(AllAlive(host));
        Assert.Contains(host.Engine.Gui.Commands, c => c.Text == "HEADSHOTS:");
    }

    [Theory]
    [InlineData("FemaleZombie", "Zombiea", "Zombieb")]
    [InlineData("Zombiea", "FemaleZombie", "Zombieb")]
    [InlineData("Zombiea", "Zombieb", "FemaleZombie")]
    [InlineData("Zombiea", "Zombieb", "Zombiec", "FemaleZombie")]
    public void Every_zombie_comes_back_for_each_wave_whatever_the_order_of_the_scripts(params string[] order)
    {
        var host = Boot(order);
        host.RunFrames(2);
        for (int wave = 1; wave <= 2; wave++)
        {
            foreach (var name in order) { Z(host, name).zombienpc[0] = -2; }
            // Waits for only the first zombie and then allows three frames for the rest. If that
            // first return cleared the shared count before the others had seen it, they would stay
            // dead and fail below.
            host.RunUntil(() => order.Any(n => Z(host, n).zombienpc[0] >= 0), 400, $"a zombie back after wave {wave}");
            host.RunFrames(3);
            Assert.All(order, n => Assert.True(Z(host, n).zombienpc[0] >= 0, $"{n} stayed dead after wave {wave}"));
            Assert.Equal(wave, npc.wave);
        }
    }

    [Fact]
    public void The_all_dead_counter_climbs_by_the_number_of_dead_zombies_per_frame_and_a_living_one_clears_it()
    {
        var host = Boot();
        host.RunFrames(2);
        Z(host, "Zombieb").zombienpc[0] = -2;
        Z(host, "FemaleZombie").zombienpc[0] = -2;
        host.RunFrame();
        // Zombiea runs first and is alive; the two dead ones after it add one each.
        Assert.Equal(2, npc.dead_amery);

        Z(host, "Zombiea").zombienpc[0] = -2;
        host.RunFrame();
        host.RunFrame();
        // The 2 left from the frame before, then three dead zombies over two frames: 2 + 3 + 3 =
        // 8.
        Assert.Equal(2 + 3 + 3, npc.dead_amery);
    }

    [Fact]
    public void The_return_after_a_next_level_counts_no_wave_and_the_first_living_zombie_clears_the_pass()
    {
        var host = Boot();
        host.RunFrames(2);
        foreach (var name in Zombies) { Z(host, name).zombienpc[0] = -2; }
        // With this flag set the same return is taken as the start of a new level, so the wave
        // count must stay at 0.
        npc.passflag = 1;
        npc.wave = 0;
        menu.golden = 37;
        host.RunUntil(() => AllAlive(host), 400, "the zombies to come back");
        Assert.Equal(0, npc.wave);
        Assert.Equal(0, npc.wavenum);
        // Finding 37 in the preferences shows that the return also saved the gold, which was only
        // set in memory above.
        Assert.Equal(37, host.Engine.Prefs.GetInt("golden"));
        // The pass flag is read one frame later because it is a living zombie's own update that
        // clears it.
        host.RunFrame();
        Assert.Equal(0, npc.passflag);
    }
}
