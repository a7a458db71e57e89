using System.Numerics;
using Ashfall.Desktop.Controls;
using Raylib_cs;

namespace Ashfall.Desktop.Window;

/// <summary>Reads the mouse, the keyboard and the first gamepad from raylib into one sample.</summary>
internal static class RaylibInput
{
    private const int Pad = 0;

    /// <summary>Samples the devices; <paramref name="clicks"/> adds the mouse presses that came and went since the last sample.</summary>
    public static DesktopInput Read(ClickWatcher clicks)
    {
        // A key pressed and let go between two polls never shows as down; raylib's queue of pressed keys still has
        // it, so a quick tap counts as down for one sample.
        bool space = false, q = false, p = false, escape = false, tab = false, f1 = false, f2 = false, f11 = false;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Space: space = true; break;
                case KeyboardKey.Q: q = true; break;
                case KeyboardKey.P: p = true; break;
                case KeyboardKey.Escape: escape = true; break;
                case KeyboardKey.Tab: tab = true; break;
                case KeyboardKey.F1: f1 = true; break;
                case KeyboardKey.F2: f2 = true; break;
                case KeyboardKey.F11: f11 = true; break;
            }
        }
        var input = new DesktopInput
        {
            MousePosition = Raylib.GetMousePosition(),
            MouseDelta = Raylib.GetMouseDelta(),
            Wheel = Raylib.GetMouseWheelMove(),
            LeftButton = Raylib.IsMouseButtonDown(MouseButton.Left),
            RightButton = Raylib.IsMouseButtonDown(MouseButton.Right),
            Forward = Down(KeyboardKey.W) || Down(KeyboardKey.Up),
            Backward = Down(KeyboardKey.S) || Down(KeyboardKey.Down),
            StrafeLeft = Down(KeyboardKey.A) || Down(KeyboardKey.Left),
            StrafeRight = Down(KeyboardKey.D) || Down(KeyboardKey.Right),
            Walk = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift),
            Jump = space || Down(KeyboardKey.Space),
            ChangeWeapon = q || Down(KeyboardKey.Q),
            Pause = p || Down(KeyboardKey.P),
            Back = escape || Down(KeyboardKey.Escape),
            ToggleCursor = tab || Down(KeyboardKey.Tab),
            Fullscreen = f11 || Down(KeyboardKey.F11),
            Screenshot = f2 || Down(KeyboardKey.F2),
            Help = f1 || Down(KeyboardKey.F1),
        };
        // A captured cursor is held inside the window.
        clicks.Poll(Raylib.IsWindowFocused(), Raylib.IsCursorOnScreen() || Raylib.IsCursorHidden()).AddTo(ref input);
        if (Raylib.IsGamepadAvailable(Pad))
        {
            // Gamepad sticks give y downwards.
            input.PadMove = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            input.PadLook = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
            input.PadFire = Button(GamepadButton.RightTrigger2) || Axis(GamepadAxis.RightTrigger) > 0.5f;
            input.PadAim = Button(GamepadButton.LeftTrigger2) || Axis(GamepadAxis.LeftTrigger) > 0.5f;
            input.PadJump = Button(GamepadButton.RightFaceDown);
            input.PadChangeWeapon = Button(GamepadButton.RightFaceUp) || Button(GamepadButton.RightTrigger1);
            input.PadPause = Button(GamepadButton.MiddleRight);
            input.PadBack = Button(GamepadButton.RightFaceRight);
        }
        return input;
    }

    private static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);

    private static bool Button(GamepadButton b) => Raylib.IsGamepadButtonDown(Pad, b);

    private static float Axis(GamepadAxis a) => Raylib.GetGamepadAxisMovement(Pad, a);
}
