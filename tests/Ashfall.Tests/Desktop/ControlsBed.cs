using System.Numerics;
using Ashfall.Desktop.Controls;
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

    public float S => View.Scale;
    public float W => View.Width;
    public float H => View.Height;

    /// <summary>Samples the devices once and runs one logic frame; the mouse motion and wheel are used once.</summary>
    public List<Touch> Frame()
    {
        Controls.Sample(Input);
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
    public Rect Stick => new(View.StickX - 50 * S, H - 110 * S - View.StickLift, 100 * S, 100 * S);
    public Rect StickExclusion => new(View.StickX - 55 * S, H - 110 * S - View.StickLift, 100 * S, 100 * S);
    public Rect Slider => new((float)10, (int)H / 2 - 65 * S, 48 * S, 130 * S);
    public Rect Strip => new((float)10, H - (int)H / 2 + 90 * S, 48 * S, 180 * S);
    public Rect Fire => new(W - 110 * S, H - 110 * S, 100 * S, 100 * S);
    public Rect Jump => new(W - 60 * S, H - 160 * S, 60 * S, 60 * S);
    public Rect Change => new(W - 180 * S, H - 70 * S, 60 * S, 60 * S);
    public Rect Aim => new(W - 260 * S, H - 70 * S, 60 * S, 60 * S);
    public Rect Pause => new(0, 0, 30 * S, 30 * S);

    /// <summary>Strictly inside, as the touch handlers test (touch y from the bottom).</summary>
    public bool Inside(Rect r, Vector2 touch)
    {
        float row = H - touch.Y;
        return r.X < touch.X && touch.X < r.XMax && r.Y < row && row < r.YMax;
    }
}
