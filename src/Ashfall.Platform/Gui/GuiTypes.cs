using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Platform.Gui;

public enum ScaleMode
{
    /// <summary>Fill the rectangle, ignoring the picture's aspect.</summary>
    StretchToFill,

    /// <summary>Largest rectangle of the picture's aspect that fits, centred.</summary>
    ScaleToFit,

    /// <summary>Smallest rectangle of the picture's aspect that covers, centred (cropped when drawn).</summary>
    ScaleAndCrop,
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold }

/// <summary>How a label or text button is drawn: font, pixel size, colour and where the text sits in its rectangle.</summary>
public sealed class GuiStyle
{
    public Font? Font { get; set; }
    public int FontSize { get; set; } = 14;
    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public FontStyle FontStyle { get; set; }

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();
}

public enum GuiCommandKind { Texture, Label, Button }

/// <summary>
/// One entry of the frame's GUI draw list. <see cref="Rect"/> is where the thing is drawn before the matrix
/// (for a fitted texture, the fitted rectangle); <see cref="Matrix"/> maps GUI points to screen points.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Texture? Texture,
    string? Text,
    Font? Font,
    int FontSize,
    Color TextColor,
    TextAnchor Alignment,
    FontStyle FontStyle,
    Color Tint,
    Matrix3x2 Matrix,
    ScaleMode ScaleMode,
    Rect SourceRect);
