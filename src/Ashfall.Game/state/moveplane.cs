using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The helicopter of the opening; it restarts the opening counter.</summary>
public partial class moveplane : Script
{
    /// <summary>Frames since the play scene began, stopping at 400.</summary>
    public static int stmove = 0;

    /// <summary>Puts the shared fields of this class back to their values at program start.</summary>
    internal static void ResetShared()
    {
        stmove = 0;
    }
}
