using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ashfall.Desktop.Sim;

/// <summary>
/// One line of a sim input file, as <see cref="SimInput"/> reads it and the window's recorder writes it: the frame it
/// covers (<c>frame</c>, or the inclusive range <c>from</c> to <c>to</c>), the touches down in it and the keys that go
/// down, or, on a recording's first line alone, how the recorded session started. Read and written through
/// <see cref="InputJson"/>, which refuses a member it does not know and a member given twice.
/// </summary>
public sealed class InputLine
{
    public Start? Recorded { get; set; }
    public long? Frame { get; set; }
    public long? From { get; set; }
    public long? To { get; set; }
    public List<Touch>? Touches { get; set; }
    public List<string>? Keys { get; set; }

    /// <summary>
    /// On a recording's last line alone: the session's last frame, so a replay runs this + 1 frames (a recording
    /// without it was cut short).
    /// </summary>
    public long? End { get; set; }

    /// <summary>The members of a frame line, for messages.</summary>
    public const string Members = "frame, from, to, touches, keys, end";

    /// <summary>The most fingers a frame can hold.</summary>
    public const int MaxTouches = 64;

    /// <summary>One finger: its id, phase (began, moved, stationary, ended, canceled) and pixels from the bottom-left.</summary>
    public sealed class Touch
    {
        public int? Id { get; set; }
        public string? Phase { get; set; }
        public float? X { get; set; }
        public float? Y { get; set; }

        public const string Members = "id, phase, x, y";
    }

    /// <summary>How a recorded session started: seed, screen size "WxH", scene, preferences and --set assignments.</summary>
    public sealed class Start
    {
        public int? Seed { get; set; }
        public string? Size { get; set; }
        public long? Scene { get; set; }

        /// <summary>Key to int or float, read with the preference file's own rules.</summary>
        public JsonElement? Prefs { get; set; }

        /// <summary>"class.field=value" each.</summary>
        public List<string>? Set { get; set; }

        public const string Members = "seed, size, scene, prefs, set";
    }
}

/// <summary>The sim input format's JSON: lower-case member names, absent members left out, nothing unknown or doubled.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    MaxDepth = 8)]
[JsonSerializable(typeof(InputLine))]
public sealed partial class InputJson : JsonSerializerContext;
