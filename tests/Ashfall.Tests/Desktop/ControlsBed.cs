using System.Numerics;
using Ashfall.Desktop.Controls;
using Ashfall.Game;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Tests.Desktop;

/// <summary>
/// The desktop controls driven frame by frame: set what the mouse and keys hold, then <see cref="Frame"/> samples
/// once and steps one logic frame, returning that frame's touches.
/// </summary>
internal sealed class ControlsBed
{
    public DesktopControls Controls { get; } = new();
    public InputFrame Output { get; } = new();
    public DesktopInput Input;
    public PlayView View;

    /// <summary>The window actions whose keys went down in the last sample.</summary>
    public DesktopCommands Commands;

    public ControlsBed(int scene = 1, int width = 1280, int height = 720, float scale = 2.25f)
    {
        View = new PlayView
        {
            SceneIndex = scene,
            Width = width,
            Height = height,
            Scale = scale,
            StickX = 80 * scale,
            StickLift = PlayView.DefaultStickLift,
            Life = 16,
            OpeningFrame = 400,
        };
    }

    /// <summary>The pad's A held or let go: with the default bindings both the jump and the pad's touch.</summary>
    public void PadA(bool down)
    {
        Input.PadJump = down;
        Input.PadTouch = down;
    }

    public float S => View.Scale;
    public float W => View.Width;
    public float H => View.Height;

    /// <summary>Samples the devices once and runs one logic frame; the mouse motion and wheel are used once.</summary>
    public List<Touch> Frame()
    {
        Commands = Controls.Sample(Input);
        Input.MouseDelta = Vector2.Zero;
        Input.Wheel = 0;
        Controls.Step(View, Output);
        return new List<Touch>(Output.Touches);
    }

    public List<Touch> Frames(int n)
    {
        var all = new List<Touch>();
        for (int i = 0; i < n; i++) { all.AddRange(Frame()); }
        return all;
    }

    public Touch Only(List<Touch> touches, int id)
    {
        var found = touches.FindAll(t => t.FingerId == id);
        Assert.True(found.Count == 1, $"expected one touch of finger {id}, got: {Describe(touches)}");
        return found[0];
    }

    public static string Describe(List<Touch> touches) =>
        touches.Count == 0 ? "none" : string.Join(", ", touches.ConvertAll(t => $"{t.FingerId} {t.Phase} ({t.Position.X}, {t.Position.Y})"));

    // The controls' rectangles as the player script lays them out (left, top, width, height from the top-left).
    public PlayLayout Layout => View.Layout;

    /// <summary>Strictly inside, as the touch handlers test (touch y from the bottom).</summary>
    public bool Inside(Rect r, Vector2 touch) => Layout.Holds(r, touch);
}
