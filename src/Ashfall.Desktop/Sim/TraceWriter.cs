using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ashfall.Game.State;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;

namespace Ashfall.Desktop.Sim;

/// <summary>
/// Writes the sim trace as JSON Lines: a header with the screen size, the seed and every texture's size, then one
/// object per traced frame with the scene, every shared field, the preferences, the sounds and host calls of the
/// frame, and on request the GUI texts and named objects.
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private readonly Stream _stream;

    // The line being written: the JSON writer fills it, and each line's end copies it to the stream, which goes out
    // when its buffer is full or the trace is flushed (a JSON writer over a stream would push every line through to
    // the system, which costs a traced frame tens of microseconds).
    private readonly ArrayBufferWriter<byte> _line = new(1 << 12);
    private readonly Utf8JsonWriter _json;

    /// <summary>What the trace escapes in texts and names: only what JSON itself needs.</summary>
    private static readonly JavaScriptEncoder Escaping = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    // The names every frame's line writes, escaped once.
    private static readonly JsonEncodedText Frame = JsonEncodedText.Encode("frame", Escaping);
    private static readonly JsonEncodedText SceneName = JsonEncodedText.Encode("scene", Escaping);
    private static readonly JsonEncodedText State = JsonEncodedText.Encode("state", Escaping);
    private static readonly JsonEncodedText Prefs = JsonEncodedText.Encode("prefs", Escaping);
    private static readonly JsonEncodedText Sounds = JsonEncodedText.Encode("sounds", Escaping);
    private static readonly JsonEncodedText HostCalls = JsonEncodedText.Encode("host", Escaping);
    private static readonly JsonEncodedText Texts = JsonEncodedText.Encode("texts", Escaping);
    private static readonly JsonEncodedText Objects = JsonEncodedText.Encode("objects", Escaping);
    private static readonly JsonEncodedText Position = JsonEncodedText.Encode("pos", Escaping);
    private static readonly JsonEncodedText Active = JsonEncodedText.Encode("active", Escaping);

    private readonly bool _gui;
    private readonly IReadOnlyList<string> _objects;

    public TraceWriter(Stream output, bool gui, IReadOnlyList<string> objects)
    {
        _stream = new BufferedStream(output, 1 << 16);
        _json = new Utf8JsonWriter(_line, new JsonWriterOptions { Encoder = Escaping });
        _gui = gui;
        _objects = objects;
    }

    public void WriteHeader(Engine engine, int seed)
    {
        // The field table is made before the first frame, which then only reads it.
        _ = SharedState.Fields;
        _json.WriteStartObject();
        _json.WriteStartObject("header");
        _json.WriteNumber("w", engine.Screen.Width);
        _json.WriteNumber("h", engine.Screen.Height);
        _json.WriteNumber("seed", seed);
        _json.WriteNumber("hz", FrameClock.Rate);
        _json.WriteStartObject("textures");
        foreach (var name in engine.Resources.TextureNames)
        {
            var texture = engine.Resources.LoadTexture(name);
            _json.WriteStartArray(name);
            _json.WriteNumberValue(texture.Width);
            _json.WriteNumberValue(texture.Height);
            _json.WriteEndArray();
        }
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.WriteEndObject();
        EndLine();
    }

    /// <summary>
    /// Writes a line like a frame's, of <paramref name="engine"/> as it stands, to nowhere, with a text in each list:
    /// the JSON writer's first number, text and list of each kind cost the first frame written for real several
    /// milliseconds. Reads the engine and changes nothing of it.
    /// </summary>
    public void Rehearse(Engine engine)
    {
        using var nowhere = new TraceWriter(Stream.Null, _gui, _objects);
        nowhere.WriteFrame(engine, 0);
        var json = nowhere._json;
        json.WriteStartObject();
        json.WriteNumber(Frame, 0L);
        foreach (var list in (ReadOnlySpan<JsonEncodedText>)[Sounds, HostCalls, Texts])
        {
            json.WriteStartArray(list);
            json.WriteStringValue(list.Value);
            json.WriteEndArray();
        }
        json.WriteEndObject();
        nowhere.EndLine();
    }

    /// <summary>The frame just run, read right after its GUI pass.</summary>
    public void WriteFrame(Engine engine, long frame)
    {
        _json.WriteStartObject();
        _json.WriteNumber(Frame, frame);
        _json.WriteNumber(SceneName, engine.Scene.Index);

        _json.WriteStartObject(State);
        var fields = SharedState.Fields;
        for (int i = 0; i < fields.Count; i++) { fields[i].WriteJson(_json); }
        _json.WriteEndObject();

        _json.WriteStartObject(Prefs);
        var prefs = engine.Prefs.Entries;
        for (int i = 0; i < prefs.Count; i++)
        {
            _json.WritePropertyName(prefs[i].Key);
            prefs[i].Value.WriteTo(_json);
        }
        _json.WriteEndObject();

        _json.WriteStartArray(Sounds);
        var sounds = engine.Audio.Events;
        for (int i = 0; i < sounds.Count; i++) { _json.WriteStringValue(sounds[i].Clip.Name); }
        _json.WriteEndArray();

        _json.WriteStartArray(HostCalls);
        var calls = engine.Host.CallsThisFrame;
        for (int i = 0; i < calls.Count; i++) { _json.WriteStringValue(calls[i]); }
        _json.WriteEndArray();

        if (_gui)
        {
            _json.WriteStartArray(Texts);
            var commands = engine.Gui.Commands;
            for (int i = 0; i < commands.Count; i++)
            {
                var c = commands[i];
                if (c.Kind != GuiCommandKind.Texture && c.Text != null) { _json.WriteStringValue(c.Text); }
            }
            _json.WriteEndArray();
        }

        if (_objects.Count > 0)
        {
            _json.WriteStartObject(Objects);
            for (int i = 0; i < _objects.Count; i++) { WriteObject(engine, _objects[i]); }
            _json.WriteEndObject();
        }

        _json.WriteEndObject();
        EndLine();
    }

    private void WriteObject(Engine engine, string name)
    {
        var o = engine.Find(name);
        if (o == null)
        {
            _json.WriteNull(name);
            return;
        }
        _json.WriteStartObject(name);
        var p = o.Position;
        _json.WriteStartArray(Position);
        JsonFloats.WriteValue(_json, p.X);
        JsonFloats.WriteValue(_json, p.Y);
        JsonFloats.WriteValue(_json, p.Z);
        _json.WriteEndArray();
        _json.WriteBoolean(Active, o.ActiveInHierarchy);
        _json.WriteEndObject();
    }

    private void EndLine()
    {
        TakeLine();
        _stream.WriteByte((byte)'\n');
        _json.Reset();
    }

    /// <summary>Moves what the JSON writer holds to the stream.</summary>
    private void TakeLine()
    {
        _json.Flush();
        _stream.Write(_line.WrittenSpan);
        _line.ResetWrittenCount();
    }

    public void Flush()
    {
        TakeLine();
        _stream.Flush();
    }

    public void Dispose()
    {
        Flush();
        _json.Dispose();
        _stream.Dispose();
    }
}
