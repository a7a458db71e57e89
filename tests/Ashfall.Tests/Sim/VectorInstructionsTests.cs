using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Ashfall.Game.State;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Sim;

/// <summary>
/// A replay on another kind of CPU: with the runtime's vector instructions turned off (as a machine without them runs
/// the game) the matrix products round differently and positions may drift apart in their last digits, but no rule
/// turns on those digits: every int and text field, every preference, sound, host call and GUI text of the trace
/// stays the same, frame for frame.
/// </summary>
public sealed class VectorInstructionsTests : IDisposable
{
    private const int Frames = 3000;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Play_follows_the_same_rules_with_the_vector_instructions_on_or_off()
    {
        // Both maps in both modes, the four at once.
        var runs = new List<Task<int>>();
        foreach (int scene in new[] { 1, 2 })
        {
            foreach (int mode in new[] { 0, 1 }) { runs.Add(Compare(scene, mode)); }
        }
        int[] floatsApart = await Task.WhenAll(runs);
        // The check has teeth only while the two kinds of run really do compute apart.
        Assert.True(floatsApart.Sum() > 0, "the runs with and without vector instructions gave the same floats throughout");
    }

    /// <returns>The frames whose floats differ between the two runs.</returns>
    private async Task<int> Compare(int scene, int mode)
    {
        string input = _folder.File($"touches-{scene}-{mode}.jsonl");
        await File.WriteAllLinesAsync(input, Fingers(seed: scene * 10 + mode));
        string[] args =
        [
            "sim", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--scene", scene.ToString(CultureInfo.InvariantCulture),
            "--input", input, "--gui", "--set", $"npc.gamemode={mode}", "--set", "npc.gamestart=1",
        ];
        var on = Run(args, vectors: true);
        var off = Run(args, vectors: false);
        string[] a = await on, b = await off;

        Assert.Equal(Frames + 1, a.Length);
        Assert.Equal(a.Length, b.Length);
        int floatsApart = 0;
        for (int i = 1; i < a.Length; i++)
        {
            using var x = JsonDocument.Parse(a[i]);
            using var y = JsonDocument.Parse(b[i]);
            string rules = Rules(x.RootElement), other = Rules(y.RootElement);
            if (rules != other) { Assert.Fail($"scene {scene}, mode {mode}, frame {i - 1}: {FirstDifference(rules, other)}"); }
            if (a[i] != b[i]) { floatsApart++; }
        }
        return floatsApart;
    }

    /// <summary>Fingers that come and go at random and wander over the screen.</summary>
    private static IEnumerable<string> Fingers(int seed)
    {
        var random = new Random(seed);
        var down = new Dictionary<int, (float X, float Y)>();
        int next = 0;
        for (int f = 0; f < Frames; f++)
        {
            var touches = new List<string>();
            foreach (var id in down.Keys.ToArray())
            {
                var (x, y) = down[id];
                if (random.Next(20) == 0)
                {
                    touches.Add(Touch(id, "ended", x, y));
                    down.Remove(id);
                    continue;
                }
                x = Math.Clamp(x + random.Next(-20, 21), 0, 1280);
                y = Math.Clamp(y + random.Next(-20, 21), 0, 720);
                down[id] = (x, y);
                touches.Add(Touch(id, "moved", x, y));
            }
            if (down.Count < 2 && random.Next(10) == 0)
            {
                int id = next++ % 10;
                if (!down.ContainsKey(id) && touches.TrueForAll(t => !t.StartsWith($"{{\"id\": {id},", StringComparison.Ordinal)))
                {
                    down[id] = (random.Next(1280), random.Next(720));
                    touches.Add(Touch(id, "began", down[id].X, down[id].Y));
                }
            }
            if (touches.Count > 0) { yield return $"{{\"frame\": {f}, \"touches\": [{string.Join(", ", touches)}]}}"; }
        }
    }

    private static string Touch(int id, string phase, float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"id\": {id}, \"phase\": \"{phase}\", \"x\": {x}, \"y\": {y}}}");

    /// <summary>What the rules decide in a traced frame: everything but the float fields and object positions.</summary>
    private static string Rules(JsonElement frame)
    {
        var parts = new List<string> { frame.GetProperty("scene").GetRawText() };
        var state = frame.GetProperty("state");
        foreach (var field in SharedState.Fields)
        {
            if (field is IntField or TextField) { parts.Add($"{field.Name}={state.GetProperty(field.Name).GetRawText()}"); }
        }
        foreach (var name in new[] { "prefs", "sounds", "host", "texts" }) { parts.Add($"{name}={frame.GetProperty(name).GetRawText()}"); }
        return string.Join("\n", parts);
    }

    private static string FirstDifference(string a, string b)
    {
        var x = a.Split('\n');
        var y = b.Split('\n');
        for (int i = 0; i < x.Length; i++)
        {
            if (x[i] != y[i]) { return $"{x[i]} with vector instructions, {y[i]} without"; }
        }
        return "";
    }

    private static async Task<string[]> Run(string[] args, bool vectors)
    {
        var info = AshfallProcess.Info(args);
        info.Environment["DOTNET_EnableHWIntrinsic"] = vectors ? "1" : "0";
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, await errors);
        return (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
