using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The front-end menu.</summary>
public partial class menu : Script
{
    /// <summary>Menu screen: 0 title, 1 map screen, 2 weapon screen.</summary>
    public static int lever = 0;

    /// <summary>Selected map, 0 to 3 held as a float; maps 0 and 1 have play scenes.</summary>
    public static float scenekind = 0f;

    /// <summary>Width unit: screen width / 512, set when the menu is created.</summary>
    public static float x = 1f;

    /// <summary>The player's gold.</summary>
    public static int golden = 0;

    /// <summary>1 when weapon slot 1 has been bought.</summary>
    public static int lockgunb = 0;

    /// <summary>1 when weapon slot 2 has been bought.</summary>
    public static int lockgunc = 0;

    /// <summary>1 when weapon slot 3 has been bought.</summary>
    public static int lockgund = 0;

    /// <summary>Weapon slot on show in the menu, 0 to 8.</summary>
    public static int flaggun = 8;

    /// <summary>Pulse scale of the selected map thumbnail.</summary>
    public static float scals = 1f;

    /// <summary>Direction of that pulse.</summary>
    public static int ford = 0;

    /// <summary>Frames since the title screen was left.</summary>
    public static int noaction = 0;

    /// <summary>Counter of the refused-unlock message.</summary>
    public static int locknum = 0;

    /// <summary>Launch countdown.</summary>
    public static int loopload = 0;

    /// <summary>Advert requests made in this run.</summary>
    public static int adtime = 0;
}
