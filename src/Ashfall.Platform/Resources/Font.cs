namespace Ashfall.Platform.Resources;

/// <summary>
/// A font by name; the renderer maps it to a TrueType face (or its built-in font). A condensed font draws the
/// same pixel size with narrower letters, for texts laid out in little room. <paramref name="Tracking"/> is the
/// extra space between letters as a share of the pixel size: below 0 sets them closer.
/// </summary>
public sealed record Font(string Name, bool Bold = false, bool Condensed = false, float Tracking = 0f);
