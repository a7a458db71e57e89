using Ashfall.Desktop.CommandLine;

namespace Ashfall.Desktop.Window;

/// <summary>The game in a Raylib window.</summary>
public static class DesktopGame
{
    /// <summary>Runs the game until the window closes; returns the process exit code.</summary>
    public static int Run(GameOptions options)
    {
        Console.Error.WriteLine("ashfall: the window is not built yet.");
        return 1;
    }
}
