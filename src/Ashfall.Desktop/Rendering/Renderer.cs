using System.Numerics;
using Ashfall.Desktop.Controls;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game: the 3D scene through its cameras, then the GUI draw list of the last logic
/// frame, then the retained UI; the F1 guide is drawn on its own, over whatever the desktop adds on top. Call
/// between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private const string HelpHint = "F1  controls     F10  options";

    private readonly TextureCache _textures = new();
    private readonly TextRenderer _text = new();
    private readonly SceneRenderer _scene;
    private readonly GuiRenderer _gui;

    public Renderer()
    {
        _scene = new SceneRenderer(_textures);
        _gui = new GuiRenderer(_textures, _text);
        Overlay = new OverlayRenderer(_text, _textures);
        WarmUp();
    }

    /// <summary>
    /// Uploads a picture and loads a face once before the first frame, showing nothing: the first run of each
    /// allocates as the runtime sets it up, which would otherwise fall in a frame of play (the HUD's first picture,
    /// a board's first large letters). Both go when the first scene's load settles, as nothing draws them.
    /// </summary>
    private void WarmUp()
    {
        _textures.Get(new Ashfall.Platform.Resources.Texture("blank", 2, 2, new byte[16]), repeat: false);
        _text.Draw("0", new Rect(-64, -64, 0, 0), TextAnchor.UpperLeft, 6, false, new RlColor(0, 0, 0, 1), Matrix3x2.Identity, shadow: true);
    }

    /// <summary>The rows of the F1 guide: the bindings in use.</summary>
    public KeyGuide Guide { get; } = new();

    // The guide's widest texts in text sizes, measured again only when its rows or the window's height change.
    private string[]? _guideMeasured;
    private int _guideMeasuredAt;
    private float _guideKeysEms, _guideDoesEms;

    /// <summary>The options overlay, its gear and the hit marker, drawn over the game's frame.</summary>
    public OverlayRenderer Overlay { get; }

    public string ShaderVersion => _scene.ShaderVersion;
    public string? FontPath => _text.FontPath;
    public int MeshesDrawn => _scene.DrawnLastFrame;
    public int TrianglesDrawn => _scene.TrianglesLastFrame;
    public int DrawCalls => _scene.DrawCallsLastFrame;
    public int Renderers => _scene.Renderers;

    /// <summary>The camera drawn last in the last frame, null before any.</summary>
    public Ashfall.Platform.Cameras.Camera? LastCamera => _scene.LastCamera;

    /// <summary>Drawn frames so far; the caches stamp what each frame uses with it.</summary>
    private long _frame;

    /// <summary>The first frame drawn of the scene loaded last.</summary>
    private long _loadFrame = 1;

    /// <summary>
    /// Draws one frame; <paramref name="padCursor"/> is the gamepad's cursor where it shows, in screen pixels, and
    /// <paramref name="hint"/> puts the one-line key hint at the top centre.
    /// </summary>
    public void Draw(Engine engine, bool hint, Vector2? padCursor = null)
    {
        int width = engine.Screen.Width, height = engine.Screen.Height;
        _frame++;
        _textures.Frame = _frame;
        _text.BeginFrame(_frame);
        // Under a picture that covers the whole screen (a menu's backdrop) nothing shows: neither the clear, nor the
        // scene, nor the entries before it. The first frame of a scene draws it all the same, so that its pictures go
        // up with its load.
        int cover = _gui.LastCover(engine.Gui.Commands, engine.Poses, width, height);
        if (cover >= 0 && _frame != _loadFrame)
        {
            _scene.Hidden(engine.Scene, _frame);
        }
        else
        {
            cover = 0;
            RaylibGl.ClearAll(SceneRenderer.BelowHorizon(engine.Scene).ToRaylib());
            _scene.Draw(engine.Scene, engine.Poses, width, height, _frame);
        }
        _gui.DrawCommands(engine.Gui.Commands, engine.Poses, from: cover);
        _gui.DrawUi(engine.Scene, engine.Screen);
        if (padCursor is Vector2 pad) { DrawPadCursor(pad, height); }
        if (hint)
        {
            // As tall on a large window as on the default one. At the top centre, which every menu screen leaves
            // free: the lower left corner holds the zombie mode button and the settings gear.
            int size = Math.Max(14, height / 50);
            _text.Draw(HelpHint, new Rect(width / 2, size / 4, 0, 0), TextAnchor.UpperCenter, size, false, new RlColor(255, 255, 255, 150), Matrix3x2.Identity);
        }
    }

    /// <summary>
    /// A scene was loaded: the pictures and meshes uploaded so far go (the new scene uploads what it draws, most of
    /// its meshes are its own), and what the frames drawn from now on use is the new scene's.
    /// </summary>
    public void SceneLoaded()
    {
        _loadFrame = _frame + 1;
        _scene.DropUnusedSince(_loadFrame);
        _textures.DropUnusedSince(_loadFrame);
    }

    /// <summary>
    /// The scene's load has settled: the pictures, meshes and faces that no frame has used since it was loaded are
    /// unloaded (another load makes its meshes anew; a picture or face that is drawn again goes up again).
    /// </summary>
    public void DropUnusedSinceLoad()
    {
        _scene.DropUnusedSince(_loadFrame);
        _textures.DropUnusedSince(_loadFrame);
        _text.DropFacesUnusedSince(_loadFrame);
    }

    /// <summary>Only the clear: the cost of a frame that draws nothing, to weigh the others against.</summary>
    public static void DrawEmpty() => RaylibGl.ClearAll(new RlColor(0, 0, 0, 255));

    /// <summary>A light ring with a dark rim and a dot at its centre, seen on the bright title as on a dark board.</summary>
    private static void DrawPadCursor(Vector2 at, int height)
    {
        float r = Math.Max(8f, height / 48f);
        Raylib.DrawRing(at, r - 1f, r + 3f, 0, 360, 32, new RlColor(0, 0, 0, 200));
        Raylib.DrawRing(at, r, r + 2f, 0, 360, 32, new RlColor(255, 255, 255, 240));
        Raylib.DrawCircleV(at, 2.5f, new RlColor(255, 255, 255, 240));
    }

    /// <summary>The F1 guide: every binding in use on a dark panel at the centre, over everything else drawn.</summary>
    public void DrawGuide(int width, int height)
    {
        var keys = Guide.Keys;
        var does = Guide.Does;
        // As large as the window allows, every row on it and the longest keys clear of what they do.
        int measure = KeyGuide.TextSize(height, keys.Length);
        if (!ReferenceEquals(keys, _guideMeasured) || measure != _guideMeasuredAt)
        {
            float keysWidth = 0f, doesWidth = 0f;
            for (int i = 0; i < keys.Length; i++)
            {
                keysWidth = Math.Max(keysWidth, _text.Width(keys[i], measure, true));
                doesWidth = Math.Max(doesWidth, _text.Width(does[i], measure, false));
            }
            (_guideKeysEms, _guideDoesEms) = (keysWidth / measure, doesWidth / measure);
            (_guideMeasured, _guideMeasuredAt) = (keys, measure);
        }
        var g = KeyGuide.Layout(width, height, keys.Length, _guideKeysEms, _guideDoesEms);
        int size = g.Size;
        // Dark enough that the bright title and HUD behind it do not show through the small text.
        Raylib.DrawRectangleRec(new Rectangle(g.Left, g.Top, g.Width, g.Height), new RlColor(0, 0, 0, 230));
        var white = new RlColor(255, 255, 255, 255);
        var gold = new RlColor(255, 215, 90, 255);
        for (int i = 0; i < keys.Length; i++)
        {
            var row = new Rect(g.Left + size, g.Top + size + i * g.Line, g.KeyColumn, g.Line);
            _text.Draw(keys[i], row, TextAnchor.MiddleLeft, size, true, gold, Matrix3x2.Identity);
            _text.Draw(does[i], new Rect(row.X + g.KeyColumn, row.Y, g.Width - g.KeyColumn - 2 * size, g.Line), TextAnchor.MiddleLeft, size, false, white, Matrix3x2.Identity);
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _text.Dispose();
        _textures.Dispose();
    }
}
