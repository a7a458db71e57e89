using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The settings panel.</summary>
public partial class progress : Script
{
    /// <summary>1 while the settings panel is open.</summary>
    public static int showbox = 0;

    /// <summary>Puts the shared fields of this class back to their values at program start.</summary>
    internal static void ResetShared()
    {
        showbox = 0;
    }
}
