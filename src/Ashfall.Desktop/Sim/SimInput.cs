using System.Numerics;
using System.Text;
using System.Text.Json;
using Ashfall.Desktop.CommandLine;
using Ashfall.Game.State;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Desktop.Sim;

/// <summary>
/// The touches and keys of a sim run, read from JSON Lines: each line covers one frame (<c>"frame": F</c>) or an
/// inclusive range (<c>"from": A, "to": B</c>) and lists exactly the touches down in those frames and the keys
/// that go down. A recording's first line <c>{"recorded": {"seed": S, "size": "WxH", "scene": K}}</c> gives
/// defaults. Lines may come in any order but may not cover a frame twice.
/// </summary>
public sealed class SimInput : IInputSource
{
    private readonly List<Entry> _entries = new();
    private int _cursor;

    private sealed record Entry(int From, int To, Touch[] Touches, Key[] Keys, int Line);

    public static readonly SimInput Empty = new("");

    private SimInput(string source) => Source = source;

    /// <summary>The file name, for messages.</summary>
    public string Source { get; }

    public int? RecordedSeed { get; private set; }
    public (int Width, int Height)? RecordedSize { get; private set; }
    public int? RecordedScene { get; private set; }

    /// <summary>The preferences the recorded session started with.</summary>
    public List<KeyValuePair<string, PreferenceValue>> RecordedPrefs { get; } = new();

    /// <summary>The recorded session's --set assignments, as FIELD and VALUE.</summary>
    public List<KeyValuePair<string, string>> RecordedSets { get; } = new();

    /// <summary>The number of the line that gave the recording's defaults.</summary>
    public int RecordedLine { get; private set; }

    public static SimInput Read(string path)
    {
        IEnumerable<string> lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--input {path}: cannot read it ({e.Message})");
        }
        return Parse(lines, path);
    }

    /// <summary>Reads the lines; a bad one throws <see cref="UsageException"/> naming its line number.</summary>
    public static SimInput Parse(IEnumerable<string> lines, string source)
    {
        var input = new SimInput(source);
        int number = 0;
        bool first = true;
        foreach (var line in lines)
        {
            number++;
            if (string.IsNullOrWhiteSpace(line)) { continue; }
            try
            {
                input.ParseLine(line, first, number);
            }
            catch (LineException e)
            {
                throw new UsageException($"{source} line {number}: {e.Message}");
            }
            catch (JsonException e)
            {
                throw new UsageException($"{source} line {number}: not valid JSON ({FirstSentence(e.Message)})");
            }
            first = false;
        }
        input.CheckOverlaps();
        return input;
    }

    void IInputSource.Fill(long frame, InputFrame into) => Fill((int)Math.Min(frame, int.MaxValue), into);

    /// <summary>Writes frame <paramref name="frame"/>'s input; frames must be asked for in increasing order.</summary>
    public void Fill(int frame, InputFrame into)
    {
        into.Clear();
        while (_cursor < _entries.Count && _entries[_cursor].To < frame) { _cursor++; }
        if (_cursor >= _entries.Count) { return; }
        var e = _entries[_cursor];
        if (e.From > frame) { return; }
        into.Touches.AddRange(e.Touches);
        into.KeysDown.AddRange(e.Keys);
    }

    private sealed class LineException(string message) : Exception(message);

    private void ParseLine(string line, bool first, int number)
    {
        using var doc = JsonDocument.Parse(line, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) { throw new LineException("a line must be a JSON object"); }

        int? frame = null, from = null, to = null;
        Touch[] touches = [];
        Key[] keys = [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in root.EnumerateObject())
        {
            if (!seen.Add(p.Name)) { throw new LineException($"\"{p.Name}\" appears twice"); }
            switch (p.Name)
            {
                case "recorded":
                    if (!first) { throw new LineException("\"recorded\" belongs on the first line only"); }
                    RecordedLine = number;
                    ParseRecorded(p.Value);
                    break;
                case "frame": frame = FrameNumber(p.Value, "frame"); break;
                case "from": from = FrameNumber(p.Value, "from"); break;
                case "to": to = FrameNumber(p.Value, "to"); break;
                case "touches": touches = ParseTouches(p.Value); break;
                case "keys": keys = ParseKeys(p.Value); break;
                default: throw new LineException($"unknown field \"{p.Name}\" (fields are frame, from, to, touches, keys)");
            }
        }

        if (seen.Contains("recorded"))
        {
            if (seen.Count > 1) { throw new LineException("the \"recorded\" line holds nothing else"); }
            return;
        }
        if (frame != null && (from != null || to != null)) { throw new LineException("give either \"frame\" or \"from\" and \"to\", not both"); }
        if (frame == null && (from == null || to == null))
        {
            throw new LineException(from == null && to == null
                ? "needs \"frame\", or \"from\" and \"to\""
                : $"needs both \"from\" and \"to\" (only \"{(from != null ? "from" : "to")}\" is given)");
        }
        int a = frame ?? from!.Value, b = frame ?? to!.Value;
        if (b < a) { throw new LineException($"the range from {a} to {b} runs backwards"); }
        _entries.Add(new Entry(a, b, touches, keys, number));
    }

    private void ParseRecorded(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Object) { throw new LineException("\"recorded\" must be an object"); }
        foreach (var p in value.EnumerateObject())
        {
            switch (p.Name)
            {
                case "seed":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int seed)) { throw new LineException("recorded \"seed\" must be a whole number"); }
                    RecordedSeed = seed;
                    break;
                case "scene":
                    RecordedScene = FrameNumber(p.Value, "recorded \"scene\"");
                    break;
                case "size":
                    if (p.Value.ValueKind != JsonValueKind.String) { throw new LineException("recorded \"size\" must be a string WxH"); }
                    try { RecordedSize = CommandLineParser.ParseSize("recorded \"size\"", p.Value.GetString()!); }
                    catch (UsageException e) { throw new LineException(e.Message); }
                    break;
                case "prefs":
                    if (p.Value.ValueKind != JsonValueKind.Object) { throw new LineException("recorded \"prefs\" must be an object of key to int or float"); }
                    if (!PreferenceFile.TryParse(Encoding.UTF8.GetBytes(p.Value.GetRawText()), RecordedPrefs, out string reason, PreferenceKeys.Types))
                    {
                        throw new LineException($"recorded \"prefs\": {reason}");
                    }
                    break;
                case "set":
                    if (p.Value.ValueKind != JsonValueKind.Array) { throw new LineException("recorded \"set\" must be an array of \"FIELD=VALUE\""); }
                    foreach (var item in p.Value.EnumerateArray())
                    {
                        string? text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                        int eq = text?.IndexOf('=') ?? -1;
                        if (eq <= 0) { throw new LineException($"recorded \"set\": {item.GetRawText()} is not \"FIELD=VALUE\""); }
                        RecordedSets.Add(new(text![..eq], text[(eq + 1)..]));
                    }
                    break;
                default:
                    throw new LineException($"unknown recorded field \"{p.Name}\" (fields are seed, size, scene, prefs, set)");
            }
        }
    }

    private static int FrameNumber(JsonElement value, string what)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n) || n < 0)
        {
            throw new LineException($"{what} must be a whole number 0 or more, not {value.GetRawText()}");
        }
        return n;
    }

    private static Touch[] ParseTouches(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) { throw new LineException("\"touches\" must be an array"); }
        var touches = new Touch[value.GetArrayLength()];
        int i = 0;
        foreach (var t in value.EnumerateArray())
        {
            string which = $"touch {i + 1}";
            if (t.ValueKind != JsonValueKind.Object) { throw new LineException($"{which} must be an object with id, phase, x, y"); }
            int? id = null;
            TouchPhase? phase = null;
            float? x = null, y = null;
            foreach (var p in t.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "id":
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v)) { throw new LineException($"{which}: \"id\" must be a whole number"); }
                        id = v;
                        break;
                    case "phase": phase = ParsePhase(p.Value, which); break;
                    case "x": x = Coordinate(p.Value, which, "x"); break;
                    case "y": y = Coordinate(p.Value, which, "y"); break;
                    default: throw new LineException($"{which}: unknown field \"{p.Name}\" (fields are id, phase, x, y)");
                }
            }
            if (id == null) { throw new LineException($"{which} has no \"id\""); }
            if (phase == null) { throw new LineException($"{which} has no \"phase\""); }
            if (x == null) { throw new LineException($"{which} has no \"x\""); }
            if (y == null) { throw new LineException($"{which} has no \"y\""); }
            for (int j = 0; j < i; j++)
            {
                if (touches[j].FingerId == id) { throw new LineException($"finger {id} is listed twice"); }
            }
            touches[i++] = new Touch(id.Value, new Vector2(x.Value, y.Value), phase.Value);
        }
        return touches;
    }

    private static TouchPhase ParsePhase(JsonElement value, string which)
    {
        string? name = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        return name switch
        {
            "began" => TouchPhase.Began,
            "moved" => TouchPhase.Moved,
            "stationary" => TouchPhase.Stationary,
            "ended" => TouchPhase.Ended,
            "canceled" => TouchPhase.Canceled,
            _ => throw new LineException($"{which}: unknown phase {value.GetRawText()} (phases are began, moved, stationary, ended, canceled)"),
        };
    }

    private static float Coordinate(JsonElement value, string which, string axis)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float v) || !float.IsFinite(v))
        {
            throw new LineException($"{which}: \"{axis}\" must be a number, not {value.GetRawText()}");
        }
        return v;
    }

    private static Key[] ParseKeys(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) { throw new LineException("\"keys\" must be an array"); }
        var keys = new Key[value.GetArrayLength()];
        int i = 0;
        foreach (var k in value.EnumerateArray())
        {
            keys[i++] = k.ValueKind == JsonValueKind.String && k.GetString() == "escape"
                ? Key.Escape
                : throw new LineException($"unknown key {k.GetRawText()} (the only key is \"escape\")");
        }
        return keys;
    }

    private void CheckOverlaps()
    {
        _entries.Sort(static (a, b) => a.From.CompareTo(b.From));
        for (int i = 1; i < _entries.Count; i++)
        {
            var before = _entries[i - 1];
            var e = _entries[i];
            if (e.From <= before.To)
            {
                var (early, late) = before.Line < e.Line ? (before, e) : (e, before);
                int frame = Math.Max(early.From, late.From);
                throw new UsageException($"{Source} line {late.Line}: frame {frame} is already covered by line {early.Line}");
            }
        }
    }

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }
}
