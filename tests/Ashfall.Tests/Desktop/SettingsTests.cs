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
    private readonly TempFolder _folder = new();
    private readonly StringWriter _warnings = new();

    public void Dispose() => _folder.Dispose();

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
            s.Set(SettingId.DrawCap, (float)DrawCap.Fps144);
            s.Set(SettingId.HitMarker, 0);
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
            file.Settings.Set(SettingId.MouseSpeed, 2f);
        }
        using (var file = Open(("mouse_speed", "3.5"), ("invert_y", "on"), ("bind.fire", "Left Control"), ("draw_cap", "60")))
        {
            Assert.Equal(3.5f, file.Settings[SettingId.MouseSpeed]);
            Assert.True(file.Settings.On(SettingId.InvertY));
            Assert.Equal(DrawCap.Fps60, file.Settings.DrawCap);
            Assert.Equal(InputCode.Key(KeyboardKey.LeftControl), file.Settings.Bindings[GameAction.Fire, 0]);
            file.Settings.Set(SettingId.Volume, 0.5f);
            // Rebinding another action stores that change, not the run's fire key with it.
            Assert.True(file.Settings.Bindings.Bind(GameAction.Jump, 0, InputCode.Key(KeyboardKey.J)));
            file.Settings.BindingsChanged();
            Assert.Equal(InputCode.Key(KeyboardKey.LeftControl), file.Settings.Bindings[GameAction.Fire, 0]);
        }
        using (var file = Open())
        {
            Assert.Equal(2f, file.Settings[SettingId.MouseSpeed]);
            Assert.False(file.Settings.On(SettingId.InvertY));
            Assert.Equal(InputCode.Mouse(MouseButton.Left), file.Settings.Bindings[GameAction.Fire, 0]);
            Assert.Equal(InputCode.Key(KeyboardKey.J), file.Settings.Bindings[GameAction.Jump, 0]);
            Assert.Equal(0.5f, file.Settings[SettingId.Volume]);
        }
    }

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
        var e = Assert.Throws<UsageException>(() => Open((key, value)).Dispose());
        Assert.Contains($"--settings {key}={value}", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_command_line_takes_settings_for_the_game_only()
    {
        var options = CommandLineParser.ParseGame(["--settings", "mouse_speed=1.5", "--settings=bind.jump=Pad A"]);
        Assert.Equal([new("mouse_speed", "1.5"), new("bind.jump", "Pad A")], options.Settings);
        Assert.Throws<UsageException>(() => CommandLineParser.ParseSim(["--frames", "1", "--settings", "a=1"]));
    }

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
            file.Settings.Set(SettingId.Mute, 1);
        }
        string warning = _warnings.ToString();
        Assert.Contains("could not read the settings", warning);
        Assert.Contains(reason, warning);
        Assert.Contains("starting from defaults", warning);
        Assert.Single(_folder.Files("settings.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(_folder.File(_folder.Files("settings.json.bad-*")[0])));
        using var again = Open();
        Assert.True(again.Settings.On(SettingId.Mute));
    }

    [Theory]
    [InlineData("\"draw_cap\": \"vsync\"", "key \"draw_cap\" does not hold an int")]
    [InlineData("\"mute\": 0.5", "key \"mute\" holds 0.5, which is not a whole number")]
    [InlineData("\"mute\": 1e20", "key \"mute\" holds a number out of the int range")]
    [InlineData("\"pad_dead_zone\": \"loud\"", "key \"pad_dead_zone\" does not hold a float")]
    [InlineData("\"pad_dead_zone\": \"NaN\"", "key \"pad_dead_zone\" holds NaN, which is not a number")]
    [InlineData("\"bind.fire.1\": [1, 2]", "key \"bind.fire.1\" does not hold a string")]
    [InlineData("\"bind.fire.1\": {\"key\": 1}", "key \"bind.fire.1\" does not hold a string")]
    public void A_hand_written_value_of_the_wrong_type_costs_that_key_only_and_the_file_is_kept_aside(string bad, string reason)
    {
        int j = InputCode.Key(KeyboardKey.J);
        string content = $"{{\"volume\": 0.3, {bad}, \"invert_y\": 1, \"bind.jump.1\": {j}}}";
        File.WriteAllText(SettingsPath, content);
        using (var file = Open())
        {
            var s = file.Settings;
            Assert.Equal(0.3f, s[SettingId.Volume]);
            Assert.True(s.On(SettingId.InvertY));
            Assert.Equal(j, s.Bindings[GameAction.Jump, 0]);
            // The bad key alone takes its default.
            Assert.Equal(DrawCap.Vsync, s.DrawCap);
            Assert.False(s.On(SettingId.Mute));
            Assert.Equal(0.2f, s[SettingId.PadDeadZone]);
            Assert.Equal(InputCode.Mouse(MouseButton.Left), s.Bindings[GameAction.Fire, 0]);
        }
        string warning = _warnings.ToString();
        Assert.Single(warning.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, warning);
        Assert.Contains("that key takes its default, the others are kept", warning);
        Assert.Single(_folder.Files("settings.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(_folder.File(_folder.Files("settings.json.bad-*")[0])));

        // What was read is back in settings.json at once, so the next run reads it without a word.
        _warnings.GetStringBuilder().Clear();
        using var again = Open();
        Assert.Equal(0.3f, again.Settings[SettingId.Volume]);
        Assert.Equal(j, again.Settings.Bindings[GameAction.Jump, 0]);
        Assert.Equal("", _warnings.ToString());
    }

    [Fact]
    public void Two_bad_keys_are_named_on_one_line()
    {
        File.WriteAllText(SettingsPath, "{\"draw_cap\": \"vsync\", \"volume\": \"loud\", \"mute\": 1}");
        using var file = Open();
        Assert.True(file.Settings.On(SettingId.Mute));
        string warning = _warnings.ToString();
        Assert.Single(warning.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("key \"draw_cap\" does not hold an int; key \"volume\" does not hold a float", warning);
        Assert.Contains("those keys take their defaults", warning);
    }

    [Theory]
    [InlineData("{\"volume\": 4.0}", "\"volume\" is not a number from 0 to 1; using 1")]
    [InlineData("{\"mute\": 3}", "\"mute\" is not 0 or 1; using 0")]
    [InlineData("{\"draw_cap\": 9}", "\"draw_cap\" is not one of vsync")]
    public void A_value_out_of_its_range_is_the_default_with_a_warning(string content, string warning)
    {
        File.WriteAllText(SettingsPath, content);
        using var file = Open();
        Assert.Equal(1f, file.Settings[SettingId.Volume]);
        Assert.False(file.Settings.On(SettingId.Mute));
        Assert.Equal(DrawCap.Vsync, file.Settings.DrawCap);
        Assert.Contains(warning, _warnings.ToString());
    }

    [Fact]
    public void A_hand_written_whole_float_in_a_toggle_and_an_int_in_a_slider_read_in_the_key_type()
    {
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
            b.Clear(GameAction.Pause, 1);
            file.Settings.BindingsChanged();
        }
        string text = File.ReadAllText(SettingsPath);
        Assert.Contains("\"bind.jump.1\": \"Space\"", text);
        Assert.Contains("\"bind.jump.2\": \"Pad A\"", text);
        Assert.Contains("\"bind.jump.3\": \"Left Control\"", text);
        Assert.Contains("\"bind.fire.1\": \"Mouse left\"", text);
        Assert.Contains("\"bind.pause.2\": \"\"", text);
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
                if ((GameAction)a is GameAction.Jump or GameAction.Pause) { continue; }
                Assert.Equal(defaults[a, slot], table[(GameAction)a, slot]);
            }
        }
        Assert.Equal("", _warnings.ToString());
    }

    [Theory]
    [InlineData("341", (int)KeyboardKey.LeftControl)]
    [InlineData("341.0", (int)KeyboardKey.LeftControl)]
    [InlineData("\"Left Control\"", (int)KeyboardKey.LeftControl)]
    [InlineData("\"leftcontrol\"", (int)KeyboardKey.LeftControl)]
    [InlineData("1001", InputCode.MouseBase + (int)MouseButton.Right)]
    [InlineData("\"Mouse right\"", InputCode.MouseBase + (int)MouseButton.Right)]
    [InlineData("\"Pad RB\"", InputCode.PadBase + (int)GamepadButton.RightTrigger1)]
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
        for (int code = 1; code < InputCode.PadBase + 100; code++)
        {
            if (!InputCode.IsValid(code)) { continue; }
            Assert.True(InputCode.TryParse(InputCode.Name(code), out int back), InputCode.Name(code));
            Assert.Equal(code, back);
        }
    }

    [Fact]
    public void A_hand_edited_binding_that_repeats_a_key_or_names_none_leaves_its_slot_empty()
    {
        int space = InputCode.Key(KeyboardKey.Space);
        File.WriteAllText(SettingsPath, $"{{\"bind.jump.1\": {space}, \"bind.fire.1\": {space}, \"bind.aim.1\": 77777, \"bind.pause.1\": \"Left Cntrl\", \"bind.back.1\": \"Space\"}}");
        using var file = Open();
        var b = file.Settings.Bindings;
        Assert.Equal(space, b[GameAction.Jump, 0]);
        Assert.Equal(InputCode.None, b[GameAction.Fire, 0]);
        Assert.Equal(InputCode.None, b[GameAction.Aim, 0]);
        Assert.Equal(InputCode.None, b[GameAction.Pause, 0]);
        Assert.Equal(InputCode.None, b[GameAction.Back, 0]);
        Assert.Contains("bind.fire.1, bind.aim.1, bind.pause.1, bind.back.1", _warnings.ToString());
    }
}
