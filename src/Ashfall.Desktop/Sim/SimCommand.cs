using System.Diagnostics;
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Window;

namespace Ashfall.Desktop.Sim;

/// <summary>
/// <c>ashfall sim</c>: runs the game headless for a number of frames with scripted touches and writes a trace.
/// Exit codes: 0 done, 2 a bad option or input line (one line on standard error naming it), 1 the game failed.
/// </summary>
public static class SimCommand
{
    /// <param name="args">The arguments after "sim".</param>
    /// <param name="stdout">Where the trace goes without --trace (and --help).</param>
    /// <param name="stderr">Errors and warnings.</param>
    public static int Run(IReadOnlyList<string> args, Stream stdout, TextWriter stderr) =>
        Run(args, stdout, stderr, GameRehearsal.Due());

    /// <param name="rehearse">Play a throwaway game before the run (<see cref="GameRehearsal"/>); the first run of a process does.</param>
    internal static int Run(IReadOnlyList<string> args, Stream stdout, TextWriter stderr, bool rehearse)
    {
        GameOptions options;
        SimInput input;
        try
        {
            options = CommandLineParser.ParseSim(args);
            if (options.Help)
            {
                using var help = new StreamWriter(stdout, leaveOpen: true);
                help.Write(CommandLineParser.Help(sim: true));
                return 0;
            }
            input = options.InputFile != null ? SimInput.Read(options.InputFile) : SimInput.Empty;
            ApplyRecordedDefaults(options, input);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"ashfall sim: {e.Message}");
            return UsageException.ExitCode;
        }

        StartupTrace.Mark("options");
        GameSetup setup;
        try
        {
            setup = GameSetup.ForSim(options, stderr, rehearse);
            StartupTrace.Mark("scene built");
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"ashfall sim: {e.Message}");
            return UsageException.ExitCode;
        }

        // Only a run that goes ahead mentions what its input lacks.
        if (input.Warning != null) { stderr.WriteLine($"ashfall sim: warning: {input.Warning}"); }
        using (setup)
        {
            Stream output;
            try
            {
                output = options.TraceFile != null ? new FileStream(options.TraceFile, FileMode.Create, FileAccess.Write, FileShare.Read) : stdout;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                stderr.WriteLine($"ashfall sim: --trace {options.TraceFile}: cannot write it ({e.Message})");
                return UsageException.ExitCode;
            }
            var trace = new TraceWriter(output, options.Gui, options.Objects);
            long frames = options.Frames!.Value;
            var runner = setup.Runner;
            try
            {
                // The start's scratch (the rehearsal's game, the scene build's) goes before the first frame, and the
                // run's own objects are packed together: left among that garbage, they made every logic frame of some
                // runs a third slower.
                LoadSettler.CollectLoadGarbage();
                trace.WriteHeader(setup.Engine, options.Seed);
                trace.Rehearse(setup.Engine);
                input.Rehearse();
                runner.Source = input;
                runner.Listen(new TraceFrames(trace, setup.Engine, options.Every, frames));
                var stats = options.Stats ? new FrameStats() : null;
                if (stats != null) { setup.Engine.SceneActivated += scene => stats.SceneStarted(scene.Index); }
                StartupTrace.Mark("frame 0");
                while (runner.Frame < frames)
                {
                    long start = Stopwatch.GetTimestamp();
                    runner.Step();
                    stats?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }
                if (stats != null)
                {
                    stderr.WriteLine($"ashfall sim: {stats.LogicLine(FrameStats.FreshLogicFrames)}");
                    stderr.WriteLine($"ashfall sim: start-up (s after the process started): {StartupTrace.Line()}");
                    if (stats.SceneStartsLine() is { Length: > 0 } starts) { stderr.WriteLine($"ashfall sim: logic frames of later scenes: {starts}"); }
                }
            }
            catch (IOException e)
            {
                stderr.WriteLine($"ashfall sim: could not write the trace ({e.Message})");
                return 1;
            }
            catch (Exception e)
            {
                TryFlush(trace);
                stderr.WriteLine($"ashfall sim: frame {runner.Frame} failed: {e.GetType().Name}: {e.Message}");
                stderr.WriteLine(e);
                return 1;
            }
            finally
            {
                if (output == stdout) { TryFlush(trace); }
                else { TryDispose(trace); }
            }
        }
        return 0;
    }

    /// <summary>
    /// A recording's first line gives seed, size and scene unless the command line gave them, and the preferences
    /// and --set assignments the session started with, which the command line's own --pref and --set follow.
    /// </summary>
    internal static void ApplyRecordedDefaults(GameOptions options, SimInput input)
    {
        if (input.RecordedSeed is int seed && !options.Given.Contains("seed")) { options.Seed = seed; }
        if (input.RecordedSize is var (w, h) && !options.Given.Contains("size")) { (options.Width, options.Height) = (w, h); }
        if (input.RecordedScene is int scene && !options.Given.Contains("scene"))
        {
            options.Scene = scene;
            options.SceneSource = $"{input.Source} line {input.RecordedLine}: recorded \"scene\"";
        }
        options.StartPrefs.AddRange(input.RecordedPrefs);
        options.Sets.InsertRange(0, input.RecordedSets);
    }

    private static void TryFlush(TraceWriter trace)
    {
        try { trace.Flush(); }
        catch (IOException) { }
    }

    private static void TryDispose(TraceWriter trace)
    {
        try { trace.Dispose(); }
        catch (IOException) { }
    }
}
