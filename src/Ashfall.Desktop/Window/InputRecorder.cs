using System.Buffers;
using System.Text.Json;
using Ashfall.Desktop.CommandLine;
using Ashfall.Desktop.Sim;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Desktop.Window;

/// <summary>
/// Writes the touches and keys of every logic frame in the input format of <c>ashfall sim</c> (<see cref="InputLine"/>),
/// after a first line that gives sim the seed, size and scene of the session, the preferences it started with and
/// its --set assignments, so that sim starts the same game. Frames with no input are left out; a run of identical
/// frames (a finger held still) becomes one <c>from</c>/<c>to</c> line. The first line reaches the file at once and
/// what was played at the end of every second of play, so a session that is killed replays up to its last whole
/// second. The last line, <c>{"end": F}</c>, names the session's last frame, so the number of frames to replay is
/// F + 1. Two line objects take turns (the one being filled and the one waiting to be
/// written), so a frame allocates nothing.
/// </summary>
internal sealed class InputRecorder : IFrameListener, IDisposable
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();

    private readonly Stream _file;
    private readonly ArrayBufferWriter<byte> _body = new(1024);
    private readonly ArrayBufferWriter<byte> _pendingBody = new(1024);
    private readonly ArrayBufferWriter<byte> _line = new(1024);
    private readonly Utf8JsonWriter _json;
    private LineBuffer _current = new();
    private LineBuffer _pending = new();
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
        var start = new InputLine.Start { Seed = seed, Size = $"{width}x{height}", Scene = scene };
        if (prefs is { Count: > 0 })
        {
            using var doc = JsonDocument.Parse(PreferenceFile.Format(prefs));
            start.Prefs = doc.RootElement.Clone();
        }
        if (sets is { Count: > 0 })
        {
            start.Set = new List<string>(sets.Count);
            foreach (var (name, value) in sets) { start.Set.Add($"{name}={value}"); }
        }
        WriteLine(new InputLine { Recorded = start });
        _file.Flush();
    }

    /// <summary>Adds logic frame <paramref name="index"/> (counted from 0, as sim counts).</summary>
    void IFrameListener.InputTaken(long frame, InputFrame input) => Add(frame, input);

    public void Add(long index, InputFrame frame)
    {
        Record(index, frame);
        if ((index + 1) % FrameClock.Rate == 0)
        {
            // A second of play is on its way to the disk: a kill from here on loses none of it.
            Flush();
            _file.Flush();
        }
    }

    private void Record(long index, InputFrame frame)
    {
        _last = index;
        if (frame.Touches.Count == 0 && frame.KeysDown.Count == 0)
        {
            Flush();
            return;
        }
        _current.Fill(frame);
        _body.ResetWrittenCount();
        _json.Reset(_body);
        JsonSerializer.Serialize(_json, _current.Line, InputJson.Default.InputLine);
        if (_from >= 0 && index == _to + 1 && _body.WrittenSpan.SequenceEqual(_pendingBody.WrittenSpan))
        {
            _to = index;
            return;
        }
        Flush();
        (_current, _pending) = (_pending, _current);
        _pendingBody.ResetWrittenCount();
        _pendingBody.Write(_body.WrittenSpan);
        _from = _to = index;
    }

    /// <summary>Writes the waiting line with the frames it covers.</summary>
    private void Flush()
    {
        if (_from < 0) { return; }
        var line = _pending.Line;
        if (_from == _to) { line.Frame = _from; }
        else { (line.From, line.To) = (_from, _to); }
        WriteLine(line);
        line.Frame = line.From = line.To = null;
        _lastWritten = _to;
        _from = _to = -1;
    }

    private void WriteLine(InputLine line)
    {
        _line.ResetWrittenCount();
        _json.Reset(_line);
        JsonSerializer.Serialize(_json, line, InputJson.Default.InputLine);
        _file.Write(_line.WrittenSpan);
        _file.Write(NewLine);
    }

    public void Dispose()
    {
        Flush();
        // The last line names the session's last frame, so the file tells how many frames to replay, and sim can
        // tell a whole recording from a cut one.
        if (_last >= 0) { WriteLine(new InputLine { End = _last }); }
        _json.Dispose();
        _file.Dispose();
    }

    /// <summary>A line with room for a frame's touches, its touch records kept from frame to frame.</summary>
    private sealed class LineBuffer
    {
        private readonly List<InputLine.Touch> _touches = new(16);
        private readonly List<string> _keys = new(4);
        private readonly List<InputLine.Touch> _spare = new(16);

        public InputLine Line { get; } = new();

        public void Fill(InputFrame frame)
        {
            Clear();
            foreach (var t in frame.Touches)
            {
                var touch = _spare.Count > 0 ? Take() : new InputLine.Touch();
                touch.Id = t.FingerId;
                touch.Phase = Phase(t.Phase);
                touch.X = t.Position.X;
                touch.Y = t.Position.Y;
                _touches.Add(touch);
            }
            foreach (var k in frame.KeysDown)
            {
                if (k == Key.Escape) { _keys.Add("escape"); }
            }
            Line.Touches = _touches.Count > 0 ? _touches : null;
            Line.Keys = frame.KeysDown.Count > 0 ? _keys : null;
        }

        public void Clear()
        {
            _spare.AddRange(_touches);
            _touches.Clear();
            _keys.Clear();
            Line.Touches = null;
            Line.Keys = null;
        }

        private InputLine.Touch Take()
        {
            var touch = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
            return touch;
        }

        private static string Phase(TouchPhase p) => p switch
        {
            TouchPhase.Began => "began",
            TouchPhase.Moved => "moved",
            TouchPhase.Stationary => "stationary",
            TouchPhase.Ended => "ended",
            _ => "canceled",
        };
    }
}
