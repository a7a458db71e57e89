/*
 * Indexes the .ttf files under the usual font folders by file name, then picks one path per style
 * from lists in order of preference. Find walks the folders once to fill the index, and First
 * looks the names up in it. The order of names therefore decides between typefaces, while the
 * order of folders decides only between files of the same name. Nothing is kept between calls, so
 * each call walks the disk again.
 */
namespace Ashfall.Desktop.Rendering;

/// <summary>Finds a TrueType face on the system: DejaVu, Liberation, Noto or the Free fonts, in the usual folders.</summary>
internal static class FontFinder
{
    private static readonly string[] RegularNames =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Arial.ttf", "arial.ttf",
        "Verdana.ttf", "verdana.ttf",
    };

    private static readonly string[] BoldNames =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Arial Bold.ttf", "arialbd.ttf",
        "Verdana Bold.ttf", "verdanab.ttf",
    };

    /// <summary>
    /// FreeSans.ttf also stands in the regular list, so where it is the only match both styles get
    /// the same file.
    /// </summary>
    private static readonly string[] CondensedNames =
    {
        "DejaVuSansCondensed.ttf", "LiberationSansNarrow-Regular.ttf", "NotoSans-Condensed.ttf", "FreeSans.ttf", "ArialN.ttf",
    };

    private static readonly string[] CondensedBoldNames =
    {
        "DejaVuSansCondensed-Bold.ttf", "LiberationSansNarrow-Bold.ttf", "NotoSans-CondensedBold.ttf", "FreeSansBold.ttf", "ArialNB.ttf",
    };

    /// <summary>
    /// The regular, bold, condensed and condensed bold faces, null when none was found; a missing bold falls back
    /// to regular and a missing condensed face to its wide one.
    /// </summary>
    public static (string? Regular, string? Bold, string? Condensed, string? CondensedBold) Find()
    {
        // Keys ignore case, so "Arial.ttf" and "arial.ttf" are one entry, whichever way the disk
        // spells it.
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var dir in Folders())
        {
            if (!Directory.Exists(dir)) { continue; }
            // The files are listed lazily, so an error can come part way through a folder; what
            // was indexed before it stays, and the walk goes on with the next folder.
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
                foreach (var path in Directory.EnumerateFiles(dir, "*.ttf", options))
                {
                    files.TryAdd(Path.GetFileName(path), path);
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        string? regular = First(files, RegularNames);
        // The fallback runs one way: with only a bold face installed, regular stays null.
        string? bold = First(files, BoldNames) ?? regular;
        string? condensed = First(files, CondensedNames) ?? regular;
        string? condensedBold = First(files, CondensedBoldNames) ?? condensed ?? bold;
        return (regular, bold, condensed, condensedBold);
    }

    private static string? First(Dictionary<string, string> files, string[] names)
    {
        foreach (var n in names)
        {
            if (files.TryGetValue(n, out var path)) { return path; }
        }
        return null;
    }

    private static IEnumerable<string> Folders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        // With an empty home, Path.Combine would give relative paths such as ".fonts", searched
        // under the current directory.
        if (home.Length > 0)
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return Path.Combine(home, "Library", "Fonts");
        }
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        string windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0) { yield return windows; }
    }
}
