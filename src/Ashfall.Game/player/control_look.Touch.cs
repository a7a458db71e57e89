using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Game;

// The thumbs' controls: the stick, the look drag, the zoom slider and the four buttons. Touch y counts from the
// bottom edge and the rectangles from the top, so a touch sits on screen row h - y. Every edge is strict.
public partial class control_look
{
    /// <summary>Direction code of a control that has no input this frame.</summary>
    public const string NoDirection = "-1";

    private const int Right = 1, Left = 2, Up = 4, Down = 8;

    // The sixteen direction codes, indexed by the Right/Left/Up/Down bits: "0" right, "1" left, "2" up, "3" down,
    // "9" for a direction not taken.
    private static readonly string[] DirectionCodes = BuildDirectionCodes();

    /// <summary>Finger id on the zoom slider, -1 when none.</summary>
    public int idmove = -1;

    /// <summary>Button locks of jump, change weapon and aim: the pressing finger's id, counted up to 5.</summary>
    public int idjump = -1;
    public int idgun = -1;
    public int idaim = -1;

    /// <summary>True while the stick, resp. the look, waits for a new finger.</summary>
    public bool startPosFlag = true;
    public bool startPosFlagr = true;

    /// <summary>Stick reference point in touch coordinates, (labx, 60 S) once a finger holds the stick.</summary>
    public Vector2 startFingerPos;

    /// <summary>Look finger position at the previous processed frame.</summary>
    public Vector2 startFingerPosr;

    /// <summary>Look finger position now, and at the previous processed frame.</summary>
    public Vector2 nowFingerPos;
    public Vector2 last;

    /// <summary>Last position of the stick finger.</summary>
    public float ddx;
    public float ddy;

    /// <summary>Offset in screen pixels of the stick knob from the stick centre.</summary>
    public float ballx;
    public float bally;

    private static string[] BuildDirectionCodes()
    {
        var codes = new string[16];
        for (int bits = 0; bits < 16; bits++)
        {
            codes[bits] = new string([
                (bits & Right) != 0 ? '0' : '9',
                (bits & Left) != 0 ? '1' : '9',
                (bits & Up) != 0 ? '2' : '9',
                (bits & Down) != 0 ? '3' : '9',
            ]);
        }
        return codes;
    }

    /// <summary>A finger that leaves the screen: lifted, or taken away by the system.</summary>
    private static bool Lifted(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>The controls work only while the player lives, no pass panel shows, and the opening of map 0 is over.</summary>
    public static bool ControlsAnswer(int life, int hadpass, int stmove, float scenekind) =>
        life > 0 && hadpass != 1 && (stmove >= moveplane.HudFrom || scenekind != 0);

    private static bool ControlsOpen => ControlsAnswer(life, npc.hadpass, moveplane.stmove, menu.scenekind);

    /// <summary>Where the controls sit now: the creation-time screen size, the current halves, S, the stick centre and lift.</summary>
    public PlayLayout Layout => new(w, h, Screen.Width, Screen.Height, scal, menu.x, labx, dydt);

    /// <summary>Strictly inside a screen rectangle given a touch position.</summary>
    private bool Inside(Vector2 touch, Rect r) => ScreenZone.Of(r).Holds(touch, h);

    /// <summary>The stick, in its square. Returns the stick's direction code.</summary>
    public string judueFinger(Rect square)
    {
        if (!ControlsOpen)
        {
            FreeLiftedStick();
            return NoDirection;
        }

        var touches = Input.Touches;
        if (touches.Length == 0)
        {
            // Lifting every finger frees the look finger as well.
            idnum = -1;
            idrotal = -1;
            startPosFlag = true;
            startPosFlagr = true;
            return NoDirection;
        }

        int taken = -1;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (idnum != -1 && t.FingerId != idnum) { continue; }
            if (t.Position.Y < 0) { continue; }
            if (Inside(t.Position, square) || t.FingerId == idnum)
            {
                taken = i;
                break;
            }
        }
        if (taken < 0) { return NoDirection; }

        var touch = touches[taken];
        if (touch.Phase == TouchPhase.Began && startPosFlag)
        {
            startPosFlag = false;
            idnum = touch.FingerId;
            startFingerPos = Layout.StickCentre;
        }
        if (Lifted(touch.Phase) && touch.FingerId == idnum)
        {
            startPosFlag = true;
            idnum = -1;
        }

        // A finger that slid in without touching down here is not taken, and the release gives no direction.
        if (idnum == -1) { return NoDirection; }

        ddx = touch.Position.X;
        ddy = touch.Position.Y;
        moveball(ddx, ddy);

        float dx = touch.Position.X - startFingerPos.X;
        float dy = touch.Position.Y - startFingerPos.Y;
        int bits = 0;
        if (dx > 16) { bits |= Right; }
        if (dx < -16) { bits |= Left; }
        if (dy > 16) { bits |= Up; }
        if (dy < -16) { bits |= Down; }
        return DirectionCodes[bits];
    }

    /// <summary>
    /// While the stick does not answer (pause, lost or pass board) its finger may still lift: that frees the stick,
    /// or a new stick finger would be refused for as long as any other finger stays down.
    /// </summary>
    private void FreeLiftedStick()
    {
        if (idnum == -1) { return; }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].FingerId == idnum && Lifted(touches[i].Phase))
            {
                idnum = -1;
                startPosFlag = true;
                return;
            }
        }
    }

    /// <summary>Places the stick knob under the finger, at most 50 S from the stick centre.</summary>
    public void moveball(float x, float y)
    {
        var layout = Layout;
        float ox = x - layout.StickX;
        float oy = (h - y) - layout.StickCentreRow;
        float reach = layout.KnobReach;
        float length = MathF.Sqrt(ox * ox + oy * oy);
        if (length > reach)
        {
            ox = ox / length * reach;
            oy = oy / length * reach;
        }
        ballx = ox;
        bally = oy;
    }

    /// <summary>The look drag anywhere off the other controls. Returns its direction code; sets the step <see cref="vals"/>.</summary>
    public string judueFinger_midd()
    {
        var touches = Input.Touches;
        if (touches.Length == 0 || !ControlsOpen) { return NoDirection; }

        var layout = Layout;
        int taken = -1;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (idrotal != -1 && t.FingerId != idrotal) { continue; }
            if (t.FingerId == idnum || t.FingerId == idmove) { continue; }
            if (t.Position.Y < 0) { continue; }
            // The aim square is not kept out; a slider finger is kept out by its id.
            if (layout.KeptFromLook(t.Position)) { continue; }
            taken = i;
            break;
        }
        if (taken < 0) { return NoDirection; }

        var touch = touches[taken];
        var pos = touch.Position;
        if (touch.Phase == TouchPhase.Began && startPosFlagr)
        {
            startFingerPosr = pos;
            startPosFlagr = false;
            idrotal = touch.FingerId;
        }
        if (Lifted(touch.Phase) && touch.FingerId == idrotal)
        {
            startPosFlagr = true;
            idrotal = -1;
        }

        // The step grows with the finger's speed since the last processed frame.
        nowFingerPos = pos;
        float ax = MathF.Abs(pos.X - last.X);
        float ay = MathF.Abs(pos.Y - last.Y);
        vals = ax > 20 || ay > 20 ? 12 : ax > 15 || ay > 15 ? 7 : ax > 10 || ay > 10 ? 3 : ax > 5 || ay > 5 ? 2 : 1;
        last = pos;

        float dx = pos.X - startFingerPosr.X;
        float dy = pos.Y - startFingerPosr.Y;
        int bits = 0;
        if (dx > 1.5f) { bits |= Right; }
        if (dx < -1.5f) { bits |= Left; }
        if (dy > 1.5f) { bits |= Up; }
        if (dy < -1.5f) { bits |= Down; }

        // Only a drag within 2.5 : 1 of the diagonal turns both ways; otherwise the weaker axis is dropped.
        if (MathF.Abs(dx) * 0.4f > MathF.Abs(dy)) { bits &= Right | Left; }
        if (MathF.Abs(dy) * 0.4f > MathF.Abs(dx)) { bits &= Up | Down; }

        startFingerPosr = pos;
        return DirectionCodes[bits];
    }

    /// <summary>The zoom slider: takes a finger and drags <see cref="movedd"/>. It has no gate.</summary>
    public void movehit(Rect rail)
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (idmove != -1 && t.FingerId != idmove) { continue; }
            if (!Inside(t.Position, rail) && t.FingerId != idmove) { continue; }

            if (t.Phase == TouchPhase.Began && idmove == -1)
            {
                idmove = t.FingerId;
                dyy = t.Position.Y;
            }
            if (t.Phase == TouchPhase.Moved && t.FingerId == idmove)
            {
                // Dragging down raises the value; the knob's travel is the rail less 20 S.
                movedd += dyy - t.Position.Y;
                dyy = t.Position.Y;
                float top = Layout.SliderTravel;
                if (movedd > top) { movedd = top; }
                if (movedd < 0) { movedd = 0; }
            }
        }
    }

    /// <summary>Frees the zoom slider when its finger lifts.</summary>
    public void movehitend(Rect rail)
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (idmove != -1 && t.FingerId != idmove) { continue; }
            if (Lifted(t.Phase)) { idmove = -1; }
        }
    }

    /// <summary>The fire button: the knife's stab, or a shot with its recoil and marker.</summary>
    public void firehit(Rect square)
    {
        if (!ControlsOpen) { return; }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (idhit != -1 && t.FingerId != idhit) { continue; }
            if (!Inside(t.Position, square)) { continue; }

            // A finger held still fires again whenever the auto-fire phase comes round to 0; a moving one does not.
            bool trigger = t.Phase == TouchPhase.Began || (t.Phase == TouchPhase.Stationary && moveflag == 0);
            if (trigger)
            {
                animations.kinfe_fire = 1;
                animations.kinfe_hit = 1;
                if (animations.gunflag == -1) { sound.jump = 1; }

                if (animations.playstate == 1 && animations.gunflag != -1)
                {
                    npc.fired = 1;
                    dong = 1;
                    if (animations.bullets >= 1)
                    {
                        animations.bullets -= 1;
                        sound.hitsound = 1;
                    }
                    if (idhit == -1)
                    {
                        idhit = t.FingerId;
                        tail = 1;
                    }
                    else
                    {
                        idhit1 = t.FingerId;
                        tail1 = 1;
                    }
                }
            }
            if (Lifted(t.Phase)) { npc.fired = 0; }
        }
    }

    /// <summary>The jump button: lifts the player 0.3 units a frame while its lock runs.</summary>
    public void jumphit(Rect square)
    {
        if (!ControlsOpen) { return; }
        if (idjump != -1)
        {
            idjump += 1;
            controller?.Move(new Vector3(0, 0.3f, 0));
            if (idjump >= 5) { idjump = -1; }
        }
        if (PressedFree(idjump, square, out int finger))
        {
            idjump = finger;
            sound.jump = 1;
        }
    }

    /// <summary>The change-weapon button: the next weapon of the cycle, the knife for weapon 4.</summary>
    public void changegunhit(Rect square)
    {
        if (!ControlsOpen) { return; }
        AdvanceLock(ref idgun);
        if (PressedFree(idgun, square, out int finger))
        {
            idgun = finger;
            int next = menu.getGunflag(animations.gunflag);
            animations.gunflag = next >= 4 ? -1 : next;
            animations.bullets = -1;
        }
    }

    /// <summary>The aim button: toggles the scope, which only weapon 3 has.</summary>
    public void aimhit(Rect square)
    {
        if (!ControlsOpen) { return; }
        AdvanceLock(ref idaim);
        if (PressedFree(idaim, square, out int finger))
        {
            idaim = finger;
            if (animations.gunflag == 3) { aimflag = aimflag == 0 ? 1 : 0; }
        }
    }

    /// <summary>A button lock counts up from the pressing finger's id and frees the button once it reaches 5.</summary>
    private static void AdvanceLock(ref int id)
    {
        if (id == -1) { return; }
        id += 1;
        if (id >= 5) { id = -1; }
    }

    /// <summary>A touch that went down in the square while the button's lock is free.</summary>
    private bool PressedFree(int lockId, Rect square, out int finger)
    {
        finger = -1;
        if (lockId != -1) { return false; }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began && Inside(t.Position, square))
            {
                finger = t.FingerId;
                return true;
            }
        }
        return false;
    }
}
