using System.Text.Json;

namespace Ashfall.Platform.Storage;

/// <summary>
/// Floats in JSON: a number when finite, else the string "NaN", "Infinity" or "-Infinity", since JSON has no such
/// numbers (and the writer throws on them).
/// </summary>
public static class JsonFloats
{
    public static void WriteValue(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value)) { writer.WriteNumberValue(value); }
        else { writer.WriteStringValue(NonFiniteName(value)); }
    }

    public static void Write(Utf8JsonWriter writer, JsonEncodedText name, float value)
    {
        writer.WritePropertyName(name);
        WriteValue(writer, value);
    }

    public static string NonFiniteName(float value) => float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>Reads back one of the three names.</summary>
    public static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}
