using System.Collections;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Game;

public partial class menu
{
    /// <summary>The host activity class whose static "callAD" shows an advert.</summary>
    internal const string HostActivityClass = "com.varro.outbreak.GameActivity";
    internal const string AdvertMethod = "callAD";
    internal const string LoadingText = "Loading... ";

    /// <summary>Scene indices of the two playable maps.</summary>
    internal const int Map0Scene = 1, Map1Scene = 2;

    /// <summary>"0%" to "100%", the figures of the loading overlay.</summary>
    private static readonly string[] PercentTexts = BuildNumbers(0, 100, "%");

    /// <summary>1 once this menu has started its scene load.</summary>
    public int dotimes = 0;

    /// <summary>The figure on the loading overlay.</summary>
    public int progr = 0;

    private readonly NumberText _otherPercent = new(suffix: "%");

    /// <summary>PLAY on the weapon screen: the advert, a fresh life and magazine, and the countdown.</summary>
    private void LaunchAction()
    {
        loopload = 1;
        if (scenekind == 0 || scenekind == 1)
        {
            if (adtime <= 1)
            {
                Host.CallStatic(HostActivityClass, AdvertMethod);
                adtime += 1;
            }
        }
        else
        {
            shownum = 1;
            sound.button = 1;
        }
        control_look.aimflag = 0;
        control_look.life = 16;
        // The level's gold tally starts again: gold earned in an attempt left for the menu was stored as it was
        // earned and stays the player's, so a revive in the new attempt must not take it back.
        npc.levergolden = 0;
        // So does the all-dead count: a passed level left for the menu keeps it at the top, and an enemy held
        // back on the low levels would take it for a cleared wave in the first frame (a "WAVE 1" banner).
        npc.dead_amery = 0;
        animations.bullets = animations.MagazineSize(animations.gunflag);
    }

    /// <summary>Counts the launch down; at 7 starts the map's load once, or refuses a map that has no scene.</summary>
    private void LaunchCountdownStep()
    {
        if (loopload == 0) { return; }
        loopload += 1;
        if (loopload < 7) { return; }
        if (scenekind == 0 || scenekind == 1)
        {
            npc.time = 0;
            npc.gamestart = 1;
            // The countdown goes on counting while the level loads: the click sounds once, with the load's start.
            if (dotimes == 0)
            {
                sound.button = 1;
                dotimes = 1;
                StartCoroutine(LoadScene(scenekind == 0 ? Map0Scene : Map1Scene));
            }
        }
        else
        {
            shownum = 1;
            sound.button = 1;
            loopload = 0;
        }
    }

    /// <summary>
    /// Loads scene <paramref name="kind"/> behind the loading figure. The figure climbs one per frame and never
    /// passes the load; the scene is let in only after the figure has shown 100.
    /// </summary>
    public IEnumerator LoadScene(int kind)
    {
        var operation = Scenes.LoadSceneAsync(kind);
        operation.AllowSceneActivation = false;
        int shown = 0;
        while (operation.Progress < 0.9f)
        {
            int target = (int)(operation.Progress * 100);
            while (shown < target)
            {
                shown++;
                progr = shown;
                yield return null;
            }
            yield return null;
        }
        while (shown < 100)
        {
            shown++;
            progr = shown;
            yield return null;
        }
        operation.AllowSceneActivation = true;
        sound.go = 1;
    }

    private void DrawLoadingOverlay(int W, int H, float u)
    {
        Gui.DrawTexture(new Rect(0, 0, W, H), bgbut);
        _loadCaption.FontSize = Size(30f * u);
        Gui.Label(new Rect(W / 2, 0.65f * H, 160, 60), LoadingText, _loadCaption);
        _loadFigure.FontSize = Size(26f * u);
        string figure = progr >= 0 && progr < PercentTexts.Length ? PercentTexts[progr] : _otherPercent.Of(progr);
        Gui.Label(new Rect(W / 2, 0.65f * H + 100, 160, 60), figure, _loadFigure);
    }
}
