using System.Globalization;
using System.Text;
using Ashfall.Desktop;
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Sim;
using Ashfall.Desktop.Window;
using Ashfall.Game.State;
using Ashfall.Platform.HostCalls;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;
using Ashfall.Tests.Quality;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Sim;

/// <summary>
/// A session of the windowed game recorded with --record and replayed by <c>ashfall sim --input</c> gives the
/// same trace, frame for frame: the window's engine (scene loads in the background) is driven by a player and
/// traced as sim traces, then the recording alone, with no other option, must bring sim to the same lines.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RecordReplayTests
{
    public static TheoryData<int, int, int, string[], string[]> Sessions => new()
    {
        // From the title through the menus into play: the play scene loads behind the loading figure.
        { 3, 0, 1_500, [], [] },
        // A player with progress and a changed setting, straight onto map 1 in zombie mode.
        { 4, 2, 700, ["sensitivity=0.25", "golden=35"], ["npc.gamemode=1"] },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_recorded_window_session_replays_in_sim_frame_for_frame(int seed, int scene, int frames, string[] prefs, string[] sets)
    {
        SharedState.Reset();
        using var folder = new TempFolder();
        string data = Path.Combine(folder.Path, "data");
        // What an earlier session left in the data folder.
        using (var earlier = new FilePreferenceStore(data, TextWriter.Null))
        {
            earlier.SetInt("golden", 900);
            earlier.SetInt("lockgunb", 1);
            earlier.SetInt("lever", 2);
            earlier.SetFloat("xyroal", 0.5f);
        }
        var options = new GameOptions { Seed = seed, Scene = scene, DataDir = data, RecordFile = folder.File("session.jsonl"), Width = 1024, Height = 576 };
        foreach (var p in prefs) { options.Prefs.Add(Pair(p)); }
        foreach (var s in sets) { options.Sets.Add(Pair(s)); }

        string[] window = PlayInTheWindowsEngine(options, frames);
        // The recording's last line names the session's last frame: it tells how many frames to replay.
        using (var last = System.Text.Json.JsonDocument.Parse(File.ReadLines(options.RecordFile!).Last()))
        {
            Assert.Equal(frames - 1, last.RootElement.GetProperty("end").GetInt32());
        }

        SharedState.Reset();
        var replay = SimRun.Of("--frames", frames.ToString(CultureInfo.InvariantCulture), "--gui", "--input", options.RecordFile!);
        Assert.True(replay.ExitCode == 0, replay.Stderr);
        Assert.Equal(window[0], replay.Lines[0]);
        Assert.Equal(window.Length, replay.Lines.Length);
        Assert.Contains(replay.Frames, f => f.GetProperty("scene").GetInt32() is 1 or 2);
        for (int i = 1; i < window.Length; i++)
        {
            if (window[i] != replay.Lines[i]) { Assert.Fail($"frame {i - 1} differs\nwindow: {window[i]}\nsim:    {replay.Lines[i]}"); }
        }
    }

    [Fact]
    public void A_recording_that_is_never_closed_holds_its_first_line_at_once_and_every_whole_second_played()
    {
        using var folder = new TempFolder();
        string path = folder.File("killed.jsonl");
        // A session killed in its third second: the recorder is never disposed.
        var recorder = new InputRecorder(path, 7, 1280, 720, 0);
        Assert.Equal(["{\"recorded\":{\"seed\":7,\"size\":\"1280x720\",\"scene\":0}}"], ReadShared(path));
        var input = new InputFrame();
        for (int frame = 0; frame < 2 * FrameClock.Rate + 15; frame++)
        {
            input.Clear();
            input.Touches.Add(new Touch(0, new System.Numerics.Vector2(100, 200), frame == 0 ? TouchPhase.Began : TouchPhase.Stationary));
            if (frame == 40) { input.KeysDown.Add(Key.Escape); }
            recorder.Add(frame, input);
        }

        var lines = ReadShared(path);
        SharedState.Reset();
        var replay = SimRun.Of("--frames", "3", "--input", path);
        Assert.Equal(0, replay.ExitCode);
        Assert.Contains($"its input ends on frame {2 * FrameClock.Rate - 1}", Assert.Single(replay.StderrLines));
        var covered = SimInput.Parse(lines, "killed");
        var frameInput = new InputFrame();
        for (int frame = 0; frame < 2 * FrameClock.Rate; frame++)
        {
            covered.Fill(frame, frameInput);
            Assert.Single(frameInput.Touches);
            Assert.Equal(frame == 40 ? 1 : 0, frameInput.KeysDown.Count);
        }
        recorder.Dispose();
        Assert.Equal("{\"end\":74}", File.ReadLines(path).Last());
    }

    [Fact]
    public void Recording_a_frame_allocates_nothing()
    {
        using var folder = new TempFolder();
        using var recorder = new InputRecorder(folder.File("session.jsonl"), 1, 1280, 720, 0);
        var input = new InputFrame();
        long frame = 0;
        void Play()
        {
            for (int i = 0; i < 300; i++, frame++)
            {
                // Fingers that move, a finger held still, a key now and then and frames with nothing down.
                input.Clear();
                if (frame % 50 < 40)
                {
                    input.Touches.Add(new Touch(0, new System.Numerics.Vector2(frame % 640, 100), TouchPhase.Moved));
                    input.Touches.Add(new Touch(3, new System.Numerics.Vector2(900, 200), TouchPhase.Stationary));
                }
                if (frame % 97 == 0) { input.KeysDown.Add(Key.Escape); }
                recorder.Add(frame, input);
            }
        }
        Play();
        Assert.Equal(0, Allocations.SteadyBytes(Play));
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public void The_window_plays_a_recording_in_a_folder_of_its_own_unless_given_one()
    {
        SharedState.Reset();
        using var folder = new TempFolder();
        var options = new GameOptions { InputFile = folder.File("session.jsonl") };
        string used;
        using (var setup = GameSetup.ForWindow(options, new RecordingHostBridge(), TextWriter.Null))
        {
            used = setup.Prefs.Folder;
            // The player's own progress is neither read nor overwritten by the recording's.
            Assert.NotEqual(Path.GetFullPath(FilePreferenceStore.DefaultFolder), Path.GetFullPath(used));
        }
        Assert.False(Directory.Exists(used));
    }

    /// <summary>The window's logic frames, as its loop runs them, with sim's trace written after each GUI pass.</summary>
    private static string[] PlayInTheWindowsEngine(GameOptions options, int frames)
    {
        using var setup = GameSetup.ForWindow(options, new RecordingHostBridge(), TextWriter.Null);
        var engine = setup.Engine;
        using var output = new MemoryStream();
        var trace = new TraceWriter(output, gui: true, []);
        trace.WriteHeader(engine, options.Seed);
        var runner = setup.Runner;
        runner.Source = new BotInput(new PlayerBot(options.Seed), engine);
        runner.Listen(setup.Recorder!);
        runner.Listen(new TraceFrames(trace, engine, every: 1, frames));
        while (runner.Frame < frames) { runner.Step(); }
        engine.Scenes.WaitForBuilds();
        trace.Flush();
        return Encoding.UTF8.GetString(output.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The player bot's touches, in the window's place.</summary>
    private sealed class BotInput(PlayerBot bot, Ashfall.Platform.Scenes.Engine engine) : IInputSource
    {
        public void Fill(long frame, InputFrame into)
        {
            into.Clear();
            bot.Next(engine, into);
        }
    }

    private static KeyValuePair<string, string> Pair(string text)
    {
        int eq = text.IndexOf('=');
        return new(text[..eq], text[(eq + 1)..]);
    }
}
