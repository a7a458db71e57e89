using Ashfall.Platform.Cameras;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

/// <summary>The helicopter of the opening; it restarts the opening counter.</summary>
public partial class moveplane : Script
{
    /// <summary>Frames since the play scene began, stopping at <see cref="OpeningEnd"/>.</summary>
    public static int stmove = 0;

    // The opening, in frames of stmove.

    /// <summary>Map 0 shows its intro camera while stmove is below this.</summary>
    public const int IntroCameraUntil = 70;

    /// <summary>The view sweeps left while stmove is below this.</summary>
    public const int SweepUntil = 90;

    /// <summary>The HUD, the pause and the controls come up once stmove passes this (the controls from it on).</summary>
    public const int HudFrom = 180;

    /// <summary>Zombies chase the player from here on.</summary>
    public const int ZombiesChaseFrom = 200;

    /// <summary>Soldiers look for the player from here on.</summary>
    public const int SoldiersLookFrom = 280;

    /// <summary>The helicopter lifts while stmove is below this.</summary>
    public const int LiftUntil = 300;

    /// <summary>The counter stops here.</summary>
    public const int OpeningEnd = 400;
}
