using System.Numerics;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Ui;
using Raylib_cs;
using GameColor = Ashfall.Platform.Mathematics.Color;
using RlColor = Raylib_cs.Color;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Draws the frame's immediate GUI list (pictures stretched, fitted or cropped, tinted and turned by the GUI
/// matrix; texts in their style) and then the retained UI elements of active objects, in their order.
/// </summary>
internal sealed class GuiRenderer
{
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private readonly List<UiElement> _elements = new();
    private Scene? _scene;
    private int _componentCount = -1;

    /// <summary>The retained UI's font sizes are pixels on a 720-line screen; this scales them to the screen in use.</summary>
    private float _textScale = 1f;

    public GuiRenderer(TextureCache textures, TextRenderer text)
    {
        _textures = textures;
        _text = text;
    }

    /// <summary>
    /// The last logic frame's GUI list from entry <paramref name="from"/> on, each entry as <paramref name="poses"/>
    /// blends it for this drawn frame.
    /// </summary>
    public void DrawCommands(IReadOnlyList<GuiCommand> commands, PoseInterpolator poses, int from = 0)
    {
        for (int i = from; i < commands.Count; i++)
        {
            var c = poses.Gui(i, commands[i]);
            switch (c.Kind)
            {
                case GuiCommandKind.Texture:
                    if (c.Texture == null) { continue; }
                    Quad(_textures.Get(c.Texture, repeat: false), c.Rect, c.SourceRect, c.Tint.ToRaylib(), c.Matrix);
                    break;
                case GuiCommandKind.Label:
                case GuiCommandKind.Button:
                    if (c.Text == null) { continue; }
                    bool bold = c.FontStyle == FontStyle.Bold || c.Font?.Bold == true;
                    var color = c.TextColor.Multiply(c.Tint);
                    _text.Draw(c.Text, c.Rect, c.Alignment, c.FontSize, bold, color, c.Matrix,
                        c.Font?.Condensed == true, c.Font?.Tracking ?? 0f, shadow: IsLight(color));
                    break;
            }
        }
    }

    /// <summary>
    /// The last entry of the GUI list, as <paramref name="poses"/> blends it for this drawn frame, that covers the
    /// whole <paramref name="width"/>×<paramref name="height"/> screen with an opaque picture (a menu's backdrop), or
    /// -1: nothing drawn before it can show.
    /// </summary>
    public int LastCover(IReadOnlyList<GuiCommand> commands, PoseInterpolator poses, int width, int height)
    {
        for (int i = commands.Count - 1; i >= 0; i--)
        {
            // Blending keeps an entry's kind and picture, so only pictures need blending to be weighed.
            if (commands[i].Kind != GuiCommandKind.Texture) { continue; }
            var c = poses.Gui(i, commands[i]);
            if (CoversScreen(c, width, height) && _textures.Opaque(c.Texture!)) { return i; }
        }
        return -1;
    }

    /// <summary>
    /// Whether the entry, drawn with a picture that has no see-through pixel, hides every pixel of the screen: a
    /// picture at full opacity, not turned or moved by its matrix, whose rectangle reaches past every edge.
    /// </summary>
    internal static bool CoversScreen(in GuiCommand c, int width, int height) =>
        c.Kind == GuiCommandKind.Texture && c.Texture != null && c.Tint.ToRaylib().A == 255 && c.Matrix.IsIdentity
        && c.Rect.X <= 0 && c.Rect.Y <= 0 && c.Rect.XMax >= width && c.Rect.YMax >= height;

    public void DrawUi(Scene scene, ScreenInfo screen)
    {
        Refresh(scene);
        _textScale = screen.Height / 720f;
        for (int i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (!e.IsActiveAndEnabled) { continue; }
            var rect = e.ScreenRect(screen);
            switch (e)
            {
                case Slider s: DrawSlider(s, rect); break;
                case UiButton b: DrawButton(b, rect); break;
                default: DrawPanel(e, rect); break;
            }
        }
    }

    private void DrawPanel(UiElement e, Rect rect)
    {
        if (e.Background != null)
        {
            Quad(_textures.Get(e.Background, repeat: false), rect, Full, e.Color.ToRaylib(), Matrix3x2.Identity);
        }
        else if (e.Text == null)
        {
            Fill(rect, e.Color);
        }
        if (e.Text != null)
        {
            // A caption with no picture takes the element's colour; on a picture it is white.
            var color = e.Background == null ? e.Color : GameColor.White;
            _text.Draw(e.Text, rect, TextAnchor.MiddleCenter, Scaled(e.FontSize), false, color.ToRaylib(), Matrix3x2.Identity);
        }
    }

    private void DrawButton(UiButton b, Rect rect)
    {
        var tint = b.Pressed ? new GameColor(b.Color.R * 0.75f, b.Color.G * 0.75f, b.Color.B * 0.75f, b.Color.A) : b.Color;
        if (b.Background != null)
        {
            Quad(_textures.Get(b.Background, repeat: false), rect, Full, tint.ToRaylib(), Matrix3x2.Identity);
        }
        else
        {
            Fill(rect, tint);
        }
        if (b.Text != null)
        {
            _text.Draw(b.Text, rect, TextAnchor.MiddleCenter, Scaled(b.FontSize), false, new RlColor(255, 255, 255, 255), Matrix3x2.Identity);
        }
    }

    private void DrawSlider(Slider s, Rect rect)
    {
        if (s.Background != null)
        {
            Quad(_textures.Get(s.Background, repeat: false), rect, Full, s.Color.ToRaylib(), Matrix3x2.Identity);
        }
        float trackHeight = rect.Height * 0.4f;
        var track = new Rect(rect.X, rect.Y + (rect.Height - trackHeight) * 0.5f, rect.Width, trackHeight);
        Fill(track, s.TrackColor);
        Fill(new Rect(track.X, track.Y, track.Width * s.Value, track.Height), s.FillColor);
        float handleWidth = MathF.Max(8f, rect.Height * 0.5f);
        Fill(new Rect(rect.X + rect.Width * s.Value - handleWidth * 0.5f, rect.Y, handleWidth, rect.Height), s.HandleColor);
        if (s.Text != null)
        {
            _text.Draw(s.Text, new Rect(rect.X, rect.Y - rect.Height, rect.Width, rect.Height), TextAnchor.LowerLeft, Scaled(s.FontSize), false,
                new RlColor(255, 255, 255, 255), Matrix3x2.Identity);
        }
    }

    private int Scaled(int size) => Math.Max(1, (int)MathF.Round(size * _textScale));

    private static readonly Rect Full = new(0, 0, 1, 1);

    private static void Fill(Rect r, GameColor c) =>
        Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), c.ToRaylib());

    /// <summary>
    /// A picture over <paramref name="rect"/> (GUI pixels from the top-left) showing the part <paramref name="source"/>
    /// (fractions of the picture from its top-left), with its corners mapped by <paramref name="matrix"/>.
    /// </summary>
    /// <summary>Light text, which the game draws straight over the world, gets a drop shadow; dark text sits on light plates.</summary>
    internal static bool IsLight(RlColor c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B > 150f;

    internal static void Quad(Texture2D texture, Rect rect, Rect source, RlColor tint, Matrix3x2 matrix)
    {
        if (tint.A == 0) { return; }
        var tl = new Vector2(rect.X, rect.Y);
        var bl = new Vector2(rect.X, rect.YMax);
        var br = new Vector2(rect.XMax, rect.YMax);
        var tr = new Vector2(rect.XMax, rect.Y);
        if (!matrix.IsIdentity)
        {
            tl = Vector2.Transform(tl, matrix);
            bl = Vector2.Transform(bl, matrix);
            br = Vector2.Transform(br, matrix);
            tr = Vector2.Transform(tr, matrix);
        }
        float u0 = source.X, v0 = source.Y, u1 = source.XMax, v1 = source.YMax;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Refresh(Scene scene)
    {
        var components = scene.Components;
        if (ReferenceEquals(scene, _scene) && components.Count == _componentCount) { return; }
        _scene = scene;
        _componentCount = components.Count;
        _elements.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiElement e)
            {
                // Insertion keeps equal orders in scene order.
                int j = _elements.Count;
                _elements.Add(e);
                while (j > 0 && _elements[j - 1].Order > e.Order)
                {
                    _elements[j] = _elements[j - 1];
                    j--;
                }
                _elements[j] = e;
            }
        }
    }
}
