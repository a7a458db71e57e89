using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The player: touch controls, frame loop, target detection and the in-game HUD.</summary>
public partial class control_look : Script
{
    /// <summary>Player health in cells; 16 is full; 0 or less means the level is lost.</summary>
    public static int life = 16;

    /// <summary>Damage flash counter: 0 idle, 1 when hurt, counted up and cleared by the HUD.</summary>
    public static int hitlab = 0;

    /// <summary>1 while the pause screen is up.</summary>
    public static int pauseflag = 0;

    /// <summary>1 while aiming through the scope; only weapon 3 can aim.</summary>
    public static int aimflag = 0;

    /// <summary>Player yaw in degrees, kept in [0, 360]; increasing turns right.</summary>
    public static float rotationX = 180f;

    /// <summary>Player pitch in degrees, increasing looks up; clamped to [-60, 60] by the frame loop.</summary>
    public static float rotationY = -70f;

    /// <summary>X of the stick centre; 80 scale units once the player is created.</summary>
    public static float labx = 0f;

    /// <summary>Look step of the current frame: 1, 2, 3, 7 or 12.</summary>
    public static float vals = 1f;

    /// <summary>Finger id of the stick finger, -1 when none.</summary>
    public static int idnum = -1;

    /// <summary>Finger id of the look finger, -1 when none.</summary>
    public static int idrotal = -1;

    /// <summary>Zoom slider value in pixels, 0 to 110 scale units.</summary>
    public static float movedd = 0f;

    /// <summary>Last y of the zoom slider finger.</summary>
    public static float dyy = 0f;

    /// <summary>Stick direction code of the current frame.</summary>
    public static string? st = null;

    /// <summary>Half-tick toggle of the mission clock (0 or 1).</summary>
    public static int fl = 0;

    // In-game pictures, loaded once by the player when it is created.
    public static Texture? passed;
    public static Texture? times;
    public static Texture? sbutton;
    public static Texture? bgbut;
    public static Texture? scals;
    public static Texture? button;
    public static Texture? paused;
    public static Texture? buttons;
    public static Texture? aims;
    public static Texture? ball;
    public static Texture? movelab;
    public static Texture? fire;
    public static Texture? jump;
    public static Texture? changegun;
    public static Texture? aimlab;
    public static Texture? map;
    public static Texture? obj;
    public static Texture? me;
}
