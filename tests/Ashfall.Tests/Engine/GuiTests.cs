/*
 * Checks the immediate-mode GUI from layout arithmetic to touch handling. The fitting test calls
 * FitRect directly; the others use Bed to boot a headless 1280 x 720 host whose scene holds one
 * Drawer script. A test sets the Drawer's fields, runs frames with or without touches, then reads
 * the host's command list or the frame numbers the Drawer recorded. Rectangles count rows from the
 * top while touches count y from the bottom, so a touch on row r is sent as 720 - r.
 */
using System.Numerics;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Tests.Engine;

public sealed class GuiTests
{
    /// <summary>
    /// The tighter side decides the size and the spare room is split evenly. For (10, 20, 400, 100)
    /// at aspect 2 the height limits: the width is 100 * 2 = 200 and x is 10 + (400 - 200) / 2 =
    /// 110. For (10, 20, 100, 100) the width limits: the height is 50 and y is 45. The zero-sized
    /// rectangle has to come back unchanged.
    /// </summary>
    public static TheoryData<Rect, float, Rect> Fits => new()
    {
        // rectangle, picture width/height, fitted rectangle
        { new(0, 0, 200, 100), 1f, new(50, 0, 100, 100) },
        { new(0, 0, 100, 200), 1f, new(0, 50, 100, 100) },
        { new(10, 20, 400, 100), 2f, new(110, 20, 200, 100) },
        { new(10, 20, 100, 100), 2f, new(10, 45, 100, 50) },
        { new(0, 0, 160, 90), 16f / 9f, new(0, 0, 160, 90) },
        { new(5, 5, 0, 0), 1f, new(5, 5, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_fitted_picture_is_the_largest_rectangle_of_its_aspect_centred_in_the_rectangle(Rect r, float aspect, Rect expected)
    {
        var fitted = ImmediateGui.FitRect(r, aspect);
        Assert.Equal(expected.X, fitted.X, 1e-3f);
        Assert.Equal(expected.Y, fitted.Y, 1e-3f);
        Assert.Equal(expected.Width, fitted.Width, 1e-3f);
        Assert.Equal(expected.Height, fitted.Height, 1e-3f);
    }

    /// <summary>Draws what it is told in its GUI pass and notes whether its button was pressed.</summary>
    private sealed class Drawer : Script
    {
        private static readonly GuiStyle Style = new();
        public Action<ImmediateGui>? Draw;
        public Rect Button = new(100, 100, 200, 50);
        public float Rotation;
        public List<long> Pressed { get; } = new();

        protected internal override void OnGui()
        {
            // The pivot is the centre of the default Button rectangle, so a test that moves Button
            // must change the pivot as well. Turning before the draws makes the rotation cover
            // both Draw's output and the button.
            if (Rotation != 0) { Gui.RotateAroundPivot(Rotation, new Vector2(200, 125)); }
            // Draw runs before the button, so a test finds its own commands at the start of the
            // list and PLAY after them.
            Draw?.Invoke(Gui);
            if (Gui.Button(Button, "PLAY", Style)) { Pressed.Add(Time.FrameCount); }
        }
    }

    /// <summary>
    /// The catalogue's callback builds the scene and sets drawer as a side effect, so drawer is
    /// usable only once Boot has loaded the scene.
    /// </summary>
    private static (HeadlessHost Host, Drawer Drawer) Bed()
    {
        Drawer? drawer = null;
        var host = new HeadlessHost(new SceneCatalog(_ =>
        {
            var s = new Scene(0, "gui");
            drawer = new GameObject("gui").AddComponent(new Drawer());
            s.Add(drawer.GameObject);
            return s;
        }), width: 1280, height: 720).Boot(0);
        return (host, drawer!);
    }

    [Theory]
    [InlineData(ScaleMode.StretchToFill, 0, 0, 400, 100)]
    [InlineData(ScaleMode.ScaleToFit, 150, 0, 100, 100)]
    [InlineData(ScaleMode.ScaleAndCrop, 0, 0, 400, 100)]
    public void A_texture_is_drawn_stretched_or_fitted_into_its_rectangle(ScaleMode mode, float x, float y, float w, float h)
    {
        var (host, drawer) = Bed();
        var square = new Texture("square", 8, 8, new byte[256]);
        drawer.Draw = gui => gui.DrawTexture(new Rect(0, 0, 400, 100), square, mode);
        host.RunFrame();

        var c = host.Engine.Gui.Commands[0];
        Assert.Equal(GuiCommandKind.Texture, c.Kind);
        Assert.Equal(new Rect(x, y, w, h), c.Rect);
        // The target is four times as wide as high and the texture is square, so cropping keeps a
        // quarter of its height, centred: the source starts at (1 - 0.25) / 2 = 0.375. The other
        // modes use the whole texture.
        Assert.Equal(mode == ScaleMode.ScaleAndCrop ? new Rect(0, 0.375f, 1, 0.25f) : new Rect(0, 0, 1, 1), c.SourceRect);
    }

    /// <summary>Touch y counts from the bottom edge; the button (100, 100, 200, 50) spans screen rows 100 to 150, so touch y 570 to 620.</summary>
    public static TheoryData<string, (TouchPhase Phase, float X, float Y)[], long[]> Presses => new()
    {
        { "tap inside", [(TouchPhase.Began, 150, 600), (TouchPhase.Ended, 150, 600)], [2] },
        { "held, then lifted inside", [(TouchPhase.Began, 150, 600), (TouchPhase.Stationary, 150, 600), (TouchPhase.Moved, 290, 575), (TouchPhase.Ended, 290, 575)], [4] },
        { "began outside, ended inside", [(TouchPhase.Began, 50, 600), (TouchPhase.Moved, 150, 600), (TouchPhase.Ended, 150, 600)], [] },
        { "began inside, ended outside", [(TouchPhase.Began, 150, 600), (TouchPhase.Moved, 150, 400), (TouchPhase.Ended, 150, 400)], [] },
        { "out and back in", [(TouchPhase.Began, 150, 600), (TouchPhase.Moved, 150, 400), (TouchPhase.Moved, 160, 590), (TouchPhase.Ended, 160, 590)], [4] },
        { "canceled inside", [(TouchPhase.Began, 150, 600), (TouchPhase.Canceled, 150, 600)], [] },
        { "the row counted from the top would be inside", [(TouchPhase.Began, 150, 120), (TouchPhase.Ended, 150, 120)], [] },
        { "two taps", [(TouchPhase.Began, 150, 600), (TouchPhase.Ended, 150, 600), (TouchPhase.Began, 150, 600), (TouchPhase.Ended, 150, 600)], [2, 4] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_button_is_pressed_in_the_frame_a_touch_that_began_inside_it_ends_inside_it(
        string what, (TouchPhase Phase, float X, float Y)[] steps, long[] pressedFrames)
    {
        _ = what;
        var (host, drawer) = Bed();
        var frame = new InputFrame();
        foreach (var (phase, x, y) in steps)
        {
            // The same InputFrame serves all steps, so it is cleared first to carry only the
            // current phase. The id stays 3 throughout, which makes the steps one continuing
            // touch.
            frame.Clear();
            frame.Touch(3, phase, x, y);
            host.RunFrame(frame);
        }
        Assert.Equal(pressedFrames, drawer.Pressed);
    }

    [Fact]
    public void A_rotated_button_is_pressed_where_it_is_drawn()
    {
        var (host, drawer) = Bed();
        drawer.Rotation = 90f;
        // Turned a quarter about its centre (200, 125), the button spans x 175 to 225 and rows 25 to 225.
        var frame = new InputFrame();
        // The first tap, at row 40, hits only the turned button, and the second, at (290, row
        // 125), would hit only the unturned one. A single press in frame 2 therefore shows that
        // hit testing follows the rotation.
        foreach (var (x, y, phase) in new[] { (200f, 720f - 40f, TouchPhase.Began), (200f, 720f - 40f, TouchPhase.Ended), (290f, 720f - 125f, TouchPhase.Began), (290f, 720f - 125f, TouchPhase.Ended) })
        {
            frame.Clear();
            frame.Touch(0, phase, x, y);
            host.RunFrame(frame);
        }
        Assert.Equal([2L], drawer.Pressed);
    }

    [Fact]
    public void Labels_and_buttons_keep_their_text_style_and_order_and_the_tint_and_matrix_reset_per_script()
    {
        var (host, drawer) = Bed();
        var style = new GuiStyle { FontSize = 31, Alignment = TextAnchor.MiddleCenter, TextColor = new Color(1, 0, 0, 1) };
        drawer.Draw = gui =>
        {
            // This also runs in the second frame, after the first one left the tint at half alpha,
            // so it fails if the tint carries over.
            Assert.Equal(Color.White, gui.Color);
            gui.Label(new Rect(1, 2, 3, 4), "GOLDENS:", style);
            gui.Color = new Color(1, 1, 1, 0.5f);
            gui.Label(new Rect(1, 2, 3, 4), "0", style);
        };
        host.RunFrame();
        host.RunFrame();

        var texts = host.Engine.Gui.Commands;
        // Three entries after two frames show that the list holds the last frame alone.
        Assert.Equal(["GOLDENS:", "0", "PLAY"], texts.Select(c => c.Text));
        Assert.Equal(31, texts[0].FontSize);
        Assert.Equal(TextAnchor.MiddleCenter, texts[0].Alignment);
        // The first label stays white although the tint changed after it, so a command must keep
        // the tint of the moment it was issued.
        Assert.Equal(Color.White, texts[0].Tint);
        Assert.Equal(0.5f, texts[1].Tint.A);
        Assert.Equal(GuiCommandKind.Button, texts[2].Kind);
    }
}
