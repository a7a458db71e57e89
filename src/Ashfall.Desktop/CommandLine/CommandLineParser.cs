/*
 * Turns command-line arguments into a GameOptions by way of one table, Options, whose rows hold
 * the name, the modes, the help text and the action that stores the value. ParseGame and ParseSim
 * share Parse, which finds the row for each argument, checks it against the mode, settles its
 * value and runs the row's action. Rules that tie several options together are checked after the
 * loop, when the order of the arguments no longer matters. Help prints from the same table, so a
 * new row is both parsed and listed.
 */
using System.Globalization;
using System.Text;
using Ashfall.Desktop.Controls;

namespace Ashfall.Desktop.CommandLine;

/// <summary>
/// Reads the options of the game and of <c>sim</c> into <see cref="GameOptions"/>. Both "--seed 5" and "--seed=5"
/// work; a bad option or value throws <see cref="UsageException"/> naming it.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Bit flags: Both is Game | Sim, and a row applies when its Mode &amp; the current mode is not
    /// zero.
    /// </summary>
    private enum Mode { Game = 1, Sim = 2, Both = 3 }

    /// <summary>
    /// Name has no leading dashes. A null Argument marks a switch that takes no value; otherwise it
    /// is the placeholder shown in the help and in the "needs a value" message. Apply receives the
    /// options, the name with its dashes for error messages, and the value, which is "" for a
    /// switch.
    /// </summary>
    private sealed record Option(string Name, string? Argument, Mode Mode, string Help, Action<GameOptions, string, string> Apply);

    /// <summary>
    /// Row order is the order of the help text, and names must be unique because Find returns the
    /// first match. When an option is repeated, the last single value wins, while --set, --pref,
    /// --settings and --objects add to their lists.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("size", "WxH", Mode.Both, "window or screen size in pixels (default 1280x720)", (o, n, v) => (o.Width, o.Height) = ParseSize(n, v)),
        new("fullscreen", null, Mode.Game, "start in full screen (F11 toggles)", (o, _, _) => o.Fullscreen = true),
        new("antialias", null, Mode.Game, "smooth edges with 4x multisampling (costly on software OpenGL)", (o, _, _) => o.Antialias = true),
        new("data-dir", "DIR", Mode.Both, "preference folder (game: the user's data folder/ashfall; sim, or the game with --input: a new temporary folder)", (o, _, v) => o.DataDir = v),
        new("seed", "N", Mode.Both, "seed of the game's random draws (default 1)", (o, n, v) => o.Seed = ParseInt(n, v, int.MinValue)),
        new("scene", "K", Mode.Both, "start at scene K: 0 menu, 1 map 0, 2 map 1, 3 the sky that play scenes add (birds and clouds) alone (default 0)", (o, n, v) => o.Scene = ParseInt(n, v, 0)),
        new("set", "FIELD=VALUE", Mode.Both, "assign a shared field by class.field before the first scene (--set npc.gamemode=1)", (o, n, v) => o.Sets.Add(ParsePair(n, v))),
        new("pref", "KEY=VALUE", Mode.Both, "store a preference before the first scene, in the key's own type (golden an int, sensitivity a float); another key is an int, or a float when the value has a decimal point", (o, n, v) => o.Prefs.Add(ParsePair(n, v))),
        new("settings", "KEY=VALUE", Mode.Game, "a desktop option or binding for this run, not stored (--settings mouse_speed=1.5, --settings bind.jump=Pad A; keys as in settings.json)", (o, n, v) => o.Settings.Add(ParsePair(n, v))),
        new("frames", "N", Mode.Both, "run N logic frames, then quit (sim: required)", (o, n, v) => o.Frames = ParseInt(n, v, 0)),
        new("screenshot", "FILE", Mode.Game, "write a PNG of frame --at N (counted from 0, as sim counts)", (o, _, v) => o.ScreenshotFile = v),
        new("at", "N", Mode.Game, "the frame of --screenshot", (o, n, v) => o.ScreenshotAt = ParseInt(n, v, 0)),
        new("stats", null, Mode.Both, "on exit print 'frames N median X ms p99 Y ms logic H Hz' of the drawn frames and the logic rate kept up (sim: the logic frames' times, on standard error)", (o, _, _) => o.Stats = true),
        new("fps", "N", Mode.Game, "draw at most N frames a second, 0 for as many as the machine can (default: the display's rate, vsync)", (o, n, v) => o.Fps = ParseInt(n, v, 0)),
        new("record", "FILE", Mode.Game, "write every logic frame's touches and keys in the sim input format; ashfall sim --input FILE --frames N replays them (N: the last line's \"end\" frame + 1)", (o, _, v) => o.RecordFile = v),
        new("input", "FILE", Mode.Both, "touches and keys per frame, JSON Lines (a recording's first line sets seed, size and scene unless given, and the preferences and --sets it started with; game: replaces the mouse and keys)", (o, _, v) => o.InputFile = v),
        new("trace", "FILE", Mode.Sim, "write the trace to FILE instead of standard output", (o, _, v) => o.TraceFile = v),
        new("every", "N", Mode.Sim, "trace every Nth frame (frames 0, N, 2N ...) and always the last", (o, n, v) => o.Every = ParseInt(n, v, 1)),
        new("gui", null, Mode.Sim, "add \"texts\": every label and button text drawn in the frame's GUI pass", (o, _, _) => o.Gui = true),
        new("objects", "NAME,NAME...", Mode.Sim, "add \"objects\": world position and active flag of the named objects (names or paths)", (o, n, v) => o.Objects.AddRange(ParseNames(n, v))),
        new("help", null, Mode.Both, "print this help", (o, _, _) => o.Help = true),
    ];

    /// <summary>Options of the windowed game.</summary>
    public static GameOptions ParseGame(IReadOnlyList<string> args) => Parse(args, Mode.Game);

    /// <summary>Options of <c>ashfall sim</c> (the arguments after "sim").</summary>
    public static GameOptions ParseSim(IReadOnlyList<string> args)
    {
        var options = Parse(args, Mode.Sim);
        // Help is exempt, so "sim --help" works without --frames. Frames stays null until given,
        // which sets a missing option apart from an explicit 0.
        if (!options.Help && options.Frames == null) { throw new UsageException("sim needs --frames N (try ashfall sim --help)"); }
        return options;
    }

    private static GameOptions Parse(IReadOnlyList<string> args, Mode mode)
    {
        var options = new GameOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Refuses bare words, single-dash forms such as "-h", and a lone "--", which would
            // leave an empty name.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                throw new UsageException($"unexpected argument \"{arg}\" (options start with --; try --help)");
            }
            string name = arg[2..];
            string? value = null;
            // Only the first '=' splits: "--set=npc.gamemode=1" gives the name "set" and the value
            // "npc.gamemode=1".
            int eq = name.IndexOf('=');
            if (eq >= 0)
            {
                // The value has to be cut out before name is shortened, since eq is a position in
                // the full text.
                value = name[(eq + 1)..];
                name = name[..eq];
            }
            var option = Find(name);
            if (option == null) { throw new UsageException($"unknown option --{name} (try --help)"); }
            if ((option.Mode & mode) == 0)
            {
                throw new UsageException(mode == Mode.Sim
                    ? $"--{name} is an option of the windowed game, not of sim"
                    : $"--{name} is an option of ashfall sim, not of the windowed game");
            }
            if (option.Argument == null)
            {
                // "--gui=" is refused too: its value is empty but not null.
                if (value != null) { throw new UsageException($"--{name} takes no value"); }
                value = "";
            }
            else if (value == null)
            {
                // An argument that starts with "--" counts as the next option, so a value of that
                // form must be written with '='. A single dash passes, so "--seed -5" works.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"--{name} needs a value: --{name} {option.Argument}");
                }
                // Moves i past the value, so the loop doesn't read it again as an argument.
                value = args[++i];
            }
            option.Apply(options, "--" + name, value);
            // Recorded only after Apply has accepted the value. Given tells an option that was
            // typed from one left at its default, such as "--at 0" from no --at at all.
            options.Given.Add(name);
        }
        if (mode == Mode.Game && !options.Help)
        {
            if (options.ScreenshotFile != null && !options.Given.Contains("at")) { throw new UsageException("--screenshot needs --at N (the frame to capture)"); }
            if (options.ScreenshotFile == null && options.Given.Contains("at")) { throw new UsageException("--at is the frame of --screenshot FILE, which is missing"); }
            // Frames count from 0, so with --frames 100 the last is 99: --at 99 passes and --at
            // 100 is refused. Without --frames there is no limit to compare with.
            if (options.ScreenshotFile != null && options.Frames is long frames && options.ScreenshotAt >= frames)
            {
                throw new UsageException($"--at {options.ScreenshotAt}: --frames {frames} runs frames 0 to {frames - 1}, so that frame is never drawn");
            }
        }
        return options;
    }

    /// <summary>
    /// Exact, case-sensitive match with no abbreviations; null leaves the error message to Parse.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (var o in Options)
        {
            if (o.Name == name) { return o; }
        }
        return null;
    }

    public static int ParseInt(string option, string text, int min)
    {
        // Allows a leading sign and nothing else besides digits: " 5", "5.0" and "1,000" fail, and
        // so does a number outside the range of int, with the same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            throw new UsageException($"{option}: \"{text}\" is not a whole number");
        }
        // The least value itself is allowed; --seed passes int.MinValue, which rules nothing out.
        if (v < min) { throw new UsageException($"{option}: {v} is below the least value, {min}"); }
        return v;
    }

    /// <summary>"1280x720" as width and height, each 1 to 16384.</summary>
    public static (int Width, int Height) ParseSize(string option, string text)
    {
        int x = text.IndexOf('x');
        // x > 0 comes first so that the slices are valid and the width isn't empty.
        // NumberStyles.None bars signs and spaces, and the separator must be a lower-case x:
        // "1280X720" and "1280x720x2" both fall through to the error.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
        {
            return (w, h);
        }
        throw new UsageException($"{option}: \"{text}\" is not a size WxH such as 1280x720");
    }

    private static KeyValuePair<string, string> ParsePair(string option, string text)
    {
        int eq = text.IndexOf('=');
        // Catches a missing '=' (-1) and an empty name (0). An empty value is allowed, and later
        // '=' signs belong to the value: "a=b=c" gives "a" and "b=c".
        if (eq <= 0) { throw new UsageException($"{option}: \"{text}\" is not NAME=VALUE"); }
        return new KeyValuePair<string, string>(text[..eq], text[(eq + 1)..]);
    }

    private static string[] ParseNames(string option, string text)
    {
        var names = text.Split(',');
        foreach (var n in names)
        {
            // Refuses "A,,B", a trailing comma and empty text, which Split returns as one empty
            // name. Names aren't trimmed, so a space after a comma becomes part of the name.
            if (n.Length == 0) { throw new UsageException($"{option}: \"{text}\" has an empty name"); }
        }
        return names;
    }

    /// <summary>The usage text of the game or of sim, listing every option.</summary>
    public static string Help(bool sim)
    {
        var mode = sim ? Mode.Sim : Mode.Game;
        var sb = new StringBuilder();
        if (sim)
        {
            sb.AppendLine("usage: ashfall sim --frames N [options]");
            sb.AppendLine();
            sb.AppendLine("Runs the game with no window, no audio and no GPU, frame by frame, and writes a JSON Lines trace:");
            sb.AppendLine("a header {\"header\": {\"w\", \"h\", \"seed\", \"textures\": {name: [w, h]}}}, then one object per frame");
            sb.AppendLine("after its GUI pass: frame, scene, state (every shared field by class.field), prefs, sounds, host");
            sb.AppendLine("(and texts with --gui, objects with --objects). Scene loads finish before their progress is read.");
            sb.AppendLine();
            sb.AppendLine("Input lines: {\"frame\": F, ...} or {\"from\": A, \"to\": B, ...} (inclusive) with \"touches\":");
            sb.AppendLine("[{\"id\": 0, \"phase\": \"began\", \"x\": 640, \"y\": 360}] (pixels from the bottom-left; phases began, moved,");
            sb.AppendLine("stationary, ended, canceled) and \"keys\": [\"escape\"]. A frame no line covers has no touches and no keys.");
            sb.AppendLine("A frame holds at most 64 touches. A recording ends with {\"end\": F}, its last frame (replay F + 1 frames).");
        }
        else
        {
            sb.AppendLine("usage: ashfall [options]        the game in a window");
            sb.AppendLine("       ashfall sim --frames N ... headless deterministic runs (ashfall sim --help)");
        }
        sb.AppendLine();
        sb.AppendLine("options:");
        foreach (var o in Options)
        {
            if ((o.Mode & mode) == 0) { continue; }
            string left = o.Argument == null ? "--" + o.Name : $"--{o.Name} {o.Argument}";
            // PadRight lines up the help column but never cuts; the extra space keeps a longer
            // option apart from its help.
            sb.Append("  ").Append(left.PadRight(26)).Append(' ').AppendLine(o.Help);
        }
        if (!sim)
        {
            sb.AppendLine();
            sb.AppendLine("keys, as bound by default (F1 in the game shows the bindings in use; F10 changes them):");
            var guide = KeyGuide.Defaults();
            for (int i = 0; i < guide.Keys.Length; i++)
            {
                // Keys and Does are read in step by index, so each key needs its description at
                // the same position.
                sb.Append("  ").Append(guide.Keys[i].PadRight(34)).Append(' ').AppendLine(guide.Does[i]);
            }
        }
        sb.AppendLine();
        // Parsing only throws UsageException, so the exit code promised here must match what the
        // catching code returns.
        sb.AppendLine("A bad option or input line prints one line naming it and exits with code 2.");
        return sb.ToString();
    }
}
