using System.Diagnostics;
using Ashfall.Desktop.CommandLine;
using Ashfall.Platform.Storage;

namespace Ashfall.Tests.Storage;

/// <summary>
/// Runs <c>ashfall --pref-stress DIR</c>, which writes a rising counter every few milliseconds and reports each
/// value it has flushed, and kills it (SIGKILL) at random moments. After every kill the file must read without
/// a warning, hold a counter no older than the last one reported as flushed, and hold both keys of one frame.
/// Set ASHFALL_PREF_KILLS (for example 200) for a longer run; the default is 20 kills.
/// </summary>
public sealed class PreferenceKillTests
{
    private const int Lanes = 4;

    [Fact]
    public async Task A_killed_writer_never_leaves_an_unreadable_file_nor_loses_a_flushed_value()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("ASHFALL_PREF_KILLS"), out int k) && k > 0 ? k : 20;
        var lanes = new Task[Lanes];
        for (int lane = 0; lane < Lanes; lane++)
        {
            int count = kills / Lanes + (lane < kills % Lanes ? 1 : 0);
            int seed = lane;
            lanes[lane] = Task.Run(() => KillRepeatedly(count, new Random(seed)));
        }
        await Task.WhenAll(lanes);
    }

    private static void KillRepeatedly(int kills, Random random)
    {
        using var folder = new TempFolder();
        int flushed = 0;
        for (int run = 0; run < kills; run++)
        {
            var (started, reported, errors) = RunAndKill(folder.Path, random);
            Assert.True(errors.Length == 0, $"run {run}: the writer complained: {errors}");
            Assert.True(started >= flushed, $"run {run}: started from {started}, but {flushed} had been flushed");
            flushed = Math.Max(flushed, reported);

            var warnings = new StringWriter();
            using (var store = new FilePreferenceStore(folder.Path, warnings))
            {
                Assert.Equal("", warnings.ToString());
                int counter = store.GetInt("counter");
                Assert.True(counter >= flushed, $"run {run}: the file holds {counter}, but {flushed} was reported flushed");
                Assert.Equal(counter * 0.5f, store.GetFloat("half"));
            }
            Assert.Empty(folder.Files("prefs.json.bad-*"));
        }
    }

    /// <returns>The counter the child started from, the last value it reported flushed, and its standard error.</returns>
    private static (int Started, int Flushed, string Errors) RunAndKill(string folder, Random random)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ashfall.dll"));
        info.ArgumentList.Add(PreferenceStressCommand.Name);
        info.ArgumentList.Add(folder);
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            string first = ReadLine(process) ?? throw new InvalidOperationException($"the stress writer said nothing: {errors.Result}");
            Assert.StartsWith("start ", first);
            int started = int.Parse(first["start ".Length..]);
            int flushed = 0;
            int wanted = random.Next(1, 4);
            for (int i = 0; i < wanted; i++)
            {
                string? line = ReadLine(process);
                if (line == null) { break; }
                flushed = Math.Max(flushed, int.Parse(line["durable ".Length..]));
            }
            // Land the kill anywhere inside the stream of writes.
            Thread.Sleep(random.Next(0, 12));
            process.Kill();
            process.WaitForExit();
            for (string? line; (line = process.StandardOutput.ReadLine()) != null;)
            {
                if (line.StartsWith("durable ", StringComparison.Ordinal)) { flushed = Math.Max(flushed, int.Parse(line["durable ".Length..])); }
            }
            return (started, flushed, errors.Result);
        }
        finally
        {
            if (!process.HasExited) { process.Kill(); }
        }
    }

    private static string? ReadLine(Process process)
    {
        var line = process.StandardOutput.ReadLineAsync();
        // A guard against a child that hangs, not a speed check.
        if (!line.Wait(TimeSpan.FromMinutes(1))) { throw new TimeoutException("the stress writer stopped talking"); }
        return line.Result;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) { return host; }
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") { return self; }
        return "dotnet";
    }
}
