using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ashfall.Platform.Storage;

/// <summary>
/// The preferences file: one JSON object of key to number or, for a text key, to string. An int is written as
/// digits, a float always with a decimal point or an exponent (or as "NaN", "Infinity", "-Infinity"), so the type
/// survives the round trip.
/// </summary>
public static class PreferenceFile
{
    /// <summary>The game keeps a dozen keys; a file this big is not one we wrote.</summary>
    public const long MaxBytes = 1 << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static byte[] Format(IReadOnlyList<KeyValuePair<string, PreferenceValue>> entries)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            for (int i = 0; i < entries.Count; i++)
            {
                writer.WritePropertyName(entries[i].Key);
                entries[i].Value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a file's bytes into <paramref name="into"/>; false with the reason when it is not a preferences file.
    /// A key named in <paramref name="types"/> takes its own type: an int key holding a whole float such as 500.0
    /// reads as that int, a float key holding an int as that float; a fraction in an int key, a number out of the
    /// key's range, a float key holding NaN or an infinity, or any value of another kind cannot be read, so nothing
    /// reads as 0 unseen. A text key holds any string, or a number read as an int key reads it (a file from before
    /// the key held text). Other keys are ints when written as digits and floats otherwise. Without
    /// <paramref name="unreadable"/> a key that cannot be read makes the whole file unreadable; given it, that key is
    /// left out and added there, and only a file that is no such object at all is unreadable.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, List<KeyValuePair<string, PreferenceValue>> into, out string reason,
        IReadOnlyDictionary<string, PreferenceType>? types = null, List<UnreadableKey>? unreadable = null)
    {
        unreadable?.Clear();
        into.Clear();
        if (bytes.StartsWith(Utf8Bom)) { bytes = bytes[3..]; }
        if (bytes.IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                reason = "it is not a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                if (!seen.Add(key))
                {
                    reason = $"key \"{key}\" appears twice";
                    return false;
                }
                reader.Read();
                PreferenceType? type = types != null && types.TryGetValue(key, out var t) ? t : null;
                if (!TryValue(ref reader, type, out var value, out string wants))
                {
                    // A text key takes a number only as a file from before the names held it: it wants text.
                    if (type == PreferenceType.Text) { wants = "a text in quotes"; }
                    var bad = new UnreadableKey(key, Holds(ref reader), wants);
                    if (unreadable == null)
                    {
                        reason = bad.ToString();
                        return false;
                    }
                    unreadable.Add(bad);
                    continue;
                }
                into.Add(new KeyValuePair<string, PreferenceValue>(key, value));
            }
            if (reader.TokenType != JsonTokenType.EndObject)
            {
                reason = "it is not a JSON object";
                return false;
            }
            if (reader.Read())
            {
                reason = "there is more after the object";
                return false;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            reason = e is JsonException je && je.LineNumber is long line ? $"not valid JSON (line {line + 1})" : "not valid JSON";
            return false;
        }
        into.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        reason = "";
        return true;
    }

    /// <summary>The value at the reader, read as <paramref name="type"/> wants it; else what the key wants.</summary>
    private static bool TryValue(ref Utf8JsonReader reader, PreferenceType? type, out PreferenceValue value, out string wants)
    {
        value = default;
        wants = type switch
        {
            PreferenceType.Int => "a whole number",
            PreferenceType.Float => "a number",
            PreferenceType.Text => "a text in quotes",
            _ => "a number",
        };
        if (type == PreferenceType.Text)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                value = PreferenceValue.Of(reader.GetString()!);
                return true;
            }
            // A number is what the key held before it held text.
            if (reader.TokenType != JsonTokenType.Number) { return false; }
            type = PreferenceType.Int;
        }
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                var text = reader.ValueSpan;
                bool written = text.IndexOfAny(".Ee"u8) >= 0;
                if (type == PreferenceType.Int || (type == null && !written))
                {
                    if (reader.TryGetInt32(out int i))
                    {
                        value = PreferenceValue.Of(i);
                        return true;
                    }
                    // 500.0 or 5e2 in an int key is the int it spells.
                    if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
                        && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue)
                    {
                        value = PreferenceValue.Of((int)d);
                        return true;
                    }
                    if (d == Math.Floor(d) || !double.IsFinite(d)) { wants = "a whole number in the int range"; }
                    return false;
                }
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                {
                    value = PreferenceValue.Of(f);
                    return true;
                }
                wants = "a number in the float range";
                return false;
            case JsonTokenType.String:
                if (JsonFloats.TryParseNonFinite(reader.GetString(), out float special))
                {
                    if (type == null)
                    {
                        value = PreferenceValue.Of(special);
                        return true;
                    }
                    if (type == PreferenceType.Float) { wants = "a finite number"; }
                }
                return false;
        }
        return false;
    }

    private const int HeldShown = 40;

    /// <summary>
    /// The value at the reader as the file spells it, cut short past <see cref="HeldShown"/> characters, or what
    /// kind of value it is; a list or an object is passed over whole.
    /// </summary>
    private static string Holds(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartArray:
                reader.Skip();
                return "a list";
            case JsonTokenType.StartObject:
                reader.Skip();
                return "an object";
            case JsonTokenType.String:
                // As written, escapes and all, so the text stays on one line.
                return "\"" + Shortened(Encoding.UTF8.GetString(reader.ValueSpan)) + "\"";
            default:
                return Shortened(Encoding.UTF8.GetString(reader.ValueSpan));
        }
    }

    /// <summary>
    /// A value as a warning shows it: cut short past <see cref="HeldShown"/> characters, never inside a character
    /// that takes two.
    /// </summary>
    public static string Shortened(string text)
    {
        if (text.Length <= HeldShown) { return text; }
        int cut = HeldShown - 3;
        if (char.IsHighSurrogate(text[cut - 1])) { cut--; }
        return text[..cut] + "...";
    }
}
