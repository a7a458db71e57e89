/*
 * Runs whole sessions through SimRun, feeding scripted touches and keys from a file and reading
 * back the JSON recorded for each frame. InputFile writes a script into the temporary folder, and
 * Int and Texts pick values out of a frame. One test follows the title through loading, play and
 * back; the other runs the program twice over one data folder. The constructor resets the shared
 * state for each test, and a second run within a test needs its own reset.
 */
using System.Text.Json;
using Ashfall.Game.State;
using Ashfall.Tests.Sim;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Frontend;

/// <summary>The front end through <c>ashfall sim</c> with the game's own menu and play scenes.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuSimTests : IDisposable
{
    /// <summary>
    /// Title, map screen (PLAY at the top right), weapon screen (PLAY again), then the back key in play.
    /// Touches are pixels from the bottom-left of a 1280 × 720 screen.
    /// </summary>
    public static readonly string[] TitleToPlay =
    [
        """{"frame": 1, "touches": [{"id": 0, "phase": "began", "x": 640, "y": 360}]}""",
        """{"frame": 2, "touches": [{"id": 0, "phase": "ended", "x": 640, "y": 360}]}""",
        """{"frame": 10, "touches": [{"id": 0, "phase": "began", "x": 1270, "y": 710}]}""",
        """{"frame": 11, "touches": [{"id": 0, "phase": "ended", "x": 1270, "y": 710}]}""",
        """{"frame": 20, "touches": [{"id": 0, "phase": "began", "x": 1270, "y": 710}]}""",
        """{"frame": 21, "touches": [{"id": 0, "phase": "ended", "x": 1270, "y": 710}]}""",
        """{"frame": 300, "keys": ["escape"]}""",
    ];

    /// <summary>To the weapon screen, the next arrow twice (knife, rifle, AK47), then the unlock button.</summary>
    public static readonly string[] BuySlot1 =
    [
        """{"frame": 1, "touches": [{"id": 0, "phase": "began", "x": 640, "y": 360}]}""",
        """{"frame": 2, "touches": [{"id": 0, "phase": "ended", "x": 640, "y": 360}]}""",
        """{"frame": 10, "touches": [{"id": 0, "phase": "began", "x": 1270, "y": 710}]}""",
        """{"frame": 11, "touches": [{"id": 0, "phase": "ended", "x": 1270, "y": 710}]}""",
        """{"frame": 20, "touches": [{"id": 0, "phase": "began", "x": 1270, "y": 360}]}""",
        """{"frame": 21, "touches": [{"id": 0, "phase": "ended", "x": 1270, "y": 360}]}""",
        """{"frame": 30, "touches": [{"id": 0, "phase": "began", "x": 1270, "y": 360}]}""",
        """{"frame": 31, "touches": [{"id": 0, "phase": "ended", "x": 1270, "y": 360}]}""",
        """{"frame": 40, "touches": [{"id": 0, "phase": "began", "x": 975, "y": 5}]}""",
        """{"frame": 41, "touches": [{"id": 0, "phase": "ended", "x": 975, "y": 5}]}""",
    ];

    /// <summary>
    /// Holds the input scripts and the data folder of a test. xUnit builds a new instance per test,
    /// so tests do not see each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public MenuSimTests() => SharedState.Reset();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Writes one JSON object per line and returns the full path, ready to be passed to --input.
    /// </summary>
    private string InputFile(string name, string[] lines)
    {
        string path = _folder.File(name);
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Throws if the frame has no such field or it is not an integer, so a misspelt name fails the
    /// test instead of reading as zero.
    /// </summary>
    private static int Int(JsonElement frame, string field) => frame.GetProperty("state").GetProperty(field).GetInt32();

    private static string[] Texts(JsonElement frame) =>
        frame.GetProperty("texts").EnumerateArray().Select(t => t.GetString()!).ToArray();

    [Fact]
    public void From_the_title_to_play_and_back_to_the_weapon_screen()
    {
        // 305 frames leave a few after the escape key at frame 300 for the return to the menu to
        // show.
        var run = SimRun.Of("--frames", "305", "--gui", "--input", InputFile("play.jsonl", TitleToPlay));
        Assert.Equal(0, run.ExitCode);
        var frames = run.Frames;

        Assert.Contains("CLICK TO START", Texts(frames[0]));
        // The screen changes at 1 and 10, where the touches begin, not at 2 and 11, where they
        // end.
        Assert.Equal(1, Int(frames[1], "menu.lever"));
        Assert.Equal(2, Int(frames[10], "menu.lever"));
        Assert.Equal(["callAD"], frames[20].GetProperty("host").EnumerateArray().Select(h => h.GetString()));

        // The countdown reaches 7 six frames after PLAY; the figure then climbs one a frame to 100.
        Assert.Contains("0%", Texts(frames[25]));
        // Frame 26 must show 1% and frame 125 must show 100%, so a skipped or repeated figure
        // fails at its own frame.
        for (int f = 26; f <= 125; f++) { Assert.Contains($"{f - 25}%", Texts(frames[f])); }
        Assert.Equal(0, frames[126].GetProperty("scene").GetInt32());
        Assert.Equal(1, frames[127].GetProperty("scene").GetInt32());

        // The frame that receives escape still reports the play scene; the menu scene appears one
        // frame later, on the weapon screen (lever 2) and not on the title.
        Assert.Equal(1, frames[300].GetProperty("scene").GetInt32());
        Assert.Equal(0, frames[301].GetProperty("scene").GetInt32());
        Assert.Equal(2, Int(frames[301], "menu.lever"));
        Assert.Contains("KNIFE", Texts(frames[301]));
    }

    [Fact]
    public void A_purchase_survives_a_restart_of_the_program()
    {
        string data = _folder.File("data");
        // The gold is seeded on this run only. 25 less the price of 20 leaves 5, and the last
        // touch ends at frame 41, inside the 45 frames.
        var first = SimRun.Of("--frames", "45", "--data-dir", data, "--pref", "golden=25", "--input", InputFile("buy.jsonl", BuySlot1));
        Assert.Equal(0, first.ExitCode);
        var last = first.Frames[^1];
        // Two taps on the next arrow go from the knife at slot 8 round to slot 0 and then to slot
        // 1.
        Assert.Equal(1, Int(last, "menu.flaggun"));
        Assert.Equal(1, Int(last, "menu.lockgunb"));
        Assert.Equal(5, Int(last, "menu.golden"));

        // Clears the statics left by the first run, so what the second run reports has to come
        // from the data folder.
        SharedState.Reset();
        var second = SimRun.Of("--frames", "1", "--data-dir", data);
        Assert.Equal(0, second.ExitCode);
        var start = second.Frames[0];
        Assert.Equal(1, Int(start, "menu.lockgunb"));
        Assert.Equal(5, Int(start, "menu.golden"));
        Assert.Equal(1, start.GetProperty("prefs").GetProperty("lockgunb").GetInt32());
        Assert.Equal(5, start.GetProperty("prefs").GetProperty("golden").GetInt32());
    }
}
