using Ashfall.Game.State;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Storage;

namespace Ashfall.Game;

// The mission rules: the clock, the all-dead counter, waves, the pass panel and the next level. The static
// pieces serve the zombie mode too, whose enemies keep the same counters.
public partial class npc
{
    /// <summary>Ticks at which the mission is lost on time: ten minutes.</summary>
    public const int TimeLimit = 10 * 60 * TicksPerSecond;

    /// <summary>Clock ticks in a second as the clock and the boards show them.</summary>
    public const int TicksPerSecond = 60;

    private readonly GuiStyle _passLabel = new() { Alignment = TextAnchor.MiddleRight };
    private readonly GuiStyle _passValue = new() { Alignment = TextAnchor.MiddleLeft };
    private readonly GuiStyle _passTitle = new() { Alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _passButton = new() { Alignment = TextAnchor.MiddleCenter };
    private readonly NumberText _headhotText = new();
    private readonly NumberText _secondsText = new();
    private readonly NumberText _killText = new();
    private readonly NumberText _goldText = new();

    /// <summary>Once per soldier per frame: the clock, the all-dead counter, the pass cue and the wave revival.</summary>
    public void relife()
    {
        TickClock();

        if (gamemode == 0)
        {
            if (man.life < 0) { dead_amery++; }
            else
            {
                dead_amery = 0;
                passflag = 0;
            }
        }

        if (dead_amery > 400) { dead_amery = 400; }
        if (wave >= 2 && dead_amery == 6) { sound.passsound = 1; }

        // The first soldier to see the cleared wave starts the revival; every soldier, before or after it in the
        // frame, then comes back exactly once.
        if (gamemode == 0 && wave <= 1 && dead_amery > 300) { CountRevival(Prefs); }
        if (_revival != revivals)
        {
            _revival = revivals;
            if (gamemode == 0) { revive(); }
        }
    }

    /// <summary>
    /// One call of the mission clock. The clock only runs while the level is neither passed nor past its last
    /// wave; it then ticks on every second call of all enemies together, while the player lives and play runs.
    /// </summary>
    public static void TickClock()
    {
        if (dead_amery > 320 || wave > 2) { return; }
        if (control_look.life > 0 && control_look.fl == 0 && control_look.pauseflag == 0) { time++; }
        hadpass = 0;
        control_look.fl++;
        if (control_look.fl == 2) { control_look.fl = 0; }
    }

    /// <summary>
    /// A cleared wave, once for all the enemies of the level: every enemy script comes back for it, the all-dead
    /// count starts again, the gold is saved and, unless the level was just passed, it counts a wave and the banner starts.
    /// </summary>
    public static void CountRevival(IPreferenceStore prefs)
    {
        revivals++;
        // The count starts again, so the enemies that have not yet come back cannot clear the wave a second time.
        dead_amery = 0;
        prefs.SetInt(PreferenceKeys.Golden, menu.golden);
        if (passflag != 0) { return; }
        wave++;
        if (wave <= 2) { wavenum = 1; }
    }

    /// <summary>
    /// On to the next level in the same scene: the level goes up (to 11 at most) and is stored for the map and
    /// mode only when it beats the stored one; the level's counters start again.
    /// </summary>
    public static void NextLevel(IPreferenceStore prefs)
    {
        if (lever <= 10) { lever++; }
        wave = 0;

        string readKey = menu.scenekind == 1f
            ? (gamemode == 0 ? PreferenceKeys.Lever1 : PreferenceKeys.Lever1Z)
            : (gamemode == 0 ? PreferenceKeys.Lever : PreferenceKeys.LeverZ);
        int stored = prefs.GetInt(readKey);
        if (lever > stored)
        {
            var key = PreferenceKeys.LevelKey(Map, gamemode);
            if (key != null) { prefs.SetInt(key, lever); }
        }

        passflag = 1;
        time = 0;
        headhot = 0;
        kill = 0;
        levergolden = 0;
        hadpass = 0;
    }

    /// <summary>True when the pass panel shows for a soldier script: the leader in soldier mode, every soldier in zombie mode.</summary>
    public static bool PassPanelShows(bool leader) =>
        dead_amery > 310 && wave > 1 && ((leader && gamemode == 0) || gamemode == 1);

    private void PassPanel()
    {
        if (!PassPanelShows(_leader)) { return; }
        hadpass = 1;
        float x = menu.x;
        var layout = HudLayout;

        Draw(layout.Board, control_look.passed, ScaleMode.StretchToFill);

        // The right band goes on to the next level, the left one back to the menu, for a touch in any phase.
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i].Position;
            if (layout.Holds(layout.ResumeBand, t))
            {
                if (_leader)
                {
                    NextLevel(Prefs);
                    break;
                }
            }
            else if (layout.Holds(layout.PassMenuBand, t))
            {
                hadpass = 0;
                wave = 0;
                Scenes.LoadScene(0);
            }
        }

        _passLabel.FontSize = (int)(x * PlayLayout.ResultLabelSize);
        _passValue.FontSize = (int)(x * PlayLayout.ResultValueSize);
        _passTitle.FontSize = (int)(x * 30);
        _passButton.FontSize = (int)(x * 25);
        PassRow(layout, 0, "HEADSHOTS:", _headhotText.Of(headhot));
        PassRow(layout, 1, "TIME:", _secondsText.Of(time / TicksPerSecond));
        PassRow(layout, 2, "KILLED:", _killText.Of(kill));
        PassRow(layout, 3, "GOLDENS:", _goldText.Of(levergolden));
        Gui.Label(layout.BoardTitle, "PASS!", _passTitle);
        Gui.Label(layout.BoardLeftButton, "MENU", _passButton);
        Gui.Label(layout.BoardRightButton, "PLAY", _passButton);
    }

    private void PassRow(in PlayLayout layout, int row, string label, string value)
    {
        Gui.Label(layout.ResultLabel(row), label, _passLabel);
        Gui.Label(layout.ResultValue(row), value, _passValue);
    }
}
