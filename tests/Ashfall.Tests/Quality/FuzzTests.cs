using Ashfall.Game.State;
using Ashfall.Platform.Input;
using CsCheck;
using Xunit.Abstractions;

namespace Ashfall.Tests.Quality;

/// <summary>
/// Hostile touches and keys through the menu and play: stretches where a player's fingers get the game into play
/// mixed with stretches of noise on top of them or alone. Nothing may throw and every invariant holds. A failure
/// names its chunk seed; ASHFALL_FUZZ_SEED=S replays that chunk. A few short chunks always; ASHFALL_FUZZ=1 runs a
/// million frames.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FuzzTests(ITestOutputHelper output)
{
    public const int Million = 1_000_000;
    public const int ChunkFrames = 20_000;

    private enum Stretch { Player, PlayerAndNoise, Noise }

    /// <summary>
    /// Runs one chunk: the game started at the menu, or (for every other seed) straight in a play scene of the
    /// seed's map and mode, as <c>sim --scene</c> starts it.
    /// </summary>
    internal static PlayLog Chunk(ulong seed, int frames)
    {
        int start = (int)(seed % 3);
        int map = start == 0 ? 0 : start - 1;
        int mode = (int)(seed / 3 % 2);
        using var run = start == 0
            ? new GameRun((int)seed)
            : new GameRun((int)seed, start, ("menu.scenekind", map.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                ("npc.gamemode", mode.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("npc.gamestart", "1"));
        var pcg = new PCG(7, seed);
        var bot = new PlayerBot((int)seed);
        var noise = HostileInput.Touches(run.Engine.Screen.Width, run.Engine.Screen.Height);
        var invariants = new Invariants($"fuzz seed {seed} (ASHFALL_FUZZ_SEED={seed})");
        var log = new PlayLog();
        var input = new InputFrame();
        var stretch = Stretch.Player;
        int left = 0;
        for (int f = 0; f < frames; f++)
        {
            if (left-- <= 0)
            {
                stretch = (Stretch)Gen.Int[0, 2].Draw(pcg);
                left = Gen.Int[30, 1_500].Draw(pcg);
            }
            input.Clear();
            if (stretch != Stretch.Noise) { bot.Next(run.Engine, input); }
            if (stretch != Stretch.Player)
            {
                input.Touches.AddRange(noise.Draw(pcg));
                input.KeysDown.AddRange(HostileInput.Keys.Draw(pcg));
            }
            invariants.Before(run.Engine);
            try
            {
                run.Frame(input);
            }
            catch (Exception e)
            {
                throw new Invariants.Broken($"fuzz seed {seed} (ASHFALL_FUZZ_SEED={seed}), frame {f}, {e.GetType().Name}: {e.Message}; {Invariants.Dump(run.Engine)}\n{e}");
            }
            invariants.After(run.Engine);
            log.After(run.Engine);
        }
        log.Restarts = run.Restarts;
        return log;
    }

    [Theory]
    [InlineData(1ul)]
    [InlineData(2ul)]
    [InlineData(3ul)]
    [InlineData(6ul)]
    public void A_short_stretch_of_hostile_touches_breaks_nothing(ulong seed)
    {
        SharedState.Reset();
        var log = Chunk(seed, 1_500);
        output.WriteLine(log.ToString());
    }

    [LongRunFact("ASHFALL_FUZZ", "ASHFALL_FUZZ_SEED")]
    public void A_million_frames_of_hostile_touches_break_nothing()
    {
        var only = Environment.GetEnvironmentVariable("ASHFALL_FUZZ_SEED");
        SharedState.Reset();
        if (only != null)
        {
            output.WriteLine(Chunk(ulong.Parse(only, System.Globalization.CultureInfo.InvariantCulture), ChunkFrames).ToString());
            return;
        }
        for (ulong seed = 1; seed <= Million / ChunkFrames; seed++)
        {
            output.WriteLine($"seed {seed}: {Chunk(seed, ChunkFrames)}");
        }
    }
}
