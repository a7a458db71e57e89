using Ashfall.Platform.Storage;

namespace Ashfall.Desktop.CommandLine;

/// <summary>What the command line asked for, for the windowed game and for <c>sim</c>.</summary>
public sealed class GameOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }

    /// <summary>4x multisampling; off by default, as software OpenGL pays for it with every frame.</summary>
    public bool Antialias { get; set; }

    /// <summary>Preference folder; null for the user's data folder (the game) or a new temporary folder (sim).</summary>
    public string? DataDir { get; set; }

    public int Seed { get; set; } = 1;
    public int Scene { get; set; }

    /// <summary>Where <see cref="Scene"/> came from, for messages: the option, or a recording's first line.</summary>
    public string SceneSource { get; set; } = "--scene";

    /// <summary>Shared fields to assign before the first scene loads, as class.field and the value's text.</summary>
    public List<KeyValuePair<string, string>> Sets { get; } = new();

    /// <summary>Preferences to store before the first scene loads (an int unless the text has a decimal point).</summary>
    public List<KeyValuePair<string, string>> Prefs { get; } = new();

    /// <summary>Preferences stored before <see cref="Prefs"/>: those a recorded session started with.</summary>
    public List<KeyValuePair<string, PreferenceValue>> StartPrefs { get; } = new();

    /// <summary>Desktop options and bindings for this run only (<c>--settings KEY=VALUE</c>), not stored.</summary>
    public List<KeyValuePair<string, string>> Settings { get; } = new();

    /// <summary>Quit after this many logic frames; null runs until the window closes.</summary>
    public long? Frames { get; set; }

    public string? ScreenshotFile { get; set; }
    public long ScreenshotAt { get; set; }
    public bool Stats { get; set; }

    /// <summary>A cap on drawn frames a second, 0 for none; null draws in step with the display (vsync).</summary>
    public int? Fps { get; set; }
    public string? RecordFile { get; set; }

    /// <summary>
    /// The window records its input for sim or plays a sim input file: its logic frames must then go as sim's do (the
    /// same screen size throughout, scene builds finished before their progress is read).
    /// </summary>
    public bool FramesAsInSim => RecordFile != null || InputFile != null;

    /// <summary>--help was asked for: print the usage and do nothing else.</summary>
    public bool Help { get; set; }

    /// <summary>The options the command line gave (without dashes), so a recording's defaults yield to them.</summary>
    public HashSet<string> Given { get; } = new(StringComparer.Ordinal);

    // sim only
    public string? InputFile { get; set; }
    public string? TraceFile { get; set; }
    public int Every { get; set; } = 1;
    public bool Gui { get; set; }
    public List<string> Objects { get; } = new();
}
