using System.Numerics;
using Ashfall.Platform.Input;
using Ashfall.Platform.Scenes;

namespace Ashfall.Desktop.Controls;

/// <summary>
/// Turns the mouse, keyboard and gamepad into the touches that the game's controls read, so the rules stay those
/// of a touch screen. The left button is a finger at the cursor on the menu and on the pause, lost and pass
/// screens. In play the cursor is captured: the mouse drags a look finger, WASD hold a finger on the stick, the
/// left button holds a finger on the fire button, and the other buttons and keys tap their on-screen buttons.
/// Off play (the menu and those screens) the gamepad's left stick moves a pad cursor and A is a finger at it, so
/// the pad alone can work every screen; in play the pad keeps its play buttons even when the cursor is freed.
/// <see cref="Sample"/> runs once per drawn frame, <see cref="Step"/> once per logic frame.
/// </summary>
public sealed class DesktopControls
{
    // A press by finger f locks the jump, change-weapon and aim buttons for 5 - f frames, and the player rises on
    // each of those frames after a jump. Finger 1 gives the four-frame jump of a second thumb; the taps of change
    // weapon and aim use higher ids, so they lock no longer than one tap lasts anyway.
    public const int PointerFinger = 0;
    public const int JumpFinger = 1;
    public const int StickFinger = 2;
    public const int ChangeWeaponFinger = 3;
    public const int AimFinger = 4;
    public const int LookFinger = 5;
    public const int PauseFinger = 6;
    public const int ResumeFinger = 7;

    /// <summary>Stick push per axis for the fastest walk (the walk tier counts 30 pixels and more as fastest).</summary>
    public const float FastPush = 40f;

    /// <summary>Stick push per axis for the middle walk (15 to 29 pixels; a direction needs more than 16).</summary>
    public const float WalkPush = 22f;

    /// <summary>The look turns only for more than 1.5 pixels of motion per frame, so slower motion waits for more.</summary>
    public const float LookThreshold = 2f;

    /// <summary>Larger steps all turn by the top look step, so longer motion is cut to this.</summary>
    public const float MaxLookStep = 24f;

    /// <summary>Look finger pixels per logic frame at full right-stick deflection.</summary>
    public const float PadLookSpeed = 24f;

    public const float PadDeadZone = 0.2f;

    /// <summary>Pad cursor travel per logic frame at full left-stick deflection, in screen heights: a second from edge to edge.</summary>
    public const float PadCursorSpeed = 1f / FrameClock.Rate;

    private const int MaxPendingTaps = 2;

    private struct Finger
    {
        public int Id;
        public bool Down;
        public Vector2 Position;
    }

    private struct Tap
    {
        public Finger Finger;
        public int Pending;
        public long NextAllowed;
    }

    private enum PointerRole { None, Cursor, Fire }

    private DesktopInput _held;
    private DesktopInput _previous;
    private long _frame;

    private bool _pointerPressed;
    private bool _padFirePressed;
    private bool _padTouchPressed;
    private bool _pointerByPad;
    private bool _padCursorActive;
    private bool _padCursorShown;
    private Vector2 _padCursor = new(float.NaN);
    private bool _pointerReleaseNext;
    private PointerRole _pointerRole;
    private bool _backPressed;
    private bool _togglePressed;
    private bool _cursorReleased;
    private bool _captured;
    private float _wheel;
    private Vector2 _look;
    private Vector2 _lookRest = new(float.NaN);

    private Finger _pointer = new() { Id = PointerFinger };
    private Finger _stick = new() { Id = StickFinger };
    private Finger _lookFinger = new() { Id = LookFinger };
    private Tap _jump = new() { Finger = new Finger { Id = JumpFinger } };
    private Tap _change = new() { Finger = new Finger { Id = ChangeWeaponFinger } };
    private Tap _aim = new() { Finger = new Finger { Id = AimFinger } };
    private Tap _pause = new() { Finger = new Finger { Id = PauseFinger } };
    private Tap _resume = new() { Finger = new Finger { Id = ResumeFinger } };
    private bool _pausePressed;

    /// <summary>Look finger pixels per pixel of mouse motion (the options' mouse sensitivity).</summary>
    public float MouseSpeed { get; set; } = 1f;

    /// <summary>Mouse motion up looks down.</summary>
    public bool InvertY { get; set; }

    /// <summary>Scales <see cref="PadLookSpeed"/> (the options' gamepad look speed).</summary>
    public float PadLookScale { get; set; } = 1f;

    /// <summary>Stick deflection below which a stick counts as centred.</summary>
    public float DeadZone { get; set; } = PadDeadZone;

    /// <summary>Taps the pause button at the next logic frame, as the pause key does (focus loss, the options opened in play).</summary>
    public void RequestPause() => Queue(ref _pause);

    /// <summary>True while the game is being played with the mouse captured; the window hides and locks the cursor.</summary>
    public bool CursorCaptured => _captured;

    /// <summary>True once the left stick has moved the pad cursor off play, until the mouse moves.</summary>
    public bool PadCursorShown => _padCursorShown && _padCursorActive;

    /// <summary>The pad cursor, in screen pixels from the top-left corner as the mouse position is.</summary>
    public Vector2 PadCursor => _padCursor;

    /// <summary>Takes one sample of the devices; returns the window actions whose keys went down.</summary>
    public DesktopCommands Sample(in DesktopInput input)
    {
        var p = _previous;
        _pointerPressed |= input.LeftButton && !p.LeftButton;
        _padFirePressed |= input.PadFire && !p.PadFire;
        _padTouchPressed |= input.PadTouch && !p.PadTouch;
        if (input.MousePosition != p.MousePosition || input.MouseDelta != Vector2.Zero) { _padCursorShown = false; }
        if ((input.RightButton && !p.RightButton) || (input.PadAim && !p.PadAim)) { Queue(ref _aim); }
        if ((input.Jump && !p.Jump) || (input.PadJump && !p.PadJump)) { Queue(ref _jump); }
        if ((input.ChangeWeapon && !p.ChangeWeapon) || (input.PadChangeWeapon && !p.PadChangeWeapon)) { Queue(ref _change); }
        _pausePressed |= (input.Pause && !p.Pause) || (input.PadPause && !p.PadPause);
        _backPressed |= (input.Back && !p.Back) || (input.PadBack && !p.PadBack);
        _togglePressed |= input.ToggleCursor && !p.ToggleCursor;

        // One wheel notch is one weapon change, whichever way it turns. No more notches are kept than can be
        // queued, so a wild reading (1e30) cannot spin the loop below for ever; NaN or infinity is no reading.
        if (float.IsFinite(input.Wheel)) { _wheel = MathF.Min(_wheel + MathF.Abs(input.Wheel), MaxPendingTaps + 1); }
        while (_wheel >= 1f)
        {
            _wheel -= 1f;
            Queue(ref _change);
        }

        // Screen y grows downwards, touch y upwards.
        if (_captured) { _look += new Vector2(input.MouseDelta.X, InvertY ? input.MouseDelta.Y : -input.MouseDelta.Y) * MouseSpeed; }

        var commands = DesktopCommands.None;
        if (input.Fullscreen && !p.Fullscreen) { commands |= DesktopCommands.ToggleFullscreen; }
        if (input.Screenshot && !p.Screenshot) { commands |= DesktopCommands.Screenshot; }
        if (input.Help && !p.Help) { commands |= DesktopCommands.ToggleHelp; }

        _held = input;
        _previous = input;
        return commands;
    }

    /// <summary>Fills <paramref name="frame"/> with the touches and keys of the next logic frame.</summary>
    public void Step(in PlayView view, InputFrame frame)
    {
        frame.Clear();
        _frame++;

        bool playing = view.Playing;
        bool paused = view.Paused;
        if (_pausePressed)
        {
            // The pause key pauses play, and on the pause board it goes on, as REPLAY does.
            if (paused) { Queue(ref _resume); }
            else { Queue(ref _pause); }
            _pausePressed = false;
        }
        if (!playing) { _cursorReleased = false; }
        else if (_togglePressed) { _cursorReleased = !_cursorReleased; }
        _togglePressed = false;

        bool back = _backPressed;
        _backPressed = false;
        if (back && playing) { _cursorReleased = true; }

        bool captured = playing && !_cursorReleased;
        if (captured != _captured)
        {
            // Capturing warps the pointer to the middle of the window: that jump is no motion.
            _look = Vector2.Zero;
            _captured = captured;
        }

        bool open = view.ControlsOpen;
        var layout = view.Layout;

        // The look finger goes first, so the look handler finds it before any other free finger.
        if (open)
        {
            if (_held.PadLook.LengthSquared() > DeadZone * DeadZone) { _look += _held.PadLook * (PadLookSpeed * PadLookScale); }
            StepLook(view, frame);
        }
        else
        {
            Release(ref _lookFinger, frame);
            _look = Vector2.Zero;
        }

        StepStick(view, open, frame);
        StepPadCursor(view);
        StepPointer(view, captured, open, frame);

        StepTap(ref _jump, open, layout.TouchAt(layout.Jump), frame);
        StepTap(ref _change, open, layout.TouchAt(layout.ChangeWeapon), frame);
        StepTap(ref _aim, open, layout.TouchAt(layout.Aim), frame);
        StepTap(ref _pause, playing, layout.TouchAt(layout.PauseSquare), frame);
        StepTap(ref _resume, paused, layout.TouchAt(layout.BoardRightButton), frame);

        if (back) { frame.Key(Key.Escape); }
    }

    private void StepLook(in PlayView view, InputFrame frame)
    {
        var zone = LookZone(view);
        float size = MathF.Max(MathF.Abs(_look.X), MathF.Abs(_look.Y));
        if (!_lookFinger.Down)
        {
            // A tap on the aim or pause square could be taken as the look finger; wait until it has lifted.
            if (size >= LookThreshold && !Busy(_aim) && !Busy(_pause))
            {
                // Touching down where the last look finger lifted turns nothing, even if that lift went unseen.
                // The motion that brought the finger down is spent on it, so the first drag is no larger than the rest.
                var start = Inside(zone, _lookRest) ? _lookRest : zone.Center;
                Press(ref _lookFinger, start, frame);
                _lookRest = start;
                _look = Vector2.Zero;
            }
            return;
        }
        if (size < LookThreshold)
        {
            Hold(ref _lookFinger, _lookFinger.Position, frame);
            return;
        }
        var step = size > MaxLookStep ? _look * (MaxLookStep / size) : _look;
        var next = _lookFinger.Position + step;
        if (!Inside(zone, next))
        {
            // Lift, and touch down again in the middle of the zone.
            Release(ref _lookFinger, frame);
            _lookRest = zone.Center;
            return;
        }
        _look = Vector2.Zero;
        Hold(ref _lookFinger, next, frame);
        _lookRest = next;
    }

    private void StepStick(in PlayView view, bool open, InputFrame frame)
    {
        var push = StickPush(_held);
        if (!open || push == Vector2.Zero)
        {
            Release(ref _stick, frame);
            return;
        }
        var layout = view.Layout;
        var centre = layout.StickCentre;
        if (!_stick.Down)
        {
            // Touch down on the stick centre, inside the stick square; the push follows in the next frame.
            var square = layout.Stick;
            float bottom = layout.Height - square.YMax + 1;
            float top = layout.Height - square.Y - 1;
            Press(ref _stick, new Vector2(centre.X, Math.Clamp(centre.Y, bottom, MathF.Max(bottom, top))), frame);
            return;
        }
        Hold(ref _stick, centre + push, frame);
    }

    /// <summary>Off play the left stick moves the pad cursor; in play the stick walks and the cursor stays put.</summary>
    private void StepPadCursor(in PlayView view)
    {
        float w = view.Width, h = view.Height;
        if (float.IsNaN(_padCursor.X)) { _padCursor = new Vector2(w * 0.5f, h * 0.5f); }
        _padCursorActive = !view.Playing;
        if (!_padCursorActive) { return; }
        var stick = _held.PadMove;
        if (stick.LengthSquared() > DeadZone * DeadZone)
        {
            // Stick y is up, screen y down.
            _padCursor += new Vector2(stick.X, -stick.Y) * (PadCursorSpeed * h);
            _padCursorShown = true;
        }
        // A screen that shrank keeps the cursor on it.
        _padCursor = Vector2.Clamp(_padCursor, Vector2.Zero, new Vector2(MathF.Max(0, w - 1), MathF.Max(0, h - 1)));
    }

    private void StepPointer(in PlayView view, bool captured, bool open, InputFrame frame)
    {
        var role = captured ? (open ? PointerRole.Fire : PointerRole.None) : PointerRole.Cursor;
        bool padTouch = role == PointerRole.Cursor && _padCursorActive;
        bool pressed = _pointerPressed || (role == PointerRole.Fire && _padFirePressed) || (padTouch && _padTouchPressed);
        // The mouse button wins a press that both make in one frame.
        bool byPad = _pointer.Down ? _pointerByPad : !_pointerPressed && padTouch && _padTouchPressed;
        _pointerPressed = false;
        _padFirePressed = false;
        _padTouchPressed = false;

        bool held = byPad && role == PointerRole.Cursor
            ? _held.PadTouch
            : _held.LeftButton || (role == PointerRole.Fire && _held.PadFire);
        var cursor = byPad ? _padCursor : _held.MousePosition;
        var layout = view.Layout;
        var position = role == PointerRole.Fire
            ? layout.TouchAt(layout.Fire)
            : new Vector2(cursor.X, view.Height - cursor.Y);

        if (_pointer.Down)
        {
            // A finger keeps the role it touched down with; a change of screen lifts it.
            if (role != _pointerRole || !held || _pointerReleaseNext)
            {
                Release(ref _pointer, frame);
                _pointerReleaseNext = false;
                return;
            }
            Hold(ref _pointer, position, frame);
            return;
        }
        if (pressed && role != PointerRole.None)
        {
            // The bars round a picture shown scaled in a window of another shape are no part of the screen: a
            // click there touches nothing (it would land on the controls at the picture's edge).
            if (!byPad && role == PointerRole.Cursor && !OnScreen(cursor, view)) { return; }
            Press(ref _pointer, position, frame);
            _pointerRole = role;
            _pointerByPad = byPad;
            // A click shorter than a logic frame still touches down for one frame.
            _pointerReleaseNext = !held;
        }
    }

    private static bool OnScreen(Vector2 p, in PlayView view) => p.X >= 0 && p.Y >= 0 && p.X < view.Width && p.Y < view.Height;

    private void StepTap(ref Tap tap, bool allowed, Vector2 position, InputFrame frame)
    {
        if (tap.Finger.Down)
        {
            Release(ref tap.Finger, frame);
            return;
        }
        if (!allowed)
        {
            tap.Pending = 0;
            return;
        }
        if (tap.Pending > 0 && _frame >= tap.NextAllowed)
        {
            Press(ref tap.Finger, position, frame);
            tap.Pending--;
            // Touch down, lift, and wait out the button lock of this finger before the next tap.
            tap.NextAllowed = _frame + Math.Max(2, 5 - tap.Finger.Id);
        }
    }

    /// <summary>Down, or touching down in this frame.</summary>
    private bool Busy(in Tap tap) => tap.Finger.Down || (tap.Pending > 0 && _frame >= tap.NextAllowed);

    private static void Queue(ref Tap tap) => tap.Pending = Math.Min(tap.Pending + 1, MaxPendingTaps);

    private Vector2 StickPush(in DesktopInput input)
    {
        float x = (input.StrafeRight ? 1 : 0) - (input.StrafeLeft ? 1 : 0);
        float y = (input.Forward ? 1 : 0) - (input.Backward ? 1 : 0);
        if (x != 0 || y != 0) { return new Vector2(x, y) * (input.Walk ? WalkPush : FastPush); }
        var pad = input.PadMove;
        if (pad.LengthSquared() > DeadZone * DeadZone) { return pad * FastPush; }
        return Vector2.Zero;
    }

    /// <summary>
    /// Where the look finger may wander, in touch pixels: above the jump button by the stick's lift and a margin,
    /// right of the zoom slider and the strip beside it, below the pause icon.
    /// </summary>
    internal static (Vector2 Min, Vector2 Max, Vector2 Center) LookZone(in PlayView view)
    {
        var layout = view.Layout;
        float s = layout.S, w = layout.Width, h = layout.Height;
        var jump = layout.Jump;
        var slider = layout.Slider;
        var min = new Vector2(slider.Width + 12 * s + 20, MathF.Max(h - jump.Y + 10 * s + layout.StickLift, 0.35f * h));
        var max = new Vector2(w - 20, h - layout.PauseIcon.YMax - 8 * s);
        if (max.Y - min.Y < 60) { min.Y = 0.45f * h; max.Y = 0.75f * h; }
        if (max.X - min.X < 60) { min.X = 0.3f * w; max.X = 0.9f * w; }
        return (min, max, (min + max) * 0.5f);
    }

    private static bool Inside((Vector2 Min, Vector2 Max, Vector2 Center) zone, Vector2 p) =>
        p.X > zone.Min.X && p.X < zone.Max.X && p.Y > zone.Min.Y && p.Y < zone.Max.Y;

    private static void Press(ref Finger f, Vector2 position, InputFrame frame)
    {
        f.Down = true;
        f.Position = position;
        frame.Touch(f.Id, TouchPhase.Began, position.X, position.Y);
    }

    private static void Hold(ref Finger f, Vector2 position, InputFrame frame)
    {
        var phase = position == f.Position ? TouchPhase.Stationary : TouchPhase.Moved;
        f.Position = position;
        frame.Touch(f.Id, phase, position.X, position.Y);
    }

    private static void Release(ref Finger f, InputFrame frame)
    {
        if (!f.Down) { return; }
        f.Down = false;
        frame.Touch(f.Id, TouchPhase.Ended, f.Position.X, f.Position.Y);
    }
}
