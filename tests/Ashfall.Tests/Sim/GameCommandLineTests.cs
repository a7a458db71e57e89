/*
 * Checks the desktop game's command line from the words typed to the state of a started game.
 * ParseGame turns arguments into options or throws a UsageException, and GameSetup.ForWindow takes
 * those options, refuses what it cannot use, stores prefs, sets fields and boots a scene. The
 * tests of gold and weapons instead pass whole argument lists to SimRun.Of, with touches scripted
 * in a file, and read the last frame it reports. The game keeps its state in static fields such as
 * menu.x and npc.gamestart, so every test depends on the reset done in the constructor. Files go
 * into a temporary folder given as the data folder.
 */
using Ashfall.Desktop;
using Ashfall.Desktop.CommandLine;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Tests.Storage;

namespace Ashfall.Tests.Sim;

[Collection(GameStateCollection.Name)]
public sealed class GameCommandLineTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no row sees static fields
    /// left by the one before.
    /// </summary>
    public GameCommandLineTests() => SharedState.Reset();

    [Fact]
    public void The_game_options_land_in_their_fields()
    {
        // The seed is joined to its value with an equals sign while the other values are separate
        // words, so both spellings are covered, along with a negative number.
        var o = CommandLineParser.ParseGame(
        [
            "--size", "1920x1080", "--fullscreen", "--data-dir", "/tmp/x", "--seed=-4", "--scene", "2",
            "--set", "npc.gamemode=1", "--pref", "golden=20", "--frames", "300", "--screenshot", "shot.png", "--at", "120",
            "--stats", "--record", "session.jsonl", "--antialias", "--input", "script.jsonl",
        ]);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.True(o.Fullscreen);
        Assert.True(o.Antialias);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal(-4, o.Seed);
        Assert.Equal(2, o.Scene);
        Assert.Equal([new KeyValuePair<string, string>("npc.gamemode", "1")], o.Sets);
        Assert.Equal([new KeyValuePair<string, string>("golden", "20")], o.Prefs);
        Assert.Equal(300, o.Frames);
        Assert.Equal(("shot.png", 120L), (o.ScreenshotFile, o.ScreenshotAt));
        Assert.True(o.Stats);
        Assert.Equal("session.jsonl", o.RecordFile);
        Assert.Equal("script.jsonl", o.InputFile);
        Assert.False(o.Help);
    }

    /// <summary>
    /// Each row pairs a command line with the option its error must name. A screenshot and its
    /// frame need each other, so either one alone names the missing one. A frame equal to the frame
    /// count is already refused (300 of 300), while 120 of 300 passes in the test above.
    /// </summary>
    [Theory]
    [InlineData("--trace", "--trace")]
    [InlineData("--gui", "--gui")]
    [InlineData("--screenshot a.png", "--at")]
    [InlineData("--at 5", "--screenshot")]
    [InlineData("--screenshot a.png --at 300 --frames 300", "--at 300")]
    [InlineData("--size 99999x10", "--size")]
    [InlineData("--record", "--record")]
    [InlineData("--nope", "--nope")]
    public void A_bad_game_option_names_itself(string args, string named)
    {
        // Split cuts at every space, so a value in these rows cannot itself contain one.
        var e = Assert.Throws<UsageException>(() => CommandLineParser.ParseGame(args.Split(' ')));
        Assert.Contains(named, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_game_help_lists_every_game_option_and_no_sim_option()
    {
        var help = CommandLineParser.Help(sim: false);
        foreach (var option in new[] { "--size", "--fullscreen", "--data-dir", "--seed", "--scene", "--set", "--pref", "--frames", "--screenshot", "--at", "--stats", "--record", "--input", "--settings", "--help" })
        {
            // The space after the name matters: without it "--set" would also be found inside
            // "--settings", and its own entry could go missing unnoticed.
            Assert.Contains(option + " ", help);
        }
        foreach (var key in new[] { "W or Up", "Left Shift", "Space", "Escape", "F11", "F2", "F1", "F10", "Pad A", "Pad left stick" }) { Assert.Contains(key, help); }
        Assert.DoesNotContain("--trace", help);
        Assert.True(CommandLineParser.ParseGame(["--help"]).Help);
    }

    /// <summary>
    /// The unit is the width over 512: 1920 / 512 = 3.75. In the last row a value given with --set
    /// stays at 2 in spite of the new size.
    /// </summary>
    [Theory]
    [InlineData(1, "", 3.75f)]
    [InlineData(2, "", 3.75f)]
    [InlineData(1, "menu.x=2", 2f)]
    public void A_play_scene_started_in_a_window_of_another_size_takes_the_text_unit_of_that_width(int scene, string set, float unit)
    {
        using var folder = new TempFolder();
        var args = new List<string> { "--data-dir", folder.Path, "--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (set.Length > 0) { args.AddRange(["--set", set]); }
        var options = CommandLineParser.ParseGame(args);
        using var setup = GameSetup.ForWindow(options, warnings: TextWriter.Null);
        // ForWindow has already booted the scene by now, so this size reaches a scene that started
        // at another one.
        setup.UseWindowSize(options, 1920, 1080);
        Assert.Equal((1920, 1080), (setup.Engine.Screen.Width, setup.Engine.Screen.Height));
        Assert.Equal(unit, menu.x);
    }

    [Fact]
    public void A_play_scene_opened_after_the_window_was_resized_on_the_menu_keeps_its_clock_on_the_screen()
    {
        SharedState.Reset();
        var resources = Ashfall.Benchmarks.GameScenes.Resources();
        var host = new Ashfall.Platform.Headless.HeadlessHost(Ashfall.Benchmarks.GameScenes.Catalog(resources), resources, width: 1280, height: 720).Boot(0);
        host.RunFrames(3);
        // 1280 / 512 = 2.5, which shows that the unit really differs before the resize.
        Assert.Equal(2.5f, menu.x);

        // The window is made 900x700 on the menu; the level then opens at that size, as the window opens scenes.
        host.Engine.SceneActivated += _ => GameSetup.OpenSceneAt(host.Engine, 900, 700);
        npc.gamestart = 1;
        // The handler above has to be attached before this load, since it gives the level its
        // 900x700 size on activation.
        host.Engine.Scenes.LoadScene(1);
        host.RunFrames(moveplane.HudFrom + 10);

        Assert.Equal((900, 700), (host.Engine.Screen.Width, host.Engine.Screen.Height));
        var clock = PlayLayout.OfMissionHud(900, 700).ClockFrame;
        Assert.InRange(clock.XMax, 0f, 900f);
        // 900 / 512 is about 1.76, so the 2.5 from the menu has been replaced.
        Assert.Equal(900 / 512f, menu.x);
    }

    [Theory]
    [InlineData("--record", "session.jsonl")]
    [InlineData("--screenshot", "shot.png")]
    public void A_file_the_window_cannot_write_is_a_usage_error_before_the_window_opens(string option, string name)
    {
        using var folder = new TempFolder();
        // A "folder" that is a file: no one, root included, can make a file inside it.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, name);
        var args = new List<string> { "--data-dir", folder.Path, option, path };
        // Without --at the parser would throw a UsageException of its own, and the unwritable path
        // would never be tried.
        if (option == "--screenshot") { args.AddRange(["--at", "5"]); }
        var e = Assert.Throws<UsageException>(() => GameSetup.ForWindow(CommandLineParser.ParseGame(args), warnings: TextWriter.Null));
        Assert.StartsWith($"{option} {path}: cannot write it", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData("--set", "nosuch.field=1")]
    [InlineData("--pref", "sensitivity=NaN")]
    [InlineData("--record", "blocker/session.jsonl")]
    [InlineData("--screenshot", "blocker/shot.png")]
    public void A_refused_window_command_line_stores_nothing_in_the_data_folder(string option, string value)
    {
        using var folder = new TempFolder();
        string data = folder.File("data");
        File.WriteAllText(folder.File("blocker"), "");
        // The valid golden pref comes before the bad option, so it would reach the disk if options
        // were applied one by one. Values without "blocker" pass through Replace unchanged.
        var args = new List<string> { "--data-dir", data, "--pref", "golden=999", option, value.Replace("blocker", folder.File("blocker")) };
        if (option == "--screenshot") { args.AddRange(["--at", "5"]); }

        Assert.Throws<UsageException>(() => GameSetup.ForWindow(CommandLineParser.ParseGame(args), warnings: TextWriter.Null));

        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a file in /proc")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_window_opens(string what)
    {
        using var folder = new TempFolder();
        // Linux lets nobody create a file directly in /proc, root included.
        string path = what == "a folder" ? folder.File("shots") : "/proc/ashfall-shot.png";
        if (what == "a folder") { Directory.CreateDirectory(path); }
        // Parsing stays outside the Throws below, so the refusal must come from the setup.
        var options = CommandLineParser.ParseGame(["--data-dir", folder.Path, "--screenshot", path, "--at", "5"]);

        var e = Assert.Throws<UsageException>(() => GameSetup.ForWindow(options, warnings: TextWriter.Null));

        Assert.StartsWith($"--screenshot {path}: cannot write it", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // File.Exists is false for a directory, so the folder row passes with its folder still
        // there.
        Assert.False(File.Exists(path));
    }

    // Dead at once on the lost board, then PLAY (1280x720) for another try, which takes the level's gold back.
    private const string DieAndTryAgain =
        "{\"frame\": 400, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 860, \"y\": 205}]}\n" +
        "{\"frame\": 402, \"touches\": [{\"id\": 0, \"phase\": \"ended\", \"x\": 860, \"y\": 205}]}\n";

    [Theory]
    [InlineData("1", "", 300)]
    [InlineData("2", "", 300)]
    [InlineData("1", "menu.golden=7", 7)]
    public void A_run_started_in_a_play_scene_keeps_the_stored_gold_through_another_try(string scene, string set, int stored)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("input.jsonl"), DieAndTryAgain);
        var args = new List<string>
        {
            "--frames", "420", "--every", "1000", "--data-dir", folder.Path, "--scene", scene, "--pref", "golden=300",
            "--set", "control_look.life=1", "--input", folder.File("input.jsonl"),
        };
        if (set.Length > 0) { args.AddRange(["--set", set]); }
        var run = SimRun.Of([.. args]);
        Assert.Equal(0, run.ExitCode);
        // Life was set to 1, so the lower bound of 2 fails for a player who was not revived.
        var last = run.Frames[^1];
        // The other try began: the player was revived with full health.
        Assert.InRange(last.GetProperty("state").GetProperty("control_look.life").GetInt32(), 2, 16);
        // The pref gives 300, but a --set of menu.golden replaces it in the running game, and that
        // 7 is what ends up stored.
        Assert.Equal(stored, last.GetProperty("prefs").GetProperty("golden").GetInt32());
        Assert.Contains($"\"golden\": {stored}", File.ReadAllText(folder.File("prefs.json")));
    }

    // Two taps on the change-weapon button once the HUD is up (1280x720): from the knife to the rifle, then on.
    private const string ChangeWeaponTwice =
        "{\"frame\": 250, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 940, \"y\": 92}]}\n" +
        "{\"frame\": 252, \"touches\": [{\"id\": 0, \"phase\": \"ended\", \"x\": 940, \"y\": 92}]}\n" +
        "{\"frame\": 290, \"touches\": [{\"id\": 0, \"phase\": \"began\", \"x\": 940, \"y\": 92}]}\n" +
        "{\"frame\": 292, \"touches\": [{\"id\": 0, \"phase\": \"ended\", \"x\": 940, \"y\": 92}]}\n";

    /// <summary>
    /// Both rows store the weapon as bought. The second clears the field with --set, which wins
    /// over the pref, so two changes lead from the knife (-1) back to -1 instead of on to 1.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("menu.lockgunb=0", -1)]
    public void A_run_started_in_a_play_scene_has_the_bought_weapons_in_the_weapon_cycle(string set, int second)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("input.jsonl"), ChangeWeaponTwice);
        var args = new List<string>
        {
            "--frames", "320", "--every", "1000", "--data-dir", folder.Path, "--scene", "1", "--pref", "lockgunb=1",
            "--input", folder.File("input.jsonl"),
        };
        if (set.Length > 0) { args.AddRange(["--set", set]); }
        var run = SimRun.Of([.. args]);
        Assert.Equal(0, run.ExitCode);
        // The second change goes on to the bought AK47 (slot 1), or round to the knife when it is not bought.
        Assert.Equal(second, run.Frames[^1].GetProperty("state").GetProperty("animations.gunflag").GetInt32());
    }

    [Fact]
    public void The_window_setup_stores_prefs_and_sets_fields_before_booting_the_scene_in_the_data_folder()
    {
        using var folder = new TempFolder();
        var options = CommandLineParser.ParseGame(["--data-dir", folder.Path, "--pref", "golden=20", "--set", "menu.golden=7", "--seed", "5"]);
        using (var setup = GameSetup.ForWindow(options, warnings: TextWriter.Null))
        {
            Assert.Equal(0, setup.Engine.Scene.Index);
            Assert.Equal(20, setup.Prefs.GetInt("golden"));
            // Pref and field get different numbers on purpose: a boot that loaded the stored 20
            // over the field would show here.
            Assert.Equal(7, menu.golden);
            Assert.False(setup.Engine.Scenes.SynchronousBuilds);
        }
        // Read after the setup is disposed, so this checks what remains on disk once the game has
        // closed.
        Assert.Contains("\"golden\": 20", File.ReadAllText(folder.File("prefs.json")));
    }
}
