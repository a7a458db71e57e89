namespace Ashfall.Platform.Resources;

/// <summary>A font by name; the renderer maps it to a TrueType face (or its built-in font).</summary>
public sealed record Font(string Name, bool Bold = false);
