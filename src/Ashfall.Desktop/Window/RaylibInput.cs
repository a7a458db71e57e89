using System.Numerics;
using Ashfall.Desktop.Controls;
using Raylib_cs;

namespace Ashfall.Desktop.Window;

/// <summary>Reads the mouse, the keyboard and the first gamepad from raylib into one sample.</summary>
internal static class RaylibInput
{
    private const int Pad = 0;

    public static DesktopInput Read()
    {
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
            Jump = Down(KeyboardKey.Space),
            ChangeWeapon = Down(KeyboardKey.Q),
            Pause = Down(KeyboardKey.P),
            Back = Down(KeyboardKey.Escape),
            ToggleCursor = Down(KeyboardKey.Tab),
            Fullscreen = Down(KeyboardKey.F11),
            Screenshot = Down(KeyboardKey.F2),
            Help = Down(KeyboardKey.F1),
        };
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
