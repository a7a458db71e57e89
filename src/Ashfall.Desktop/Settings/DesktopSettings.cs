using System.Globalization;
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Controls;
using Ashfall.Platform.Storage;

namespace Ashfall.Desktop.Settings;

/// <summary>The drawing cap choices, by their stored value.</summary>
public enum DrawCap { Vsync, Fps60, Fps120, Fps144, Uncapped }

/// <summary>
/// The desktop's options and key bindings: values in memory, each change written at once to <c>settings.json</c>
/// beside the game's preferences by the same crash-safe store (atomic rename, a backup, a bad file set aside).
/// The game's own preferences get none of these keys. A value given with <c>--settings</c> holds for the run and
/// is written only once the player changes it.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    private static string Percent(float v) => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string Times(float v) => v.ToString("0.0", CultureInfo.InvariantCulture) + "x";

    /// <summary>Every option, indexed by <see cref="SettingId"/>.</summary>
    public static readonly Setting[] All =
    [
        new() { Id = SettingId.Volume, Key = "volume", Label = "Master volume", Kind = SettingKind.Slider, Default = 1f, Step = 0.1f, Format = Percent },
        new() { Id = SettingId.Mute, Key = "mute", Label = "Mute", Kind = SettingKind.Toggle, Default = 0 },
        new() { Id = SettingId.MouseSpeed, Key = "mouse_speed", Label = "Mouse sensitivity", Kind = SettingKind.Slider, Default = 1f, Min = 0.2f, Max = 4f, Step = 0.1f, Format = Times },
        new() { Id = SettingId.InvertY, Key = "invert_y", Label = "Invert mouse Y", Kind = SettingKind.Toggle, Default = 0 },
        new() { Id = SettingId.PadLookSpeed, Key = "pad_look_speed", Label = "Gamepad look speed", Kind = SettingKind.Slider, Default = 1f, Min = 0.2f, Max = 3f, Step = 0.1f, Format = Times },
        new() { Id = SettingId.PadDeadZone, Key = "pad_dead_zone", Label = "Gamepad dead zone", Kind = SettingKind.Slider, Default = 0.2f, Min = 0.05f, Max = 0.6f, Step = 0.05f, Format = Percent },
        new() { Id = SettingId.Fullscreen, Key = "fullscreen", Label = "Full screen", Kind = SettingKind.Toggle, Default = 0 },
        new() { Id = SettingId.DrawCap, Key = "draw_cap", Label = "Drawing cap", Kind = SettingKind.Choice, Default = 0, Max = 4, Choices = ["vsync", "60 fps", "120 fps", "144 fps", "uncapped"] },
        new() { Id = SettingId.GuideOnStart, Key = "guide_on_start", Label = "Key guide on start", Kind = SettingKind.Toggle, Default = 0 },
        new() { Id = SettingId.HitMarker, Key = "hit_marker", Label = "Hit direction marker", Kind = SettingKind.Toggle, Default = 1 },
    ];

    /// <summary>The type of every key of the file, so a hand-written 1.0 for a toggle reads as 1 and 0.5 is no toggle.</summary>
    public static readonly IReadOnlyDictionary<string, PreferenceType> KeyTypes = BuildKeyTypes();

    private static Dictionary<string, PreferenceType> BuildKeyTypes()
    {
        var types = new Dictionary<string, PreferenceType>(StringComparer.Ordinal);
        foreach (var s in All) { types[s.Key] = s.Kind == SettingKind.Slider ? PreferenceType.Float : PreferenceType.Int; }
        foreach (var key in Bindings.AllStoreKeys) { types[key] = PreferenceType.Text; }
        return types;
    }

    /// <summary>What each key counts as while the file does not hold it, as the warnings name it.</summary>
    public static readonly IReadOnlyDictionary<string, string> KeyDefaults = BuildKeyDefaults();

    private static Dictionary<string, string> BuildKeyDefaults()
    {
        var defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var s in All) { defaults[s.Key] = StoredDefaultText(s); }
        foreach (var (key, name) in Bindings.StoreKeyDefaults) { defaults[key] = name; }
        return defaults;
    }

    private readonly float[] _values = new float[All.Length];
    private IPreferenceStore? _store;

    public DesktopSettings()
    {
        foreach (var s in All) { _values[(int)s.Id] = s.Default; }
    }

    public Bindings Bindings { get; } = new();

    /// <summary>Bumped by every change, so what shows a value can tell when to remake its text.</summary>
    public int Version { get; private set; }

    public float this[SettingId id] => _values[(int)id];

    public bool On(SettingId id) => _values[(int)id] != 0;

    public float Volume => On(SettingId.Mute) ? 0f : this[SettingId.Volume];
    public DrawCap DrawCap => (DrawCap)(int)this[SettingId.DrawCap];

    /// <summary>
    /// Reads every option and binding from <paramref name="store"/> and writes changes back to it from now on. A
    /// value of the wrong type or out of its range falls back to the default (a line on <paramref name="warnings"/>).
    /// </summary>
    public void Load(IPreferenceStore store, TextWriter warnings)
    {
        _store = store;
        foreach (var s in All)
        {
            if (!store.HasKey(s.Key)) { continue; }
            float v = s.Kind == SettingKind.Slider
                ? store.GetFloat(s.Key, float.NaN)
                : store.GetInt(s.Key, int.MinValue) is int i && i != int.MinValue ? i : float.NaN;
            if (float.IsNaN(v) || s.Clamp(v) != v)
            {
                string held = float.IsNaN(v) ? "a value of another kind" : v.ToString(CultureInfo.InvariantCulture);
                warnings.WriteLine($"ashfall: {FileName}: key \"{s.Key}\" holds {held}, not {DescribeStored(s)}: using its default, {StoredDefaultText(s)}");
                continue;
            }
            _values[(int)s.Id] = v;
        }
        Bindings.Load(store, warnings);
        Version++;
    }

    /// <summary>Sets an option and stores it.</summary>
    public void Set(SettingId id, float value)
    {
        var s = All[(int)id];
        value = s.Clamp(value);
        if (_values[(int)id] == value && _store?.HasKey(s.Key) == true) { return; }
        _values[(int)id] = value;
        Version++;
        if (_store == null) { return; }
        if (s.Kind == SettingKind.Slider) { _store.SetFloat(s.Key, value); }
        else { _store.SetInt(s.Key, (int)value); }
        _store.EndFrame();
    }

    /// <summary>Moves an option by <paramref name="steps"/>: a slider along its bar, a toggle over, a choice round.</summary>
    public void Nudge(SettingId id, int steps)
    {
        var s = All[(int)id];
        float v = this[id];
        switch (s.Kind)
        {
            case SettingKind.Toggle: Set(id, v != 0 ? 0 : 1); break;
            case SettingKind.Choice:
                int n = s.Choices.Length;
                Set(id, (((int)v + steps) % n + n) % n);
                break;
            default:
                // Whole steps from the bottom, so repeated presses land on round values.
                float next = OnStep(v + steps * s.Step, s.Step);
                Set(id, Math.Clamp(next, s.Min, s.Max));
                break;
        }
    }

    /// <summary>The whole step nearest <paramref name="value"/>, as short a decimal as the step (1.3, not 1.3000001).</summary>
    public static float OnStep(float value, float step) => MathF.Round(MathF.Round(value / step) * step, 4);

    /// <summary>Stores the bindings after a rebind or a reset.</summary>
    public void BindingsChanged()
    {
        Version++;
        if (_store == null) { return; }
        Bindings.Save(_store);
        _store.EndFrame();
    }

    /// <summary>
    /// One <c>--settings KEY=VALUE</c> for this run only: an option ("mouse_speed=1.5", "invert_y=1", "draw_cap=60")
    /// or a binding ("bind.jump=Space" or "bind.jump.2=Pad A").
    /// </summary>
    public void Override(string key, string text)
    {
        foreach (var s in All)
        {
            if (s.Key != key) { continue; }
            _values[(int)s.Id] = ParseValue(s, text);
            Version++;
            return;
        }
        if (Bindings.TryOverride(key, text, out string? error))
        {
            Version++;
            return;
        }
        throw new UsageException(error ?? $"--settings {key}={text}: there is no setting {key} (settings: {string.Join(", ", Array.ConvertAll(All, a => a.Key))}, bind.ACTION[.SLOT])");
    }

    private static float ParseValue(Setting s, string text)
    {
        if (s.Kind == SettingKind.Choice)
        {
            for (int i = 0; i < s.Choices.Length; i++)
            {
                if (string.Equals(s.Choices[i].Replace(" fps", "", StringComparison.Ordinal), text, StringComparison.OrdinalIgnoreCase)
                    || string.Equals(s.Choices[i], text, StringComparison.OrdinalIgnoreCase)) { return i; }
            }
        }
        if (s.Kind == SettingKind.Toggle)
        {
            if (text is "1" or "on" or "true") { return 1; }
            if (text is "0" or "off" or "false") { return 0; }
        }
        if (s.Kind == SettingKind.Slider
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && s.Clamp(f) == f)
        {
            return f;
        }
        throw new UsageException($"--settings {s.Key}={text}: \"{text}\" is not {Describe(s)}");
    }

    private static string Describe(Setting s) => s.Kind switch
    {
        SettingKind.Toggle => "0 or 1",
        SettingKind.Choice => "one of " + string.Join(", ", s.Choices),
        _ => $"a number from {s.Min.ToString(CultureInfo.InvariantCulture)} to {s.Max.ToString(CultureInfo.InvariantCulture)}",
    };

    /// <summary>What the file takes for an option: toggles and choices as their numbers.</summary>
    private static string DescribeStored(Setting s) => s.Kind switch
    {
        SettingKind.Toggle => "0 (off) or 1 (on)",
        SettingKind.Choice => $"a whole number from 0 to {s.Choices.Length - 1} ({string.Join(", ", s.Choices.Select((c, i) => $"{i} {c}"))})",
        _ => Describe(s),
    };

    private static string StoredDefaultText(Setting s) => s.Kind switch
    {
        SettingKind.Toggle => s.Default != 0 ? "1 (on)" : "0 (off)",
        SettingKind.Choice => $"{(int)s.Default} ({s.Choices[(int)s.Default]})",
        _ => s.Default.ToString(CultureInfo.InvariantCulture),
    };
}

/// <summary>The settings with the store that keeps them, open for a run.</summary>
public sealed class SettingsFile : IDisposable
{
    private readonly FilePreferenceStore _store;

    private SettingsFile(FilePreferenceStore store, DesktopSettings settings)
    {
        _store = store;
        Settings = settings;
    }

    public DesktopSettings Settings { get; }

    public string FilePath => _store.FilePath;

    /// <summary>
    /// Opens <c>settings.json</c> in <paramref name="folder"/> (a key that cannot be read takes its default and the
    /// file as it was is set aside with a warning; a file that is no JSON object is set aside and the defaults used)
    /// and applies the run's <c>--settings</c>; a bad one throws <see cref="UsageException"/>.
    /// </summary>
    public static SettingsFile Open(string folder, IReadOnlyList<KeyValuePair<string, string>> overrides, TextWriter warnings)
    {
        var store = new FilePreferenceStore(folder, warnings, DesktopSettings.FileName, "settings", DesktopSettings.KeyTypes, DesktopSettings.KeyDefaults);
        var settings = new DesktopSettings();
        try
        {
            settings.Load(store, warnings);
            foreach (var (key, value) in overrides) { settings.Override(key, value); }
        }
        catch
        {
            store.Dispose();
            throw;
        }
        return new SettingsFile(store, settings);
    }

    /// <summary>Waits until every change is on disk.</summary>
    public void Dispose() => _store.Dispose();
}
