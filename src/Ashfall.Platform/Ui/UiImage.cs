namespace Ashfall.Platform.Ui;

/// <summary>A panel, picture or caption: drawn, takes no touches.</summary>
public sealed class UiImage : UiElement
{
}
