using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>Marks a scenery effect object; it has no behaviour of its own.</summary>
public class fx : Script
{
}
