using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The blood effect at a hit.</summary>
public partial class px : Script
{
    /// <summary>Request: replay the hit effect.</summary>
    public static int havedhit = 0;

    /// <summary>Puts the shared fields of this class back to their values at program start.</summary>
    internal static void ResetShared()
    {
        havedhit = 0;
    }
}
