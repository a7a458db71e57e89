using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The sound cues.</summary>
public partial class sound : Script
{
    /// <summary>Cue request: the click.</summary>
    public static int button = 0;

    /// <summary>Cue request: the start of play.</summary>
    public static int go = 0;

    /// <summary>Cue request: a head shot.</summary>
    public static int headsound = 0;

    /// <summary>Cue request: a level passed.</summary>
    public static int passsound = 0;

    /// <summary>Cue request: the player died.</summary>
    public static int deadsound = 0;

    /// <summary>Cue request: a shot fired.</summary>
    public static int hitsound = 0;

    /// <summary>Cue request: an enemy hit.</summary>
    public static int enemy = 0;

    /// <summary>Cue request: a jump.</summary>
    public static int jump = 0;

    /// <summary>Cue request: a weapon made ready.</summary>
    public static int ready = 0;

    /// <summary>Cue request: the player hurt.</summary>
    public static int hited = 0;
}
