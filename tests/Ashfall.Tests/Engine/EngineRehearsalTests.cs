/*
 * Checks that the engine rehearsal completes each of its frames, and that rehearsals running on
 * another thread do not change a game played meanwhile. For the second, the same 200 frames are
 * traced twice, alone and beside the rehearsals, and the texts compared.
 */
using System.Text;
using Ashfall.Benchmarks;
using Ashfall.Desktop.Sim;
using Ashfall.Platform.Headless;

namespace Ashfall.Tests.Engine;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class EngineRehearsalTests
{
    [Fact]
    public void The_rehearsal_finds_its_whole_cast_in_every_frame_it_plays()
    {
        // A rehearsal whose objects or script went missing would still "run" and warm nothing.
        Assert.Equal(EngineRehearsal.Frames, EngineRehearsal.Run());
    }

    [Fact]
    public async Task Rehearsals_beside_a_game_in_play_leave_its_trace_as_it_was()
    {
        string alone = PlayedTrace();

        using var stop = new CancellationTokenSource();
        int rehearsals = 0;
        var beside = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                EngineRehearsal.Run();
                rehearsals++;
            }
        });
        string withRehearsals;
        // The finally stops the loop even when the play throws; otherwise the rehearsals would run
        // on.
        try { withRehearsals = PlayedTrace(); }
        finally { stop.Cancel(); }
        // Awaiting the task brings out any exception thrown by a rehearsal.
        await beside.WaitAsync(TimeSpan.FromMinutes(1));

        // Without one finished rehearsal the equal traces would prove nothing.
        Assert.True(rehearsals > 0);
        Assert.Equal(alone, withRehearsals);
    }

    /// <summary>Map 0 with soldiers from its start through the opening and 200 frames more, every frame traced.</summary>
    private static string PlayedTrace()
    {
        using var stream = new MemoryStream();
        using (var trace = new TraceWriter(stream, gui: true, ["Player", "Charactera"]))
        {
            var host = GameScenes.Play(map: 0, gamemode: 0);
            for (long frame = 0; frame < 200; frame++)
            {
                GameScenes.KeepPlaying();
                host.RunFrame();
                trace.WriteFrame(host.Engine, frame);
            }
            trace.Flush();
            return Encoding.UTF8.GetString(stream.ToArray());
        }
    }
}
