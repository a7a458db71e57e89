using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>A weapon model held in front of the camera.</summary>
public partial class animations : Script
{
    /// <summary>Weapon in hand: -1 knife, 0 to 3 the four rifles.</summary>
    public static int gunflag = -1;

    /// <summary>Rounds left in the magazine; -1 after a weapon change.</summary>
    public static int bullets = 15;

    /// <summary>1 while the weapon may fire, 0 while it reloads.</summary>
    public static int playstate = 1;

    /// <summary>bullets as the current rifle saw it in its previous frame; -2 not yet seen.</summary>
    public static int copy = -2;

    /// <summary>Reload shortcut counter.</summary>
    public static int strongval = 0;

    /// <summary>Request: start the knife's stab.</summary>
    public static int kinfe_fire = 0;

    /// <summary>Request: the next enemy in knife reach takes the blow.</summary>
    public static int kinfe_hit = 0;
}
