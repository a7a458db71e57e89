using System.Globalization;
using System.Text.Json;

namespace Ashfall.Platform.Storage;

/// <summary>
/// A stored preference: an int, a float or a text. Floats are written with a decimal point so a reader keeps the
/// type; a text is a JSON string.
/// </summary>
public readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string? Text = null)
{
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0f);

    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value);

    public static PreferenceValue Of(string value) => new(PreferenceType.Text, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// Writes the value as a JSON number (an int as digits, a float always with a decimal point or an exponent) or,
    /// a text, as a JSON string.
    /// </summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        if (Type == PreferenceType.Text)
        {
            writer.WriteStringValue(Text);
            return;
        }
        if (Type == PreferenceType.Int)
        {
            writer.WriteNumberValue(Int);
            return;
        }
        if (!float.IsFinite(Float))
        {
            JsonFloats.WriteValue(writer, Float);
            return;
        }
        Span<byte> text = stackalloc byte[40];
        Float.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture);
        if (text[..n].IndexOfAny(".Ee"u8) < 0)
        {
            text[n++] = (byte)'.';
            text[n++] = (byte)'0';
        }
        writer.WriteRawValue(text[..n], skipInputValidation: true);
    }

    public override string ToString() => Type switch
    {
        PreferenceType.Int => Int.ToString(CultureInfo.InvariantCulture),
        PreferenceType.Text => Text!,
        _ => Float.ToString("R", CultureInfo.InvariantCulture),
    };
}
