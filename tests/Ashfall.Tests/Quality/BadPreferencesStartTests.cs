using Ashfall.Game.State;
using Ashfall.Tests.Sim;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Quality;

/// <summary>
/// The game started on a preferences file it cannot read: it starts all the same, says so in one line on standard
/// error naming the file, and plays with the backup's values, or with the defaults when there is no good backup.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BadPreferencesStartTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Prefs => _folder.File("prefs.json");

    private void WriteBad(string what)
    {
        switch (what)
        {
            case "corrupt": File.WriteAllText(Prefs, "{golden: 1, lockgunb: }"); break;
            case "truncated": File.WriteAllText(Prefs, "{\n  \"golden\": 500,\n  \"lockgu"); break;
            case "empty": File.WriteAllBytes(Prefs, []); break;
            case "binary": File.WriteAllBytes(Prefs, [0x7F, 0x45, 0x4C, 0x46, 0x00, 0xFF, 0x00, 0x7B, 0x22, 0x00]); break;
            case "enormous":
                // Three gigabytes that take no room on the disk: the store must not try to read them.
                using (var stream = new FileStream(Prefs, FileMode.Create, FileAccess.Write)) { stream.SetLength(3L << 30); }
                break;
            default: throw new ArgumentException(what);
        }
    }

    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var what in new[] { "corrupt", "truncated", "empty", "binary", "enormous" })
        {
            cases.Add(what, true);
            cases.Add(what, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_preferences_file_starts_the_game_with_one_warning_and_the_backup_or_the_defaults(string what, bool backup)
    {
        SharedState.Reset();
        WriteBad(what);
        if (backup) { File.WriteAllText(Prefs + ".bak", "{\"golden\": 40, \"lockgunb\": 1, \"lever\": 3}"); }

        var run = SimRun.Of("--frames", "3", "--data-dir", _folder.Path);

        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("ashfall: could not read the preferences", line);
        Assert.Contains(Prefs, line);
        Assert.Contains(backup ? "starting from the backup" : "starting from defaults", line);
        var state = run.Frames[^1].GetProperty("state");
        Assert.Equal(backup ? 40 : 0, state.GetProperty("menu.golden").GetInt32());
        Assert.Equal(backup ? 1 : 0, state.GetProperty("menu.lockgunb").GetInt32());
        Assert.Single(_folder.Files("prefs.json.bad-*"));

        // The next start reads a good file and says nothing.
        SharedState.Reset();
        var again = SimRun.Of("--frames", "1", "--data-dir", _folder.Path);
        Assert.Equal(0, again.ExitCode);
        Assert.Empty(again.StderrLines);
        Assert.Equal(backup ? 40 : 0, again.Frames[^1].GetProperty("state").GetProperty("menu.golden").GetInt32());
    }

    [Fact]
    public void A_hand_edited_key_of_the_wrong_type_costs_that_key_and_the_game_keeps_the_rest()
    {
        SharedState.Reset();
        const string edited = "{\"golden\": \"lots\", \"lever\": 2.5, \"lockgunb\": 1, \"sensitivity\": 0.25}";
        File.WriteAllText(Prefs, edited);
        File.WriteAllText(Prefs + ".bak", "{\"golden\": 40}");

        var run = SimRun.Of("--frames", "3", "--data-dir", _folder.Path);

        Assert.Equal(0, run.ExitCode);
        var aside = Assert.Single(_folder.Files("prefs.json.bad-*"));
        Assert.Equal(edited, File.ReadAllText(_folder.File(aside)));
        Assert.Equal(
        [
            $"ashfall: in the preferences {Prefs}, key \"golden\" holds \"lots\", not a whole number: using the backup's 40; kept the file as it was as {aside}",
            $"ashfall: in the preferences {Prefs}, key \"lever\" holds 2.5, not a whole number: using its default, 0; kept the file as it was as {aside}",
        ], run.StderrLines);
        var state = run.Frames[^1].GetProperty("state");
        Assert.Equal(40, state.GetProperty("menu.golden").GetInt32());
        Assert.Equal(1, state.GetProperty("menu.lockgunb").GetInt32());
        // The readable keys are back in prefs.json with the backup's gold; the key the backup lacks takes its default.
        string kept = File.ReadAllText(Prefs);
        Assert.Contains("\"golden\": 40", kept);
        Assert.Contains("\"lockgunb\": 1", kept);
        Assert.Contains("\"sensitivity\": 0.25", kept);
        Assert.DoesNotContain("lever\"", kept);

        SharedState.Reset();
        var again = SimRun.Of("--frames", "1", "--data-dir", _folder.Path);
        Assert.Empty(again.StderrLines);
        Assert.Equal(1, again.Frames[^1].GetProperty("state").GetProperty("menu.lockgunb").GetInt32());
    }
}
