using System.Text.Json;
using Ashfall.Desktop.Window;
using Ashfall.Game.State;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;
using Ashfall.Tests.Sim;
using Ashfall.Tests.Storage;
using Xunit.Abstractions;

namespace Ashfall.Tests.Quality;

/// <summary>
/// Long play from the title through both maps and both modes with a player's touches: losses, revives, passes,
/// returns to the menu. Every frame keeps the game's invariants and the menu's live memory stays flat. A short run
/// always; ASHFALL_SOAK=1 plays an hour (216,000 frames) in four runs. ASHFALL_PLAY_RECORDING=FILE writes five
/// minutes of the player's touches as <c>ashfall sim</c> input (for a replay under /usr/bin/time).
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    public const int Hour = 3600 * FrameClock.Rate;

    /// <summary>Plays <paramref name="frames"/> frames from the title with the bot of <paramref name="seed"/>.</summary>
    internal static PlayLog Soak(int seed, int frames, string? recordTo = null)
    {
        using var run = new GameRun(seed);
        using var recorder = recordTo == null ? null : new InputRecorder(recordTo, seed, run.Engine.Screen.Width, run.Engine.Screen.Height, 0);
        var bot = new PlayerBot(seed);
        var log = new PlayLog();
        var invariants = new Invariants($"soak seed {seed}");
        var input = new InputFrame();
        for (int f = 0; f < frames; f++)
        {
            input.Clear();
            bot.Next(run.Engine, input);
            recorder?.Add(f, input);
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

    private static readonly string[] Compared =
    [
        "control_look.life", "control_look.rotationX", "control_look.rotationY", "npc.kill", "npc.headhot", "npc.lever",
        "npc.wave", "npc.time", "menu.golden", "menu.lever", "animations.gunflag", "animations.bullets", "moveplane.stmove",
    ];

    [Fact]
    public void A_recorded_session_replays_through_sim_to_the_same_game()
    {
        SharedState.Reset();
        using var folder = new TempFolder();
        string recording = folder.File("play.jsonl");
        const int frames = 3_000;
        var log = Soak(seed: 5, frames, recording);
        var played = Compared.ToDictionary(name => name, name => Field(name));
        Assert.True(log.PlayFrames > 500, log.ToString());

        SharedState.Reset();
        var replay = SimRun.Of("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--every", "100000", "--input", recording);
        Assert.Equal(0, replay.ExitCode);
        var state = replay.Frames[^1].GetProperty("state");
        foreach (var name in Compared) { Assert.Equal((name, played[name]), (name, state.GetProperty(name).GetRawText())); }
    }

    /// <summary>A shared field's value as the sim trace writes it.</summary>
    private static string Field(string name)
    {
        var field = SharedState.Fields.Single(f => f.Name == name);
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            field.WriteJson(writer);
            writer.WriteEndObject();
        }
        return JsonDocument.Parse(buffer.WrittenMemory).RootElement.GetProperty(name).GetRawText();
    }

    [LongRunFact("ASHFALL_PLAY_RECORDING")]
    public void Five_minutes_of_play_are_written_as_sim_input_when_asked()
    {
        var path = Environment.GetEnvironmentVariable("ASHFALL_PLAY_RECORDING")!;
        SharedState.Reset();
        output.WriteLine(Soak(seed: 2, frames: 5 * 60 * FrameClock.Rate, path).ToString());
    }

    [LongRunFact("ASHFALL_SOAK")]
    public void An_hour_of_play_over_both_maps_and_modes_keeps_every_invariant_and_flat_memory()
    {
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
