using Ashfall.Content.Textures;
using Raylib_cs;

namespace Ashfall.Desktop.CommandLine;

/// <summary>
/// <c>ashfall --install-desktop-entry</c>: puts the game in a Linux desktop's application menu for this user: the
/// entry <c>ashfall.desktop</c> (starting this very binary) under the user's applications folder, and the emblem as
/// a 128-pixel icon under the user's icon theme folder. Both go under XDG_DATA_HOME, else ~/.local/share.
/// </summary>
public static class DesktopEntryCommand
{
    public const string Name = "--install-desktop-entry";

    /// <summary>The entry's text for the program at <paramref name="exec"/>.</summary>
    public static string Entry(string exec) =>
        "[Desktop Entry]\n" +
        "Type=Application\n" +
        "Name=Ashfall Mission\n" +
        "Comment=A first-person shooter: soldiers and zombies against the clock\n" +
        $"Exec=\"{Quoted(exec)}\"\n" +
        "Icon=ashfall\n" +
        "Terminal=false\n" +
        "Categories=Game;ActionGame;\n";

    /// <summary>
    /// A path inside the Exec key's double quotes: a quote, backtick or dollar gets a backslash and a backslash
    /// two, each written doubled, as the file's string escapes take one of each pair away first.
    /// </summary>
    private static string Quoted(string path)
    {
        var sb = new System.Text.StringBuilder(path.Length + 8);
        foreach (char c in path)
        {
            if (c == '\\') { sb.Append(@"\\\\"); }
            else if (c is '"' or '`' or '$') { sb.Append(@"\\").Append(c); }
            else { sb.Append(c); }
        }
        return sb.ToString();
    }

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count != 0)
        {
            stderr.WriteLine($"ashfall: {Name} takes no arguments");
            return UsageException.ExitCode;
        }
        string? exec = Environment.ProcessPath;
        string data = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        string entry = Path.Combine(data, "applications", "ashfall.desktop");
        string icon = Path.Combine(data, "icons", "hicolor", "128x128", "apps", "ashfall.png");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            File.WriteAllText(entry, Entry(exec ?? "ashfall"));
            if (!WriteIcon(icon)) { throw new IOException("the icon could not be encoded"); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"ashfall: could not install the desktop entry ({e.Message})");
            return 1;
        }
        stdout.WriteLine($"ashfall: wrote {entry} and {icon}");
        return 0;
    }

    private static unsafe bool WriteIcon(string path)
    {
        var emblem = Emblem.Paint(128);
        fixed (byte* pixels = emblem.Pixels)
        {
            var image = new Image { Data = pixels, Width = emblem.Width, Height = emblem.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            return Raylib.ExportImage(image, path);
        }
    }
}
