using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The blood effect at a hit.</summary>
public partial class px : Script
{
    /// <summary>Request: replay the hit effect.</summary>
    public static int havedhit = 0;
}
