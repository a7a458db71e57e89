using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>Marks a drawn scenery object; it has no behaviour of its own.</summary>
public class renderer : Script
{
}
