using Raylib_cs;

namespace Ashfall.Desktop.Window;

/// <summary>Pictures of the window's back buffer.</summary>
internal static class Screenshots
{
    /// <summary>Writes the frame drawn so far as a PNG; a file that cannot be written is one line on stderr.</summary>
    public static bool Save(string path)
    {
        // raylib's own TakeScreenshot drops the folder from the path; read the back buffer instead.
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ashfall: could not write the screenshot {full} ({e.Message})");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) { Console.Error.WriteLine($"ashfall: could not write the screenshot {full}"); }
        return ok;
    }
}
