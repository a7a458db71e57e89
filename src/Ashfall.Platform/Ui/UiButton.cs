using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Ui;

/// <summary>A button that raises <see cref="Clicked"/> when a touch that began on it ends on it.</summary>
public sealed class UiButton : UiElement, IUiInput
{
    private readonly Dictionary<int, bool> _pressed = new();

    public event Action? Clicked;

    /// <summary>True while a finger that began on the button is down.</summary>
    public bool Pressed => _pressed.Count > 0;

    void IUiInput.HandleInput(InputState input, ScreenInfo screen)
    {
        var rect = ScreenRect(screen);
        foreach (var t in input.Touches)
        {
            var p = ToGui(t.Position, screen);
            if (t.Phase == TouchPhase.Began && rect.Contains(p)) { _pressed[t.FingerId] = true; }
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && _pressed.Remove(t.FingerId))
            {
                if (t.Phase == TouchPhase.Ended && rect.Contains(p)) { Clicked?.Invoke(); }
            }
        }
    }
}
