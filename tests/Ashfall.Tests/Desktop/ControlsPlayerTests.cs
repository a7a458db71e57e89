/*
 * Boots a headless game, feeds it the touches DesktopControls makes from set keys and mouse, and
 * reads the outcome from the game's own fields. Rig owns the host, the controls and the held
 * input; a test sets the input and calls Frame, which runs controls and game once. Much of the
 * state read is static, so each Rig resets it first, and the class joins a test collection, whose
 * tests xUnit does not run side by side.
 */
using System.Numerics;
using Ashfall.Content.Fixtures;
using Ashfall.Desktop.Controls;
using Ashfall.Game;
using Ashfall.Game.State;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Input;

namespace Ashfall.Tests.Desktop;

/// <summary>The desktop controls driving the real player script: keys and mouse in, the player's own fields out.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ControlsPlayerTests
{
    private sealed class Rig
    {
        private readonly InputFrame _frame = new();
        public readonly HeadlessHost Host;
        public readonly control_look Player;
        public readonly DesktopControls Controls = new();
        public DesktopInput Input;

        public Rig(Action? setup = null)
        {
            // The reset comes first so that it cannot wipe the 400 or what setup writes; both must
            // be in place before the scene boots.
            SharedState.Reset();
            moveplane.stmove = 400;
            setup?.Invoke();
            Host = PlayerFixture.Boot();
            Host.RunFrame();
            Player = Host.Find("Camera")!.GetComponent<control_look>()!;
            Frame();
        }

        /// <summary>
        /// Runs the controls and then the game. The view is taken before the game's frame, so the
        /// controls learn of a change such as a pause one call later. Held keys stay in Input
        /// between calls, while motion and wheel are amounts and are cleared, or one move would
        /// repeat every frame.
        /// </summary>
        public void Frame()
        {
            Controls.Sample(Input);
            Input.MouseDelta = Vector2.Zero;
            Input.Wheel = 0;
            var screen = Host.Engine.Screen;
            Controls.Step(PlayView.FromGame(Host.Engine.Scene.Index, screen.Width, screen.Height, Player.dydt), _frame);
            Host.RunFrame(_frame);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) { Frame(); }
        }
    }

    /// <summary>
    /// Each place in the code stands for one direction, in the order right, left, forward,
    /// backward: a held one shows its own index, the others 9. Left with forward gives 9129. Tier 7
    /// makes a speed of 9.5, and shift's tier 4 makes 6.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false, false, "9929", 7)]
    [InlineData(false, false, true, false, true, "9929", 4)]
    [InlineData(false, false, false, true, false, "9993", 7)]
    [InlineData(true, false, false, false, false, "0999", 7)]
    [InlineData(false, true, true, false, false, "9129", 7)]
    public void Keys_push_the_stick_for_the_fastest_walk_and_shift_for_the_middle_one(
        bool right, bool left, bool forward, bool backward, bool shift, string code, int tier)
    {
        var rig = new Rig();
        rig.Input.StrafeRight = right;
        rig.Input.StrafeLeft = left;
        rig.Input.Forward = forward;
        rig.Input.Backward = backward;
        rig.Input.Walk = shift;
        // One frame to touch down on the stick's centre, one to push it, and one with the finger
        // held still.
        rig.Frames(3);
        Assert.Equal(code, control_look.st);
        // With no "sensitivity" stored the walking figure is 2.5 plus the tier.
        Assert.Equal(2.5f + tier, rig.Player.speed, 3);

        rig.Input = default;
        rig.Frame();
        Assert.Equal(control_look.NoDirection, control_look.st);
        Assert.Equal(-1, control_look.idnum);
    }

    [Fact]
    public void Mouse_motion_turns_the_view_its_way_and_a_still_mouse_turns_nothing()
    {
        var rig = new Rig();
        rig.Input.MouseDelta = new Vector2(12, 0);
        rig.Frame();
        // The touch-down frame turns nothing; then 12 pixels a frame is the look step 3, times 0.8.
        float yaw = control_look.rotationX;
        for (int i = 0; i < 5; i++)
        {
            rig.Input.MouseDelta = new Vector2(12, 0);
            rig.Frame();
            Assert.Equal(yaw + 2.4f * (i + 1), control_look.rotationX, 3);
        }
        // Five turns of 2.4 make 12, and the still frames must add nothing to that.
        rig.Frames(3);
        Assert.Equal(yaw + 12f, control_look.rotationX, 3);

        float pitch = control_look.rotationY;
        rig.Input.MouseDelta = new Vector2(0, -8);
        rig.Frame();
        Assert.True(control_look.rotationY > pitch, "moving the mouse up did not look up");
    }

    [Fact]
    public void Space_jumps_and_a_second_press_is_taken_once_the_lock_of_the_jump_finger_is_over()
    {
        var rig = new Rig();
        var presses = new List<int>();
        for (int frame = 0; frame < 20; frame++)
        {
            rig.Input.Jump = frame is 0 or 2;
            // Cleared before every frame, so a 1 afterwards means the jump sounded in this very
            // frame. The press of frame 2 falls within the lock and is kept until frame 4.
            sound.jump = 0;
            rig.Frame();
            if (sound.jump == 1) { presses.Add(frame); }
        }
        Assert.Equal(new[] { 0, 4 }, presses);
    }

    [Fact]
    public void A_right_click_toggles_the_scope_once_even_while_the_mouse_moves()
    {
        var rig = new Rig(() => animations.gunflag = 3);
        // Written again because the rig has already run two frames since setup.
        animations.gunflag = 3;
        for (int click = 0; click < 3; click++)
        {
            int before = control_look.aimflag;
            rig.Input.RightButton = true;
            for (int i = 0; i < 6; i++)
            {
                rig.Input.MouseDelta = new Vector2(9, 4);
                rig.Frame();
            }
            rig.Input.RightButton = false;
            rig.Frames(6);
            // A second toggle during the six held frames would bring the flag back to its old
            // value and fail here.
            Assert.Equal(before == 1 ? 0 : 1, control_look.aimflag);
        }
    }

    [Fact]
    public void Holding_the_left_button_fires_at_once_and_then_every_fifth_frame()
    {
        var rig = new Rig();
        animations.gunflag = 0;
        animations.playstate = 1;
        animations.bullets = 1000;
        var shots = new List<int>();
        rig.Input.LeftButton = true;
        for (int frame = 0; frame < 21; frame++)
        {
            int before = animations.bullets;
            rig.Frame();
            if (animations.bullets < before) { shots.Add(frame); }
        }
        Assert.True(shots.Count >= 4, $"shots at frames {string.Join(", ", shots)}");
        Assert.Equal(0, shots[0]);
        // The count starts at the second shot, so the gap between the first two is left unchecked;
        // from there on it must be exactly five frames.
        for (int i = 2; i < shots.Count; i++) { Assert.Equal(5, shots[i] - shots[i - 1]); }
    }

    [Fact]
    public void P_opens_the_pause_screen_and_escape_goes_back_to_the_menu()
    {
        var rig = new Rig();
        rig.Input.Pause = true;
        rig.Frame();
        Assert.Equal(1, control_look.pauseflag);
        // The game raised the flag after the controls had stepped, so it takes one more frame for
        // them to free the cursor.
        rig.Frame();
        Assert.False(rig.Controls.CursorCaptured);

        // Still held, P does nothing more; pressed again it goes on as REPLAY does, and play takes the mouse back.
        rig.Frames(3);
        Assert.Equal(1, control_look.pauseflag);
        rig.Input.Pause = false;
        rig.Frame();
        rig.Input.Pause = true;
        rig.Frame();
        Assert.Equal(0, control_look.pauseflag);
        rig.Frame();
        Assert.True(rig.Controls.CursorCaptured);

        var other = new Rig();
        other.Input.Back = true;
        other.Frame();
        Assert.Equal(PlayerFixture.MenuIndex, other.Host.Engine.Scene.Index);
    }
}
