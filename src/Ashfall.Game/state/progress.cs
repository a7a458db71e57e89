using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The settings panel.</summary>
public partial class progress : Script
{
    /// <summary>1 while the settings panel is open.</summary>
    public static int showbox = 0;
}
