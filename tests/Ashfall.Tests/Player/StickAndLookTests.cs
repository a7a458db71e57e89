/*
 * Scripted fingers drive the stick, look and slider controls, and the resulting fields of
 * control_look are checked. A test boots a PlayerRig, which resets the shared game state, runs one
 * frame without touch and levels the view, so turns start from rotation 0. Tap, Move and Lift
 * change a finger and run a frame at once, while Input.Touch alone only prepares the finger until
 * the next Frame. A control is bound to a finger by id: idnum for the stick, idrotal for the look,
 * with -1 meaning free.
 */
using System.Numerics;
using Ashfall.Game;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Player;

/// <summary>
/// The fields checked here are static, so these tests must not run alongside others that change
/// them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class StickAndLookTests
{
    /// <summary>
    /// The code has one character per direction, 9 when off: 0 first for right, 1 second for left,
    /// 2 third for up, 3 fourth for down. So (20, 20) gives "0929", touch y growing upwards.
    /// Exactly 16 is still off, and "9999" differs from "-1" because the finger holds the stick
    /// without walking.
    /// </summary>
    [Theory]
    [InlineData(16, 0, "9999")]
    [InlineData(-16, 0, "9999")]
    [InlineData(0, 16, "9999")]
    [InlineData(0, -16, "9999")]
    [InlineData(16.5f, 0, "0999")]
    [InlineData(-16.5f, 0, "9199")]
    [InlineData(0, 16.5f, "9929")]
    [InlineData(0, -16.5f, "9993")]
    [InlineData(20, 20, "0929")]
    [InlineData(-20, -20, "9193")]
    public void Stick_needs_more_than_16_pixels_on_an_axis_and_takes_both_axes_at_once(float dx, float dy, string code)
    {
        var rig = PlayerRig.Boot();
        var p = rig.StickCentre + new Vector2(dx, dy);
        rig.Tap(0, p);
        Assert.Equal(0, control_look.idnum);
        Assert.Equal(code, control_look.st);
    }

    [Fact]
    public void Stick_finger_that_lifts_stops_the_walk_but_leaves_the_knob_off_centre()
    {
        var rig = PlayerRig.Boot();
        rig.Tap(0, rig.StickCentre + new Vector2(40, 0));
        Assert.Equal("0999", control_look.st);
        Assert.Equal(40, rig.Player.ballx, 3);

        // The lift clears the code and the binding but not the knob offset. The three untouched
        // frames afterwards show that the knob does not drift back either.
        rig.Lift(0);
        Assert.Equal("-1", control_look.st);
        Assert.Equal(-1, control_look.idnum);
        Assert.Equal(40, rig.Player.ballx, 3);
        rig.Frames(3);
        Assert.Equal(40, rig.Player.ballx, 3);
    }

    /// <summary>
    /// The finger's end arrives only while the controls rest. If it were missed there, idnum would
    /// stay 0 and finger 2 could not take the stick afterwards.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("lost")]
    [InlineData("passed")]
    public void A_stick_finger_lifted_while_the_controls_rest_frees_the_stick_for_the_next_finger(string state)
    {
        var rig = PlayerRig.Boot();
        rig.Tap(0, rig.StickCentre + new Vector2(40, 0));
        Assert.Equal(0, control_look.idnum);
        // Another finger stays down on the look area throughout, so "no finger on the screen" never frees the stick.
        rig.Tap(1, PlayerRig.LookSpot);

        SetResting(state, true);
        rig.Frame();
        rig.Lift(0);
        rig.Frames(2);
        SetResting(state, false);

        rig.Tap(2, rig.StickCentre + new Vector2(40, 0));
        Assert.Equal(2, control_look.idnum);
        Assert.Equal("0999", control_look.st);
    }

    /// <summary>
    /// Turns one resting state on or off and leaves the other two alone. A life of 0 means lost,
    /// and 16 brings the player back to life.
    /// </summary>
    private static void SetResting(string state, bool on)
    {
        switch (state)
        {
            case "pause": control_look.pauseflag = on ? 1 : 0; break;
            case "lost": control_look.life = on ? 0 : 16; break;
            default: npc.hadpass = on ? 1 : 0; break;
        }
    }

    [Fact]
    public void Knob_follows_the_held_finger_out_of_the_square_but_no_further_than_50_units()
    {
        var rig = PlayerRig.Boot();
        rig.Tap(0, rig.StickCentre + new Vector2(0, 30));
        // Up the screen is a smaller row, so the knob's offset is negative.
        Assert.Equal(-30, rig.Player.bally, 3);

        // The finger is now far outside the square but still bound by id, so it keeps walking; the
        // knob stops at 50 units, scaled to pixels by S.
        rig.Move(0, rig.StickCentre + new Vector2(300, 0));
        Assert.Equal("0999", control_look.st);
        Assert.Equal(50 * rig.S, rig.Player.ballx, 3);
        Assert.Equal(0, rig.Player.bally, 3);
    }

    [Fact]
    public void Finger_that_slides_into_the_stick_square_stays_the_look_finger_and_turns_nothing_while_inside()
    {
        var rig = PlayerRig.Boot();
        rig.Tap(0, PlayerRig.LookSpot);
        Assert.Equal(0, control_look.idrotal);

        // Left of the middle, so that the further 10 pixels to the right still end inside the
        // square.
        var inside = rig.At(rig.Stick, 0.4f, 0.5f);
        rig.Move(0, inside);
        float yaw = control_look.rotationX;
        rig.Move(0, inside + new Vector2(10, 0));
        Assert.Equal(-1, control_look.idnum);
        Assert.Equal("-1", control_look.st);
        Assert.Equal(0, control_look.idrotal);
        Assert.Equal(yaw, control_look.rotationX);

        // Out again: it turns at once, measured from where it last turned (30 pixels or more: step 12).
        rig.Move(0, new Vector2(900, 360));
        Assert.Equal(0, control_look.idrotal);
        Assert.Equal(yaw + 12 * 0.8f, control_look.rotationX, 3);
    }

    /// <summary>
    /// The blocked band reaches further left of labx than right: -52 is inside it while 47 is
    /// already out. A band of 50 units each way, shifted by 5, would run from -55 to 45.
    /// </summary>
    [Theory]
    [InlineData(-52f, false)]
    [InlineData(-46f, false)]
    [InlineData(47f, true)]
    public void Look_is_kept_out_of_the_stick_square_shifted_5_units_left(float unitsFromCentre, bool turns)
    {
        var rig = PlayerRig.Boot();
        rig.Tap(0, PlayerRig.LookSpot);
        // The row is the stick's middle, so only the horizontal distance decides the outcome.
        var p = new Vector2(control_look.labx + unitsFromCentre * rig.S, rig.At(rig.Stick).Y);
        rig.Move(0, p);
        Assert.Equal(turns, control_look.rotationX != 0);
        Assert.Equal(-1, control_look.idnum);
    }

    [Fact]
    public void No_touch_at_all_frees_the_stick_and_the_look_finger_in_the_same_frame()
    {
        var rig = PlayerRig.Boot();
        // Both fingers are prepared before the one Frame, so they land together and each control
        // must pick its own.
        rig.Input.Touch(0).Began(rig.StickCentre.X + 20, rig.StickCentre.Y);
        rig.Input.Touch(1).Began(PlayerRig.LookSpot.X, PlayerRig.LookSpot.Y);
        rig.Frame();
        Assert.Equal(0, control_look.idnum);
        Assert.Equal(1, control_look.idrotal);

        // Both fingers vanish without an ended phase.
        rig.Host.RunFrame(new InputFrame());
        Assert.Equal(-1, control_look.idnum);
        Assert.Equal(-1, control_look.idrotal);
        Assert.True(rig.Player.startPosFlag);
        Assert.True(rig.Player.startPosFlagr);
    }

    // The system may take a finger away (a gesture of its own) instead of lifting it; the control must come free,
    // or it stays bound to a finger that is gone while any other finger rests on the screen.
    [Theory]
    [InlineData("stick")]
    [InlineData("look")]
    [InlineData("slider")]
    public void Cancelled_finger_frees_its_control_for_the_next_one(string control)
    {
        var rig = PlayerRig.Boot();
        Vector2 at = control switch
        {
            "stick" => rig.StickCentre + new Vector2(20, 0),
            "look" => PlayerRig.LookSpot,
            _ => rig.At(rig.Slider, 0.5f, 0.2f),
        };
        // A resting finger on the fire button keeps the screen from ever being empty.
        rig.Input.Touch(9).Began(rig.At(rig.Fire).X, rig.At(rig.Fire).Y);
        // Finger 1 takes the control and is cancelled; finger 2 then presses the same spot.
        // Checking what finger 2 causes, not just its id, shows that the control works again.
        rig.Tap(1, at);
        rig.Input.Touch(1).Cancel();
        rig.Frame();

        rig.Tap(2, at);
        switch (control)
        {
            case "stick":
                Assert.Equal(2, control_look.idnum);
                Assert.Equal("0999", control_look.st);
                break;
            case "look":
                Assert.Equal(2, control_look.idrotal);
                break;
            default:
                Assert.Equal(2, rig.Player.idmove);
                // Touch y falls as the finger moves down, so taking off 10 drags the slider down
                // and movedd reads 10.
                rig.Move(2, at - new Vector2(0, 10));
                Assert.Equal(10, control_look.movedd, 3);
                break;
        }
    }

    /// <summary>
    /// Finger 1 stays down, so the stick must be freed by its own finger's end and not by the
    /// screen becoming empty.
    /// </summary>
    [Fact]
    public void Lifting_the_stick_finger_alone_keeps_the_look_finger()
    {
        var rig = PlayerRig.Boot();
        rig.Input.Touch(0).Began(rig.StickCentre.X + 20, rig.StickCentre.Y);
        rig.Input.Touch(1).Began(PlayerRig.LookSpot.X, PlayerRig.LookSpot.Y);
        rig.Frame();
        rig.Lift(0);
        Assert.Equal(-1, control_look.idnum);
        Assert.Equal(1, control_look.idrotal);
    }

    [Fact]
    public void Touches_below_the_screen_are_ignored_by_the_stick_and_the_look()
    {
        var rig = PlayerRig.Boot();
        rig.Tap(0, rig.StickCentre + new Vector2(30, 0));
        Assert.Equal("0999", control_look.st);
        // A y of -1 is below the bottom edge. The walk stops and ddy returns to the stick's
        // centre, although the finger has not lifted.
        rig.Move(0, new Vector2(rig.StickCentre.X + 30, -1));
        Assert.Equal("-1", control_look.st);
        Assert.Equal(rig.StickCentre.Y, rig.Player.ddy, 3);

        rig.Tap(1, PlayerRig.LookSpot);
        float yaw = control_look.rotationX, pitch = control_look.rotationY;
        // On the screen, 30 pixels sideways would turn the view by 9.6.
        rig.Move(1, new Vector2(PlayerRig.LookSpot.X + 30, -3));
        Assert.Equal(yaw, control_look.rotationX);
        Assert.Equal(pitch, control_look.rotationY);
    }

    /// <summary>
    /// The turn on an axis is the step times its speed, signed by the drag: -12 gives step 3 and
    /// yaw -3 * 0.8 = -2.4. A step of 1 turns nothing. The smaller axis joins in with the same step
    /// only when it is large enough beside the other: 3 against 10 is left out, 4.5 against 10
    /// counts.
    /// </summary>
    public static TheoryData<float, float, float, float, float> LookDrags => new()
    {
        // dx, dy per frame -> step, yaw change, pitch change (speedX 0.8, speedY 0.5 with no settings stored)
        { 1, 0, 1, 0, 0 },
        { 1.5f, 1.5f, 1, 0, 0 },
        { 6, 0, 2, 1.6f, 0 },
        { -12, 0, 3, -2.4f, 0 },
        { 0, -16, 7, 0, -3.5f },
        { 30, 0, 12, 9.6f, 0 },
        { 21, 0, 12, 9.6f, 0 },
        { 10, 3, 2, 1.6f, 0 },
        { 10, 5, 2, 1.6f, 1f },
        { 10, 4.5f, 2, 1.6f, 1f },
        { -5, -10, 2, -1.6f, -1f },
        { 2, 10, 2, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(LookDrags))]
    public void Look_drag_turns_by_its_step_on_the_dominant_axis(float dx, float dy, float step, float yaw, float pitch)
    {
        var rig = PlayerRig.Boot();
        rig.Tap(0, PlayerRig.LookSpot);
        // The press and one held frame pass before the angles are read, so the differences hold
        // the drag alone.
        rig.Frame();
        float x0 = control_look.rotationX, y0 = control_look.rotationY;

        rig.Move(0, PlayerRig.LookSpot + new Vector2(dx, dy));
        Assert.Equal(step, control_look.vals);
        Assert.Equal(yaw, Wrap(control_look.rotationX - x0), 3);
        Assert.Equal(pitch, control_look.rotationY - y0, 3);
    }

    [Fact]
    public void Look_finger_held_still_turns_nothing()
    {
        var rig = PlayerRig.Boot();
        rig.Tap(0, PlayerRig.LookSpot);
        rig.Move(0, PlayerRig.LookSpot + new Vector2(30, 0));
        float yaw = control_look.rotationX;
        // The turn comes from movement between frames, so holding the finger 30 pixels away must
        // not go on turning.
        rig.Frames(5);
        Assert.Equal(yaw, control_look.rotationX);
    }

    /// <summary>
    /// Divided by the step of 12, yaw is 0.5 at setting 0, 1.1 at 1 and 0.8 when nothing is stored.
    /// Pitch stays at 0.5 whatever the setting, and aiming halves both.
    /// </summary>
    public static TheoryData<float?, int, float, float> LookSpeeds => new()
    {
        // xyroal stored (null: never), aimflag -> yaw and pitch of a 30-pixel diagonal drag (step 12)
        { null, 0, 9.6f, 6f },
        { 0f, 0, 6f, 6f },
        { 1f, 0, 13.2f, 6f },
        { null, 1, 4.8f, 3f },
        { 1f, 1, 6.6f, 3f },
        // Past the slider's ends the turn is the end's; a value that is not a number counts as never stored.
        { 40f, 0, 13.2f, 6f },
        { -1f, 0, 6f, 6f },
        { float.NaN, 0, 9.6f, 6f },
    };

    [Theory]
    [MemberData(nameof(LookSpeeds))]
    public void Look_speed_follows_the_setting_and_halves_through_the_scope(float? xyroal, int aim, float yaw, float pitch)
    {
        var prefs = new Ashfall.Platform.Storage.MemoryPreferenceStore();
        // Null leaves the key absent, which is the never-stored case. The value goes in before the
        // boot, so it is there when the player is created.
        if (xyroal is float v) { prefs.SetFloat("xyroal", v); }
        var rig = PlayerRig.Boot(prefs: prefs);
        control_look.aimflag = aim;
        rig.Tap(0, PlayerRig.LookSpot);
        float x0 = control_look.rotationX, y0 = control_look.rotationY;
        rig.Move(0, PlayerRig.LookSpot + new Vector2(30, 30));
        Assert.Equal(yaw, Wrap(control_look.rotationX - x0), 3);
        Assert.Equal(pitch, control_look.rotationY - y0, 3);
    }

    /// <summary>
    /// On map 0 the stick starts to answer at stmove 178; on map 1 even 0 is enough. A refused
    /// touch leaves "-1", not "9999".
    /// </summary>
    [Theory]
    [InlineData(0f, 177, false)]
    [InlineData(0f, 178, true)]
    [InlineData(1f, 0, true)]
    public void Controls_wait_for_the_end_of_the_opening_on_map_0_only(float map, int stmove, bool works)
    {
        var rig = PlayerRig.Boot(() => menu.scenekind = map, stmove: stmove);
        rig.Tap(0, rig.StickCentre + new Vector2(30, 0));
        Assert.Equal(works ? "0999" : "-1", control_look.st);
    }

    /// <summary>
    /// A life below zero counts as lost just like 0. The last case keeps the player alive, so only
    /// hadpass can switch the controls off.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(16, 1)]
    public void Controls_are_off_while_lost_or_passed(int life, int hadpass)
    {
        var rig = PlayerRig.Boot(() => { control_look.life = life; npc.hadpass = hadpass; });
        // Off the lost screen's bands: the stick sits low at the left.
        rig.Tap(0, rig.StickCentre + new Vector2(30, 0));
        Assert.Equal("-1", control_look.st);
        Assert.Equal(-1, control_look.idnum);
    }

    /// <summary>A yaw difference in (-180, 180].</summary>
    private static float Wrap(float d)
    {
        // Yaw is an angle, so a small turn across the seam can show as a large difference: 357.6
        // comes back as -2.4. Exactly -180 becomes 180.
        while (d > 180) { d -= 360; }
        while (d <= -180) { d += 360; }
        return d;
    }
}
