namespace Ashfall.Desktop.Controls;

/// <summary>Window actions asked for by a key that went down since the previous sample.</summary>
[Flags]
public enum DesktopCommands
{
    None = 0,
    ToggleFullscreen = 1,
    Screenshot = 2,
    ToggleHelp = 4,
}
