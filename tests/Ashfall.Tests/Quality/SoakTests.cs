using Ashfall.Game.State;
using Ashfall.Platform.Input;
using Xunit.Abstractions;

namespace Ashfall.Tests.Quality;

/// <summary>
/// Long play from the title through both maps and both modes with a player's touches: losses, revives, passes,
/// returns to the menu. Every frame keeps the game's invariants and the menu's live memory stays flat. A short run
/// always; ASHFALL_SOAK=1 plays an hour (216,000 frames) in four runs.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    public const int Hour = 216_000;

    /// <summary>Plays <paramref name="frames"/> frames from the title with the bot of <paramref name="seed"/>.</summary>
    internal static PlayLog Soak(int seed, int frames)
    {
        using var run = new GameRun(seed);
        var bot = new PlayerBot(seed);
        var log = new PlayLog();
        var invariants = new Invariants($"soak seed {seed}");
        var input = new InputFrame();
        for (int f = 0; f < frames; f++)
        {
            input.Clear();
            bot.Next(run.Engine, input);
            invariants.Before(run.Engine);
            run.Frame(input);
            invariants.After(run.Engine);
            log.After(run.Engine);
        }
        log.Restarts = run.Restarts;
        return log;
    }

    [Fact]
    public void A_short_session_from_the_title_into_play_keeps_every_invariant()
    {
        SharedState.Reset();
        var log = Soak(seed: 11, frames: 5_000);
        output.WriteLine(log.ToString());
        Assert.True(log.PlayFrames > 1_000, log.ToString());
        Assert.True(log.Levels[0, 0] >= 1, log.ToString());
    }

    [Fact]
    public void An_hour_of_play_over_both_maps_and_modes_keeps_every_invariant_and_flat_memory()
    {
        if (Environment.GetEnvironmentVariable("ASHFALL_SOAK") != "1") { return; }
        SharedState.Reset();
        var logs = new List<PlayLog>();
        for (int seed = 1; seed <= 4; seed++)
        {
            var log = Soak(seed, Hour / 4);
            output.WriteLine($"seed {seed}: {log}");
            logs.Add(log);
        }
        int passes = 0, losses = 0, revives = 0, returns = 0;
        var levels = new int[2, 2];
        foreach (var log in logs)
        {
            passes += log.Passes;
            losses += log.Losses;
            revives += log.Revives;
            returns += log.ReturnsToMenu;
            for (int m = 0; m < 2; m++)
            {
                for (int g = 0; g < 2; g++) { levels[m, g] += log.Levels[m, g]; }
            }
            // The menu holds no more after hours of play than after the first visit (a few MB of slack for the pools).
            if (log.MenuMemory.Count >= 2)
            {
                Assert.True(log.MenuMemory[^1] < log.MenuMemory[0] + 8_000_000, log.ToString());
            }
        }
        Assert.True(passes > 0 && losses > 0 && revives > 0 && returns > 0, string.Join("\n", logs));
        foreach (int n in levels) { Assert.True(n > 0, string.Join("\n", logs)); }
    }
}
