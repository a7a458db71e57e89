using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Ui;

/// <summary>
/// A retained UI element drawn by the renderer over the GUI while its object is active. Its rectangle is
/// given as fractions of the screen (left, top, width, height from the top-left) so it follows the window size.
/// </summary>
public abstract class UiElement : Component
{
    public Rect Anchor { get; set; } = new(0, 0, 1, 1);
    public Texture? Background { get; set; }
    public Color Color { get; set; } = Color.White;
    public string? Text { get; set; }

    /// <summary>Text size in pixels on a screen 720 pixels high; like the anchor, it scales with the screen.</summary>
    public int FontSize { get; set; } = 20;

    /// <summary>Draw order among elements; higher draws later.</summary>
    public int Order { get; set; }

    public Rect ScreenRect(ScreenInfo screen) =>
        new(Anchor.X * screen.Width, Anchor.Y * screen.Height, Anchor.Width * screen.Width, Anchor.Height * screen.Height);

    protected static Vector2 ToGui(Vector2 touch, ScreenInfo screen) => new(touch.X, screen.Height - touch.Y);
}
