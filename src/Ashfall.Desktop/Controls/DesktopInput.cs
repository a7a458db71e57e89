using System.Numerics;

namespace Ashfall.Desktop.Controls;

/// <summary>
/// The mouse, keyboard and gamepad as sampled once per drawn frame: buttons and keys as held states, the mouse
/// position from the window's top-left corner, and the motion and wheel since the previous sample.
/// </summary>
public struct DesktopInput
{
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public float Wheel;

    /// <summary>The left button; while the cursor is captured in play, the inputs bound to fire.</summary>
    public bool LeftButton;

    /// <summary>The inputs bound to aim.</summary>
    public bool RightButton;

    public bool Forward;
    public bool Backward;
    public bool StrafeLeft;
    public bool StrafeRight;

    /// <summary>Shift: walk at the middle speed instead of the fastest.</summary>
    public bool Walk;

    public bool Jump;
    public bool ChangeWeapon;
    public bool Pause;
    public bool Back;
    public bool ToggleCursor;
    public bool Fullscreen;
    public bool Screenshot;
    public bool Help;

    /// <summary>F10: the options overlay.</summary>
    public bool Options;

    /// <summary>Left stick, -1..1 each way, y up.</summary>
    public Vector2 PadMove;

    /// <summary>Right stick, -1..1 each way, y up.</summary>
    public Vector2 PadLook;

    public bool PadFire;
    public bool PadAim;
    public bool PadJump;

    /// <summary>
    /// The pad's touch at its cursor off play (menus, boards, the gear): Jump's pad buttons, or A while Jump has no
    /// pad button, so a pad never loses its touch to a rebinding.
    /// </summary>
    public bool PadTouch;
    public bool PadChangeWeapon;
    public bool PadPause;
    public bool PadBack;
}
