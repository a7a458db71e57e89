/*
 * Checks the settings file from its text on disk to the options and bindings a run sees, and back.
 * Most tests write or change settings.json, open it through Open, and look at the values, the
 * warnings and the files left in the folder; tests of persistence dispose the first SettingsFile
 * before they open the next. Faults in the file fall into two kinds: a value of the wrong type is
 * dropped and the old file is kept aside, while a value of the right type that an option cannot
 * take is only refused. Faults in run settings end the start with an exception instead.
 */
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Settings;
using Ashfall.Platform.Storage;
using Ashfall.Tests.Storage;
using Raylib_cs;

namespace Ashfall.Tests.Desktop;

/// <summary>The desktop's options and bindings in settings.json: kept across runs, never in the game's own preferences.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each one has an empty folder and an
    /// empty writer of its own.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly StringWriter _warnings = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The overrides play the part of the command line's settings. Every call writes to the same
    /// _warnings, so an empty writer at the end of a test speaks for all the opens before it.
    /// </summary>
    private SettingsFile Open(params (string Key, string Value)[] overrides) =>
        SettingsFile.Open(_folder.Path, overrides.Select(o => new KeyValuePair<string, string>(o.Key, o.Value)).ToList(), _warnings);

    private string SettingsPath => _folder.File(DesktopSettings.FileName);

    [Fact]
    public void Options_and_bindings_survive_a_restart_and_the_game_preferences_get_no_key()
    {
        int j = InputCode.Key(KeyboardKey.J);
        using (var file = Open())
        {
            var s = file.Settings;
            s.Set(SettingId.Volume, 0.3f);
            s.Set(SettingId.MouseSpeed, 2.5f);
            s.Set(SettingId.InvertY, 1);
            // Set takes a float for every kind of option, hence the cast; the DrawCap property
            // gives the enum back.
            s.Set(SettingId.DrawCap, (float)DrawCap.Fps144);
            s.Set(SettingId.HitMarker, 0);
            // Slots count from 0 here and from 1 in the file, so this one is stored as
            // bind.jump.1. Bind changes the table and BindingsChanged reports the change to the
            // settings, so the call has to follow.
            Assert.True(s.Bindings.Bind(GameAction.Jump, 0, j));
            s.BindingsChanged();
        }
        using (var file = Open())
        {
            var s = file.Settings;
            Assert.Equal(0.3f, s[SettingId.Volume]);
            Assert.Equal(2.5f, s[SettingId.MouseSpeed]);
            Assert.True(s.On(SettingId.InvertY));
            Assert.Equal(DrawCap.Fps144, s.DrawCap);
            Assert.False(s.On(SettingId.HitMarker));
            Assert.Equal(j, s.Bindings[GameAction.Jump, 0]);
            // Untouched ones keep their defaults.
            Assert.Equal(InputCode.Key(KeyboardKey.W), s.Bindings[GameAction.Forward, 0]);
            Assert.Equal(0.2f, s[SettingId.PadDeadZone]);
        }
        Assert.False(File.Exists(_folder.File(FilePreferenceStore.FileName)));
        // Steps are stored as the short decimals they are.
        using (var file = Open())
        {
            // Three steps of 0.1 from 1 make 1.3. The pattern below wants a comma or line end
            // right after it, so float noise such as 1.3000001 would fail.
            file.Settings.Set(SettingId.MouseSpeed, 1f);
            for (int i = 0; i < 3; i++) { file.Settings.Nudge(SettingId.MouseSpeed, 1); }
        }
        Assert.Matches(@"""mouse_speed"": 1\.3[,\n]", File.ReadAllText(SettingsPath));
        Assert.Equal("", _warnings.ToString());
    }

    [Fact]
    public void A_run_setting_holds_for_the_run_and_is_stored_only_once_changed()
    {
        using (var file = Open())
        {
            // Stores 2 first, so the last open can tell a return to the stored value from a return
            // to the default.
            file.Settings.Set(SettingId.MouseSpeed, 2f);
        }
        // A binding named without a slot number means the first slot, so bind.fire replaces Mouse
        // left in slot 0.
        using (var file = Open(("mouse_speed", "3.5"), ("invert_y", "on"), ("bind.fire", "Left Control"), ("draw_cap", "60")))
        {
            Assert.Equal(3.5f, file.Settings[SettingId.MouseSpeed]);
            Assert.True(file.Settings.On(SettingId.InvertY));
            Assert.Equal(DrawCap.Fps60, file.Settings.DrawCap);
            Assert.Equal(InputCode.Key(KeyboardKey.LeftControl), file.Settings.Bindings[GameAction.Fire, 0]);
            // A real change during the run causes a store while the overrides are in force, the
            // moment at which they could leak into the file.
            file.Settings.Set(SettingId.Volume, 0.5f);
            // Rebinding another action stores that change, not the run's fire key with it.
            Assert.True(file.Settings.Bindings.Bind(GameAction.Jump, 0, InputCode.Key(KeyboardKey.J)));
            file.Settings.BindingsChanged();
            Assert.Equal(InputCode.Key(KeyboardKey.LeftControl), file.Settings.Bindings[GameAction.Fire, 0]);
        }
        // Opened without overrides: speed is back at the stored 2, invert and fire are at their
        // defaults, and only the two changes made during the run have stayed.
        using (var file = Open())
        {
            Assert.Equal(2f, file.Settings[SettingId.MouseSpeed]);
            Assert.False(file.Settings.On(SettingId.InvertY));
            Assert.Equal(InputCode.Mouse(MouseButton.Left), file.Settings.Bindings[GameAction.Fire, 0]);
            Assert.Equal(InputCode.Key(KeyboardKey.J), file.Settings.Bindings[GameAction.Jump, 0]);
            Assert.Equal(0.5f, file.Settings[SettingId.Volume]);
        }
    }

    /// <summary>
    /// The rows cover a value that is no number, values out of range, unknown names, a slot past
    /// the third, a reserved key and an unknown button. Unlike the same faults in the file, these
    /// stop the start, and the message repeats the argument as given.
    /// </summary>
    [Theory]
    [InlineData("mouse_speed", "fast", "is not a number from 0.2 to 4")]
    [InlineData("mouse_speed", "9", "is not a number from 0.2 to 4")]
    [InlineData("invert_y", "2", "is not 0 or 1")]
    [InlineData("draw_cap", "75", "is not one of vsync, 60 fps")]
    [InlineData("speed", "1", "there is no setting speed")]
    [InlineData("bind.fly", "Space", "there is no binding bind.fly")]
    [InlineData("bind.jump.4", "Space", "there is no binding bind.jump.4")]
    [InlineData("bind.jump", "F10", "is no key, mouse or pad button that can be bound")]
    [InlineData("bind.jump", "Pad Z", "is no key, mouse or pad button that can be bound")]
    public void A_bad_run_setting_is_one_clear_message(string key, string value, string message)
    {
        // Dispose is there for the case that Open succeeds, so that a failing test does not leave
        // the file open.
        var e = Assert.Throws<UsageException>(() => Open((key, value)).Dispose());
        Assert.Contains($"--settings {key}={value}", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_command_line_takes_settings_for_the_game_only()
    {
        // Both spellings are accepted. In the second only the first equals sign after the option's
        // name parts key from value, and the space in Pad A stays.
        var options = CommandLineParser.ParseGame(["--settings", "mouse_speed=1.5", "--settings=bind.jump=Pad A"]);
        Assert.Equal([new("mouse_speed", "1.5"), new("bind.jump", "Pad A")], options.Settings);
        Assert.Throws<UsageException>(() => CommandLineParser.ParseSim(["--frames", "1", "--settings", "a=1"]));
    }

    /// <summary>
    /// Here nothing in the file can be trusted to be a setting: broken syntax, no content, a list
    /// at the root, or one key with two values. So all options start from defaults, not just one.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("", "the file is empty")]
    [InlineData("[1, 2]", "it is not a JSON object")]
    [InlineData("{\"mute\": 1, \"mute\": 0}", "key \"mute\" appears twice")]
    public void A_corrupt_settings_file_starts_with_defaults_and_a_warning_and_is_kept_aside(string content, string reason)
    {
        File.WriteAllText(SettingsPath, content);
        using (var file = Open())
        {
            Assert.Equal(1f, file.Settings[SettingId.Volume]);
            Assert.True(file.Settings.On(SettingId.HitMarker));
            Assert.Equal(InputCode.Key(KeyboardKey.Space), file.Settings.Bindings[GameAction.Jump, 0]);
            // With the bad file set aside, a change must go into a new settings.json; the open at
            // the end reads it back.
            file.Settings.Set(SettingId.Mute, 1);
        }
        string warning = _warnings.ToString();
        Assert.Contains("could not read the settings", warning);
        Assert.Contains(reason, warning);
        Assert.Contains("starting from defaults", warning);
        Assert.Single(_folder.Files("settings.json.bad-*"));
        // The copy must match byte for byte what the player wrote, so hand-made edits can be
        // recovered.
        Assert.Equal(content, File.ReadAllText(_folder.File(_folder.Files("settings.json.bad-*")[0])));
        using var again = Open();
        Assert.True(again.Settings.On(SettingId.Mute));
    }

    /// <summary>
    /// Each row spoils one key. 1e20 is a whole number but too large for an int, and so has a
    /// message of its own; lists and objects check that the reader gets past nested values to the
    /// keys after them.
    /// </summary>
    [Theory]
    [InlineData("\"draw_cap\": \"vsync\"", "key \"draw_cap\" holds \"vsync\", not a whole number: using its default, 0 (vsync)")]
    [InlineData("\"mute\": \"on\"", "key \"mute\" holds \"on\", not a whole number: using its default, 0 (off)")]
    [InlineData("\"mute\": 0.5", "key \"mute\" holds 0.5, not a whole number: using its default, 0 (off)")]
    [InlineData("\"mute\": 1e20", "key \"mute\" holds 1e20, not a whole number in the int range: using its default, 0 (off)")]
    [InlineData("\"pad_dead_zone\": \"loud\"", "key \"pad_dead_zone\" holds \"loud\", not a number: using its default, 0.2")]
    [InlineData("\"pad_dead_zone\": \"NaN\"", "key \"pad_dead_zone\" holds \"NaN\", not a finite number: using its default, 0.2")]
    [InlineData("\"pad_dead_zone\": null", "key \"pad_dead_zone\" holds null, not a number: using its default, 0.2")]
    [InlineData("\"bind.fire.1\": [1, 2]", "key \"bind.fire.1\" holds a list, not a text in quotes: using its default, Mouse left")]
    [InlineData("\"bind.fire.1\": {\"key\": [1]}", "key \"bind.fire.1\" holds an object, not a text in quotes: using its default, Mouse left")]
    [InlineData("\"bind.fire.1\": true", "key \"bind.fire.1\" holds true, not a text in quotes: using its default, Mouse left")]
    [InlineData("\"bind.fire.1\": 1000.5", "key \"bind.fire.1\" holds 1000.5, not a text in quotes: using its default, Mouse left")]
    public void A_hand_written_value_of_the_wrong_type_costs_that_key_only_and_the_file_is_kept_aside(string bad, string warning)
    {
        // The bad entry stands between good ones, so the keys after it prove that reading went on.
        // Doubled braces are literal ones in an interpolated string.
        string content = $"{{\"volume\": 0.3, {bad}, \"invert_y\": 1, \"bind.jump.1\": \"J\"}}";
        File.WriteAllText(SettingsPath, content);
        using (var file = Open())
        {
            var s = file.Settings;
            Assert.Equal(0.3f, s[SettingId.Volume]);
            Assert.True(s.On(SettingId.InvertY));
            Assert.Equal(InputCode.Key(KeyboardKey.J), s.Bindings[GameAction.Jump, 0]);
            // The bad key alone takes its default.
            Assert.Equal(DrawCap.Vsync, s.DrawCap);
            // The spoiled key differs from row to row and the others are absent from the file, so
            // all of these are at their defaults in every row.
            Assert.False(s.On(SettingId.Mute));
            Assert.Equal(0.2f, s[SettingId.PadDeadZone]);
            Assert.Equal(InputCode.Mouse(MouseButton.Left), s.Bindings[GameAction.Fire, 0]);
        }
        var aside = Assert.Single(_folder.Files("settings.json.bad-*"));
        var line = Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"ashfall: in the settings {SettingsPath}, {warning}; kept the file as it was as {aside}", line);
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));
        // What was read is back in settings.json at once, without the bad key, so the next run reads it without a word.
        string rewritten = File.ReadAllText(SettingsPath);
        // Collects the keys in the order of the rewritten text. They come out sorted, though
        // volume was first in the source, and the bad key is gone.
        Assert.Equal(["bind.jump.1", "invert_y", "volume"], System.Text.RegularExpressions.Regex.Matches(rewritten, "\"([a-z_.0-9]+)\":").Select(m => m.Groups[1].Value));

        // Drops the warning of the first open, so the empty check at the end is about the second
        // one alone.
        _warnings.GetStringBuilder().Clear();
        using var again = Open();
        Assert.Equal(0.3f, again.Settings[SettingId.Volume]);
        Assert.Equal(InputCode.Key(KeyboardKey.J), again.Settings.Bindings[GameAction.Jump, 0]);
        Assert.Equal("", _warnings.ToString());
    }

    [Fact]
    public void Each_bad_key_has_a_line_of_its_own_and_one_copy_of_the_file_is_kept()
    {
        // Five keys, four of them bad: two of the wrong type, a toggle of 7, and a misspelt key
        // name. Only mute is good.
        const string content = "{\"draw_cap\": \"vsync\", \"volume\": \"loud\", \"mute\": 1, \"bind.jump.1\": \"Left Cntrl\", \"hit_marker\": 7}";
        File.WriteAllText(SettingsPath, content);
        using (var file = Open())
        {
            Assert.True(file.Settings.On(SettingId.Mute));
            Assert.True(file.Settings.On(SettingId.HitMarker));
            Assert.Equal(InputCode.Key(KeyboardKey.Space), file.Settings.Bindings[GameAction.Jump, 0]);
        }
        var aside = Assert.Single(_folder.Files("settings.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(_folder.File(aside)));
        var lines = _warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Lines come by stage and not by place in the file: first the wrong types, then the values
        // refused after reading. So bind.jump.1 is last although hit_marker stands after it. Only
        // the first two lines mention the copy.
        Assert.Equal(4, lines.Length);
        Assert.Contains("key \"draw_cap\" holds \"vsync\", not a whole number: using its default, 0 (vsync)", lines[0]);
        Assert.Contains("key \"volume\" holds \"loud\", not a number: using its default, 1", lines[1]);
        Assert.All(lines[..2], l => Assert.EndsWith($"kept the file as it was as {aside}", l));
        // A value of the right type that the option cannot take, and a name that is no key, are read and then refused.
        Assert.Equal("ashfall: settings.json: key \"hit_marker\" holds 7, not 0 (off) or 1 (on): using its default, 1 (on)", lines[2]);
        Assert.Equal("ashfall: settings.json: key \"bind.jump.1\" holds \"Left Cntrl\", which is no key, mouse or pad button: using its default, Space", lines[3]);
    }

    [Theory]
    [InlineData("{\"volume\": 4.0}", "key \"volume\" holds 4, not a number from 0 to 1: using its default, 1")]
    [InlineData("{\"mute\": 3}", "key \"mute\" holds 3, not 0 (off) or 1 (on): using its default, 0 (off)")]
    [InlineData("{\"draw_cap\": 9}", "key \"draw_cap\" holds 9, not a whole number from 0 to 4 (0 vsync, 1 60 fps, 2 120 fps, 3 144 fps, 4 uncapped): using its default, 0 (vsync)")]
    public void A_value_out_of_its_range_is_the_default_with_a_warning(string content, string warning)
    {
        File.WriteAllText(SettingsPath, content);
        using (var file = Open())
        {
            // Each row spoils one of these three options, and the other two are absent, so the
            // defaults hold for all three whichever row runs.
            Assert.Equal(1f, file.Settings[SettingId.Volume]);
            Assert.False(file.Settings.On(SettingId.Mute));
            Assert.Equal(DrawCap.Vsync, file.Settings.DrawCap);
            Assert.Equal($"ashfall: settings.json: {warning}", Assert.Single(_warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        // A value of the right type is kept in the file as written, to be refused again until the player mends it.
        Assert.Empty(_folder.Files("settings.json.bad-*"));
        // The contrast to a wrong type: no copy is set aside and the text stays as it was, so the
        // same warning comes at each start.
        Assert.Equal(content, File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_hand_written_whole_float_in_a_toggle_and_an_int_in_a_slider_read_in_the_key_type()
    {
        // Number forms are lenient as long as the value fits: 1.0 serves as a toggle, 2 as a
        // slider value, and 74.0 as the code of the J key.
        File.WriteAllText(SettingsPath, "{\"invert_y\": 1.0, \"mouse_speed\": 2, \"bind.jump.1\": 74.0}");
        using var file = Open();
        Assert.True(file.Settings.On(SettingId.InvertY));
        Assert.Equal(2f, file.Settings[SettingId.MouseSpeed]);
        Assert.Equal(InputCode.Key(KeyboardKey.J), file.Settings.Bindings[GameAction.Jump, 0]);
        Assert.Equal("", _warnings.ToString());
    }

    [Fact]
    public void Bindings_are_written_as_the_names_the_guide_shows_and_read_back()
    {
        using (var file = Open())
        {
            var b = file.Settings.Bindings;
            Assert.True(b.Bind(GameAction.Jump, 2, InputCode.Key(KeyboardKey.LeftControl)));
            // An emptied slot is written as empty text and not left out, because a missing key
            // would bring the default back at the next start.
            b.Clear(GameAction.Pause, 1);
            file.Settings.BindingsChanged();
        }
        string text = File.ReadAllText(SettingsPath);
        Assert.Contains("\"bind.jump.1\": \"Space\"", text);
        Assert.Contains("\"bind.jump.2\": \"Pad A\"", text);
        Assert.Contains("\"bind.jump.3\": \"Left Control\"", text);
        Assert.Contains("\"bind.fire.1\": \"Mouse left\"", text);
        Assert.Contains("\"bind.pause.2\": \"\"", text);
        // No binding of any action may be written as a bare number, not only those named above.
        Assert.DoesNotMatch(@"""bind\.[a-z_]+\.\d"": \d", text);

        using var again = Open();
        var table = again.Settings.Bindings;
        Assert.Equal(InputCode.Key(KeyboardKey.LeftControl), table[GameAction.Jump, 2]);
        Assert.Equal(InputCode.None, table[GameAction.Pause, 1]);
        var defaults = Bindings.Defaults();
        for (int a = 0; a < Bindings.ActionCount; a++)
        {
            for (int slot = 0; slot < Bindings.Slots; slot++)
            {
                // The two actions changed above are passed over; every slot of the others must
                // still equal its default.
                if ((GameAction)a is GameAction.Jump or GameAction.Pause) { continue; }
                Assert.Equal(defaults[a, slot], table[(GameAction)a, slot]);
            }
        }
        Assert.Equal("", _warnings.ToString());
    }

    /// <summary>
    /// Codes of the three devices lie in separate ranges: Middle is 2 in raylib, so 1002 is the
    /// mouse base 1000 plus 2, and 2009 is the pad base 2000 plus 9. The row leftcontrol shows that
    /// capitals and the space may be left out. An empty slot can be 0, empty text or a dash.
    /// </summary>
    [Theory]
    [InlineData("341", (int)KeyboardKey.LeftControl)]
    [InlineData("341.0", (int)KeyboardKey.LeftControl)]
    [InlineData("\"Left Control\"", (int)KeyboardKey.LeftControl)]
    [InlineData("\"leftcontrol\"", (int)KeyboardKey.LeftControl)]
    [InlineData("1002", InputCode.MouseBase + (int)MouseButton.Middle)]
    [InlineData("\"Mouse middle\"", InputCode.MouseBase + (int)MouseButton.Middle)]
    [InlineData("\"Pad LB\"", InputCode.PadBase + (int)GamepadButton.LeftTrigger1)]
    [InlineData("2009", InputCode.PadBase + (int)GamepadButton.LeftTrigger1)]
    [InlineData("0", InputCode.None)]
    [InlineData("\"\"", InputCode.None)]
    [InlineData("\"-\"", InputCode.None)]
    public void A_slot_reads_a_name_or_the_number_older_files_hold(string stored, int code)
    {
        File.WriteAllText(SettingsPath, $"{{\"bind.jump.3\": {stored}, \"volume\": 0.5}}");
        using var file = Open();
        Assert.Equal(code, file.Settings.Bindings[GameAction.Jump, 2]);
        Assert.Equal(InputCode.Key(KeyboardKey.Space), file.Settings.Bindings[GameAction.Jump, 0]);
        Assert.Equal(0.5f, file.Settings[SettingId.Volume]);
        Assert.Equal("", _warnings.ToString());
    }

    [Fact]
    public void Every_input_name_reads_back_as_its_input()
    {
        // Starts at 1 because 0 is the empty slot, and runs through the key, mouse and pad ranges;
        // codes in the gaps between them are skipped. A name shared by two inputs would fail here,
        // as it can only read back as one of them.
        for (int code = 1; code < InputCode.PadBase + 100; code++)
        {
            if (!InputCode.IsValid(code)) { continue; }
            Assert.True(InputCode.TryParse(InputCode.Name(code), out int back), InputCode.Name(code));
            Assert.Equal(code, back);
        }
    }

    /// <summary>
    /// The file's own bindings are placed before defaults are filled in. With Space on fire and no
    /// entry for jump, fire keeps Space and jump, whose default is Space, stays empty with a
    /// warning. With jump on J, Space is free for back and nothing is said. In the long name the
    /// emoji takes two UTF-16 chars, so the cut falls before it, after 36 letters.
    /// </summary>
    public static TheoryData<string, GameAction, int, GameAction?, string?> HandEditedBindings => new()
    {
        // The file's bindings -> the action whose first slot is checked and what it holds, the action whose first
        // slot is left empty (null for none), and the warning (null for none).
        { "\"bind.pause.1\": \"Left Cntrl\"", GameAction.Pause, InputCode.Key(KeyboardKey.P), null,
            "key \"bind.pause.1\" holds \"Left Cntrl\", which is no key, mouse or pad button: using its default, P" },
        { "\"bind.aim.1\": 77777", GameAction.Aim, InputCode.Mouse(MouseButton.Right), null,
            "key \"bind.aim.1\" holds 77777, which is no key, mouse or pad button: using its default, Mouse right" },
        { "\"bind.jump.1\": \"F10\"", GameAction.Jump, InputCode.Key(KeyboardKey.Space), null,
            "key \"bind.jump.1\" holds \"F10\", which no action may take (F1 and F10 keep the guide and the options): using its default, Space" },
        { "\"bind.jump.1\": \"Space\", \"bind.fire.1\": \"Space\"", GameAction.Fire, InputCode.Mouse(MouseButton.Left), null,
            "key \"bind.fire.1\" holds \"Space\", which bind.jump.1 has already: using its default, Mouse left" },
        // A default goes where the file left it free, never onto a second action.
        { "\"bind.jump.1\": \"J\", \"bind.back.1\": \"Space\"", GameAction.Back, InputCode.Key(KeyboardKey.Space), null, null },
        { "\"bind.fire.1\": \"Space\"", GameAction.Fire, InputCode.Key(KeyboardKey.Space), GameAction.Jump,
            "key \"bind.jump.1\" is missing and its default Space is bind.fire.1's: the slot is left empty" },
        { "\"bind.fire.1\": \"Space\", \"bind.jump.1\": \"Spcae\"", GameAction.Fire, InputCode.Key(KeyboardKey.Space), GameAction.Jump,
            "key \"bind.jump.1\" holds \"Spcae\", which is no key, mouse or pad button, and its default Space is bind.fire.1's: the slot is left empty" },
        { "\"bind.walk.1\": \"a\\nline\"", GameAction.Walk, InputCode.Key(KeyboardKey.LeftShift), null,
            "key \"bind.walk.1\" holds \"a\\nline\", which is no key, mouse or pad button: using its default, Left Shift" },
        // A long name is cut short for the line, never inside a character that takes two.
        { "\"bind.walk.1\": \"" + new string('a', 36) + "\U0001F600 and more\"", GameAction.Walk, InputCode.Key(KeyboardKey.LeftShift), null,
            "key \"bind.walk.1\" holds \"" + new string('a', 36) + "...\", which is no key, mouse or pad button: using its default, Left Shift" },
    };

    [Theory]
    [MemberData(nameof(HandEditedBindings))]
    public void A_hand_edited_binding_that_names_no_free_input_takes_its_default_where_that_is_free(
        string bindings, GameAction action, int holds, GameAction? emptied, string? warning)
    {
        // The tripled brace is a literal one followed by the inserted bindings. Volume comes last
        // to show that a bad binding does not stop the rest from being read.
        File.WriteAllText(SettingsPath, $"{{{bindings}, \"volume\": 0.5}}");
        using var file = Open();
        var b = file.Settings.Bindings;
        Assert.Equal(holds, b[action, 0]);
        // The pattern matches only when the row names an action, so rows with null skip the check.
        if (emptied is GameAction e) { Assert.Equal(InputCode.None, b[e, 0]); }
        // Whatever the file says, no input does two actions.
        var held = new HashSet<int>();
        for (int a = 0; a < Bindings.ActionCount; a++)
        {
            for (int s = 0; s < Bindings.Slots; s++)
            {
                int code = b[(GameAction)a, s];
                // Add returns false for a code met before, which fails the test; empty slots are
                // exempt, since any number of them may exist.
                Assert.True(code == InputCode.None || held.Add(code), $"{InputCode.Name(code)} does two actions");
            }
        }
        Assert.Equal(0.5f, file.Settings[SettingId.Volume]);
        var lines = _warnings.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (warning == null) { Assert.Empty(lines); }
        else { Assert.Equal($"ashfall: settings.json: {warning}", Assert.Single(lines)); }
    }

    /// <summary>Every input that a slot can take: each named key, mouse button and pad button but F1 and F10.</summary>
    private static List<int> Bindable()
    {
        var codes = new List<int>();
        for (int code = 1; code < InputCode.PadBase + 100; code++)
        {
            // Reserved inputs are left out because no action may take them, and Bind is expected
            // to succeed for every code returned.
            if (InputCode.IsValid(code) && Array.IndexOf(Bindings.Reserved, code) < 0) { codes.Add(code); }
        }
        return codes;
    }

    [Fact]
    public void Every_bindable_key_mouse_and_pad_button_comes_back_from_the_file_by_its_name()
    {
        var codes = Bindable();
        // Two samples, one from the pad and one from the keypad, guard against a list that is
        // short without anyone noticing.
        Assert.Contains(InputCode.Pad(GamepadButton.RightThumb), codes);
        Assert.Contains(InputCode.Key(KeyboardKey.KpEnter), codes);
        // One file holds as many inputs as there are slots, so the list goes through in batches.
        // An index i stands for action i / Slots and slot i % Slots: with three slots, 7 is the
        // second slot of the third action.
        int perFile = Bindings.ActionCount * Bindings.Slots;
        for (int first = 0; first < codes.Count; first += perFile)
        {
            var batch = codes.Skip(first).Take(perFile).ToArray();
            using (var file = Open())
            {
                var b = file.Settings.Bindings;
                // All slots are cleared first, since an input may serve only one action: a default
                // left elsewhere could clash with the batch. It also leaves the slots after a
                // short last batch empty.
                for (int i = 0; i < perFile; i++) { b.Clear((GameAction)(i / Bindings.Slots), i % Bindings.Slots); }
                for (int i = 0; i < batch.Length; i++) { Assert.True(b.Bind((GameAction)(i / Bindings.Slots), i % Bindings.Slots, batch[i])); }
                file.Settings.BindingsChanged();
            }
            Assert.DoesNotMatch(@"""bind\.[a-z_]+\.\d"": \d", File.ReadAllText(SettingsPath));
            using (var file = Open())
            {
                for (int i = 0; i < perFile; i++)
                {
                    // Slots past the end of the batch were cleared, and must come back empty and
                    // not as their defaults.
                    int expected = i < batch.Length ? batch[i] : InputCode.None;
                    Assert.True(expected == file.Settings.Bindings[(GameAction)(i / Bindings.Slots), i % Bindings.Slots],
                        $"{InputCode.Name(expected)} came back as {InputCode.Name(file.Settings.Bindings[(GameAction)(i / Bindings.Slots), i % Bindings.Slots])}");
                }
            }
        }
        Assert.Equal("", _warnings.ToString());
    }

    [Fact]
    public void A_file_of_numbers_from_an_earlier_build_loads_the_same_bindings_as_one_of_names()
    {
        // As earlier builds wrote every slot: the code of its input, 0 for an empty one.
        var table = Bindings.Defaults();
        // Four departures from the defaults: a key, a mouse button and a pad button are added and
        // one slot is emptied, so every kind of code passes through the file.
        table[(int)GameAction.Jump, 2] = InputCode.Key(KeyboardKey.LeftControl);
        table[(int)GameAction.Fire, 2] = InputCode.Mouse(MouseButton.Side);
        table[(int)GameAction.Pause, 1] = InputCode.None;
        table[(int)GameAction.Screenshot, 1] = InputCode.Pad(GamepadButton.MiddleLeft);
        var numbers = new List<string>();
        using (var file = Open())
        {
            var b = file.Settings.Bindings;
            for (int a = 0; a < Bindings.ActionCount; a++)
            {
                for (int s = 0; s < Bindings.Slots; s++)
                {
                    // Brings the open file's bindings to the table slot by slot. Most slots
                    // already hold their input, so Bind must also return true when nothing
                    // changes.
                    if (table[a, s] == InputCode.None) { b.Clear((GameAction)a, s); }
                    else { Assert.True(b.Bind((GameAction)a, s, table[a, s])); }
                }
            }
            file.Settings.Set(SettingId.Volume, 0.7f);
            file.Settings.BindingsChanged();
        }
        string names = File.ReadAllText(SettingsPath);
        // Turns only the bind entries from names into codes: the first group keeps the key and
        // colon, the second is the name. Empty text becomes 0, and a name that cannot be parsed
        // becomes -1, which is no input and would show up in the comparison below.
        string old = System.Text.RegularExpressions.Regex.Replace(names, "(\"bind\\.[a-z_]+\\.\\d\": )\"([^\"]*)\"",
            m => m.Groups[1].Value + (m.Groups[2].Value.Length == 0 ? 0 : InputCode.TryParse(m.Groups[2].Value, out int c) ? c : -1));
        // Makes sure the replacement took place; had the pattern matched nothing, the test would
        // only load names again.
        Assert.Contains("\"bind.jump.3\": 341", old);
        Assert.Contains("\"bind.pause.2\": 0", old);

        File.WriteAllText(SettingsPath, old);
        using (var file = Open())
        {
            for (int a = 0; a < Bindings.ActionCount; a++)
            {
                // Every slot is compared, the emptied one included, so a 0 read as a missing key
                // would bring a default back and fail here.
                for (int s = 0; s < Bindings.Slots; s++) { Assert.Equal(table[a, s], file.Settings.Bindings[(GameAction)a, s]); }
            }
            Assert.Equal(0.7f, file.Settings[SettingId.Volume]);
        }
        Assert.Equal("", _warnings.ToString());
        // Loading changes nothing on disk: the numbers stay until the player next changes a binding.
        Assert.Equal(old, File.ReadAllText(SettingsPath));
    }
}
