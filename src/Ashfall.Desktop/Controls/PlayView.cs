using Ashfall.Game;

namespace Ashfall.Desktop.Controls;

/// <summary>What the desktop controls need to know of the game before a logic frame.</summary>
public struct PlayView
{
    public int SceneIndex;
    public int Width;
    public int Height;

    /// <summary>The player's scale unit S (<c>npc.scal</c>); 0 before the player exists.</summary>
    public float Scale;

    /// <summary>X of the stick centre (<c>control_look.labx</c>).</summary>
    public float StickX;

    /// <summary>Pixels the stick square sits above the stick centre.</summary>
    public float StickLift;

    public int Life;
    public int PauseFlag;
    public int HadPass;

    /// <summary>Frames since the play scene began (<c>moveplane.stmove</c>).</summary>
    public int OpeningFrame;

    /// <summary>The map being played (<c>menu.scenekind</c>).</summary>
    public float SceneKind;

    /// <summary>The stick square's lift that the player script starts with.</summary>
    public const float DefaultStickLift = PlayLayout.DefaultStickLift;

    /// <summary>Where the game's controls sit on this screen.</summary>
    public readonly PlayLayout Layout => PlayLayout.ForScreen(Width, Height, Scale, menu.x, StickX, StickLift);

    /// <summary>A play scene with the player standing: not paused, not lost, no pass panel.</summary>
    public readonly bool Playing =>
        SceneIndex is 1 or 2 && Scale > 0 && PauseFlag == 0 && Life > 0 && HadPass == 0;

    /// <summary>A play scene with the pause board up.</summary>
    public readonly bool Paused => SceneIndex is 1 or 2 && Scale > 0 && PauseFlag == 1;

    /// <summary>Playing, and the opening is far enough along for the touch controls to answer.</summary>
    public readonly bool ControlsOpen => Playing && control_look.ControlsAnswer(Life, HadPass, OpeningFrame, SceneKind);

    /// <summary>The game as it stands now.</summary>
    public static PlayView FromGame(int sceneIndex, int width, int height, float stickLift = DefaultStickLift) => new()
    {
        SceneIndex = sceneIndex,
        Width = width,
        Height = height,
        Scale = npc.scal,
        StickX = control_look.labx,
        StickLift = stickLift,
        Life = control_look.life,
        PauseFlag = control_look.pauseflag,
        HadPass = npc.hadpass,
        OpeningFrame = moveplane.stmove,
        SceneKind = menu.scenekind,
    };
}
