using Ashfall.Game.State;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Storage;

namespace Ashfall.Game;

// The mission rules: the clock, the all-dead counter, waves, the pass panel and the next level. The static
// pieces serve the zombie mode too, whose enemies keep the same counters.
public partial class npc
{
    /// <summary>Ticks at which the mission is lost on time.</summary>
    public const int TimeLimit = 36000;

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

        if (gamemode == 0 && wave <= 1 && dead_amery > 300)
        {
            revive();
            CountRevival(_leader, Prefs);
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
    /// The bookkeeping after an enemy came back from the all-dead rule: the gold is saved and, unless the level
    /// was just passed, the leader's revival counts a wave and the banner starts.
    /// </summary>
    public static void CountRevival(bool leader, IPreferenceStore prefs)
    {
        prefs.SetInt(PreferenceKeys.Golden, menu.golden);
        if (passflag != 0) { return; }
        if (leader) { wave++; }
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

    /// <summary>
    /// True when a touch's distance from the top edge lies inside the pass panel's band, which reaches 120
    /// pixels above and 160 below the top of its MENU and PLAY labels.
    /// </summary>
    public static bool InPassBand(float fromTop, int screenHeight, float s)
    {
        float top = screenHeight / 2 + 60f * s;
        return top - 120f < fromTop && fromTop < top + 160f;
    }

    private void PassPanel()
    {
        if (!PassPanelShows(_leader)) { return; }
        hadpass = 1;
        int w = Screen.Width, h = Screen.Height;
        float s = scal, x = menu.x;

        Draw(new Rect(w / 2 - 180f * s, h / 2 - 100f * s, 360f * s, 200f * s), control_look.passed, ScaleMode.StretchToFill);

        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i].Position;
            if (!InPassBand(h - t.Y, h, s)) { continue; }
            if (t.X > w / 2)
            {
                if (_leader)
                {
                    NextLevel(Prefs);
                    break;
                }
            }
            else if (t.X < w / 2)
            {
                hadpass = 0;
                wave = 0;
                Scenes.LoadScene(0);
            }
        }

        _passLabel.FontSize = (int)(x * 20);
        _passValue.FontSize = (int)(x * 35);
        _passTitle.FontSize = (int)(x * 30);
        _passButton.FontSize = (int)(x * 25);
        float cx = w / 2, cy = h / 2;
        Gui.Label(new Rect(cx - 40, cy, 40, 40), "HEADSHOTS:", _passLabel);
        Gui.Label(new Rect(cx, cy, 40, 40), _headhotText.Of(headhot), _passValue);
        Gui.Label(new Rect(cx - 40, cy - 20 * x, 40, 40), "TIME:", _passLabel);
        Gui.Label(new Rect(cx, cy - 20 * x, 40, 40), _secondsText.Of(time / 60), _passValue);
        Gui.Label(new Rect(cx - 40, cy - 40 * x, 40, 40), "KILLED:", _passLabel);
        Gui.Label(new Rect(cx, cy - 40 * x, 40, 40), _killText.Of(kill), _passValue);
        Gui.Label(new Rect(cx - 40, cy + 20 * x, 40, 40), "GOLDENS:", _passLabel);
        Gui.Label(new Rect(cx, cy + 20 * x, 40, 40), _goldText.Of(levergolden), _passValue);
        Gui.Label(new Rect(cx - 20, cy - 60 * x, 40, 40), "PASS!", _passTitle);
        Gui.Label(new Rect(cx - 90 * s, cy + 60 * s, 40, 40), "MENU", _passButton);
        Gui.Label(new Rect(cx + 90 * s, cy + 60 * s, 40, 40), "PLAY", _passButton);
    }
}
