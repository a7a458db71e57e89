namespace Ashfall.Platform.Resources;

/// <summary>A texture or sound asked for by a name the content does not have.</summary>
public sealed class ResourceNotFoundException(string kind, string name)
    : Exception($"There is no {kind} named \"{name}\" in the game's content.")
{
    public string Kind { get; } = kind;
    public string ResourceName { get; } = name;
}
