/*
 * Checks how input codes are bound to actions and what a changed binding does further on. The
 * touch tests hold a code through Held, let BoundInput.Fill turn it into control input by way of
 * the Bindings, and compare the touches that ControlsBed then gives. The overlay tests send
 * made-up frames to an OptionsOverlay through OverlayBed and read the outcome from the settings
 * object the two share. Each test builds its own Bindings or bed, so a rebind in one cannot reach
 * another.
 */
using System.Numerics;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Overlay;
using Ashfall.Desktop.Settings;
using Ashfall.Platform.Input;
using Raylib_cs;

namespace Ashfall.Tests.Desktop;

/// <summary>Rebinding: the swap rule, the keys that stay put, the same touches from a new key, and the overlay's rebind.</summary>
public sealed class BindingsTests
{
    /// <summary>A keyboard, mouse and pad with the given inputs held.</summary>
    private readonly struct Held(params int[] codes) : IButtonState
    {
        private readonly int[] _codes = codes;
        /// <summary>
        /// A code is down exactly when it is in the list, so an empty list means everything is
        /// released.
        /// </summary>
        public bool Down(int code) => Array.IndexOf(_codes, code) >= 0;
    }

    private static int Key(KeyboardKey k) => InputCode.Key(k);

    [Fact]
    public void A_key_taken_by_another_action_swaps_with_it()
    {
        var b = new Bindings();
        // Jump held Space and ChangeWeapon held Q, so taking Q for Jump hands Space to
        // ChangeWeapon and neither action is left without a key.
        Assert.True(b.Bind(GameAction.Jump, 0, Key(KeyboardKey.Q)));
        Assert.Equal(Key(KeyboardKey.Q), b[GameAction.Jump, 0]);
        Assert.Equal(Key(KeyboardKey.Space), b[GameAction.ChangeWeapon, 0]);
        // Into an empty slot: the other action loses it and gets nothing back.
        Assert.True(b.Bind(GameAction.FreeCursor, 1, Key(KeyboardKey.Space)));
        Assert.Equal(InputCode.None, b[GameAction.ChangeWeapon, 0]);
        Assert.Equal(GameAction.FreeCursor, b.ActionOf(Key(KeyboardKey.Space)));
        b.ResetToDefaults();
        Assert.Equal(Key(KeyboardKey.Space), b[GameAction.Jump, 0]);
        Assert.Equal(Key(KeyboardKey.Q), b[GameAction.ChangeWeapon, 0]);
    }

    [Theory]
    [InlineData(KeyboardKey.F1)]
    [InlineData(KeyboardKey.F10)]
    [InlineData(KeyboardKey.Null)]
    public void The_guide_and_options_keys_and_no_key_cannot_be_bound(KeyboardKey key)
    {
        var b = new Bindings();
        // A refused bind must return false and also leave the slot as it was, which the next line
        // checks.
        Assert.False(b.Bind(GameAction.Jump, 0, Key(key)));
        Assert.Equal(Key(KeyboardKey.Space), b[GameAction.Jump, 0]);
    }

    /// <summary>
    /// The columns are the action, one of its default codes and the code that replaces it. The
    /// second column must really be a default of that action, or the search for its slot throws.
    /// </summary>
    public static TheoryData<GameAction, int, int> Rebinds => new()
    {
        { GameAction.Jump, Key(KeyboardKey.Space), Key(KeyboardKey.J) },
        { GameAction.ChangeWeapon, Key(KeyboardKey.Q), InputCode.Mouse(MouseButton.Middle) },
        { GameAction.Pause, Key(KeyboardKey.P), Key(KeyboardKey.Pause) },
        { GameAction.Fire, InputCode.Mouse(MouseButton.Left), Key(KeyboardKey.LeftControl) },
        { GameAction.Aim, InputCode.Mouse(MouseButton.Right), Key(KeyboardKey.E) },
        { GameAction.Forward, Key(KeyboardKey.W), Key(KeyboardKey.I) },
        { GameAction.Walk, Key(KeyboardKey.LeftShift), Key(KeyboardKey.LeftAlt) },
        { GameAction.Jump, InputCode.Pad(GamepadButton.RightFaceDown), InputCode.Pad(GamepadButton.RightFaceLeft) },
    };

    /// <summary>Holds <paramref name="code"/> for a few frames (with W for the walk's speed key) and returns every touch.</summary>
    private static List<Touch> Play(Bindings bindings, int code, GameAction action)
    {
        var bed = new ControlsBed();
        bed.Input.MousePosition = new Vector2(640, 360);
        var all = new List<Touch>();
        for (int frame = 0; frame < 12; frame++)
        {
            // Held on frames 2 to 5, with idle frames on both sides so that the run takes in the
            // press, the hold and the release.
            int[] held = frame is >= 2 and < 6
                ? action == GameAction.Walk ? [code, Key(KeyboardKey.W)] : [code]
                : [];
            // The input has to be filled before the frame is stepped, or the touches would lag
            // behind what is held.
            BoundInput.Fill(ref bed.Input, bindings, new Held(held), captured: true);
            all.AddRange(bed.Frame());
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_rebound_input_drives_the_same_touches_as_the_default_one_and_the_old_one_none(GameAction action, int old, int rebound)
    {
        var defaults = new Bindings();
        var expected = Play(defaults, old, action);
        // Without this check, two runs with no touches at all would compare as equal and the test
        // would prove nothing.
        Assert.NotEmpty(expected);

        var changed = new Bindings();
        // The old code need not be in slot 0: Jump has both a key and a pad button, so the slot is
        // looked up by its contents.
        int slot = Enumerable.Range(0, Bindings.Slots).First(s => changed[action, s] == old);
        Assert.True(changed.Bind(action, slot, rebound));
        Assert.Equal(ControlsBed.Describe(expected), ControlsBed.Describe(Play(changed, rebound, action)));
        // If the new code belonged to another action, the swap has given the old code to that
        // action and it still does something. Only an old code left without an owner is tried
        // again.
        if (changed.ActionOf(old) == null)
        {
            var stale = Play(changed, old, action);
            // Asks for a difference rather than for no touches, because in the Walk case W is held
            // as well and is still bound to Forward.
            Assert.NotEqual(ControlsBed.Describe(expected), ControlsBed.Describe(stale));
        }
    }

    /// <summary>Jump's pad slot given a key, emptied, or another pad button; which pad button then touches the menu.</summary>
    public static TheoryData<int, int, int> PadTouches => new()
    {
        { Key(KeyboardKey.J), InputCode.Pad(GamepadButton.RightFaceDown), InputCode.Pad(GamepadButton.RightFaceLeft) },
        { InputCode.None, InputCode.Pad(GamepadButton.RightFaceDown), InputCode.Pad(GamepadButton.RightFaceLeft) },
        { InputCode.Pad(GamepadButton.RightFaceLeft), InputCode.Pad(GamepadButton.RightFaceLeft), InputCode.Pad(GamepadButton.RightFaceDown) },
    };

    /// <summary>
    /// The menu touch follows Jump's pad button when it has one. When that slot holds a key or
    /// nothing, RightFaceDown does the job, so a pad can still work the menu. The third row shows
    /// the first case: with Jump on RightFaceLeft, that button touches and RightFaceDown does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(PadTouches))]
    public void A_pad_keeps_its_menu_touch_whatever_jump_is_bound_to(int jumpPad, int touches, int doesNot)
    {
        var bindings = new Bindings();
        int slot = Enumerable.Range(0, Bindings.Slots).First(s => InputCode.IsPad(bindings[GameAction.Jump, s]));
        // An empty slot is made with Clear, while a real code goes through Bind, which has to
        // accept it for the case to mean anything.
        if (jumpPad == InputCode.None) { bindings.Clear(GameAction.Jump, slot); }
        else { Assert.True(bindings.Bind(GameAction.Jump, slot, jumpPad)); }

        // Starts a new bed on each call, so the first button's touch cannot leak into the second
        // check, while both calls use the same changed bindings.
        List<Touch> Press(int code)
        {
            var bed = new ControlsBed(scene: 0);
            bed.Input.PadMove = new Vector2(0.5f, -0.5f);
            bed.Frames(5);
            // The stick goes back to rest before the button is pressed, so the touches returned
            // come from the button and not from movement.
            bed.Input.PadMove = Vector2.Zero;
            BoundInput.Fill(ref bed.Input, bindings, new Held(code), captured: false);
            return bed.Frames(2);
        }
        Assert.Contains(Press(touches), t => t.FingerId == DesktopControls.PointerFinger && t.Phase == TouchPhase.Began);
        // Stricter than the check above: the other button may cause no touch of any finger or
        // phase.
        Assert.Empty(Press(doesNot));
    }

    /// <summary>The overlay on a 1280 x 720 screen, stepped a frame at a time with what is held.</summary>
    private sealed class OverlayBed
    {
        /// <summary>
        /// The same object is given to the overlay, so a test sees the overlay's changes here
        /// without asking for them.
        /// </summary>
        public readonly DesktopSettings Settings = new();
        public readonly OptionsOverlay Overlay;
        public readonly OverlayLayout Layout = new(1280, 720);
        /// <summary>
        /// Made-up time in seconds, moved on by a sixtieth each frame, so the results do not depend
        /// on how fast the test runs.
        /// </summary>
        private double _now;

        public OverlayBed()
        {
            Overlay = new OptionsOverlay(Settings);
            Overlay.Open();
            Frame(default);
        }

        public void Frame(OverlayInput input)
        {
            _now += 1 / 60.0;
            Overlay.Update(input, Layout, _now);
        }

        /// <summary>Held for one frame, then let go.</summary>
        public void Press(OverlayInput input)
        {
            Frame(input);
            // The release frame makes two calls in a row count as two presses instead of one long
            // hold. The mouse stays where it was, so letting go does not also move the pointer.
            Frame(new OverlayInput { Mouse = input.Mouse });
        }

        public void Click(Vector2 at) => Press(new OverlayInput { Mouse = at, Click = true, MouseHeld = true });
    }

    [Fact]
    public void In_the_overlay_a_key_alone_rebinds_escape_cancels_and_reset_restores()
    {
        var bed = new OverlayBed();
        bed.Press(new OverlayInput { NextPage = true });
        Assert.Equal(OptionsOverlay.ControlsPage, bed.Overlay.Page);
        // The rows of the controls page follow the values of GameAction, so this many steps down
        // from the first row reach Jump.
        for (int i = 0; i < (int)GameAction.Jump; i++) { bed.Press(new OverlayInput { Down = true }); }
        bed.Press(new OverlayInput { Accept = true });
        Assert.True(bed.Overlay.Rebinding);
        bed.Press(new OverlayInput { Pressed = Key(KeyboardKey.Q) });
        Assert.False(bed.Overlay.Rebinding);
        Assert.Equal(Key(KeyboardKey.Q), bed.Settings.Bindings[GameAction.Jump, 0]);
        Assert.Equal(Key(KeyboardKey.Space), bed.Settings.Bindings[GameAction.ChangeWeapon, 0]);

        // Escape stops a rebind and leaves the overlay open; F10 is no binding.
        bed.Press(new OverlayInput { Accept = true });
        // A key that cannot be bound is ignored and the overlay goes on waiting, so the player can
        // try another without starting again.
        bed.Press(new OverlayInput { Pressed = Key(KeyboardKey.F10) });
        Assert.True(bed.Overlay.Rebinding);
        // One press of Escape arrives as three signals at once. While a rebind is waiting it may
        // only end that: it must not be bound as a key, nor close the overlay as Cancel does at
        // the end of this test.
        bed.Press(new OverlayInput { Escape = true, Cancel = true, Pressed = Key(KeyboardKey.Escape) });
        Assert.False(bed.Overlay.Rebinding);
        Assert.True(bed.Overlay.IsOpen);
        Assert.Equal(Key(KeyboardKey.Q), bed.Settings.Bindings[GameAction.Jump, 0]);

        // Down past the actions to "reset to defaults".
        for (int i = (int)GameAction.Jump; i < Bindings.ActionCount; i++) { bed.Press(new OverlayInput { Down = true }); }
        // From Jump's row, ActionCount - Jump steps lead to row ActionCount, the one right after
        // the last action.
        Assert.True(bed.Overlay.IsResetRow(bed.Overlay.Row));
        bed.Press(new OverlayInput { Accept = true });
        Assert.Equal(Key(KeyboardKey.Space), bed.Settings.Bindings[GameAction.Jump, 0]);
        bed.Press(new OverlayInput { Cancel = true });
        Assert.False(bed.Overlay.IsOpen);
    }

    [Fact]
    public void In_the_overlay_the_mouse_alone_sets_a_slider_flips_a_toggle_and_binds_a_mouse_button()
    {
        var bed = new OverlayBed();
        // Belongs to the page now open. The controls page has its own count, so RowCount is read
        // again after the tab is clicked.
        int rows = bed.Overlay.RowCount;
        var volume = bed.Layout.Value(bed.Layout.Row((int)SettingId.Volume, rows));
        // A click 30% of the way along the slider must give 0.3, so the volume track runs from 0
        // to 1.
        bed.Click(new Vector2(volume.X + volume.Width * 0.3f, volume.Center.Y));
        Assert.Equal(0.3f, bed.Settings[SettingId.Volume], 3);
        var invert = bed.Layout.Value(bed.Layout.Row((int)SettingId.InvertY, rows));
        bed.Click(new Vector2(invert.X + 4, invert.Center.Y));
        Assert.True(bed.Settings.On(SettingId.InvertY));

        bed.Click(bed.Layout.Tab(OptionsOverlay.ControlsPage).Center);
        Assert.Equal(OptionsOverlay.ControlsPage, bed.Overlay.Page);
        var aimRow = bed.Layout.Row((int)GameAction.Aim, bed.Overlay.RowCount);
        // Cells are counted from 0, so this is the third slot, the same index that is read back
        // from the bindings below.
        bed.Click(bed.Layout.Cell(aimRow, 2).Center);
        Assert.True(bed.Overlay.Rebinding);
        bed.Press(new OverlayInput { Pressed = InputCode.Mouse(MouseButton.Side) });
        Assert.Equal(InputCode.Mouse(MouseButton.Side), bed.Settings.Bindings[GameAction.Aim, 2]);

        // The close button is the last row of the page, so its index is one less than the row
        // count.
        var close = bed.Layout.Button(bed.Layout.Row(bed.Overlay.RowCount - 1, bed.Overlay.RowCount));
        bed.Click(close.Center);
        Assert.False(bed.Overlay.IsOpen);
    }

    [Fact]
    public void In_the_overlay_directions_alone_change_volume_sensitivity_and_the_drawing_cap()
    {
        var bed = new OverlayBed();
        bed.Press(new OverlayInput { Left = true });
        bed.Press(new OverlayInput { Left = true });
        // Two steps left end at 0.8 and, further down, one step right ends at 1.1. Both figures
        // rest on the default values and the step size, so changing either means changing them
        // here.
        Assert.Equal(0.8f, bed.Settings[SettingId.Volume], 3);
        bed.Press(new OverlayInput { Down = true });
        bed.Press(new OverlayInput { Down = true });
        bed.Press(new OverlayInput { Right = true });
        Assert.Equal(1.1f, bed.Settings[SettingId.MouseSpeed], 3);
        // The cursor is already on MouseSpeed after two steps down from Volume, so only the
        // difference between the two ids is left to walk.
        for (int i = (int)SettingId.MouseSpeed; i < (int)SettingId.DrawCap; i++) { bed.Press(new OverlayInput { Down = true }); }
        bed.Press(new OverlayInput { Left = true });
        Assert.Equal(DrawCap.Uncapped, bed.Settings.DrawCap);
        // Accept also changes the value, from Uncapped to Vsync, so the cap can be set without the
        // left and right directions.
        bed.Press(new OverlayInput { Accept = true });
        Assert.Equal(DrawCap.Vsync, bed.Settings.DrawCap);
    }
}
