namespace Ashfall.Desktop.Window;

/// <summary>Mouse button presses in the order the display server sent them.</summary>
internal interface IButtonPressSource : IDisposable
{
    /// <summary>
    /// Takes the next press that has arrived, numbered as windows see it after the pointer mapping (1 left, 3 right);
    /// false, at once, when none is waiting.
    /// </summary>
    bool TryTake(out int button);
}
