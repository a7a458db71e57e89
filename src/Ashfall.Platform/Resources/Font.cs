namespace Ashfall.Platform.Resources;

/// <summary>
/// A font by name; the renderer maps it to a TrueType face (or its built-in font). A condensed font draws the
/// same pixel size with narrower letters, for texts laid out in little room.
/// </summary>
public sealed record Font(string Name, bool Bold = false, bool Condensed = false);
