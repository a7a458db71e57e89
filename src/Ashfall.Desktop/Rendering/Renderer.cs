using System.Numerics;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game: the 3D scene through its cameras, then the GUI draw list of the last logic
/// frame, then the retained UI, then the desktop's own help overlay. Call between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private const string HelpText =
        "Mouse          look (in play)\n" +
        "Left button    fire / touch\n" +
        "Right button   aim (scope)\n" +
        "W A S D        walk (Shift: slower)\n" +
        "Space          jump\n" +
        "Q or wheel     change weapon\n" +
        "P              pause\n" +
        "Esc            back\n" +
        "Tab            free / capture the cursor\n" +
        "F11            full screen\n" +
        "F2             screenshot\n" +
        "F1             this help";

    private const string HelpHint = "F1  controls";

    private readonly TextureCache _textures = new();
    private readonly TextRenderer _text = new();
    private readonly SceneRenderer _scene;
    private readonly GuiRenderer _gui;

    public Renderer()
    {
        _scene = new SceneRenderer(_textures);
        _gui = new GuiRenderer(_textures, _text);
    }

    public string ShaderVersion => _scene.ShaderVersion;
    public string? FontPath => _text.FontPath;
    public int MeshesDrawn => _scene.DrawnLastFrame;
    public int TrianglesDrawn => _scene.TrianglesLastFrame;
    public int Renderers => _scene.Renderers;

    public void Draw(Engine engine, bool help, bool hint)
    {
        int width = engine.Screen.Width, height = engine.Screen.Height;
        _text.BeginFrame();
        Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
        _scene.Draw(engine.Scene, width, height);
        _gui.DrawCommands(engine.Gui.Commands);
        _gui.DrawUi(engine.Scene, engine.Screen);
        if (help) { DrawHelp(width, height); }
        else if (hint) { _text.Draw(HelpHint, new Rect(8, height - 8, 0, 0), TextAnchor.LowerLeft, 14, false, new RlColor(255, 255, 255, 150), Matrix3x2.Identity); }
    }

    /// <summary>Only the clear: the cost of a frame that draws nothing, to weigh the others against.</summary>
    public static void DrawEmpty() => Raylib.ClearBackground(new RlColor(0, 0, 0, 255));

    private void DrawHelp(int width, int height)
    {
        int size = Math.Max(14, height / 36);
        float w = size * 22f, h = size * 1.15f * 13.5f;
        var panel = new Rect((width - w) * 0.5f, (height - h) * 0.5f, w, h);
        Raylib.DrawRectangleRec(new Rectangle(panel.X, panel.Y, panel.Width, panel.Height), new RlColor(0, 0, 0, 190));
        var inner = new Rect(panel.X + size, panel.Y + size * 0.5f, panel.Width - 2 * size, panel.Height - size);
        _text.Draw(HelpText, inner, TextAnchor.MiddleLeft, size, false, new RlColor(255, 255, 255, 255), Matrix3x2.Identity);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _text.Dispose();
        _textures.Dispose();
    }
}
