using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Platform.Gui;

/// <summary>
/// The immediate-mode GUI: each pass fills a draw list that tests read and the renderer draws. Rectangles are
/// (left, top, width, height) from the top-left corner. Text is neither clipped nor wrapped.
/// </summary>
public sealed class ImmediateGui
{
    private readonly List<GuiCommand> _commands = new(256);
    private InputState? _input;
    private int _screenHeight = 720;
    private readonly Dictionary<int, Vector2> _began = new();

    /// <summary>Tint applied to everything drawn after it is set (reset to white before each script's pass).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>GUI-to-screen transform (reset to identity before each script's pass).</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Turns what follows by <paramref name="degrees"/> clockwise about a screen point.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        var r = Matrix3x2.CreateRotation(degrees * Rotations.Deg2Rad, pivot);
        Matrix = Matrix * r;
    }

    public void DrawTexture(Rect position, Texture texture, ScaleMode mode = ScaleMode.StretchToFill)
    {
        var rect = position;
        var source = new Rect(0, 0, 1, 1);
        if (mode != ScaleMode.StretchToFill)
        {
            float aspect = texture.Width / (float)texture.Height;
            float rectAspect = position.Width / position.Height;
            bool fitWidth = mode == ScaleMode.ScaleToFit ? aspect > rectAspect : aspect < rectAspect;
            if (mode == ScaleMode.ScaleToFit)
            {
                rect = FitRect(position, aspect);
            }
            else
            {
                // Cover: crop the source so that the rectangle keeps its own size. A picture taller than the
                // rectangle keeps its full width and the middle aspect/rectAspect of its height.
                if (fitWidth)
                {
                    float v = aspect / rectAspect;
                    source = new Rect(0, (1 - v) / 2, 1, v);
                }
                else
                {
                    float u = aspect == 0 ? 1 : rectAspect / aspect;
                    source = new Rect((1 - u) / 2, 0, u, 1);
                }
            }
        }
        _commands.Add(new GuiCommand(GuiCommandKind.Texture, rect, texture, null, null, 0, Color.White, TextAnchor.UpperLeft,
            FontStyle.Normal, Color, Matrix, mode, source));
    }

    /// <summary>The largest rectangle of the given width/height ratio inside <paramref name="r"/>, centred.</summary>
    public static Rect FitRect(Rect r, float aspect)
    {
        if (r.Height <= 0 || aspect <= 0) { return r; }
        float rectAspect = r.Width / r.Height;
        if (aspect > rectAspect)
        {
            float h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
        float w = r.Height * aspect;
        return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
    }

    public void Label(Rect position, string text, GuiStyle style) => AddText(GuiCommandKind.Label, position, text, style);

    /// <summary>
    /// Draws a text button; true in the pass of the frame in which a touch that began inside its rectangle ends
    /// inside it.
    /// </summary>
    public bool Button(Rect position, string text, GuiStyle style)
    {
        AddText(GuiCommandKind.Button, position, text, style);
        return WasClicked(position);
    }

    /// <summary>True when a touch that began inside the rectangle (on screen, after the matrix) ends inside it this frame.</summary>
    public bool WasClicked(Rect position)
    {
        if (_input == null) { return false; }
        foreach (var t in _input.Touches)
        {
            if (t.Phase != TouchPhase.Ended) { continue; }
            if (!_began.TryGetValue(t.FingerId, out var start)) { continue; }
            if (Contains(position, start) && Contains(position, ToGui(t.Position))) { return true; }
        }
        return false;
    }

    private bool Contains(Rect r, Vector2 guiPoint)
    {
        if (Matrix.IsIdentity) { return r.Contains(guiPoint); }
        Matrix3x2.Invert(Matrix, out var inv);
        return r.Contains(Vector2.Transform(guiPoint, inv));
    }

    private Vector2 ToGui(Vector2 touch) => new(touch.X, _screenHeight - touch.Y);

    private void AddText(GuiCommandKind kind, Rect position, string text, GuiStyle style) =>
        _commands.Add(new GuiCommand(kind, position, null, text, style.Font, style.FontSize, style.TextColor, style.Alignment,
            style.FontStyle, Color, Matrix, ScaleMode.StretchToFill, new Rect(0, 0, 1, 1)));

    internal void BeginPass(InputState input, int screenHeight)
    {
        _screenHeight = screenHeight;
        _commands.Clear();
        _input = input;
        // Touch starts are remembered per finger until the finger lifts, so a press spans frames.
        foreach (var t in input.Touches)
        {
            if (t.Phase == TouchPhase.Began) { _began[t.FingerId] = ToGui(t.Position); }
        }
    }

    internal void EndPass()
    {
        if (_input == null) { return; }
        foreach (var t in _input.Touches)
        {
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { _began.Remove(t.FingerId); }
        }
    }

    internal void ResetState()
    {
        Color = Color.White;
        Matrix = Matrix3x2.Identity;
    }
}
