/*
 * Drives the sim command with many command lines through SimRun.Of and checks what comes back: the
 * exit code, the trace (a header line, then one JSON line per traced frame) and the lines on
 * standard error. The game keeps its state in shared static fields, so the constructor resets
 * them, and several tests reset them again between two runs that must not influence each other.
 * Input scripts, preference files and trace files are written in a temporary folder that belongs
 * to the test instance. The tests begin with traces and replays, go on to preferences, and end
 * with refused options and input files, where exit code 2 and a single line on standard error are
 * expected.
 */
using System.Text;
using Ashfall.Game.State;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Sim;

/// <summary>
/// xUnit never runs tests of one collection in parallel, and the shared collection name extends
/// that to the other classes that carry it. Without it another test could change the static game
/// state in the middle of a run.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SimCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each row of a theory included, so no two
    /// cases share this folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Runs before each test case, so a case does not see what the one before it left in the static
    /// fields. It does nothing between two runs inside the same test; such a test has to call Reset
    /// itself.
    /// </summary>
    public SimCommandTests() => SharedState.Reset();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The file name is fixed, so a second call in the same test overwrites the first script.
    /// Finish the run that reads one script before asking for the next.
    /// </summary>
    private string InputFile(params string[] lines)
    {
        string path = _folder.File("input.jsonl");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// The expected unit follows the window size: 1280x720 gives 2.5 and 1024x576, which is 0.8
    /// times as large both ways, gives 2.0. Scene 2 puts 1 into menu.scenekind, but the row with
    /// --set expects 0 there, so an explicit set must win over the value that follows from the
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "1" }, 0.0, 2.5)]
    [InlineData(new[] { "--scene", "2" }, 1.0, 2.5)]
    [InlineData(new[] { "--scene", "2", "--size", "1024x576" }, 1.0, 2.0)]
    [InlineData(new[] { "--scene", "2", "--set", "menu.scenekind=0" }, 0.0, 2.5)]
    [InlineData(new[] { "--scene", "0" }, 0.0, 2.5)]
    public void A_run_that_starts_in_a_play_scene_plays_that_scenes_map(string[] options, double scenekind, double unit)
    {
        var run = SimRun.Of([.. options, "--frames", "1"]);

        Assert.Equal(0, run.ExitCode);
        var state = run.Frames[0].GetProperty("state");
        Assert.Equal(scenekind, state.GetProperty("menu.scenekind").GetDouble());
        Assert.Equal(unit, state.GetProperty("menu.x").GetDouble());
    }

    /// <summary>
    /// Two frames are run and the last one is checked, so the scene must not only be accepted as a
    /// start but still be the current one a frame later.
    /// </summary>
    [Fact]
    public void Scene_3_the_sky_alone_starts_as_the_help_says()
    {
        var run = SimRun.Of("--frames", "2", "--scene", "3");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(3, run.Frames[^1].GetProperty("scene").GetInt32());
        Assert.Contains("3 the sky", SimRun.Of("--help").Stdout);
    }

    [Fact]
    public void Five_frames_give_a_header_and_five_trace_lines_with_every_shared_field()
    {
        // No scene, size or seed is given, so the values below also pin the defaults: scene 0,
        // 1280 by 720 and seed 1.
        var run = SimRun.Of("--frames", "5");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stderr);
        // One header and five frames.
        Assert.Equal(6, run.Lines.Length);
        var header = run.Header;
        Assert.Equal(1280, header.GetProperty("w").GetInt32());
        Assert.Equal(720, header.GetProperty("h").GetInt32());
        Assert.Equal(1, header.GetProperty("seed").GetInt32());
        Assert.Equal(System.Text.Json.JsonValueKind.Object, header.GetProperty("textures").ValueKind);

        var frames = run.Frames;
        Assert.Equal([0, 1, 2, 3, 4], frames.Select(f => f.GetProperty("frame").GetInt32()));
        foreach (var f in frames)
        {
            Assert.Equal(0, f.GetProperty("scene").GetInt32());
            var state = f.GetProperty("state");
            // Compares two sequences, so the order counts as well as the names: the trace must
            // write the fields in the order in which SharedState.Fields lists them.
            Assert.Equal(SharedState.Fields.Select(x => x.Name), state.EnumerateObject().Select(p => p.Name));
            Assert.Equal(16, state.GetProperty("control_look.life").GetInt32());
            Assert.Equal(3, state.GetProperty("npc.hits").GetArrayLength());
            // The menu's settings panel stores both look settings at their middle on a first start.
            Assert.Equal(["sensitivity", "xyroal"], f.GetProperty("prefs").EnumerateObject().Select(p => p.Name));
            // Sounds and host calls are written even when there are none, as empty arrays. Texts
            // and objects are left out altogether here, as the run passes neither --gui nor
            // --objects.
            Assert.Equal(0, f.GetProperty("sounds").GetArrayLength());
            Assert.Equal(0, f.GetProperty("host").GetArrayLength());
            Assert.False(f.TryGetProperty("texts", out _));
            Assert.False(f.TryGetProperty("objects", out _));
        }
    }

    /// <summary>
    /// A frame is traced when its number is a multiple of n or when it is the last. Ten frames with
    /// n = 4 give 0, 4 and 8, then 9 as the last. With nine frames the last is 8, itself a
    /// multiple, and it must appear once, not twice. An n larger than the run leaves the first and
    /// the last frame, and a run of one frame has both in frame 0.
    /// </summary>
    [Theory]
    [InlineData(10, 4, new[] { 0, 4, 8, 9 })]
    [InlineData(9, 4, new[] { 0, 4, 8 })]
    [InlineData(3, 1, new[] { 0, 1, 2 })]
    [InlineData(5, 100, new[] { 0, 4 })]
    [InlineData(1, 7, new[] { 0 })]
    public void Every_n_traces_every_nth_frame_and_always_the_last(int frames, int every, int[] traced)
    {
        var run = SimRun.Of("--frames", frames.ToString(), "--every", every.ToString());
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(traced, run.Frames.Select(f => f.GetProperty("frame").GetInt32()));
    }

    /// <summary>
    /// Zero is a valid count, unlike -1, which is refused among the bad options. The header does
    /// not depend on any frame being played.
    /// </summary>
    [Fact]
    public void Zero_frames_give_the_header_alone()
    {
        var run = SimRun.Of("--frames", "0");
        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Lines);
    }

    // Timing the frames changes nothing in them.
    [Fact]
    public void Stats_add_the_logic_frames_times_on_standard_error_and_leave_the_trace_as_it_is()
    {
        string[] args = ["--frames", "30", "--scene", "1", "--gui"];
        var plain = SimRun.Of(args);
        // Both runs must start from the same state, or a difference in the trace could come from
        // what the first run left behind instead of from --stats.
        SharedState.Reset();
        var timed = SimRun.Of([.. args, "--stats"]);

        Assert.Equal(0, timed.ExitCode);
        Assert.Equal(plain.Stdout, timed.Stdout);
        // All 30 frames fall into the first group, hence "the 0 after them". The pattern is
        // anchored at its start only, so whatever follows on standard error is not checked. Times
        // vary from run to run and are matched by their form alone.
        Assert.Matches(@"^ashfall sim: the first 30 logic frames took [0-9.]+ µs on average \(median [0-9.]+, slowest [0-9]+, frame 0 [0-9]+, [0-9]+ over 100\), the 0 after them", timed.Stderr);
    }

    [Fact]
    public void Stats_give_the_first_frame_of_a_level_chosen_on_the_menu_and_of_the_frame_that_loaded_it()
    {
        // Past the title, on to the weapons, and PLAY: the level starts once the loading figure has run.
        string input = InputFile(
            "{\"frame\": 60, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 640, \"y\": 360}]}",
            "{\"frame\": 61, \"touches\": [{\"id\": 0, \"phase\": \"ended\", \"x\": 640, \"y\": 360}]}",
            "{\"frame\": 90, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 1100, \"y\": 620}]}",
            "{\"frame\": 91, \"touches\": [{\"id\": 0, \"phase\": \"ended\", \"x\": 1100, \"y\": 620}]}",
            "{\"frame\": 120, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 1100, \"y\": 620}]}",
            "{\"frame\": 121, \"touches\": [{\"id\": 0, \"phase\": \"ended\", \"x\": 1100, \"y\": 620}]}");
        // With 300 frames and n = 300 only frames 0 and 299 are traced, which is enough because
        // just the last frame's scene is read. The last tap ends on frame 121, so the loading has
        // the remaining frames to finish in.
        var run = SimRun.Of("--input", input, "--frames", "300", "--every", "300", "--stats");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(1, run.Frames[^1].GetProperty("scene").GetInt32());
        // The stats write other lines too, so this one is picked by its beginning and must occur
        // exactly once. The closing anchor of the pattern below allows no second scene on the
        // line.
        var line = Assert.Single(run.StderrLines, l => l.StartsWith("ashfall sim: logic frames of later scenes: ", StringComparison.Ordinal));
        Assert.Matches(@"^ashfall sim: logic frames of later scenes: scene 1 from frame [0-9]+: its first frame [0-9.]+ ms, the frame that loaded it [0-9.]+ ms$", line);
    }

    [Fact]
    public void A_replay_of_the_same_input_gives_a_byte_identical_trace()
    {
        // The script covers a press, a hold given as a range of frames, and a release in the same
        // frame as a key. Frames 32 to 39 have no line, so the replay also runs through frames
        // without input.
        string input = InputFile(
            "{\"recorded\": {\"seed\": 9, \"size\": \"1280x720\", \"scene\": 0}}",
            "{\"frame\": 0, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 640, \"y\": 360}]}",
            "{\"from\": 1, \"to\": 30, \"touches\": [{\"id\": 0, \"phase\": \"stationary\", \"x\": 640, \"y\": 360}]}",
            "{\"frame\": 31, \"touches\": [{\"id\": 0, \"phase\": \"ended\", \"x\": 640, \"y\": 360}], \"keys\": [\"escape\"]}");
        string[] args = ["--frames", "40", "--input", input, "--gui", "--objects", "Camera,Charactera", "--pref", "golden=20"];

        var first = SimRun.Of(args);
        SharedState.Reset();
        var second = SimRun.Of(args);

        Assert.Equal(0, first.ExitCode);
        // Guards the comparison below, which two equally short or empty traces would pass as well:
        // 40 frames and the header make 41 lines.
        Assert.Equal(41, first.Lines.Length);
        Assert.Equal(first.Stdout, second.Stdout);
    }

    [Fact]
    public void A_recording_gives_the_defaults_and_the_command_line_overrides_them()
    {
        string input = InputFile("{\"recorded\": {\"seed\": 7, \"size\": \"640x480\", \"scene\": 2}}");

        var recorded = SimRun.Of("--frames", "1", "--input", input);
        Assert.Equal(0, recorded.ExitCode);
        Assert.Equal(640, recorded.Header.GetProperty("w").GetInt32());
        Assert.Equal(480, recorded.Header.GetProperty("h").GetInt32());
        Assert.Equal(7, recorded.Header.GetProperty("seed").GetInt32());
        Assert.Equal(2, recorded.Frames[0].GetProperty("scene").GetInt32());

        // The same recording is used again, so a value that differs from the first run can only
        // come from the command line.
        var overridden = SimRun.Of("--frames", "1", "--input", input, "--seed", "3", "--size", "800x600", "--scene", "1");
        Assert.Equal(800, overridden.Header.GetProperty("w").GetInt32());
        Assert.Equal(3, overridden.Header.GetProperty("seed").GetInt32());
        Assert.Equal(1, overridden.Frames[0].GetProperty("scene").GetInt32());
    }

    [Fact]
    public void A_recordings_preferences_and_sets_come_first_and_the_command_lines_own_follow()
    {
        string input = InputFile("{\"recorded\": {\"seed\": 7, \"size\": \"640x480\", \"scene\": 0, " +
            "\"prefs\": {\"golden\": 900, \"sensitivity\": 1.0, \"lockgunb\": 1}, \"set\": [\"npc.gamemode=1\", \"menu.adtime=3\"]}}");

        var recorded = SimRun.Of("--frames", "1", "--input", input);
        Assert.True(recorded.ExitCode == 0, recorded.Stderr);
        var frame = recorded.Frames[0];
        var prefs = frame.GetProperty("prefs");
        // The raw text is compared because 1 and 1.0 are the same number once parsed. Only the
        // text shows that lockgunb stayed an int and sensitivity a float.
        Assert.Equal(("900", "1", "1.0"), (prefs.GetProperty("golden").GetRawText(), prefs.GetProperty("lockgunb").GetRawText(), prefs.GetProperty("sensitivity").GetRawText()));
        Assert.Equal(1, frame.GetProperty("state").GetProperty("npc.gamemode").GetInt32());

        // Overriding works key by key: golden changes from 900 to 5 while lockgunb, which the
        // command line does not name, keeps the recording's 1. For npc.gamemode the recording sets
        // 1 and the command line then sets 0, so the later one stands.
        var overridden = SimRun.Of("--frames", "1", "--input", input, "--pref", "golden=5", "--set", "npc.gamemode=0");
        frame = overridden.Frames[0];
        Assert.Equal(5, frame.GetProperty("prefs").GetProperty("golden").GetInt32());
        Assert.Equal(1, frame.GetProperty("prefs").GetProperty("lockgunb").GetInt32());
        Assert.Equal(0, frame.GetProperty("state").GetProperty("npc.gamemode").GetInt32());
    }

    [Fact]
    public void Prefs_and_sets_are_in_place_before_the_first_frame_and_prefs_keep_their_type()
    {
        var run = SimRun.Of("--frames", "1", "--pref", "golden=20", "--pref", "sensitivity=0.0", "--pref", "xyroal=1.",
            "--set", "npc.gamemode=1", "--set", "menu.scenekind=1.5", "--set", "zombie.hitname=Charactera", "--set", "npc.hits=1,2,3");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("\"prefs\":{\"golden\":20,\"sensitivity\":0.0,\"xyroal\":1.0}", run.Lines[1]);
        var state = run.Frames[0].GetProperty("state");
        Assert.Equal(1, state.GetProperty("npc.gamemode").GetInt32());
        Assert.Equal(1.5f, state.GetProperty("menu.scenekind").GetSingle());
        Assert.Equal("Charactera", state.GetProperty("zombie.hitname").GetString());
        // An array field takes its elements separated by commas, and their number must fit: this
        // field has three, and "1,2" is refused among the bad options.
        Assert.Equal([1f, 2f, 3f], state.GetProperty("npc.hits").EnumerateArray().Select(e => e.GetSingle()));
    }

    /// <summary>
    /// For a key the game knows, the key decides the type: sensitivity=1 is stored as 1.0,
    /// golden=20.0 as 20 and lever=3e1 as 30. For an unknown key the text decides, so mine=3 is an
    /// int and yours=3.0 a float. The expected line also shows that the keys are written in
    /// alphabetical order, not in the order given.
    /// </summary>
    [Fact]
    public void A_pref_takes_its_keys_own_type_and_another_key_the_decimal_points()
    {
        var run = SimRun.Of("--frames", "1", "--pref", "sensitivity=1", "--pref", "xyroal=0", "--pref", "golden=20.0",
            "--pref", "lever=3e1", "--pref", "mine=3", "--pref", "yours=3.0");

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("\"prefs\":{\"golden\":20,\"lever\":30,\"mine\":3,\"sensitivity\":1.0,\"xyroal\":0.0,\"yours\":3.0}", run.Lines[1]);
    }

    [Fact]
    public void A_file_that_holds_a_whole_float_in_an_int_key_plays_that_int_and_saves_it_back()
    {
        string dir = _folder.File("data");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"golden\": 500.0, \"lockgunb\": 1.0}");

        var run = SimRun.Of("--frames", "3", "--data-dir", dir);

        Assert.Equal(0, run.ExitCode);
        // The conversion is silent: a whole float in an int key is neither an error nor worth a
        // warning.
        Assert.Empty(run.StderrLines);
        var state = run.Frames[^1].GetProperty("state");
        Assert.Equal(500, state.GetProperty("menu.golden").GetInt32());
        Assert.Equal(1, state.GetProperty("menu.lockgunb").GetInt32());
        // The text, not the parsed number, proves that the file now holds an int, since 500.0
        // would parse to the same value.
        Assert.Contains("\"golden\": 500,", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>
    /// Each row is refused for a different reason, and in the test it follows a valid --pref. Were
    /// preferences stored as they are read, golden=999 would already be on disk when the fault is
    /// found.
    /// </summary>
    public static TheoryData<string[]> RefusedAfterAPref => new()
    {
        { ["--set", "nosuch.field=1"] },
        { ["--set", "npc.gamemode=one"] },
        { ["--scene", "9"] },
        { ["--pref", "sensitivity=NaN"] },
        { ["--input", "/nonexistent/input.jsonl"] },
    };

    [Theory]
    [MemberData(nameof(RefusedAfterAPref))]
    public void A_refused_command_line_stores_nothing(string[] refused)
    {
        string dir = _folder.File("data");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"golden\": 5}");

        var run = SimRun.Of(["--frames", "3", "--data-dir", dir, "--pref", "golden=999", .. refused]);

        Assert.Equal(2, run.ExitCode);
        Assert.Single(run.StderrLines);
        // The whole text is compared, so even a rewrite with the same value in another layout
        // would be noticed. The listing after it makes sure that no extra file is left beside
        // prefs.json.
        Assert.Equal("{\"golden\": 5}", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_data_dir_keeps_the_preferences_after_the_run()
    {
        string dir = _folder.File("data");
        Assert.Equal(0, SimRun.Of("--frames", "1", "--data-dir", dir, "--pref", "golden=35").ExitCode);
        Assert.Contains("\"golden\": 35", File.ReadAllText(Path.Combine(dir, "prefs.json")));

        // Without the reset, a 35 left in the static fields could pass for one read from the file.
        SharedState.Reset();
        var again = SimRun.Of("--frames", "1", "--data-dir", dir);
        // The trace is written without spaces, unlike prefs.json above. The comma after 35 is
        // there because the look settings, which the menu stores on a first start, follow golden
        // in the list.
        Assert.Contains("\"prefs\":{\"golden\":35,", again.Lines[1]);
    }

    [Fact]
    public void The_default_preference_folder_is_a_new_one_each_run()
    {
        Assert.Equal(0, SimRun.Of("--frames", "1", "--pref", "golden=35").ExitCode);
        SharedState.Reset();
        var second = SimRun.Of("--frames", "1");
        // Only the text after the prefs key is searched, because the state on the same line has a
        // field named menu.golden and would match as well.
        Assert.DoesNotContain("golden", second.Lines[1].Split("\"prefs\"")[1]);
    }

    [Fact]
    public void A_trace_file_takes_the_trace_instead_of_standard_output()
    {
        string trace = _folder.File("trace.jsonl");
        var run = SimRun.Of("--frames", "3", "--trace", trace);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("", run.Stdout);
        // Three frames and the header.
        Assert.Equal(4, File.ReadAllLines(trace).Length);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        var run = SimRun.Of("--help");
        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand, so an option added to the command is checked here only once it
        // is added too. The space after each name makes sure that the option itself is found and
        // not merely the start of a longer one.
        foreach (var option in new[] { "--frames", "--scene", "--input", "--seed", "--size", "--data-dir", "--set", "--pref", "--trace", "--every", "--gui", "--objects" })
        {
            Assert.Contains(option + " ", run.Stdout);
        }
        Assert.DoesNotContain("--fullscreen", run.Stdout);
    }

    /// <summary>
    /// The second value is a text that the error line must contain. It is not always the option
    /// typed: "--every 2" alone must name --frames, which is missing. golden=1e10 is whole but
    /// beyond the largest int, 2,147,483,647, and golden=2.5 is not whole. In "--data-dir --gui"
    /// the second word counts as an option and not as the folder's name.
    /// </summary>
    public static TheoryData<string[], string> BadOptions => new()
    {
        { ["--frames", "5", "--bogus"], "--bogus" },
        { ["--frames", "5", "--set", "npc.nosuch=1"], "npc.nosuch" },
        { ["--frames", "5", "--set", "npc.gamemode=one"], "npc.gamemode" },
        { ["--frames", "5", "--set", "npc.hits=1,2"], "npc.hits" },
        { ["--frames", "5", "--set", "gamemode"], "--set" },
        { ["--frames", "5", "--pref", "golden=lots"], "golden" },
        { ["--frames", "5", "--pref", "sensitivity=0.x"], "sensitivity" },
        { ["--frames", "5", "--pref", "x=NaN"], "\"NaN\" is not a finite float" },
        { ["--frames", "5", "--pref", "sensitivity=Infinity"], "\"Infinity\" is not a finite float" },
        { ["--frames", "5", "--pref", "golden=2.5"], "golden holds an int" },
        { ["--frames", "5", "--pref", "golden=1e10"], "golden holds an int" },
        { ["--frames", "5", "--pref", "xyroal=fast"], "xyroal holds a float" },
        { ["--frames", "5", "--every", "0"], "--every" },
        { ["--frames", "-1"], "--frames" },
        { ["--frames", "ten"], "--frames" },
        { ["--every", "2"], "--frames" },
        { ["--frames", "5", "--size", "1280"], "--size" },
        { ["--frames", "5", "--size", "0x720"], "--size" },
        { ["--frames", "5", "--scene", "9"], "--scene" },
        { ["--frames", "5", "--fullscreen"], "--fullscreen" },
        { ["--frames", "5", "--seed"], "--seed" },
        { ["--frames", "5", "--data-dir", "--gui"], "--data-dir" },
        { ["--frames", "5", "--gui=yes"], "--gui" },
        { ["--frames", "5", "stray"], "stray" },
        { ["--frames", "5", "--input", "/nonexistent/input.jsonl"], "--input" },
        { ["--frames", "5", "--objects", "Camera,,x"], "--objects" },
        { ["--frames", "5", "--data-dir="], "--data-dir" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_is_one_line_naming_it_and_exit_code_2(string[] args, string named)
    {
        var run = SimRun.Of(args);
        Assert.Equal(2, run.ExitCode);
        // Nothing on standard output means that the options are refused before even the trace's
        // header is written.
        Assert.Equal("", run.Stdout);
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("ashfall sim: ", line);
        Assert.Contains(named, line);
    }

    public static TheoryData<string[], int, string> BadInputs => new()
    {
        { ["{\"frame\": 0, \"touches\": ["], 1, "not valid JSON" },
        { ["{\"frame\": 0}", "not json"], 2, "not valid JSON" },
        { ["{\"frame\": 0}", "[1, 2]"], 2, "object" },
        { ["{\"frame\": 0, \"touches\": [{\"id\": 0, \"phase\": \"tap\", \"x\": 1, \"y\": 2}]}"], 1, "unknown phase \"tap\"" },
        { ["{\"frame\": 0, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"y\": 2}]}"], 1, "\"x\"" },
        { ["{\"frame\": 0, \"touches\": [{\"phase\": \"began\", \"x\": 1, \"y\": 2}]}"], 1, "\"id\"" },
        { ["{\"frame\": 0, \"touches\": [{\"id\": 0, \"x\": 1, \"y\": 2}]}"], 1, "\"phase\"" },
        { ["{\"frame\": 0, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": \"1\", \"y\": 2}]}"], 1, "\"x\"" },
        { ["{\"frame\": 0, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 1, \"y\": 2, \"z\": 3}]}"], 1, "\"z\"" },
        { ["{\"frame\": 0, \"touches\": [{\"id\": 1, \"phase\": \"began\", \"x\": 1, \"y\": 2}, {\"id\": 1, \"phase\": \"moved\", \"x\": 1, \"y\": 2}]}"], 1, "finger 1" },
        { ["{\"frame\": 0}", "{\"touches\": []}"], 2, "\"frame\"" },
        { ["{\"from\": 3}"], 1, "\"to\"" },
        { ["{\"frame\": 0}", "{\"frame\": 1}", "{\"from\": 30, \"to\": 1}"], 3, "backwards" },
        { ["{\"frame\": 0, \"from\": 1, \"to\": 2}"], 1, "not both" },
        { ["{\"frame\": -1}"], 1, "frame" },
        { ["{\"frame\": 1.5}"], 1, "frame" },
        { ["{\"frame\": 0, \"touch\": []}"], 1, "unknown field \"touch\"" },
        { ["{\"frame\": 0, \"keys\": [\"space\"]}"], 1, "unknown key \"space\"" },
        { ["{\"frame\": 0, \"frame\": 1}"], 1, "twice" },
        { ["{\"from\": 0, \"to\": 10}", "", "{\"frame\": 5}"], 3, "frame 5 is already covered by line 1" },
        { ["{\"frame\": 0}", "{\"recorded\": {\"seed\": 1}}"], 2, "first line" },
        { ["{\"recorded\": {\"seed\": 1, \"speed\": 2}}"], 1, "speed" },
        { ["{\"recorded\": {\"size\": \"big\"}}"], 1, "size" },
        { ["{\"recorded\": {\"scene\": 7}}"], 1, "\"scene\" 7: there is no such scene" },
        { ["{\"recorded\": {\"prefs\": [1]}}"], 1, "\"prefs\"" },
        { ["{\"recorded\": {\"prefs\": {\"golden\": \"lots\"}}}"], 1, "\"golden\"" },
        { ["{\"recorded\": {\"set\": [\"npc.gamemode\"]}}"], 1, "\"set\"" },
        { [Touches(65)], 1, "at most 64 touches, and this line lists 65" },
        { ["{\"frame\": 0}", "{\"end\": 3, \"frame\": 4}"], 2, "the \"end\" line holds nothing else" },
        { ["{\"frame\": 0}", "{\"end\": 3}", "", "{\"frame\": 4}"], 4, "the recording ended on line 2" },
        { ["{\"from\": 0, \"to\": 9}", "{\"end\": 3}"], 2, "before frame 9" },
        { ["{\"end\": -3}"], 1, "end" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_bad_input_line_is_one_line_naming_its_number_and_exit_code_2(string[] lines, int number, string named)
    {
        string input = InputFile(lines);
        var run = SimRun.Of("--frames", "5", "--input", input);
        Assert.Equal(2, run.ExitCode);
        // The output stays empty even when the faulty line comes after good ones, so the script
        // must be read to its end before the trace begins.
        Assert.Equal("", run.Stdout);
        var line = Assert.Single(run.StderrLines);
        Assert.Contains($"line {number}:", line);
        Assert.Contains(named, line);
    }

    /// <summary>A line with <paramref name="count"/> fingers down, ids 0 up.</summary>
    private static string Touches(int count) =>
        "{\"frame\": 0, \"touches\": [" + string.Join(", ", Enumerable.Range(0, count).Select(i => $"{{\"id\": {i}, \"phase\": \"stationary\", \"x\": {i % 1280}, \"y\": 5}}")) + "]}";

    [Fact]
    public void A_frame_holds_up_to_64_touches_and_a_line_of_a_hundred_thousand_is_refused_naming_the_limit()
    {
        // This is the accepted side of the limit; the refused side, 65, is among the bad inputs.
        // The huge line below must still be reported with its true count, so the message cannot
        // stop at the first touch too many.
        Assert.Equal(0, SimRun.Of("--frames", "2", "--input", InputFile(Touches(64))).ExitCode);

        var run = SimRun.Of("--frames", "2", "--input", InputFile(Touches(100_000)));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 1: a frame holds at most 64 touches, and this line lists 100000", Assert.Single(run.StderrLines));
    }

    /// <summary>
    /// GetBytes never writes a byte order mark, so GetPreamble adds it where a row needs one. The
    /// last row has none and must be recognised from its content: in UTF-16 each of these ASCII
    /// characters takes two bytes, one of them zero.
    /// </summary>
    public static TheoryData<string, byte[], string> RefusedFiles => new()
    {
        { "empty", [], "the file is empty" },
        { "blank lines", Encoding.UTF8.GetBytes("\n  \r\n\n"), "the file is empty" },
        { "UTF-16 with a byte order mark", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"frame\": 0}\n")).ToArray(), "UTF-16" },
        { "big-endian UTF-16", Encoding.BigEndianUnicode.GetPreamble().Concat(Encoding.BigEndianUnicode.GetBytes("{\"frame\": 0}\n")).ToArray(), "UTF-16" },
        { "UTF-16 without a mark", Encoding.Unicode.GetBytes("{\"frame\": 0}\n"), "UTF-16" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void An_input_file_with_no_lines_or_in_utf16_is_refused_naming_it(string what, byte[] bytes, string named)
    {
        string path = _folder.File("input.jsonl");
        File.WriteAllBytes(path, bytes);
        var run = SimRun.Of("--frames", "3", "--input", path);
        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Stdout);
        var line = Assert.Single(run.StderrLines);
        Assert.Contains(path, line);
        // The path is taken out first, so that a folder name that happens to contain the expected
        // words cannot satisfy the check. The row's description only serves to tell the cases
        // apart when one fails.
        Assert.True(line.Replace(path, "").Contains(named, StringComparison.Ordinal), $"{what}: {line}");
    }

    [Fact]
    public void A_utf8_file_with_a_byte_order_mark_is_read()
    {
        string path = _folder.File("marked.jsonl");
        // The argument makes the encoding write its three-byte mark, which has to be skipped
        // before the first line is parsed as JSON.
        File.WriteAllText(path, "{\"frame\": 0, \"keys\": [\"escape\"]}\n", new UTF8Encoding(true));
        Assert.Equal(0, SimRun.Of("--frames", "1", "--input", path).ExitCode);
    }

    /// <summary>
    /// The frame named is the last one covered by any line: the range from 5 to 8 gives 8. A
    /// recording with nothing but its first line has no such frame and gets a wording of its own.
    /// Either way it is a warning and the run still exits with 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "{\"recorded\": {\"seed\": 3}}", "{\"frame\": 2, \"keys\": [\"escape\"]}", "{\"from\": 5, \"to\": 8}" }, "its input ends on frame 8")]
    [InlineData(new[] { "{\"recorded\": {\"seed\": 3}}" }, "no frame has input")]
    public void A_recording_without_its_end_line_plays_with_a_warning_naming_where_it_stops(string[] lines, string named)
    {
        var run = SimRun.Of("--frames", "10", "--input", InputFile(lines));
        Assert.Equal(0, run.ExitCode);
        var line = Assert.Single(run.StderrLines);
        Assert.StartsWith("ashfall sim: warning: ", line);
        Assert.Contains("no end line", line);
        Assert.Contains(named, line);

        // With its end line, or as a script that is no recording, it plays quietly.
        Assert.Empty(SimRun.Of("--frames", "10", "--input", InputFile([.. lines, "{\"end\": 9}"])).StderrLines);
        // Leaving out the first line turns the recording into a plain script, which needs no end
        // line. The row with a single line is passed over, because it would leave an empty file,
        // and that is refused with an error line.
        if (lines.Length > 1) { Assert.Empty(SimRun.Of("--frames", "10", "--input", InputFile(lines[1..])).StderrLines); }
    }

    [Fact]
    public void Blank_lines_and_windows_line_ends_are_accepted()
    {
        string path = _folder.File("input.jsonl");
        // Encoding.UTF8 also makes WriteAllText put a byte order mark at the start, so this file
        // combines a mark, Windows line ends, an empty line and one holding only spaces.
        File.WriteAllText(path, "{\"frame\": 0}\r\n\r\n   \r\n{\"from\": 1, \"to\": 2, \"keys\": [\"escape\"]}\r\n", Encoding.UTF8);
        Assert.Equal(0, SimRun.Of("--frames", "3", "--input", path).ExitCode);
    }
}
