using System.Diagnostics;
using Ashfall.Desktop.CommandLine;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Storage;

/// <summary>
/// Runs <c>ashfall --pref-stress DIR</c>, which writes a rising counter every few milliseconds as the game's frames
/// do, reports when it set each value and each value it has flushed, and kills it (SIGKILL) at random moments up to
/// most of a second in. After every kill the file must read without a warning, hold both keys of one frame, and
/// hold a counter no older than the last one reported as flushed nor than the last one set more than one flush
/// window before the kill. Set ASHFALL_PREF_KILLS (for example 200) for a longer run; the default is 20 kills.
/// </summary>
public sealed class PreferenceKillTests
{
    private const int Lanes = 4;

    /// <summary>A value set this long before a kill is on disk: the writer never lags the frames by more.</summary>
    private static readonly TimeSpan FlushWindow = TimeSpan.FromMilliseconds(250);

    [Fact]
    public async Task A_killed_writer_never_leaves_an_unreadable_file_nor_loses_a_flushed_value()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("ASHFALL_PREF_KILLS"), out int k) && k > 0 ? k : 20;
        var lanes = new Task<int>[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            int count = kills / Lanes + (lane < kills % Lanes ? 1 : 0);
            int seed = lane;
            lanes[lane] = Task.Run(() => KillRepeatedly(count, new Random(seed)));
        }
        int[] windowed = await Task.WhenAll(lanes);
        // Most kills land well past a flush window, where the window rule says more than the flushes do.
        Assert.True(windowed.Sum() > 0, "no kill came late enough to test the flush window");
    }

    /// <returns>The kills after which the flush window asked for more than the reported flushes.</returns>
    private static int KillRepeatedly(int kills, Random random)
    {
        using var folder = new TempFolder();
        int flushed = 0;
        int windowed = 0;
        for (int run = 0; run < kills; run++)
        {
            var (started, reported, settled, errors) = RunAndKill(folder.Path, random);
            Assert.True(errors.Length == 0, $"run {run}: the writer complained: {errors}");
            Assert.True(started >= flushed, $"run {run}: started from {started}, but {flushed} had been flushed");
            if (settled > reported) { windowed++; }

            var warnings = new StringWriter();
            using (var store = new FilePreferenceStore(folder.Path, warnings))
            {
                Assert.Equal("", warnings.ToString());
                int counter = store.GetInt("counter");
                Assert.True(counter >= reported, $"run {run}: the file holds {counter}, but {reported} was reported flushed");
                Assert.True(counter >= settled, $"run {run}: the file holds {counter}, but {settled} was set more than {FlushWindow.TotalMilliseconds} ms before the kill");
                flushed = Math.Max(flushed, Math.Max(reported, settled));
                Assert.Equal(counter * 0.5f, store.GetFloat("half"));
            }
            Assert.Empty(folder.Files("prefs.json.bad-*"));
        }
        return windowed;
    }

    /// <returns>
    /// The counter the child started from, the last value it reported flushed, the last value it set more than a
    /// flush window before the kill, and its standard error.
    /// </returns>
    private static (int Started, int Flushed, int Settled, string Errors) RunAndKill(string folder, Random random)
    {
        using var process = Process.Start(AshfallProcess.Info(PreferenceStressCommand.Name, folder))!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        using var talking = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            for (string? line; (line = process.StandardOutput.ReadLine()) != null;)
            {
                lock (lines) { lines.Add(line); }
                talking.Set();
            }
            talking.Set();
        });
        long killedAt;
        try
        {
            // A guard against a child that hangs, not a speed check.
            if (!talking.Wait(TimeSpan.FromMinutes(1))) { throw new TimeoutException("the stress writer said nothing"); }
            // Land the kill anywhere in the first most of a second of writes.
            Thread.Sleep(random.Next(0, 800));
            killedAt = Stopwatch.GetTimestamp();
            process.Kill();
            process.WaitForExit();
        }
        finally
        {
            if (!process.HasExited) { process.Kill(); }
        }
        reader.Wait();

        if (lines.Count == 0 || !lines[0].StartsWith("start ", StringComparison.Ordinal))
        {
            throw new InvalidOperationException($"the stress writer did not start: {errors.Result}");
        }
        int started = int.Parse(lines[0]["start ".Length..]);
        long settledBefore = killedAt - (long)(FlushWindow.TotalSeconds * Stopwatch.Frequency);
        int flushed = 0, settled = 0;
        foreach (var line in lines)
        {
            // A line cut short by the kill says nothing.
            var parts = line.Split(' ');
            if (parts.Length == 2 && parts[0] == "durable" && int.TryParse(parts[1], out int d)) { flushed = Math.Max(flushed, d); }
            if (parts.Length == 3 && parts[0] == "set" && int.TryParse(parts[1], out int n) && long.TryParse(parts[2], out long at) && at <= settledBefore)
            {
                settled = Math.Max(settled, n);
            }
        }
        return (started, flushed, settled, errors.Result);
    }
}
