/*
 * Draws the menu and handles the touches that pick a map or a game mode. OnGui runs the shared
 * steps first, then lever chooses the title (0), map (1) or weapon screen (2), and the lock
 * message and loading overlay go on top. The other touches are handled in Update, which changes
 * lever, flaggun, isexit and loopload; the drawing reads them and takes its button places from the
 * same Layout. The pulses, blinks and message timers advance once per OnGui call, not by elapsed
 * time. BuildStyles has to run before the map screen is drawn, because the thumbnails come from
 * the array it fills.
 */
using System.Globalization;
using Ashfall.Game.State;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Game;

public partial class menu
{
    internal const string PromptText = "CLICK TO START";
    internal const string TitleText = "Ashfall Mission";
    internal const string PlayText = "PLAY";
    internal const string LockedMapText = "Beat the front levers first!";

    private static readonly Color TitleYellow = new(1f, 1f, 0f);

    /// <summary>The tint of the layer that dims the map screen under the exit dialog.</summary>
    private static readonly Color DialogDim = new(0f, 0f, 0f, 0.6f);

    /// <summary>"1" to "12", the labels of the level marks.</summary>
    private static readonly string[] LevelNumbers = BuildNumbers(1, 12, "");

    /// <summary>1 while the exit confirmation dialog is open.</summary>
    public int isexit = 0;

    /// <summary>Direction of the text pulse: 0 growing, 1 shrinking.</summary>
    public int fords = 0;

    /// <summary>Text pulse factor, swinging between about 0.9 and 1.2.</summary>
    public float dscal = 1f;

    /// <summary>Counter of the locked-map message; 0 hides it.</summary>
    public int shownum = 0;

    /// <summary>Blink counter of the mode frame.</summary>
    public int loops = 0;

    /// <summary>Scale of the exit dialog, which is drawn half the screen wide.</summary>
    public float xx;

    // Styles are made once; their sizes follow the width unit and the pulse at each use.
    private readonly GuiStyle _pulse = new() { TextColor = Color.White, Alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _pulse1 = new() { TextColor = Color.White, Alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _title = new() { TextColor = TitleYellow, Alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _header = new() { TextColor = Color.White, Alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _levelNumber = new() { TextColor = Color.Black, Alignment = TextAnchor.LowerCenter };
    private readonly GuiStyle _weaponText = new() { TextColor = Color.White, Alignment = TextAnchor.LowerLeft };
    private readonly GuiStyle _weaponName = new() { TextColor = Color.White, Alignment = TextAnchor.MiddleRight };
    private readonly GuiStyle _unlockText = new() { TextColor = TitleYellow, Alignment = TextAnchor.LowerRight };
    private readonly GuiStyle _loadCaption = new() { TextColor = TitleYellow, Alignment = TextAnchor.MiddleCenter };
    private readonly GuiStyle _loadFigure = new() { TextColor = TitleYellow, Alignment = TextAnchor.MiddleCenter };

    // Texts of the weapon screen, remade only when the number they show changes.
    private readonly NumberText _goldText = new();
    /// <summary>
    /// Slot whose figures the three texts below hold. The starting value matches no slot from 0 to
    /// 8, so the first call to UpdateStatsText builds the texts.
    /// </summary>
    private int _statsSlot = int.MinValue;
    private string _clipsText = "", _rateText = "", _forceText = "";

    /// <summary>
    /// Indexed by map number, 0 to 3, in the same order as scenekind.
    /// </summary>
    private Texture[] _thumbs = [];

    /// <summary>
    /// Hands over the fonts and pictures here because a field initializer cannot read other
    /// instance fields.
    /// </summary>
    private void BuildStyles()
    {
        _pulse.Font = font;
        _pulse1.Font = font1;
        _title.Font = font1;
        _header.Font = font;
        _levelNumber.Font = font;
        _weaponText.Font = font;
        _weaponName.Font = font;
        _unlockText.Font = font;
        _loadCaption.Font = font1;
        _loadFigure.Font = font1;
        _thumbs = [scenea, senb, sceneb, send];
    }

    /// <summary>
    /// Drops the fraction: 30 units at a scale of 1.5 and a pulse of 0.9 give 40.5, so size 40.
    /// </summary>
    private static int Size(float units) => (int)units;

    protected override void OnGui()
    {
        // Runs before any measure is read, as it does in Update, so pictures and touch zones are
        // worked out in the same order.
        FollowScreen();
        int W = Screen.Width;
        int H = Screen.Height;
        float u = x;

        // The pulse moves 0.003 per call and turns round at the ends, so a swing from 0.9 to 1.2
        // takes about 100 calls. The limits are tested after the step, so the factor can pass them
        // slightly.
        if (fords == 1)
        {
            dscal -= 0.003f;
            if (dscal <= 0.9f) { fords = 0; }
        }
        else
        {
            dscal += 0.003f;
            if ((double)dscal >= 1.2) { fords = 1; }
        }
        _pulse.FontSize = Size(30f * u * dscal);
        _pulse1.FontSize = _pulse.FontSize;

        // Only the title and map screens get a full-screen backdrop; the weapon screen draws none
        // here.
        if (lever <= 1) { Gui.DrawTexture(new Rect(0, 0, W, H), lever == 1 ? bga : bgac); }

        // Slot 8 is shown as a flat picture, a square one third of the width, centred on the
        // screen. At 1200 by 600 it starts at (400, 100) and measures 400. It gives way to the
        // open settings panel.
        if (flaggun == 8 && lever == 2 && progress.showbox == 0)
        {
            Gui.DrawTexture(new Rect(W / 3, H / 2 - W / 6, W / 3, W / 3), knis);
        }

        // Starting from 1, the message is drawn 199 times before the counter returns to 0.
        // LaunchAction and LaunchCountdownStep set it to 1 for a map without a scene, which starts
        // the time again.
        if (shownum != 0)
        {
            Gui.Label(new Rect(W / 2, H / 2, 40, 40), LockedMapText, _pulse1);
            shownum++;
            if (shownum >= 200) { shownum = 0; }
        }

        ca.SetActive(progress.showbox == 1);
        if (lever != 2) { HideModels(); }

        switch (lever)
        {
            case 0: DrawTitleScreen(H, u); break;
            case 1: DrawMapScreen(W, H, u); break;
            case 2: DrawWeaponScreen(W, H, u); break;
        }

        // Works like the counter above but is drawn after the screen, so the message lies over it.
        // Set to 1, it lasts 60 calls.
        if (locknum != 0)
        {
            Gui.DrawTexture(new Rect(W / 2 - 160f * u, H / 2 - 30f * u, 320f * u, 60f * u), mess);
            locknum++;
            if (locknum >= 61) { locknum = 0; }
        }

        // LaunchAction sets loopload to 1 and each later Update adds one, so the overlay appears
        // at 4, before the load starts at 7. Being drawn last, it covers everything else.
        if (loopload >= 4) { DrawLoadingOverlay(W, H, u); }
    }

    private void DrawTitleScreen(int H, float u)
    {
        Gui.Label(new Rect(100f * u, 0.66f * H, 40, 40), PromptText, _pulse);
        _title.FontSize = Size(35f * u);
        Gui.Label(new Rect(Screen.Width / 2, H / 3, 60, 60), TitleText, _title);
    }

    /// <summary>
    /// Shared by the map and weapon screens. The pictures come from the layout whose zones Update
    /// tests, so a button moved there moves its touch area too.
    /// </summary>
    private void DrawHeader(in MenuLayout layout)
    {
        Gui.DrawTexture(layout.PlayPicture, play);
        _header.FontSize = Size(20f * layout.U);
        Gui.Label(layout.PlayLabel, PlayText, _header);
        Gui.DrawTexture(layout.BackPicture, back);
    }

    /// <summary>
    /// Order matters here: SelectMap runs before the level marks are drawn, so they already show
    /// the new map's progress, while the thumbnails, drawn earlier, follow on the next call.
    /// </summary>
    private void DrawMapScreen(int W, int H, float u)
    {
        var layout = Layout;
        DrawHeader(layout);

        // The thumbnails share the aspect of map 0's; the selected one pulses about its centre.
        float r = scenea.Height / (float)scenea.Width;
        float headerBottom = layout.HeaderBottom;
        for (int k = 0; k < 4; k++)
        {
            float s = k == scenekind ? scals : 1f;
            // Growth is split evenly between both sides. For k = 0 the picture spans 4u to 124u at
            // scale 1, and 1u to 127u at 1.05, so the middle stays at 64u.
            Gui.DrawTexture(new Rect(128f * u * k + 64f * u - 60f * u * s, headerBottom + 0.5f * (1 - s) * 120f * u * r,
                120f * u * s, 120f * u * r * s), _thumbs[k]);
        }

        // The selected thumbnail holds its size while the exit dialog is open. Otherwise ford
        // gives the direction, 0 growing and 1 shrinking, and one swing takes about 50 calls.
        if (isexit == 0)
        {
            if (ford == 0) { scals += 0.002f; }
            if (scals >= 1.05f) { ford = 1; }
            if (ford == 1) { scals -= 0.002f; }
            if (scals <= 0.95f) { ford = 0; }
        }

        // The touch that leaves the title sets noaction to 1, and the same Update raises it to 2.
        // Waiting for 3 keeps that touch from also picking a map.
        if (noaction >= 3 && Input.TouchCount > 0) { SelectMap(H, u, r); }

        int stored = StoredLevel();
        // Height of a mark 48 units wide in the proportions of the lock picture; both rows and the
        // mode icons use it.
        float g = lockd.Height / (float)lockd.Width * 48f * u;
        float lowerTop = H - g - 10;
        float upperTop = lowerTop - (g + 10f * u);
        _levelNumber.FontSize = Size(30f * u);
        for (int n = 1; n <= 12; n++)
        {
            // Two rows of six: mark 6 starts at 441u in the upper row, and mark 7 is back at 181u
            // in the lower one.
            float left = n <= 6 ? 181f * u + 52f * u * (n - 1) : 181f * u + 52f * u * (n - 7);
            var mark = new Rect(left, n <= 6 ? upperTop : lowerTop, 48f * u, g);
            // The stored index counts from 0, the marks from 1. A stored 0 opens mark 1 only; a
            // stored 3 opens marks 1 to 4.
            if (n - 1 <= stored)
            {
                Gui.DrawTexture(mark, num);
                Gui.Label(mark, LevelNumbers[n - 1], _levelNumber);
            }
            else
            {
                Gui.DrawTexture(mark, lockd);
            }
        }

        var soldierIcon = new Rect(10f * u, upperTop, 120f * u, g);
        var zombieIcon = new Rect(10f * u, lowerTop, 120f * u, g);
        Gui.DrawTexture(soldierIcon, counter);
        Gui.DrawTexture(zombieIcon, zombie);

        // The frame around the chosen mode is on for 50 calls and off for the next 50.
        if (loops % 100 <= 49)
        {
            if (npc.gamemode == 0) { Gui.DrawTexture(soldierIcon, chooses); }
            else if (npc.gamemode == 1) { Gui.DrawTexture(zombieIcon, chooses); }
        }
        loops++;

        // Called after the marks and the frame are drawn, so a new mode shows from the next call
        // on.
        SelectMode(H, u, upperTop, lowerTop);

        if (isexit == 1)
        {
            // The screen behind the question is dimmed, so the dialog stands out.
            Gui.Color = DialogDim;
            Gui.DrawTexture(new Rect(0, 0, W, H), bga);
            // The tint applies to all later drawing, so it is reset before the dialog, which must
            // not be dimmed.
            Gui.Color = Color.White;
            Gui.DrawTexture(layout.Dialog, exit);
        }
    }

    /// <summary>A touch that begins on the thumbnails' band picks the map under it; the columns end at the unselected thumbnails' right edges.</summary>
    private void SelectMap(int H, float u, float r)
    {
        // The band follows the selected thumbnail's present size, so its edges move slightly with
        // the pulse.
        float top = Layout.HeaderBottom + 0.5f * (1 - scals) * 120f * u * r;
        float bottom = top + 120f * u * r * scals;
        foreach (var t in Input.Touches)
        {
            if (t.Phase != TouchPhase.Began) { continue; }
            // Touch y counts from the bottom and drawing rows from the top: on a screen 600 high,
            // y = 500 is row 100.
            float row = H - t.Position.Y;
            if (!(top < row && row < bottom)) { continue; }
            float tx = t.Position.X;
            float map;
            if (tx < 124f * u) { map = 0; }
            else if (tx < 244f * u) { map = 1; }
            else if (tx < 364f * u) { map = 2; }
            else if (tx < 484f * u) { map = 3; }
            else { continue; }
            // If several touches begin together, the last one that hits a column wins.
            scenekind = map;
            sound.button = 1;
        }
    }

    /// <summary>
    /// The two bands match the heights of the mode icons, and the gap of 10u between them picks
    /// nothing. Changes to the icon rows in DrawMapScreen must be repeated here.
    /// </summary>
    private void SelectMode(int H, float u, float upperTop, float lowerTop)
    {
        foreach (var t in Input.Touches)
        {
            if (t.Phase != TouchPhase.Began || !(t.Position.X < 130f * u)) { continue; }
            float row = H - t.Position.Y;
            if (upperTop < row && row < lowerTop - 10f * u)
            {
                npc.gamemode = 0;
                sound.button = 1;
            }
            if (lowerTop < row && row < H - 10)
            {
                npc.gamemode = 1;
                sound.button = 1;
            }
        }
    }

    /// <summary>The stored level index of the selected map and mode; maps without a scene have none.</summary>
    private int StoredLevel()
    {
        string? key = scenekind == 0 ? PreferenceKeys.LevelKey(0, npc.gamemode)
            : scenekind == 1 ? PreferenceKeys.LevelKey(1, npc.gamemode)
            : null;
        // Maps 2 and 3 have no key and give 0, so only their first mark is open.
        return key == null ? 0 : Prefs.GetInt(key);
    }

    private void DrawWeaponScreen(int W, int H, float u)
    {
        var layout = Layout;
        DrawHeader(layout);
        int s = flaggun;

        Gui.DrawTexture(layout.SettingsIcon, set);
        ShowModel(s);

        float goldRatio = golde.Height / (float)golde.Width;
        Gui.DrawTexture(new Rect(256f * u, 10f * u, 42f * u, 42f * u * goldRatio), golde);
        _weaponText.FontSize = Size(24f * u);
        // The box starts at the icon's mid-height, 21u being half its width of 42u, scaled by the
        // same ratio.
        Gui.Label(new Rect(298f * u, 10f * u + 21f * u * goldRatio, 40, 40), _goldText.Of(golden), _weaponText);

        if (progress.showbox == 0)
        {
            // The rows stack upwards from 50 pixels above the bottom edge, 30u apart, with the
            // clips on top, so a slot without clips leaves no gap.
            UpdateStatsText(s);
            if (SlotHasClips(s)) { Gui.Label(new Rect(256f * u, (H - 50) - 60f * u, 40, 40), _clipsText, _weaponText); }
            Gui.Label(new Rect(256f * u, (H - 50) - 30f * u, 40, 40), _rateText, _weaponText);
            Gui.Label(new Rect(256f * u, H - 50, 40, 40), _forceText, _weaponText);
        }

        if (islock(s) == 1)
        {
            // A slot for sale offers UNLOCK with its price; one that can never be bought says so instead.
            string? price = SlotPrice(s);
            _unlockText.FontSize = Size(20f * u);
            if (price != null)
            {
                Gui.DrawTexture(layout.UnlockPicture, unlock);
                // Both branches set the alignment because they share one style, which would
                // otherwise keep the value left by the previous slot.
                _unlockText.Alignment = TextAnchor.LowerRight;
                Gui.Label(layout.UnlockPrice, price, _unlockText);
            }
            else
            {
                _unlockText.Alignment = TextAnchor.MiddleCenter;
                Gui.Label(layout.UnlockPicture, NotForSaleText, _unlockText);
            }
        }

        Gui.DrawTexture(layout.PreviousArrow, up);
        Gui.DrawTexture(layout.NextArrow, next);

        if (progress.showbox == 0)
        {
            _weaponName.FontSize = _weaponText.FontSize;
            Gui.Label(new Rect(W / 3, H / 3, 40, 40), SlotName(s), _weaponName);
        }
    }

    /// <summary>
    /// The texts are rebuilt only when the slot changes. A figure that changed while its slot
    /// stayed on show would not appear until another slot had been shown.
    /// </summary>
    private void UpdateStatsText(int slot)
    {
        if (slot == _statsSlot) { return; }
        _statsSlot = slot;
        _clipsText = "CLIPS   " + SlotClips(slot).ToString(CultureInfo.InvariantCulture);
        _rateText = "RATE   " + SlotRate(slot);
        _forceText = "FORCE   " + SlotForce(slot).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Both ends are included, and a number sits at its value less from: 0 to 100 gives 101 texts,
    /// with "100%" at index 100. It relies only on its arguments, since static field initializers
    /// call it.
    /// </summary>
    private static string[] BuildNumbers(int from, int to, string suffix)
    {
        var texts = new string[to - from + 1];
        for (int i = from; i <= to; i++) { texts[i - from] = i.ToString(CultureInfo.InvariantCulture) + suffix; }
        return texts;
    }
}
