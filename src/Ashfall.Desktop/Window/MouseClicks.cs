namespace Ashfall.Desktop.Window;

/// <summary>
/// The mouse buttons that went down between two samples, numbered as the game's mouse codes are: 0 left, 1 right,
/// 2 middle, 3 and up the side buttons. A button shown down in a sample where raylib's poll had it up touches down
/// for one frame, as a press seen down once does; a press that raylib also shows down, in the same sample or the one
/// before or after, stays one press, since the controls count a press only where a button goes from up in one sample
/// to down in the next. Two presses of one button between the same two samples are one, as two taps of one key are.
/// </summary>
internal readonly record struct MouseClicks(int Buttons)
{
    public const int MaxButtons = 32;

    public bool Pressed(int button) => (uint)button < MaxButtons && (Buttons & (1 << button)) != 0;

    public MouseClicks With(int button) => (uint)button < MaxButtons ? new(Buttons | (1 << button)) : this;
}
