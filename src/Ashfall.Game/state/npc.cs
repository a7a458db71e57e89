using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>A soldier; the leader soldier also runs the mission clock, the waves and the mission HUD.</summary>
public partial class npc : EnemyScript
{
    /// <summary>0 soldier mode, 1 zombie mode.</summary>
    public static int gamemode = 0;

    /// <summary>Start-up countdown: 1 when play starts, counted up by the soldiers and back to 0 after 19.</summary>
    public static int gamestart = 0;

    /// <summary>Current level number, 0 to 11.</summary>
    public static int lever = 0;

    /// <summary>Mission clock in ticks; see <see cref="TimeLimit"/> and <see cref="TicksPerSecond"/>.</summary>
    public static int time = 0;

    /// <summary>Waves cleared in the current level, 0 to 2.</summary>
    public static int wave = 0;

    /// <summary>Wave banner counter, 0 when no banner shows.</summary>
    public static int wavenum = 0;

    /// <summary>All-enemies-dead counter, 0 to 400.</summary>
    public static int dead_amery = 0;

    /// <summary>1 from a next-level action until an enemy is alive again.</summary>
    public static int passflag = 0;

    /// <summary>1 while the pass panel shows.</summary>
    public static int hadpass = 0;

    /// <summary>Enemies killed in the current level.</summary>
    public static int kill = 0;

    /// <summary>Head shots and knife blows in the current level.</summary>
    public static int headhot = 0;

    /// <summary>Gold earned in the current level (also added to menu.golden).</summary>
    public static int levergolden = 0;

    /// <summary>Request: revive one soldier after a loss.</summary>
    public static int restart = 0;

    /// <summary>1 while the player's shot can hit (the hit window).</summary>
    public static int fired = 0;

    /// <summary>The world point under the cross-hair.</summary>
    public static Vector3 hits = Vector3.Zero;

    /// <summary>Wave clearings so far: each enemy script comes back once for every clearing it has not yet answered.</summary>
    internal static int revivals = 0;

    /// <summary>The player's scale unit, copied for the enemy scripts' screens.</summary>
    public static float scal = 0f;

    /// <summary>The player's camera (object "Camera").</summary>
    public static Camera? camera = null;

    /// <summary>The scope camera ("Camera/Camera1").</summary>
    public static Camera? camera1 = null;

    /// <summary>The intro camera of map 0 ("Camera_w").</summary>
    public static Camera? Camera_w = null;
}
