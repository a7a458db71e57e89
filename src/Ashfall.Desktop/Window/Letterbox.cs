using Ashfall.Desktop.Rendering;
using Raylib_cs;

namespace Ashfall.Desktop.Window;

/// <summary>
/// The game's screen keeps the size it had when its scene started: its scripts lay out their controls then, and
/// touches must land where those controls are drawn. While the window has another size, the frame is drawn at
/// the game's size into a texture and shown scaled to fit the window, bars filling the rest, and the mouse is
/// mapped back into the game's pixels.
/// </summary>
public sealed class Letterbox : IDisposable
{
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _mouseMapped;

    /// <summary>Uniform scale and offset that fit a <paramref name="gameW"/>×<paramref name="gameH"/> picture in the window, centred.</summary>
    public static (float Scale, float X, float Y) Fit(int windowW, int windowH, int gameW, int gameH)
    {
        if (gameW <= 0 || gameH <= 0) { return (1f, 0f, 0f); }
        float scale = MathF.Min(windowW / (float)gameW, windowH / (float)gameH);
        return (scale, (windowW - gameW * scale) * 0.5f, (windowH - gameH * scale) * 0.5f);
    }

    /// <summary>True when the window and the game's screen differ, so the frame goes through the texture.</summary>
    public static bool Needed(int windowW, int windowH, int gameW, int gameH) => windowW != gameW || windowH != gameH;

    /// <summary>Starts drawing the game's frame: into the texture when the sizes differ, else straight to the window.</summary>
    public void Begin(int windowW, int windowH, int gameW, int gameH)
    {
        if (!Needed(windowW, windowH, gameW, gameH))
        {
            UnmapMouse();
            return;
        }
        if (!_hasTarget || _target.Texture.Width != gameW || _target.Texture.Height != gameH)
        {
            if (_hasTarget) { Raylib.UnloadRenderTexture(_target); }
            _target = Raylib.LoadRenderTexture(gameW, gameH);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        var (scale, x, y) = Fit(windowW, windowH, gameW, gameH);
        Raylib.SetMouseOffset((int)-x, (int)-y);
        Raylib.SetMouseScale(1f / scale, 1f / scale);
        _mouseMapped = true;
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the game's frame and, when it went into the texture, shows it scaled in the window.</summary>
    public void End(int windowW, int windowH, int gameW, int gameH)
    {
        if (!Needed(windowW, windowH, gameW, gameH)) { return; }
        Raylib.EndTextureMode();
        var (scale, x, y) = Fit(windowW, windowH, gameW, gameH);
        RaylibGl.ClearAll(new Color(0, 0, 0, 255));
        // Render textures are stored bottom row first.
        var source = new Rectangle(0, 0, gameW, -gameH);
        var dest = new Rectangle(x, y, gameW * scale, gameH * scale);
        Raylib.DrawTexturePro(_target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, new Color(255, 255, 255, 255));
    }

    private void UnmapMouse()
    {
        if (!_mouseMapped) { return; }
        Raylib.SetMouseOffset(0, 0);
        Raylib.SetMouseScale(1f, 1f);
        _mouseMapped = false;
    }

    public void Dispose()
    {
        if (_hasTarget) { Raylib.UnloadRenderTexture(_target); }
        _hasTarget = false;
    }
}
