/*
 * Each field holds a name and two delegates, one that reads a piece of shared state and one that
 * writes it, so no value is kept here and every read sees the current one. WriteJson reads through
 * the getter and adds one property to a JSON object that the caller must already have opened.
 * TrySet parses the whole text before it calls the setter, so a refused text leaves the state
 * unchanged. Numbers are parsed in the invariant culture, with a point as the decimal mark on
 * every machine.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ashfall.Platform.Storage;

namespace Ashfall.Game.State;

/// <summary>A shared field that a trace can write and a command line can set.</summary>
public abstract class SharedField(string name)
{
    public string Name { get; } = name;

    /// <summary>The name as a JSON property, escaped as the trace escapes, once: a trace writes it every frame.</summary>
    protected JsonEncodedText JsonName { get; } = JsonEncodedText.Encode(name, JavaScriptEncoder.UnsafeRelaxedJsonEscaping);

    public abstract void WriteJson(Utf8JsonWriter writer);

    /// <summary>Sets the field from text; false when the text is not a value of the field's type.</summary>
    public abstract bool TrySet(string text);

    public abstract string TypeName { get; }
}

public sealed class IntField(string name, Func<int> get, Action<int> set) : SharedField(name)
{
    public int Value { get => get(); set => set(value); }
    public override string TypeName => "int";
    public override void WriteJson(Utf8JsonWriter writer) => writer.WriteNumber(JsonName, get());

    public override bool TrySet(string text)
    {
        // Spaces around the number and a leading sign are accepted; "1.5" and 2147483648, one past
        // the int range, are refused.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) { return false; }
        set(v);
        return true;
    }
}

public sealed class FloatField(string name, Func<float> get, Action<float> set) : SharedField(name)
{
    public float Value { get => get(); set => set(value); }
    public override string TypeName => "float";

    public override void WriteJson(Utf8JsonWriter writer)
    {
        JsonFloats.Write(writer, JsonName, get());
    }

    public override bool TrySet(string text)
    {
        // "NaN" parses as a float and 1e39 overflows to infinity, so the finite test is what
        // refuses them.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) { return false; }
        set(v);
        return true;
    }
}

public sealed class TextField(string name, Func<string?> get, Action<string> set) : SharedField(name)
{
    public override string TypeName => "text";

    public override void WriteJson(Utf8JsonWriter writer)
    {
        var v = get();
        // Null is written as JSON null, which keeps it distinct from an empty string.
        if (v == null) { writer.WriteNull(JsonName); }
        else { writer.WriteString(JsonName, v); }
    }

    public override bool TrySet(string text)
    {
        set(text);
        return true;
    }
}

public sealed class VectorField(string name, Func<Vector3> get, Action<Vector3> set) : SharedField(name)
{
    public override string TypeName => "3-vector";

    public override void WriteJson(Utf8JsonWriter writer)
    {
        var v = get();
        writer.WriteStartArray(JsonName);
        JsonFloats.WriteValue(writer, v.X);
        JsonFloats.WriteValue(writer, v.Y);
        JsonFloats.WriteValue(writer, v.Z);
        writer.WriteEndArray();
    }

    public override bool TrySet(string text)
    {
        // "1,2.5,-3" gives X 1, Y 2.5 and Z -3; "1,2" has two parts and is refused.
        var parts = text.Split(',');
        if (parts.Length != 3) { return false; }
        var c = new float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out c[i]) || !float.IsFinite(c[i])) { return false; }
        }
        set(new Vector3(c[0], c[1], c[2]));
        return true;
    }
}
