using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;

namespace Ashfall.Desktop.Controls;

/// <summary>The mouse, keyboard and gamepad as a logic frame's input: the controls' touches for the screen the game shows.</summary>
internal sealed class ControlsInput(DesktopControls controls, Engine engine) : IInputSource
{
    public void Fill(long frame, InputFrame into) =>
        controls.Step(PlayView.FromGame(engine.Scene.Index, engine.Screen.Width, engine.Screen.Height), into);
}
