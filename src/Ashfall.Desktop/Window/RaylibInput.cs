using System.Numerics;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Overlay;
using Raylib_cs;

namespace Ashfall.Desktop.Window;

/// <summary>Reads the mouse, the keyboard and the first gamepad from raylib into one sample, through the bindings.</summary>
internal static class RaylibInput
{
    private const int Pad = 0;

    // What each key shows in this sample, from raylib's queue of pressed keys and the keys held.
    private static readonly KeyPresses Keys = new(InputCode.KeyCodes);

    private const int MouseButtons = 7;

    // Mouse buttons that went down since the last sample, which raylib's poll may have missed.
    private static MouseClicks _clicked;

    // Bits of the mouse buttons down in this sample, those clicks included, and of those that were up in the one
    // before: a press goes down once however raylib's poll and the server's events shared it.
    private static int _mouseHeld;
    private static int _mouseWentDown;

    /// <summary>The first key, mouse button or pad button that went down in the last sample, or 0.</summary>
    public static int FirstPressed { get; private set; }

    /// <summary>
    /// Reads one sample. <paramref name="captured"/>: the cursor is captured in play, where the fire action's inputs
    /// hold the left button. <paramref name="clicks"/> gives the mouse presses since the last sample.
    /// </summary>
    public static DesktopInput Read(Bindings bindings, bool captured, ClickWatcher clicks)
    {
        // A click that went down and up between two polls never shows as down either; the display server still
        // sent it, so it too counts as down for one sample. A captured cursor is held inside the window.
        _clicked = clicks.Poll(Raylib.IsWindowFocused(), Raylib.IsCursorOnScreen() || Raylib.IsCursorHidden());
        int held = 0;
        for (int b = 0; b < MouseButtons; b++) { if (Down(InputCode.MouseBase + b)) { held |= 1 << b; } }
        _mouseWentDown = held & ~_mouseHeld;
        _mouseHeld = held;

        // A key pressed and let go between two polls never shows as down; raylib's queue of pressed keys still has
        // it, so a quick tap counts as down for one sample, and two taps inside one poll as two.
        FirstPressed = InputCode.None;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key >= KeyPresses.Keys) { continue; }
            if (FirstPressed == InputCode.None) { FirstPressed = key; }
            if (InputCode.IsKey(key) && InputCode.IsValid(key)) { Keys.Pressed(key); }
        }
        Keys.Settle(default(HeldKeys));
        bool pad = Raylib.IsGamepadAvailable(Pad);
        if (FirstPressed == InputCode.None) { FirstPressed = FirstButtonPressed(pad); }

        var input = new DesktopInput
        {
            MousePosition = Raylib.GetMousePosition(),
            MouseDelta = Raylib.GetMouseDelta(),
            Wheel = Raylib.GetMouseWheelMove(),
            Help = Down(InputCode.Key(KeyboardKey.F1)),
            Options = Down(InputCode.Key(KeyboardKey.F10)),
        };
        BoundInput.Fill(ref input, bindings, default(Devices), captured);
        if (pad)
        {
            // Gamepad sticks give y downwards.
            input.PadMove = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            input.PadLook = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
        }
        return input;
    }

    /// <summary>The overlay's own keys and buttons, which no binding moves.</summary>
    public static OverlayInput ReadOverlay()
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        var stick = pad ? new Vector2(Axis(GamepadAxis.LeftX), Axis(GamepadAxis.LeftY)) : Vector2.Zero;
        return new OverlayInput
        {
            Mouse = Raylib.GetMousePosition(),
            Click = (_mouseWentDown & 1) != 0,
            MouseHeld = (_mouseHeld & 1) != 0,
            Wheel = Raylib.GetMouseWheelMove(),
            Up = Down(InputCode.Key(KeyboardKey.Up)) || Down(InputCode.Key(KeyboardKey.W)) || PadDown(pad, GamepadButton.LeftFaceUp) || stick.Y < -0.5f,
            Down = Down(InputCode.Key(KeyboardKey.Down)) || Down(InputCode.Key(KeyboardKey.S)) || PadDown(pad, GamepadButton.LeftFaceDown) || stick.Y > 0.5f,
            Left = Down(InputCode.Key(KeyboardKey.Left)) || Down(InputCode.Key(KeyboardKey.A)) || PadDown(pad, GamepadButton.LeftFaceLeft) || stick.X < -0.5f,
            Right = Down(InputCode.Key(KeyboardKey.Right)) || Down(InputCode.Key(KeyboardKey.D)) || PadDown(pad, GamepadButton.LeftFaceRight) || stick.X > 0.5f,
            Accept = Down(InputCode.Key(KeyboardKey.Enter)) || Down(InputCode.Key(KeyboardKey.KpEnter)) || Down(InputCode.Key(KeyboardKey.Space)) || PadDown(pad, GamepadButton.RightFaceDown),
            Cancel = Down(InputCode.Key(KeyboardKey.Escape)) || Down(InputCode.Key(KeyboardKey.F10)) || PadDown(pad, GamepadButton.RightFaceRight),
            Clear = Down(InputCode.Key(KeyboardKey.Delete)) || Down(InputCode.Key(KeyboardKey.Backspace)) || PadDown(pad, GamepadButton.RightFaceLeft),
            PreviousPage = PadDown(pad, GamepadButton.LeftTrigger1),
            NextPage = PadDown(pad, GamepadButton.RightTrigger1) || Down(InputCode.Key(KeyboardKey.Tab)),
            Pressed = FirstPressed,
            Escape = Down(InputCode.Key(KeyboardKey.Escape)),
        };
    }

    public static bool PadConnected => Raylib.IsGamepadAvailable(Pad);

    /// <summary>raylib's keys, mouse and first pad, with this sample's quick taps.</summary>
    private readonly struct Devices : IButtonState
    {
        public bool Down(int code) => RaylibInput.Down(code);
    }

    /// <summary>The keys held now, as raylib's poll found them.</summary>
    private readonly struct HeldKeys : IButtonState
    {
        public bool Down(int code) => Raylib.IsKeyDown((KeyboardKey)code);
    }

    private static bool Down(int code)
    {
        if (InputCode.IsKey(code)) { return Keys.Down(code); }
        if (InputCode.IsMouse(code))
        {
            int mouse = code - InputCode.MouseBase;
            return _clicked.Pressed(mouse) || Raylib.IsMouseButtonDown((MouseButton)mouse);
        }
        if (!InputCode.IsPad(code) || !Raylib.IsGamepadAvailable(Pad)) { return false; }
        var button = (GamepadButton)(code - InputCode.PadBase);
        // Some pads report the triggers as axes only.
        return Raylib.IsGamepadButtonDown(Pad, button)
            || (button == GamepadButton.RightTrigger2 && Axis(GamepadAxis.RightTrigger) > 0.5f)
            || (button == GamepadButton.LeftTrigger2 && Axis(GamepadAxis.LeftTrigger) > 0.5f);
    }

    private static int FirstButtonPressed(bool pad)
    {
        for (int b = 0; b < MouseButtons; b++)
        {
            if ((_mouseWentDown & (1 << b)) != 0) { return InputCode.MouseBase + b; }
        }
        if (!pad) { return InputCode.None; }
        for (int b = 1; b < 18; b++)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, (GamepadButton)b)) { return InputCode.PadBase + b; }
        }
        return InputCode.None;
    }

    private static bool PadDown(bool pad, GamepadButton b) => pad && Raylib.IsGamepadButtonDown(Pad, b);

    private static float Axis(GamepadAxis a) => Raylib.GetGamepadAxisMovement(Pad, a);
}
