using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>A zombie of the zombie mode.</summary>
public partial class zombie : EnemyScript
{
    /// <summary>Request: re-initialise one zombie after a loss.</summary>
    public static int restart = 0;

    /// <summary>Spawn spread counter, cycling 0 to 3.</summary>
    public static int local = 0;

    /// <summary>The player's camera as found by the zombies.</summary>
    public static Camera? camera = null;

    /// <summary>The scope camera as found by the zombies.</summary>
    public static Camera? camera1 = null;

    /// <summary>Name of the object under the cross-hair at the last zombie shot test.</summary>
    public static string hitname = "";
}
