namespace Ashfall.Desktop.Controls;

/// <summary>Which keys, mouse buttons and gamepad buttons are down now, by <see cref="InputCode"/>.</summary>
public interface IButtonState
{
    bool Down(int code);
}

/// <summary>Turns the buttons that are down into the held actions of a <see cref="DesktopInput"/>, through the bindings.</summary>
public static class BoundInput
{
    /// <summary>
    /// Fills the actions of <paramref name="input"/>. Inputs bound to an action with a gamepad field of its own (fire,
    /// aim, jump, change weapon, pause, back) hold that field when they are pad buttons; the rest hold the action.
    /// <paramref name="captured"/>: the cursor is captured in play, where the inputs bound to fire hold the left
    /// button; off it the left button is the mouse's own, the finger of the cursor.
    /// </summary>
    public static void Fill<T>(ref DesktopInput input, Bindings bindings, in T buttons, bool captured) where T : struct, IButtonState
    {
        input.LeftButton = captured ? Held(bindings, GameAction.Fire, buttons, keys: true, pads: false) : buttons.Down(InputCode.MouseBase);
        input.RightButton = Held(bindings, GameAction.Aim, buttons, keys: true, pads: false);
        input.Forward = Held(bindings, GameAction.Forward, buttons);
        input.Backward = Held(bindings, GameAction.Backward, buttons);
        input.StrafeLeft = Held(bindings, GameAction.StrafeLeft, buttons);
        input.StrafeRight = Held(bindings, GameAction.StrafeRight, buttons);
        input.Walk = Held(bindings, GameAction.Walk, buttons);
        input.Jump = Held(bindings, GameAction.Jump, buttons, keys: true, pads: false);
        input.ChangeWeapon = Held(bindings, GameAction.ChangeWeapon, buttons, keys: true, pads: false);
        input.Pause = Held(bindings, GameAction.Pause, buttons, keys: true, pads: false);
        input.Back = Held(bindings, GameAction.Back, buttons, keys: true, pads: false);
        input.ToggleCursor = Held(bindings, GameAction.FreeCursor, buttons);
        input.Fullscreen = Held(bindings, GameAction.Fullscreen, buttons);
        input.Screenshot = Held(bindings, GameAction.Screenshot, buttons);
        input.PadFire = Held(bindings, GameAction.Fire, buttons, keys: false, pads: true);
        input.PadAim = Held(bindings, GameAction.Aim, buttons, keys: false, pads: true);
        input.PadJump = Held(bindings, GameAction.Jump, buttons, keys: false, pads: true);
        input.PadTouch = HasPadButton(bindings, GameAction.Jump) ? input.PadJump : buttons.Down(DefaultPadTouch);
        input.PadChangeWeapon = Held(bindings, GameAction.ChangeWeapon, buttons, keys: false, pads: true);
        input.PadPause = Held(bindings, GameAction.Pause, buttons, keys: false, pads: true);
        input.PadBack = Held(bindings, GameAction.Back, buttons, keys: false, pads: true);
    }

    /// <summary>The pad's touch while Jump has no pad button: A, where the pad's jump starts out.</summary>
    public static readonly int DefaultPadTouch = InputCode.Pad(Raylib_cs.GamepadButton.RightFaceDown);

    private static bool HasPadButton(Bindings bindings, GameAction action)
    {
        for (int s = 0; s < Bindings.Slots; s++)
        {
            if (InputCode.IsPad(bindings[action, s])) { return true; }
        }
        return false;
    }

    private static bool Held<T>(Bindings bindings, GameAction action, in T buttons, bool keys = true, bool pads = true) where T : struct, IButtonState
    {
        for (int s = 0; s < Bindings.Slots; s++)
        {
            int code = bindings[action, s];
            if (code == InputCode.None || (InputCode.IsPad(code) ? !pads : !keys)) { continue; }
            if (buttons.Down(code)) { return true; }
        }
        return false;
    }
}
