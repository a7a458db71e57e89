namespace Ashfall.Desktop.Settings;

/// <summary>The desktop's own options, in the order the options overlay lists them.</summary>
public enum SettingId
{
    Volume,
    Mute,
    MouseSpeed,
    InvertY,
    PadLookSpeed,
    PadDeadZone,
    Fullscreen,
    DrawCap,
    GuideOnStart,
    HitMarker,
}

/// <summary>How an option is changed: on and off, a value along a bar, or one of a few named choices.</summary>
public enum SettingKind { Toggle, Slider, Choice }

/// <summary>
/// One option: its key in <c>settings.json</c>, its caption, its range and its default. Toggles and choices are
/// stored as ints, sliders as floats.
/// </summary>
public sealed class Setting
{
    public required SettingId Id { get; init; }
    public required string Key { get; init; }
    public required string Label { get; init; }
    public required SettingKind Kind { get; init; }
    public required float Default { get; init; }
    public float Min { get; init; }
    public float Max { get; init; } = 1f;

    /// <summary>One press of left or right moves a slider by this much.</summary>
    public float Step { get; init; } = 0.1f;

    /// <summary>The captions of a choice, by value.</summary>
    public string[] Choices { get; init; } = [];

    /// <summary>A slider's value as the overlay shows it, e.g. "80%" or "1.5x"; one text per step, made once.</summary>
    public Func<float, string> Format { get; init; } = v => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The nearest allowed value: within the range, whole for toggles and choices.</summary>
    public float Clamp(float value)
    {
        if (!float.IsFinite(value)) { return Default; }
        if (Kind != SettingKind.Slider) { value = MathF.Round(value); }
        return Math.Clamp(value, Min, Max);
    }
}
