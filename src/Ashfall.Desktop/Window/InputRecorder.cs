using System.Buffers;
using System.Text.Json;
using Ashfall.Desktop.CommandLine;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Desktop.Window;

/// <summary>
/// Writes the touches and keys of every logic frame in the input format of <c>ashfall sim</c>, after a first line
/// that gives sim the seed, size and scene of the session, the preferences it started with and its --set
/// assignments, so that sim starts the same game. Frames with no input are left out; a run of identical
/// frames (a finger held still) becomes one <c>from</c>/<c>to</c> line. The last line covers the session's last
/// frame, so the number of frames to replay is its frame plus one.
/// </summary>
internal sealed class InputRecorder : IFrameListener, IDisposable
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    private readonly Stream _file;
    private readonly ArrayBufferWriter<byte> _body = new(1024);
    private readonly ArrayBufferWriter<byte> _pending = new(1024);
    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private readonly Utf8JsonWriter _json;
    private long _from = -1;
    private long _to = -1;
    private long _last = -1;
    private long _lastWritten = -1;

    /// <summary>Opens the file of a session; <see cref="Begin"/> writes its first line once the first scene is booted.</summary>
    public static InputRecorder Open(string path) => new(path);

    private InputRecorder(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        _file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
        _json = new Utf8JsonWriter(_line);
    }

    public InputRecorder(string path, int seed, int width, int height, int scene,
        IReadOnlyList<KeyValuePair<string, PreferenceValue>>? prefs = null, IReadOnlyList<KeyValuePair<string, string>>? sets = null)
        : this(path) => WriteFirstLine(seed, width, height, scene, prefs, sets);

    /// <summary>Writes the first line of a session that is about to run its first frame in <paramref name="engine"/>.</summary>
    public void Begin(GameOptions options, Engine engine) =>
        WriteFirstLine(options.Seed, engine.Screen.Width, engine.Screen.Height, options.Scene, engine.Prefs.Entries, options.Sets);

    private void WriteFirstLine(int seed, int width, int height, int scene,
        IReadOnlyList<KeyValuePair<string, PreferenceValue>>? prefs, IReadOnlyList<KeyValuePair<string, string>>? sets)
    {
        _json.WriteStartObject();
        _json.WriteStartObject("recorded");
        _json.WriteNumber("seed", seed);
        _json.WriteString("size", $"{width}x{height}");
        _json.WriteNumber("scene", scene);
        if (prefs is { Count: > 0 })
        {
            _json.WriteStartObject("prefs");
            foreach (var (key, value) in prefs)
            {
                _json.WritePropertyName(key);
                value.WriteTo(_json);
            }
            _json.WriteEndObject();
        }
        if (sets is { Count: > 0 })
        {
            _json.WriteStartArray("set");
            foreach (var (name, value) in sets) { _json.WriteStringValue($"{name}={value}"); }
            _json.WriteEndArray();
        }
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _file.Write(_line.WrittenSpan);
        _file.Write(NewLine);
    }

    /// <summary>Adds logic frame <paramref name="index"/> (counted from 0, as sim counts).</summary>
    void IFrameListener.InputTaken(long frame, InputFrame input) => Add(frame, input);

    public void Add(long index, InputFrame frame)
    {
        _last = index;
        if (frame.Touches.Count == 0 && frame.KeysDown.Count == 0)
        {
            Flush();
            return;
        }
        WriteBody(frame);
        if (_from >= 0 && index == _to + 1 && _body.WrittenSpan.SequenceEqual(_pending.WrittenSpan))
        {
            _to = index;
            return;
        }
        Flush();
        _pending.ResetWrittenCount();
        _pending.Write(_body.WrittenSpan);
        _from = _to = index;
    }

    /// <summary>The touches and keys of a frame as the tail of a line (without its frame numbers).</summary>
    private void WriteBody(InputFrame frame)
    {
        _body.ResetWrittenCount();
        _json.Reset(_body);
        _json.WriteStartObject();
        if (frame.Touches.Count > 0)
        {
            _json.WriteStartArray("touches");
            foreach (var t in frame.Touches)
            {
                _json.WriteStartObject();
                _json.WriteNumber("id", t.FingerId);
                _json.WriteString("phase", Phase(t.Phase));
                _json.WriteNumber("x", t.Position.X);
                _json.WriteNumber("y", t.Position.Y);
                _json.WriteEndObject();
            }
            _json.WriteEndArray();
        }
        if (frame.KeysDown.Count > 0)
        {
            _json.WriteStartArray("keys");
            foreach (var k in frame.KeysDown)
            {
                if (k == Key.Escape) { _json.WriteStringValue("escape"); }
            }
            _json.WriteEndArray();
        }
        _json.WriteEndObject();
        _json.Flush();
    }

    private static string Phase(TouchPhase p) => p switch
    {
        TouchPhase.Began => "began",
        TouchPhase.Moved => "moved",
        TouchPhase.Stationary => "stationary",
        TouchPhase.Ended => "ended",
        _ => "canceled",
    };

    private void Flush()
    {
        if (_from < 0) { return; }
        _line.ResetWrittenCount();
        _json.Reset(_line);
        _json.WriteStartObject();
        if (_from == _to)
        {
            _json.WriteNumber("frame", _from);
        }
        else
        {
            _json.WriteNumber("from", _from);
            _json.WriteNumber("to", _to);
        }
        _json.WriteEndObject();
        _json.Flush();
        // Splice the frame numbers in front of the body's members: {"frame": F, "touches": ...}.
        var head = _line.WrittenSpan;
        var body = _pending.WrittenSpan;
        _file.Write(head[..^1]);
        if (body.Length > 2)
        {
            _file.Write(","u8);
            _file.Write(body[1..]);
        }
        else
        {
            _file.Write("}"u8);
        }
        _file.Write(NewLine);
        _lastWritten = _to;
        _from = _to = -1;
    }

    public void Dispose()
    {
        Flush();
        if (_last > _lastWritten)
        {
            // The session's last frame, with nothing down, so the file tells how many frames to replay.
            _from = _to = _last;
            _pending.ResetWrittenCount();
            _pending.Write("{}"u8);
            Flush();
        }
        _json.Dispose();
        _file.Dispose();
    }
}
