namespace Ashfall.Desktop.Window;

/// <summary>Mouse button presses in the order the display server sent them.</summary>
internal interface IButtonPressSource : IDisposable
{
    /// <summary>
    /// Takes the next press that has arrived, numbered as the game's mouse codes are (0 left, 1 right, 2 middle, 3
    /// and up the side buttons); false, at once, when none is waiting.
    /// </summary>
    bool TryTake(out int button);
}
