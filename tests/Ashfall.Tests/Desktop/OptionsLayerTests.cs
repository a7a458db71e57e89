/*
 * Checks the options layer, which filters each frame's device input before the game's controls see
 * it, and the place it gives the gear that opens the options. The first class drives the layer
 * through Rig, frame by frame, and looks at the touches, keys and commands that come out. The
 * second runs real scenes on a headless host and compares the gear's rectangle with the touch
 * zones of the same screen. Many steps depend on the frames before them, since the layer remembers
 * held keys, the open overlay and the guide between calls.
 */
using System.Numerics;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Overlay;
using Ashfall.Desktop.Settings;
using Ashfall.Desktop.Window;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Tests.Desktop;

/// <summary>The options layer between the devices and the controls: what it keeps from the game.</summary>
public sealed class OptionsLayerTests
{
    /// <summary>
    /// Joins a layer to a test bed of controls; both use the same Controls object, so what the
    /// layer asks of it shows in the bed's output.
    /// </summary>
    private sealed class Rig
    {
        public readonly ControlsBed Bed;
        public readonly OptionsLayer Layer;
        public Rect? Gear;

        public Rig(int scene)
        {
            Bed = new ControlsBed(scene);
            Layer = new OptionsLayer(new DesktopSettings(), Bed.Controls);
        }

        /// <summary>One frame with <paramref name="input"/> held; returns what the game got.</summary>
        public InputFrame Frame(DesktopInput input)
        {
            // Filter must come before the bed takes the input, because it edits the input in
            // place; a null Gear means that no gear is on the screen.
            Layer.Filter(ref input, Bed.View, Gear, null);
            Bed.Input = input;
            Bed.Frame();
            return Bed.Output;
        }
    }

    [Fact]
    public void Escape_that_closes_the_overlay_on_the_map_screen_is_no_back_key_for_the_game()
    {
        var rig = new Rig(scene: 0);
        // The overlay is opened and the key let go first, so that the later Escape is a press of
        // its own.
        rig.Frame(new DesktopInput { Options = true });
        Assert.True(rig.Layer.Overlay.IsOpen);
        rig.Frame(default);
        // The overlay closes on Escape (as its own update does); Escape is still held for a few frames.
        rig.Layer.Overlay.Close();
        for (int i = 0; i < 5; i++) { Assert.DoesNotContain(Key.Escape, rig.Frame(new DesktopInput { Back = true }).KeysDown); }
        // One frame with nothing held ends the old press; only after it does Escape count as a new
        // one and reach the game.
        rig.Frame(default);
        Assert.Contains(Key.Escape, rig.Frame(new DesktopInput { Back = true }).KeysDown);
    }

    [Fact]
    public void A_click_on_the_gear_opens_the_overlay_and_touches_nothing_of_the_game()
    {
        // The gear spans 600 to 660 across and 30 to 90 down, so a click at (630, 60) hits its
        // middle and one at (300, 300) misses it.
        var rig = new Rig(scene: 0) { Gear = new Rect(600, 30, 60, 60) };
        var touches = new List<Touch>();
        // The button stays down for four frames and the touches of all four are gathered, so one
        // that slipped through late would show as well.
        for (int i = 0; i < 4; i++) { touches.AddRange(rig.Frame(new DesktopInput { LeftButton = true, MousePosition = new Vector2(630, 60) }).Touches); }
        Assert.True(rig.Layer.Overlay.IsOpen);
        Assert.Empty(touches);

        // Elsewhere the same click is a finger on the screen.
        var other = new Rig(scene: 0) { Gear = new Rect(600, 30, 60, 60) };
        other.Frame(new DesktopInput { LeftButton = true, MousePosition = new Vector2(300, 300) });
        Assert.False(other.Layer.Overlay.IsOpen);
        Assert.Contains(other.Bed.Output.Touches, t => t.Phase == TouchPhase.Began);
    }

    [Fact]
    public void F10_in_play_taps_the_pause_button_and_lifts_every_finger()
    {
        var rig = new Rig(scene: 1);
        // Puts the stick and pointer fingers down first; without them there would be nothing to
        // lift when the overlay opens.
        rig.Frame(new DesktopInput { Forward = true, LeftButton = true });
        var frame = rig.Frame(new DesktopInput { Forward = true, LeftButton = true, Options = true });
        Assert.True(rig.Layer.Overlay.IsOpen);
        var all = new List<Touch>(frame.Touches);
        // The pause tap and the lifted fingers may come in later frames than the key, so three
        // more are gathered with the same inputs still held.
        for (int i = 0; i < 3; i++) { all.AddRange(rig.Frame(new DesktopInput { Forward = true, LeftButton = true }).Touches); }
        Assert.Contains(all, t => t.FingerId == DesktopControls.PauseFinger && t.Phase == TouchPhase.Began && rig.Bed.Inside(rig.Bed.Layout.PauseSquare, t.Position));
        Assert.Contains(all, t => t.FingerId == DesktopControls.StickFinger && t.Phase == TouchPhase.Ended);
        Assert.Contains(all, t => t.FingerId == DesktopControls.PointerFinger && t.Phase == TouchPhase.Ended);
    }

    [Fact]
    public void A_guide_left_up_after_its_pause_holds_no_later_opening()
    {
        var rig = new Rig(scene: 1);
        var playing = rig.Bed.View;
        var opening = playing with { OpeningFrame = 10 };
        var paused = playing with { PauseFlag = 1 };
        // States the premise: an opening counts as playing, yet the pause does not answer in it,
        // so the guide has to stop the logic itself there.
        Assert.True(opening.Playing && !OptionsLayer.PauseAnswers(opening));

        // Shown in an opening, the guide holds it.
        rig.Layer.ToggleGuide(opening);
        Assert.True(rig.Layer.HoldsLogic(opening));

        // Shown in play it pauses; the player goes on with the guide still up, and the next level's opening runs.
        var other = new Rig(scene: 1);
        // Follows one guide through play, pause and play again. The two Filter calls show the
        // layer the pause coming and going, after which the guide is still shown but must no
        // longer hold an opening.
        other.Layer.ToggleGuide(playing);
        var input = default(DesktopInput);
        other.Layer.Filter(ref input, paused, null, null);
        other.Layer.Filter(ref input, playing, null, null);
        Assert.True(other.Layer.GuideShown);
        Assert.False(other.Layer.HoldsLogic(opening));
    }

    [Fact]
    public void Full_screen_and_screenshot_keys_work_over_the_overlay_but_not_while_it_waits_for_a_key()
    {
        var rig = new Rig(scene: 1);
        rig.Frame(new DesktopInput { Options = true });
        Assert.True(rig.Layer.Overlay.IsOpen);
        rig.Frame(default);

        // Forward is held along with the key: the command gets through while the movement makes no
        // touch, so the overlay passes on commands only.
        rig.Frame(new DesktopInput { Fullscreen = true, Forward = true });
        Assert.Equal(DesktopCommands.ToggleFullscreen, rig.Bed.Commands);
        Assert.Empty(rig.Bed.Output.Touches);
        rig.Frame(default);
        rig.Frame(new DesktopInput { Screenshot = true });
        Assert.Equal(DesktopCommands.Screenshot, rig.Bed.Commands);
        rig.Frame(default);

        // On the controls page, waiting for the key to bind: F11 is that key, not a full screen.
        var layout = new OverlayLayout(1280, 720);
        // Each press follows an update without input, so it counts as new, and the clock moves on
        // 0.1 at every call. NextPage turns to the controls page and Accept then starts the wait
        // for a key.
        double now = 0;
        foreach (var press in new[] { new OverlayInput { NextPage = true }, new OverlayInput { Accept = true } })
        {
            rig.Layer.Overlay.Update(default, layout, now += 0.1);
            rig.Layer.Overlay.Update(press, layout, now += 0.1);
        }
        Assert.True(rig.Layer.Overlay.Rebinding);
        rig.Frame(new DesktopInput { Fullscreen = true });
        Assert.Equal(DesktopCommands.None, rig.Bed.Commands);
    }
}

/// <summary>Where the gear goes on the real menu and pause board: clear of every zone of the rules there.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GearPlacementTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(480, 270)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_map_screen_gear_sits_between_back_and_play_above_the_thumbnails(int width, int height)
    {
        Ashfall.Game.State.SharedState.Reset();
        // A static field, so it is set before Boot for the menu scene to start with it.
        Ashfall.Game.menu.lever = 1;
        var resources = Ashfall.Benchmarks.GameScenes.Resources();
        var host = new Ashfall.Platform.Headless.HeadlessHost(Ashfall.Benchmarks.GameScenes.Catalog(resources), resources, width: width, height: height).Boot(0);
        var layer = new OptionsLayer(new DesktopSettings(), new DesktopControls());
        // Before the menu's first frame its pictures are not there: no gear, and no fault.
        Assert.Null(layer.GearRect(host.Engine.Scene, width, height));
        host.RunFrames(3);
        var gear = Assert.NotNull(layer.GearRect(host.Engine.Scene, width, height));
        var menuScript = new List<Ashfall.Game.menu>();
        host.Engine.Scene.GetComponents(menuScript);
        var layout = menuScript[0].Layout;
        foreach (var corner in new[] { new Vector2(gear.X, gear.Y), new Vector2(gear.XMax, gear.YMax), new Vector2(gear.X, gear.YMax), new Vector2(gear.XMax, gear.Y) })
        {
            // The gear's rectangle counts y down from the top while touches count it up from the
            // bottom: at height 720 a corner at y 30 is a touch at 690.
            var touch = new Vector2(corner.X, height - corner.Y);
            Assert.False(layout.Holds(layout.BackZone, touch));
            Assert.False(layout.Holds(layout.PlayZone, touch));
        }
        Assert.True(gear.YMax < layout.HeaderBottom);
    }

    [Fact]
    public void The_map_screen_gear_goes_while_the_exit_dialog_dims_the_screen()
    {
        Ashfall.Game.State.SharedState.Reset();
        Ashfall.Game.menu.lever = 1;
        var resources = Ashfall.Benchmarks.GameScenes.Resources();
        var host = new Ashfall.Platform.Headless.HeadlessHost(Ashfall.Benchmarks.GameScenes.Catalog(resources), resources, width: 1280, height: 720).Boot(0);
        var layer = new OptionsLayer(new DesktopSettings(), new DesktopControls());
        host.RunFrames(3);
        // Shows that the gear was there before the key, so the null at the end can only come from
        // the dialog.
        Assert.NotNull(layer.GearRect(host.Engine.Scene, 1280, 720));

        // The back key on the map screen asks whether to quit; the gear is not one of that dialog's answers.
        host.Input.Press(Ashfall.Platform.Input.Key.Escape);
        host.RunFrames(2);
        var menuScript = new List<Ashfall.Game.menu>();
        host.Engine.Scene.GetComponents(menuScript);
        Assert.Equal(1, menuScript[0].isexit);
        Assert.Null(layer.GearRect(host.Engine.Scene, 1280, 720));
    }

    [Fact]
    public void The_pause_board_gear_sits_on_the_board_above_its_touch_bands()
    {
        var host = Ashfall.Benchmarks.GameScenes.Play(0, 0);
        var layer = new OptionsLayer(new DesktopSettings(), new DesktopControls());
        int w = host.Engine.Screen.Width, h = host.Engine.Screen.Height;
        Assert.Null(layer.GearRect(host.Engine.Scene, w, h));
        // Sets the pause directly and runs one frame on it; just before, in play, there was no
        // gear.
        Ashfall.Game.control_look.pauseflag = 1;
        host.RunFrame();
        var gear = Assert.NotNull(layer.GearRect(host.Engine.Scene, w, h));
        var layout = Ashfall.Game.PlayLayout.OfMissionHud(w, h);
        Assert.True(gear.X > layout.Board.X && gear.XMax < layout.Board.XMax && gear.Y > layout.Board.Y);
        // The gear belongs above the touch bands, so its two lower corners are the ones nearest to
        // them.
        foreach (var corner in new[] { new Vector2(gear.X, gear.YMax), new Vector2(gear.XMax, gear.YMax) })
        {
            var touch = new Vector2(corner.X, h - corner.Y);
            Assert.False(layout.ResumeBand.Holds(touch, h));
            Assert.False(layout.MenuBand.Holds(touch, h));
            Assert.False(layout.PauseCorner.Holds(touch, h));
        }
    }
}
