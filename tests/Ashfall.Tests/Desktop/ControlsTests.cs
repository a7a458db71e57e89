/*
 * Drives DesktopControls through ControlsBed with no game behind it, and checks the touches, keys
 * and cursor state that come out. A test sets the held input and the view, then calls Frame, or
 * calls Sample and Step apart when several drawn frames must fall between two logic frames. Mouse
 * positions count down from the top and touch positions up from the bottom, so expected heights
 * are flipped: 200 on a 720 picture becomes 520. Changes the game would make, such as raising the
 * pause flag, are written into the view by hand.
 */
using System.Numerics;
using Ashfall.Desktop.Controls;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Desktop;

public sealed class ControlsTests
{
    private const int Pointer = DesktopControls.PointerFinger;
    private const int Stick = DesktopControls.StickFinger;
    private const int Look = DesktopControls.LookFinger;

    [Fact]
    public void Left_button_on_the_menu_is_finger_0_at_the_cursor_frame_by_frame()
    {
        // Scene 0 is the menu, where the cursor is free and the button touches at the mouse. The
        // heights are flipped: 720 - 200 = 520, and after the move 720 - 190 = 530.
        var bed = new ControlsBed(scene: 0);
        bed.Input.MousePosition = new Vector2(100, 200);
        bed.Input.LeftButton = true;
        Assert.Equal(new Touch(Pointer, new Vector2(100, 520), TouchPhase.Began), bed.Only(bed.Frame(), Pointer));
        Assert.Equal(TouchPhase.Stationary, bed.Only(bed.Frame(), Pointer).Phase);
        bed.Input.MousePosition = new Vector2(110, 190);
        Assert.Equal(new Touch(Pointer, new Vector2(110, 530), TouchPhase.Moved), bed.Only(bed.Frame(), Pointer));
        bed.Input.LeftButton = false;
        // Letting go takes a frame of its own, in which the finger ends at its last position; the
        // frame after that has no touch.
        Assert.Equal(new Touch(Pointer, new Vector2(110, 530), TouchPhase.Ended), bed.Only(bed.Frame(), Pointer));
        Assert.Empty(bed.Frame());
        Assert.False(bed.Controls.CursorCaptured);
    }

    /// <summary>
    /// The picture runs from 0 up to, but not including, its width and height: (0, 0) and (1279.5,
    /// 719.5) touch, while a y of 720 is already outside.
    /// </summary>
    [Theory]
    [InlineData(-40, 60, false)]
    [InlineData(1290, 60, false)]
    [InlineData(640, -2, false)]
    [InlineData(640, 720, false)]
    [InlineData(0, 0, true)]
    [InlineData(1279.5f, 719.5f, true)]
    public void A_click_in_the_bars_round_a_scaled_picture_touches_nothing(float x, float y, bool touches)
    {
        // A window of another shape shows the 1280x720 picture scaled between bars; the mouse, mapped into the
        // picture's pixels, lies outside it over a bar.
        foreach (int scene in new[] { 0, 1 })
        {
            var bed = new ControlsBed(scene: scene);
            // In play the cursor starts out captured and the button would press fire, so the
            // cursor is freed first to make the click land where the mouse points.
            if (scene == 1)
            {
                bed.Input.ToggleCursor = true;
                bed.Frame();
                bed.Input.ToggleCursor = false;
            }
            bed.Input.MousePosition = new Vector2(x, y);
            bed.Input.LeftButton = true;
            var first = bed.Frame();
            Assert.Equal(touches, first.Exists(t => t.FingerId == Pointer && t.Phase == TouchPhase.Began));
            // Held and moved onto the picture, it still touches nothing until let go and pressed again.
            bed.Input.MousePosition = new Vector2(200, 200);
            Assert.Equal(touches, bed.Frame().Exists(t => t.FingerId == Pointer));
        }
    }

    [Fact]
    public void A_click_between_two_logic_frames_still_touches_down_for_one_frame()
    {
        var bed = new ControlsBed(scene: 0);
        bed.Input.MousePosition = new Vector2(300, 300);
        bed.Input.LeftButton = true;
        // Both samples come before the single Step, so the button is already up when the logic
        // frame runs. The press must be remembered from the sample, with the touch down in this
        // frame and its end in the next.
        bed.Controls.Sample(bed.Input);
        bed.Input.LeftButton = false;
        bed.Controls.Sample(bed.Input);
        bed.Controls.Step(bed.View, bed.Output);
        Assert.Equal(TouchPhase.Began, bed.Only(new List<Touch>(bed.Output.Touches), Pointer).Phase);
        Assert.Equal(TouchPhase.Ended, bed.Only(bed.Frame(), Pointer).Phase);
        Assert.Empty(bed.Frame());
    }

    /// <summary>
    /// The last two figures are the expected push in pixels, 40 on each held axis and 22 with
    /// shift. A diagonal is not shortened: W with D pushes 40 both ways.
    /// </summary>
    [Theory]
    [InlineData("W", false, 0, 40)]
    [InlineData("S", false, 0, -40)]
    [InlineData("A", false, -40, 0)]
    [InlineData("D", false, 40, 0)]
    [InlineData("WD", false, 40, 40)]
    [InlineData("SA", false, -40, -40)]
    [InlineData("W", true, 0, 22)]
    [InlineData("D", true, 22, 0)]
    public void Keys_touch_down_on_the_stick_centre_then_push_it(string keys, bool shift, float dx, float dy)
    {
        var bed = new ControlsBed();
        bed.Input.Forward = keys.Contains('W');
        bed.Input.Backward = keys.Contains('S');
        bed.Input.StrafeLeft = keys.Contains('A');
        bed.Input.StrafeRight = keys.Contains('D');
        bed.Input.Walk = shift;
        // At the default scale of 2.25 the centre is (180, 135), from 80 and 60 times the scale,
        // with y counted from the bottom.
        var centre = new Vector2(bed.View.StickX, 60 * bed.S);

        Assert.Equal(new Touch(Stick, centre, TouchPhase.Began), bed.Only(bed.Frame(), Stick));
        Assert.Equal(new Touch(Stick, centre + new Vector2(dx, dy), TouchPhase.Moved), bed.Only(bed.Frame(), Stick));
        Assert.Equal(TouchPhase.Stationary, bed.Only(bed.Frame(), Stick).Phase);

        // The walk tier counts the Manhattan distance from the centre: 30 or more is the fastest, 15..29 the middle.
        float d = MathF.Abs(dx) + MathF.Abs(dy);
        // The shifted cases hold one key, so the distance is the push itself: 22 lies above the 16
        // an axis must pass and below the 30 where the fastest tier begins.
        if (shift) { Assert.InRange(d, 17f, 29f); }
        else { Assert.True(d >= 30f && MathF.Max(MathF.Abs(dx), MathF.Abs(dy)) > 16f); }

        // The finger must end where it was pushed to; a jump back to the centre would change the
        // position in its last frame.
        bed.Input.Forward = bed.Input.Backward = bed.Input.StrafeLeft = bed.Input.StrafeRight = false;
        Assert.Equal(new Touch(Stick, centre + new Vector2(dx, dy), TouchPhase.Ended), bed.Only(bed.Frame(), Stick));
        Assert.Empty(bed.Frame());
    }

    /// <summary>
    /// Covers pictures from 480x270 to 2560x1440, since both the squares and the touch-down point
    /// follow the scale. The touch-down point is the one checked, as it must lie in the stick
    /// square and also in the area kept from the look.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1.125f)]
    [InlineData(1280, 720, 2.25f)]
    [InlineData(480, 270, 0.42f)]
    [InlineData(1920, 1080, 3.4f)]
    [InlineData(2560, 1440, 4.5f)]
    public void The_stick_finger_touches_down_inside_the_stick_square_where_the_look_never_takes_it(int w, int h, float s)
    {
        var bed = new ControlsBed(width: w, height: h, scale: s);
        bed.Input.Backward = true;
        var down = bed.Only(bed.Frame(), Stick);
        Assert.True(bed.Inside(bed.Layout.Stick, down.Position), $"({down.Position.X}, {down.Position.Y}) is outside the stick square");
        Assert.True(bed.Inside(bed.Layout.StickKeepOut, down.Position), "the look handler, which runs first, could take the stick finger");
    }

    [Fact]
    public void Left_button_in_play_holds_a_still_finger_on_the_fire_button()
    {
        var bed = new ControlsBed();
        // An idle frame of play captures the cursor. From then on the button lands on the fire
        // square whatever MousePosition holds, here still (0, 0).
        bed.Frame();
        Assert.True(bed.Controls.CursorCaptured);
        bed.Input.LeftButton = true;
        var press = bed.Only(bed.Frame(), Pointer);
        Assert.Equal(TouchPhase.Began, press.Phase);
        Assert.True(bed.Inside(bed.Layout.Fire, press.Position));
        // A held finger refires only while it is stationary.
        for (int i = 0; i < 12; i++)
        {
            var held = bed.Only(bed.Frame(), Pointer);
            Assert.Equal(new Touch(Pointer, press.Position, TouchPhase.Stationary), held);
        }
        bed.Input.LeftButton = false;
        Assert.Equal(TouchPhase.Ended, bed.Only(bed.Frame(), Pointer).Phase);
    }

    /// <summary>
    /// Pairs a button name that Press understands with the finger its tap must use. The name
    /// "pause" is matched by the default arm, both in Press and in the choice of square below.
    /// </summary>
    public static TheoryData<string, int> Taps() => new()
    {
        { "jump", DesktopControls.JumpFinger },
        { "change", DesktopControls.ChangeWeaponFinger },
        { "aim", DesktopControls.AimFinger },
        { "pause", DesktopControls.PauseFinger },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_key_taps_its_button_for_one_frame_inside_the_button(string button, int finger)
    {
        var bed = new ControlsBed();
        Press(bed, button, true);
        var tap = bed.Only(bed.Frame(), finger);
        Assert.Equal(TouchPhase.Began, tap.Phase);
        var square = button switch
        {
            "jump" => bed.Layout.Jump,
            "change" => bed.Layout.ChangeWeapon,
            "aim" => bed.Layout.Aim,
            _ => bed.Layout.PauseSquare,
        };
        Assert.True(bed.Inside(square, tap.Position), $"the {button} tap at ({tap.Position.X}, {tap.Position.Y}) misses its square");
        // The tap ends in the very next frame at the same position, although the key is still
        // held.
        Assert.Equal(new Touch(finger, tap.Position, TouchPhase.Ended), bed.Only(bed.Frame(), finger));
        // Holding the key does not tap again.
        Assert.Empty(bed.Frames(10));
    }

    [Theory]
    [MemberData(nameof(Taps))]
    public void Quick_presses_wait_out_the_button_lock_of_their_finger(string button, int finger)
    {
        var bed = new ControlsBed();
        var began = new List<int>();
        // The key goes down on frames 0, 2, 4 and 6; the remaining frames give the waiting presses
        // time to come out.
        for (int frame = 0; frame < 30; frame++)
        {
            // Press and release on alternate frames: far quicker than the lock allows.
            Press(bed, button, frame < 8 && frame % 2 == 0);
            foreach (var t in bed.Frame())
            {
                if (t.FingerId == finger && t.Phase == TouchPhase.Began) { began.Add(frame); }
            }
        }
        // A press by finger f locks the button until the (5 - f)-th frame after it; a tap takes two frames.
        int gap = Math.Max(2, 5 - finger);
        // No press may be lost. For a finger numbered 1 the gap is 5 - 1 = 4, so the taps fall on
        // frames 0, 4, 8 and 12, with two presses waiting at frame 6. For finger 4 the sum gives
        // 1, and the two frames a tap takes raise it to 2.
        Assert.Equal(4, began.Count);
        for (int i = 1; i < began.Count; i++) { Assert.Equal(gap, began[i] - began[i - 1]); }
    }

    [Fact]
    public void Each_wheel_notch_changes_weapon_once_and_a_fast_spin_queues_no_more_than_two()
    {
        var bed = new ControlsBed();
        // Frame clears the wheel after one sample, so this is a single reading of five notches.
        // Two become taps and three are dropped.
        bed.Input.Wheel = -5f;
        int taps = 0;
        for (int i = 0; i < 40; i++)
        {
            taps += bed.Frame().FindAll(t => t.FingerId == DesktopControls.ChangeWeaponFinger && t.Phase == TouchPhase.Began).Count;
        }
        Assert.Equal(2, taps);
        // Turning the other way changes weapon too, and the notches dropped before must not hold
        // this one back.
        bed.Input.Wheel = 1f;
        taps = bed.Frames(10).FindAll(t => t.FingerId == DesktopControls.ChangeWeaponFinger && t.Phase == TouchPhase.Began).Count;
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// A huge finite reading is cut to the two changes the queue allows, whatever its sign, while
    /// infinity and NaN count as no notches.
    /// </summary>
    [Theory]
    [InlineData(1e30f)]
    [InlineData(-1e30f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public async Task A_wild_wheel_reading_queues_at_most_two_changes_and_the_wheel_works_on(float reading)
    {
        var bed = new ControlsBed();
        int Changes(List<Touch> touches) => touches.FindAll(t => t.FingerId == DesktopControls.ChangeWeaponFinger && t.Phase == TouchPhase.Began).Count;
        bed.Input.Wheel = reading;
        // A loop that counts notches off 1e30 one at a time never ends: fail rather than hang.
        var first = Task.Run(() => Changes(bed.Frame()));
        Assert.True(await Task.WhenAny(first, Task.Delay(TimeSpan.FromMinutes(2))) == first, "the wheel reading was never taken");
        int taps = await first;
        bed.Input.Wheel = 0;
        taps += Changes(bed.Frames(20));
        Assert.Equal(float.IsFinite(reading) ? 2 : 0, taps);

        // If NaN or infinity had been added to a running total, the total would stay that way and
        // later notches would be lost. One ordinary notch must still give exactly one change.
        bed.Input.Wheel = 1f;
        Assert.Equal(1, Changes(bed.Frames(10)));
    }

    [Fact]
    public void Mouse_motion_drags_the_look_finger_from_a_touch_down_that_turns_nothing()
    {
        var bed = new ControlsBed();
        // Lets play capture the cursor before the mouse moves.
        bed.Frame();
        bed.Input.MouseDelta = new Vector2(10, -3);
        var down = bed.Only(bed.Frame(), Look);
        Assert.Equal(TouchPhase.Began, down.Phase);
        // The motion that brought the finger down is used up by doing so; it must not come out as
        // a move one frame later.
        Assert.Equal(TouchPhase.Stationary, bed.Only(bed.Frame(), Look).Phase);
        // Screen y grows down, touch y up.
        bed.Input.MouseDelta = new Vector2(10, -3);
        var moved = bed.Only(bed.Frame(), Look);
        Assert.Equal(new Touch(Look, down.Position + new Vector2(10, 3), TouchPhase.Moved), moved);
        Assert.Equal(TouchPhase.Stationary, bed.Only(bed.Frame(), Look).Phase);
    }

    [Fact]
    public void Mouse_motion_of_every_drawn_frame_since_the_last_logic_frame_makes_one_look_move_of_their_sum()
    {
        var bed = new ControlsBed();
        bed.Frame();
        bed.Input.MouseDelta = new Vector2(10, -3);
        // The finger has to be down already, or the motion below would go into a touch-down in
        // place of a move.
        var down = bed.Only(bed.Frame(), Look);

        // Three frames drawn before the next logic frame, the mouse moving in two of them.
        bed.Controls.Sample(bed.Input with { MouseDelta = new Vector2(4, -1) });
        bed.Controls.Sample(bed.Input with { MouseDelta = Vector2.Zero });
        bed.Controls.Sample(bed.Input with { MouseDelta = new Vector2(5, -2) });
        bed.Controls.Step(bed.View, bed.Output);
        // The samples add up to 4 + 0 + 5 = 9 across and -1 + 0 - 2 = -3 down the screen, which is
        // 3 up in touch coordinates.
        Assert.Equal(new Touch(Look, down.Position + new Vector2(9, 3), TouchPhase.Moved), bed.Only(new List<Touch>(bed.Output.Touches), Look));

        // A second logic frame run to catch up, with no drawn frame between, has no motion left to use.
        bed.Controls.Step(bed.View, bed.Output);
        Assert.Equal(TouchPhase.Stationary, bed.Only(new List<Touch>(bed.Output.Touches), Look).Phase);
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("change")]
    [InlineData("aim")]
    [InlineData("pause")]
    public void A_key_pressed_and_let_go_between_two_logic_frames_still_taps_once(string key)
    {
        var bed = new ControlsBed();
        bed.Frames(3);
        var tapped = new DesktopInput();
        switch (key)
        {
            case "jump": tapped.Jump = true; break;
            case "change": tapped.ChangeWeapon = true; break;
            case "aim": tapped.RightButton = true; break;
            case "pause": tapped.Pause = true; break;
        }
        // Key up, down and up again with no Step between: the press can be seen in the samples
        // alone, since the state left for the next logic frame is the key at rest.
        bed.Controls.Sample(bed.Input);
        bed.Controls.Sample(tapped);
        bed.Controls.Sample(bed.Input);
        var touches = bed.Frames(8);
        // Eight frames leave room for a wrongly repeated tap to show. A tap has one Began, so
        // counting those counts the taps.
        Assert.Single(touches.FindAll(t => t.Phase == TouchPhase.Began));
    }

    [Fact]
    public void Slow_motion_gathers_until_it_would_turn_and_fast_motion_is_cut_to_the_top_step()
    {
        var bed = new ControlsBed();
        bed.Frame();
        bed.Input.MouseDelta = new Vector2(3, 0);
        Assert.Equal(TouchPhase.Began, bed.Only(bed.Frame(), Look).Phase);
        bed.Frame();
        // Two still frames after the touch-down give the position that the later moves are
        // measured from.
        var start = bed.Only(bed.Frame(), Look).Position;

        // One pixel per frame would never pass the 1.5-pixel threshold; it moves two at a time instead.
        var seen = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            bed.Input.MouseDelta = new Vector2(1, 0);
            seen.Add(bed.Only(bed.Frame(), Look).Position.X - start.X);
        }
        // The first frame gathers 1 pixel, which is under 1.5, and the second has 2 and moves by
        // both. Nothing gathered is thrown away: six pixels go in and the finger ends six pixels
        // on.
        Assert.Equal(new[] { 0f, 2f, 2f, 4f, 4f, 6f }, seen);

        bed.Input.MouseDelta = new Vector2(-200, 100);
        var before = bed.Only(bed.Frame(), Look).Position;
        bed.Input.MouseDelta = new Vector2(-200, 100);
        var after = bed.Only(bed.Frame(), Look).Position;
        // Both axes are cut by the same factor, so the direction is kept: 0.12 turns 200 into 24
        // and 100 into 12. Downward mouse motion lowers the touch y, hence -12.
        Assert.Equal(new Vector2(-24, -12), after - before);
    }

    [Fact]
    public void The_look_finger_never_touches_a_control_and_every_step_stays_small()
    {
        // The fixed seed gives the same motion on every run with the same generator, so a failure
        // can be repeated.
        var random = new Random(7);
        foreach (var (w, h, s) in new[] { (1280, 720, 1.125f), (1280, 720, 2.25f), (640, 360, 0.56f), (1920, 1080, 3.4f) })
        {
            var bed = new ControlsBed(width: w, height: h, scale: s);
            // Holds the look finger's last position, or null when it is not down. Each picture
            // size starts afresh.
            Vector2? previous = null;
            for (int frame = 0; frame < 3000; frame++)
            {
                bed.Input.MouseDelta = new Vector2(random.Next(-60, 61), random.Next(-40, 41)) * (float)random.NextDouble();
                // W is held for 100 frames and let go for 100, so the look finger is tried both
                // with and without the stick finger down.
                bed.Input.Forward = frame % 200 < 100;
                foreach (var t in bed.Frame())
                {
                    if (t.FingerId != Look) { continue; }
                    var p = t.Position;
                    foreach (var (name, r) in new[] { ("stick", bed.Layout.StickKeepOut), ("stick square", bed.Layout.Stick), ("slider", bed.Layout.Slider), ("strip", bed.Layout.LeftStrip),
                        ("fire", bed.Layout.Fire), ("jump", bed.Layout.Jump), ("change", bed.Layout.ChangeWeapon), ("aim", bed.Layout.Aim), ("pause", bed.Layout.PauseSquare) })
                    {
                        Assert.False(bed.Inside(r, p), $"{w}x{h}: the look finger at ({p.X}, {p.Y}) is on the {name}");
                    }
                    Assert.InRange(p.X, 0, w);
                    Assert.InRange(p.Y, 0, h);
                    if (t.Phase == TouchPhase.Moved && previous is Vector2 q)
                    {
                        // The limit holds for each axis by itself; the extra 0.01 allows for
                        // rounding in the float positions.
                        Assert.True(MathF.Abs(p.X - q.X) <= DesktopControls.MaxLookStep + 0.01f && MathF.Abs(p.Y - q.Y) <= DesktopControls.MaxLookStep + 0.01f);
                    }
                    // Cleared when the finger lifts, because the next touch-down may be far away
                    // and is no step of the look.
                    previous = t.Phase == TouchPhase.Ended ? null : p;
                }
            }
        }
    }

    [Fact]
    public void The_look_finger_waits_while_an_aim_tap_is_down_so_the_look_cannot_take_the_tap_first()
    {
        var bed = new ControlsBed();
        bed.Frame();
        // The right button and the motion arrive in the same frame, so the two fingers compete for
        // it and the aim tap must win.
        bed.Input.RightButton = true;
        bed.Input.MouseDelta = new Vector2(30, 0);
        var first = bed.Frame();
        Assert.Equal(TouchPhase.Began, bed.Only(first, DesktopControls.AimFinger).Phase);
        Assert.DoesNotContain(first, t => t.FingerId == Look);
        var second = bed.Frame();
        Assert.Equal(TouchPhase.Ended, bed.Only(second, DesktopControls.AimFinger).Phase);
        Assert.DoesNotContain(second, t => t.FingerId == Look);
        // The mouse moved in the first frame alone, as Frame clears the motion, so that motion was
        // kept through both frames of the tap and brings the finger down now.
        Assert.Equal(TouchPhase.Began, bed.Only(bed.Frame(), Look).Phase);
    }

    [Fact]
    public void Pausing_lifts_every_finger_of_play_and_frees_the_cursor_for_a_fresh_click()
    {
        var bed = new ControlsBed();
        bed.Frame();
        bed.Input.Forward = true;
        bed.Input.LeftButton = true;
        bed.Input.MouseDelta = new Vector2(12, 0);
        // Enough frames for the look, stick and fire fingers to be down together before the pause.
        bed.Frames(3);
        bed.View.PauseFlag = 1;
        // The lifts must share the first paused frame; a finger left down would reach the pause
        // screen as a touch nobody made there.
        var lifted = bed.Frame();
        foreach (var id in new[] { Look, Stick, Pointer })
        {
            Assert.Equal(TouchPhase.Ended, bed.Only(lifted, id).Phase);
        }
        Assert.False(bed.Controls.CursorCaptured);
        // The button is still held: it touches the pause screen only when clicked again.
        Assert.Empty(bed.Frames(3));
        bed.Input.LeftButton = false;
        bed.Frame();
        bed.Input.MousePosition = new Vector2(900, 400);
        bed.Input.LeftButton = true;
        Assert.Equal(new Touch(Pointer, new Vector2(900, 320), TouchPhase.Began), bed.Only(bed.Frame(), Pointer));
    }

    /// <summary>
    /// With SceneKind 0 the controls answer from opening frame 180 on, so 179 still gives no touch
    /// and 180 does. With SceneKind 1 they answer from frame 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100, false)]
    [InlineData(0, 179, false)]
    [InlineData(0, 180, true)]
    [InlineData(1, 0, true)]
    public void The_keys_act_once_the_opening_lets_the_controls_answer(int map, int opening, bool answers)
    {
        var bed = new ControlsBed();
        bed.View.SceneKind = map;
        bed.View.OpeningFrame = opening;
        bed.Input.Forward = true;
        bed.Input.Jump = true;
        var touches = bed.Frame();
        // Forward and jump are both held, so a count of zero shows the stick and the button being
        // kept back alike.
        Assert.Equal(answers, touches.Count > 0);
    }

    [Fact]
    public void Escape_is_the_back_key_once_and_frees_the_cursor()
    {
        var bed = new ControlsBed();
        bed.Frame();
        Assert.True(bed.Controls.CursorCaptured);
        bed.Input.Back = true;
        bed.Frame();
        Assert.Equal(new[] { Key.Escape }, bed.Output.KeysDown);
        Assert.False(bed.Controls.CursorCaptured);
        // Back is still held here, yet the key is reported for its first frame alone.
        bed.Frame();
        Assert.Empty(bed.Output.KeysDown);
    }

    [Fact]
    public void Tab_frees_the_cursor_in_play_and_the_left_button_then_touches_where_it_points()
    {
        var bed = new ControlsBed();
        bed.Input.ToggleCursor = true;
        bed.Frame();
        Assert.False(bed.Controls.CursorCaptured);
        // The cursor changes over when the key goes down, so the key has to be let go before the
        // press further down can capture the cursor again.
        bed.Input.ToggleCursor = false;
        bed.Input.MousePosition = new Vector2(20, 360);
        bed.Input.LeftButton = true;
        Assert.Equal(new Touch(Pointer, new Vector2(20, 360), TouchPhase.Began), bed.Only(bed.Frame(), Pointer));
        bed.Input.LeftButton = false;
        bed.Frame();
        bed.Input.ToggleCursor = true;
        bed.Frame();
        Assert.True(bed.Controls.CursorCaptured);
    }

    [Fact]
    public void The_gamepad_walks_looks_and_fires_like_the_keys_and_mouse()
    {
        var bed = new ControlsBed();
        bed.Input.PadMove = new Vector2(1, 0);
        bed.Input.PadLook = new Vector2(0, 1);
        bed.Input.PadFire = true;
        var first = bed.Frame();
        Assert.Equal(TouchPhase.Began, bed.Only(first, Stick).Phase);
        Assert.True(bed.Inside(bed.Layout.Fire, bed.Only(first, Pointer).Position));
        var look = bed.Only(first, Look).Position;
        var second = bed.Frame();
        // The first frame put the fingers down and this one moves them: the stick by the same full
        // push as a key, the look by one frame of PadLookSpeed. The pad's y already points up, as
        // touch y does, so it is not flipped.
        Assert.Equal(new Vector2(bed.View.StickX + DesktopControls.FastPush, 60 * bed.S), bed.Only(second, Stick).Position);
        Assert.Equal(look + new Vector2(0, DesktopControls.PadLookSpeed), bed.Only(second, Look).Position);
    }

    // 1280x720 off play: the pad cursor starts at (640, 360) and runs 24 pixels a frame at full deflection.
    [Theory]
    [InlineData(1f, 0f, 5, 760f, 360f, true)]
    [InlineData(0f, 1f, 5, 640f, 240f, true)]
    [InlineData(-0.5f, -0.5f, 2, 616f, 384f, true)]
    [InlineData(0.15f, -0.1f, 30, 640f, 360f, false)]
    [InlineData(-1f, -1f, 200, 0f, 719f, true)]
    [InlineData(1f, 1f, 200, 1279f, 0f, true)]
    public void The_left_stick_moves_the_pad_cursor_on_the_menu_and_keeps_it_on_screen(float x, float y, int frames, float cx, float cy, bool shown)
    {
        // An idle frame first shows the cursor hidden at the middle of the picture, the point the
        // expected positions are counted from.
        var bed = new ControlsBed(scene: 0);
        bed.Frame();
        Assert.False(bed.Controls.PadCursorShown);
        Assert.Equal(new Vector2(640, 360), bed.Controls.PadCursor);
        bed.Input.PadMove = new Vector2(x, y);
        var touches = bed.Frames(frames);
        Assert.Empty(touches);
        // Five frames at full deflection make 5 x 24 = 120, from 640 to 760. Half deflection for
        // two frames makes 24, and a stick pulled down raises y, giving (616, 384). The small
        // deflection (0.15, -0.1) neither moves the cursor nor shows it, and the long runs stop at
        // the last pixel, 1279 or 719.
        Assert.Equal(cx, bed.Controls.PadCursor.X, 0.01f);
        Assert.Equal(cy, bed.Controls.PadCursor.Y, 0.01f);
        Assert.Equal(shown, bed.Controls.PadCursorShown);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("paused")]
    [InlineData("lost")]
    [InlineData("passed")]
    public void Pad_a_is_finger_0_at_the_pad_cursor_wherever_the_cursor_is_free(string screen)
    {
        var bed = new ControlsBed(scene: screen == "menu" ? 0 : 1);
        switch (screen)
        {
            case "paused": bed.View.PauseFlag = 1; break;
            case "lost": bed.View.Life = 0; break;
            case "passed": bed.View.HadPass = 1; break;
        }
        // Half deflection for five frames is 5 x 12 = 60 pixels right and down, from (640, 360) to
        // (700, 420).
        bed.Input.PadMove = new Vector2(0.5f, -0.5f);
        bed.Frames(5);
        bed.Input.PadMove = Vector2.Zero;
        Assert.True(bed.Controls.PadCursorShown);
        Assert.False(bed.Controls.CursorCaptured);

        // Touch y grows upwards: the cursor at (700, 420) touches at (700, 300).
        bed.PadA(true);
        var down = bed.Frame();
        Assert.Equal(new Touch(Pointer, new Vector2(700, 300), TouchPhase.Began), bed.Only(down, Pointer));
        // PadA holds the jump as well, so a second touch here would mean the press had also
        // reached the jump button.
        Assert.Single(down);
        Assert.Equal(new Touch(Pointer, new Vector2(700, 300), TouchPhase.Stationary), bed.Only(bed.Frame(), Pointer));
        // One frame at full deflection takes the cursor 24 pixels left, from 700 to 676, and drags
        // the held finger with it.
        bed.Input.PadMove = new Vector2(-1, 0);
        Assert.Equal(new Touch(Pointer, new Vector2(676, 300), TouchPhase.Moved), bed.Only(bed.Frame(), Pointer));
        bed.Input.PadMove = Vector2.Zero;
        bed.PadA(false);
        Assert.Equal(new Touch(Pointer, new Vector2(676, 300), TouchPhase.Ended), bed.Only(bed.Frame(), Pointer));
        // A held as a finger off play never jumps later.
        Assert.Empty(bed.Frames(10));
    }

    [Fact]
    public void The_mouse_hides_the_pad_cursor_when_it_moves_and_touches_where_it_points()
    {
        var bed = new ControlsBed(scene: 0);
        bed.Input.MousePosition = new Vector2(100, 200);
        // This frame makes (100, 200) the known mouse position, so it is a later change that
        // counts as the mouse moving.
        bed.Frame();
        bed.Input.PadMove = new Vector2(0, 1);
        bed.Frame();
        bed.Input.PadMove = Vector2.Zero;
        Assert.True(bed.Controls.PadCursorShown);

        // A mouse that stays put leaves the pad cursor up.
        bed.Frames(3);
        Assert.True(bed.Controls.PadCursorShown);
        bed.Input.MousePosition = new Vector2(101, 200);
        bed.Frame();
        Assert.False(bed.Controls.PadCursorShown);

        // A mouse click and an A press in the same frame: the mouse button takes the finger, and A held alone keeps nothing down.
        bed.Input.LeftButton = true;
        bed.PadA(true);
        Assert.Equal(new Touch(Pointer, new Vector2(101, 520), TouchPhase.Began), bed.Only(bed.Frame(), Pointer));
        bed.Input.LeftButton = false;
        Assert.Equal(TouchPhase.Ended, bed.Only(bed.Frame(), Pointer).Phase);
        // A is still down after the mouse button has gone up. Its press was spent on the shared
        // finger, so it must be let go and pressed again before it touches.
        Assert.Empty(bed.Frames(3));

        // The pad cursor kept its place under the mouse's moves; A still touches there, unseen until the stick moves it.
        bed.PadA(false);
        bed.Frame();
        bed.PadA(true);
        // The single frame of stick moved the cursor up from 360 to 336, and 720 - 336 = 384 in
        // touch coordinates.
        Assert.Equal(new Touch(Pointer, new Vector2(640, 384), TouchPhase.Began), bed.Only(bed.Frame(), Pointer));
        Assert.False(bed.Controls.PadCursorShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_key_on_the_pause_board_touches_replay_and_a_pause_asked_for_there_touches_nothing(bool pad)
    {
        var bed = new ControlsBed();
        bed.View.PauseFlag = 1;
        bed.Frame();
        if (pad) { bed.Input.PadPause = true; } else { bed.Input.Pause = true; }
        var down = bed.Frame();
        var replay = bed.Only(down, DesktopControls.ResumeFinger);
        Assert.Equal(TouchPhase.Began, replay.Phase);
        // The touch must land on the board's right button, and that point must also lie within the
        // band that resumes play.
        Assert.Equal(bed.Layout.TouchAt(bed.Layout.BoardRightButton), replay.Position);
        Assert.True(bed.Layout.ResumeBand.Holds(replay.Position, bed.H));
        Assert.Equal(TouchPhase.Ended, bed.Only(bed.Frame(), DesktopControls.ResumeFinger).Phase);

        // Losing the focus or opening the options asks for a pause: on the board that must not go on.
        bed.Input = default;
        // A frame with nothing held lets the pause key go, so what follows can come from
        // RequestPause alone.
        bed.Frame();
        bed.Controls.RequestPause();
        // The key switches the pause both ways, but a request means "be paused" and has nothing to
        // do on the board.
        Assert.Empty(bed.Frames(6));
    }

    [Fact]
    public void A_finger_of_the_pad_on_a_board_lifts_when_play_goes_on_and_a_then_jumps()
    {
        var bed = new ControlsBed();
        bed.View.PauseFlag = 1;
        bed.PadA(true);
        Assert.Equal(TouchPhase.Began, bed.Only(bed.Frame(), Pointer).Phase);
        bed.View.PauseFlag = 0;
        // A is held across the change back to play. Its finger has to lift, and the same press
        // must not be read again as a jump.
        var resumed = bed.Frame();
        Assert.Equal(TouchPhase.Ended, bed.Only(resumed, Pointer).Phase);
        Assert.DoesNotContain(resumed, t => t.FingerId == DesktopControls.JumpFinger);
        Assert.False(bed.Controls.PadCursorShown);
        bed.PadA(false);
        // A frame with A up makes the next press a new one, which now belongs to play and taps the
        // jump button.
        bed.Frame();
        bed.PadA(true);
        var jump = bed.Frame();
        Assert.Equal(TouchPhase.Began, bed.Only(jump, DesktopControls.JumpFinger).Phase);
        Assert.DoesNotContain(jump, t => t.FingerId == Pointer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_play_the_pad_keeps_its_buttons_even_with_the_cursor_freed(bool freed)
    {
        var bed = new ControlsBed();
        // With freed set, the cursor is let go as Tab does it; the pad must behave alike in both
        // cases.
        bed.Input.ToggleCursor = freed;
        bed.Frame();
        bed.Input.ToggleCursor = false;
        Assert.Equal(!freed, bed.Controls.CursorCaptured);
        var before = bed.Controls.PadCursor;

        bed.Input.PadMove = new Vector2(1, 0);
        bed.PadA(true);
        var first = bed.Frame();
        Assert.Equal(TouchPhase.Began, bed.Only(first, Stick).Phase);
        Assert.Equal(TouchPhase.Began, bed.Only(first, DesktopControls.JumpFinger).Phase);
        Assert.DoesNotContain(first, t => t.FingerId == Pointer);
        var held = bed.Frames(20);
        Assert.DoesNotContain(held, t => t.FingerId == Pointer);
        Assert.DoesNotContain(held, t => t.FingerId == DesktopControls.JumpFinger && t.Phase == TouchPhase.Began);
        // The stick was held to the right for 21 frames and moved the player's stick finger; the
        // pad cursor must not have run along with it.
        Assert.Equal(before, bed.Controls.PadCursor);
        Assert.False(bed.Controls.PadCursorShown);

        // Start pauses and B is the back key, as before.
        bed.Input.PadPause = true;
        Assert.Equal(TouchPhase.Began, bed.Only(bed.Frame(), DesktopControls.PauseFinger).Phase);
        bed.Input.PadBack = true;
        bed.Frame();
        Assert.Equal(new[] { Key.Escape }, bed.Output.KeysDown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Steady_play_and_menu_allocate_nothing_per_frame(int scene)
    {
        // Run calls Sample and Step itself because the bed's Frame copies the touches into a new
        // list, which would count as an allocation.
        var bed = new ControlsBed(scene: scene);
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The inputs repeat over different numbers of frames, so presses, releases and
                // motion keep meeting in new combinations as the run goes on.
                bed.Input.PadMove = new Vector2(i % 60 < 30 ? 1 : -1, i % 45 < 20 ? 0.5f : 0);
                bed.PadA(i % 37 < 9);
                bed.Input.MouseDelta = new Vector2(i % 7 - 3, i % 5 - 2) * 4;
                bed.Input.Forward = i % 90 < 60;
                bed.Input.Walk = i % 30 < 10;
                bed.Input.LeftButton = i % 40 < 25;
                bed.Input.Jump = i % 50 < 3;
                bed.Input.RightButton = i % 70 < 2;
                bed.Input.Wheel = i % 33 == 0 ? 1 : 0;
                bed.Controls.Sample(bed.Input);
                bed.Controls.Step(bed.View, bed.Output);
            }
        }
        // An unmeasured run first, so that what is allocated once, such as a list growing to its
        // working size, is over before the 2000 measured frames.
        Run(500);
        Assert.Equal(0, Allocations.SteadyBytes(() => Run(2000)));
    }

    /// <summary>
    /// Sets the held state of the input behind a button name and leaves it so: a caller that wants
    /// another tap must call again with false and run a frame. Names other than the three listed
    /// act on the pause key.
    /// </summary>
    private static void Press(ControlsBed bed, string button, bool down)
    {
        switch (button)
        {
            case "jump": bed.Input.Jump = down; break;
            case "change": bed.Input.ChangeWeapon = down; break;
            case "aim": bed.Input.RightButton = down; break;
            default: bed.Input.Pause = down; break;
        }
    }
}
