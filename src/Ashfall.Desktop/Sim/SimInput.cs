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
/// that go down (at most <see cref="InputLine.MaxTouches"/> touches a frame). A recording's first line
/// <c>{"recorded": {"seed": S, "size": "WxH", "scene": K}}</c> gives defaults, and its last line <c>{"end": F}</c>
/// names its last frame (a recording without it was cut short, which <see cref="Warning"/> says). Lines may come
/// in any order but may not cover a frame twice. Each line is an <see cref="InputLine"/>.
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
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new UsageException($"--input {path}: cannot read it ({e.Message})");
        }
        if (IsUtf16(bytes)) { throw new UsageException($"--input {path}: the file is UTF-16 text; save it as UTF-8"); }
        var text = Encoding.UTF8.GetString(bytes.AsSpan(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0));
        return Parse(text.Split('\n'), path);
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>A byte order mark of UTF-16, or the zero bytes between ASCII characters that UTF-16 leaves.</summary>
    private static bool IsUtf16(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])
        || (bytes.Length >= 2 && (bytes[0] == 0) != (bytes[1] == 0));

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
            if (input._endLine > 0)
            {
                throw new UsageException($"{source} line {number}: the recording ended on line {input._endLine}");
            }
            var bytes = Encoding.UTF8.GetBytes(line);
            try
            {
                InputLine read;
                try
                {
                    read = JsonSerializer.Deserialize(bytes, InputJson.Default.InputLine)
                        ?? throw new LineException("a line must be a JSON object");
                }
                catch (JsonException e)
                {
                    throw new LineException(Explain(e, bytes));
                }
                input.Take(read, first, number);
            }
            catch (LineException e)
            {
                throw new UsageException($"{source} line {number}: {e.Message}");
            }
            first = false;
        }
        if (first) { throw new UsageException($"{source}: the file is empty (an input file has a line for each frame or range of frames)"); }
        input.CheckOverlaps();
        if (input.RecordedLine > 0 && input._endLine == 0)
        {
            input.Warning = input._entries.Count == 0
                ? $"{source} has no end line (the recording was cut short), and no frame has input"
                : $"{source} has no end line (the recording was cut short); its input ends on frame {input.LastCovered()}";
        }
        return input;
    }

    /// <summary>What the reader noticed without refusing the file (a recording cut short), or null.</summary>
    public string? Warning { get; private set; }

    /// <summary>A recording's last frame, from its end line; null without one.</summary>
    public int? EndFrame { get; private set; }

    /// <summary>The last frame any line covers so far, -1 when none.</summary>
    private int LastCovered()
    {
        int last = -1;
        foreach (var e in _entries) { last = Math.Max(last, e.To); }
        return last;
    }

    /// <summary>The number of the line that ended the recording, 0 while none has.</summary>
    private int _endLine;

    void IInputSource.Fill(long frame, InputFrame into) => Fill((int)Math.Min(frame, int.MaxValue), into);

    /// <summary>Writes frame <paramref name="frame"/>'s input; frames must be asked for in increasing order.</summary>
    public void Fill(int frame, InputFrame into)
    {
        into.Clear();
        while (_cursor < _entries.Count && _entries[_cursor].To < frame) { _cursor++; }
        if (_cursor >= _entries.Count) { return; }
        var e = _entries[_cursor];
        if (e.From > frame) { return; }
        Copy(e, into);
    }

    private static void Copy(Entry e, InputFrame into)
    {
        into.Touches.AddRange(e.Touches);
        into.KeysDown.AddRange(e.Keys);
    }

    /// <summary>
    /// Copies the first line with touches or keys to nowhere, so that the frame where the first finger goes down
    /// does not also pay for the copy's first run, and gives frame 0 to nowhere as the runner asks for it (the
    /// first call finds the code). Changes nothing: frame 0 may be asked for again, and the next is still the next.
    /// </summary>
    public void Rehearse()
    {
        var scratch = new InputFrame();
        ((IInputSource)this).Fill(0, scratch);
        foreach (var e in _entries)
        {
            if (e.Touches.Length == 0 && e.Keys.Length == 0) { continue; }
            Copy(e, scratch);
            return;
        }
    }

    private sealed class LineException(string message) : Exception(message);

    private void Take(InputLine line, bool first, int number)
    {
        if (line.Recorded is { } recorded)
        {
            if (!first) { throw new LineException("\"recorded\" belongs on the first line only"); }
            if (line.Frame != null || line.From != null || line.To != null || line.Touches != null || line.Keys != null || line.End != null)
            {
                throw new LineException("the \"recorded\" line holds nothing else");
            }
            RecordedLine = number;
            TakeRecorded(recorded);
            return;
        }
        if (FrameNumber(line.End, "end") is int end)
        {
            if (line.Frame != null || line.From != null || line.To != null || line.Touches != null || line.Keys != null)
            {
                throw new LineException("the \"end\" line holds nothing else");
            }
            int covered = LastCovered();
            if (end < covered) { throw new LineException($"the recording ends on frame {end}, before frame {covered} that an earlier line covers"); }
            _endLine = number;
            EndFrame = end;
            return;
        }
        int? frame = FrameNumber(line.Frame, "frame"), from = FrameNumber(line.From, "from"), to = FrameNumber(line.To, "to");
        if (frame != null && (from != null || to != null)) { throw new LineException("give either \"frame\" or \"from\" and \"to\", not both"); }
        if (frame == null && (from == null || to == null))
        {
            throw new LineException(from == null && to == null
                ? "needs \"frame\", or \"from\" and \"to\""
                : $"needs both \"from\" and \"to\" (only \"{(from != null ? "from" : "to")}\" is given)");
        }
        int a = frame ?? from!.Value, b = frame ?? to!.Value;
        if (b < a) { throw new LineException($"the range from {a} to {b} runs backwards"); }
        _entries.Add(new Entry(a, b, TakeTouches(line.Touches), TakeKeys(line.Keys), number));
    }

    private void TakeRecorded(InputLine.Start recorded)
    {
        RecordedSeed = recorded.Seed;
        RecordedScene = FrameNumber(recorded.Scene, "recorded \"scene\"");
        if (recorded.Size is string size)
        {
            try { RecordedSize = CommandLineParser.ParseSize("recorded \"size\"", size); }
            catch (UsageException e) { throw new LineException(e.Message); }
        }
        if (recorded.Prefs is JsonElement prefs)
        {
            if (prefs.ValueKind != JsonValueKind.Object) { throw new LineException("recorded \"prefs\" must be an object of key to int or float"); }
            if (!PreferenceFile.TryParse(Encoding.UTF8.GetBytes(prefs.GetRawText()), RecordedPrefs, out string reason, PreferenceKeys.Types))
            {
                throw new LineException($"recorded \"prefs\": {reason}");
            }
        }
        foreach (var text in recorded.Set ?? [])
        {
            int eq = text.IndexOf('=');
            if (eq <= 0) { throw new LineException($"recorded \"set\": {JsonSerializer.Serialize(text, InputJson.Default.String)} is not \"FIELD=VALUE\""); }
            RecordedSets.Add(new(text[..eq], text[(eq + 1)..]));
        }
    }

    private static int? FrameNumber(long? value, string what)
    {
        if (value is not long n) { return null; }
        if (n is < 0 or > int.MaxValue) { throw new LineException($"{what} must be a whole number 0 or more, not {n}"); }
        return (int)n;
    }

    private static Touch[] TakeTouches(List<InputLine.Touch>? touches)
    {
        if (touches == null) { return []; }
        if (touches.Count > InputLine.MaxTouches)
        {
            throw new LineException($"a frame holds at most {InputLine.MaxTouches} touches, and this line lists {touches.Count}");
        }
        var taken = new Touch[touches.Count];
        var fingers = new HashSet<int>();
        for (int i = 0; i < taken.Length; i++)
        {
            string which = $"touch {i + 1}";
            var t = touches[i] ?? throw new LineException($"{which} must be an object with {InputLine.Touch.Members}");
            if (t.Id is not int id) { throw new LineException($"{which} has no \"id\""); }
            if (t.Phase == null) { throw new LineException($"{which} has no \"phase\""); }
            if (t.X is not float x) { throw new LineException($"{which} has no \"x\""); }
            if (t.Y is not float y) { throw new LineException($"{which} has no \"y\""); }
            if (!float.IsFinite(x)) { throw new LineException($"{which}: \"x\" must be a number, not {x}"); }
            if (!float.IsFinite(y)) { throw new LineException($"{which}: \"y\" must be a number, not {y}"); }
            if (!fingers.Add(id)) { throw new LineException($"finger {id} is listed twice"); }
            taken[i] = new Touch(id, new Vector2(x, y), ParsePhase(t.Phase, which));
        }
        return taken;
    }

    private static TouchPhase ParsePhase(string name, string which) => name switch
    {
        "began" => TouchPhase.Began,
        "moved" => TouchPhase.Moved,
        "stationary" => TouchPhase.Stationary,
        "ended" => TouchPhase.Ended,
        "canceled" => TouchPhase.Canceled,
        _ => throw new LineException($"{which}: unknown phase {JsonSerializer.Serialize(name, InputJson.Default.String)} (phases are began, moved, stationary, ended, canceled)"),
    };

    private static Key[] TakeKeys(List<string>? keys)
    {
        if (keys == null) { return []; }
        var taken = new Key[keys.Count];
        for (int i = 0; i < taken.Length; i++)
        {
            taken[i] = keys[i] == "escape"
                ? Key.Escape
                : throw new LineException($"unknown key {(keys[i] == null ? "null" : JsonSerializer.Serialize(keys[i], InputJson.Default.String))} (the only key is \"escape\")");
        }
        return taken;
    }

    /// <summary>
    /// A line the serializer refused, said in the format's terms: not JSON at all, a member it does not know or
    /// given twice (named by the error's path, such as <c>$.touches[1].z</c>), or a value of the wrong kind.
    /// </summary>
    private static string Explain(JsonException e, byte[] line)
    {
        if (!IsJson(line)) { return $"not valid JSON ({FirstSentence(e.Message)})"; }
        string path = e.Path ?? "$";
        if (path == "$") { return "a line must be a JSON object"; }
        // "$.touches[1].z" -> the container ("touches[1]") and the member ("z").
        int dot = path.LastIndexOf('.');
        string member = path[(dot + 1)..];
        string container = path[..dot];
        int bracket = member.IndexOf('[');
        if (bracket >= 0)
        {
            // An element of an array of the wrong kind: "$.keys[0]", "$.touches[2]", "$.recorded.set[0]".
            string array = member[..bracket];
            int index = int.Parse(member.AsSpan(bracket + 1, member.Length - bracket - 2), System.Globalization.CultureInfo.InvariantCulture);
            return array switch
            {
                "touches" => $"touch {index + 1} must be an object with {InputLine.Touch.Members}",
                "keys" => $"unknown key {ElementText(line, path)} (the only key is \"escape\")",
                _ => $"recorded \"set\": {ElementText(line, path)} is not \"FIELD=VALUE\"",
            };
        }
        bool duplicate = e.Message.StartsWith("Duplicate", StringComparison.Ordinal);
        if (container.EndsWith(']'))
        {
            string which = "touch " + (int.Parse(container.AsSpan(container.IndexOf('[') + 1, container.Length - container.IndexOf('[') - 2), System.Globalization.CultureInfo.InvariantCulture) + 1);
            if (duplicate) { return $"{which}: \"{member}\" appears twice"; }
            return member switch
            {
                "id" => $"{which}: \"id\" must be a whole number",
                "phase" => $"{which}: unknown phase {ElementText(line, path)} (phases are began, moved, stationary, ended, canceled)",
                "x" or "y" => $"{which}: \"{member}\" must be a number, not {ElementText(line, path)}",
                _ => $"{which}: unknown field \"{member}\" (fields are {InputLine.Touch.Members})",
            };
        }
        if (container == "$.recorded")
        {
            if (duplicate) { return $"recorded \"{member}\" appears twice"; }
            return member switch
            {
                "seed" => "recorded \"seed\" must be a whole number",
                "scene" => $"recorded \"scene\" must be a whole number 0 or more, not {ElementText(line, path)}",
                "size" => "recorded \"size\" must be a string WxH",
                "prefs" => "recorded \"prefs\" must be an object of key to int or float",
                "set" => "recorded \"set\" must be an array of \"FIELD=VALUE\"",
                _ => $"unknown recorded field \"{member}\" (fields are {InputLine.Start.Members})",
            };
        }
        if (container != "$") { return $"\"{member}\" in {container[2..]}: {FirstSentence(e.Message)}"; }
        if (duplicate) { return $"\"{member}\" appears twice"; }
        return member switch
        {
            "frame" or "from" or "to" => $"{member} must be a whole number 0 or more, not {ElementText(line, path)}",
            "touches" or "keys" => $"\"{member}\" must be an array",
            "end" => $"end must be a whole number 0 or more, not {ElementText(line, path)}",
            "recorded" => "\"recorded\" must be an object",
            _ => $"unknown field \"{member}\" (fields are {InputLine.Members})",
        };
    }

    private static bool IsJson(byte[] line)
    {
        var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = 64 });
        try
        {
            while (reader.Read()) { }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The JSON text of the value at a simple path such as <c>$.touches[0].x</c> (for messages).</summary>
    private static string ElementText(byte[] line, string path)
    {
        using var doc = JsonDocument.Parse(line);
        var e = doc.RootElement;
        foreach (var part in path[2..].Split('.'))
        {
            int bracket = part.IndexOf('[');
            string name = bracket >= 0 ? part[..bracket] : part;
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out e)) { return "?"; }
            if (bracket >= 0)
            {
                int index = int.Parse(part.AsSpan(bracket + 1, part.Length - bracket - 2), System.Globalization.CultureInfo.InvariantCulture);
                if (e.ValueKind != JsonValueKind.Array || index >= e.GetArrayLength()) { return "?"; }
                e = e[index];
            }
        }
        return e.GetRawText();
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
