using Ashfall.Platform.Resources;

namespace Ashfall.Content;

/// <summary>Registers every texture and sound of the game by name.</summary>
public static class ContentRegistration
{
    public static void RegisterAll(ResourceRegistry registry)
    {
    }
}
