using System.Numerics;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Overlay;
using Ashfall.Desktop.Settings;
using Ashfall.Game;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Desktop.Window;

/// <summary>
/// What the desktop adds over the rules, between the devices and <see cref="DesktopControls"/>: the options
/// overlay (F10, or the gear on the map screen and on the pause board), the key guide (F1) and the pause when the
/// window loses focus. Each pauses play with the rules' own pause button when it comes up in play; where that button
/// does not answer yet (the level's opening) the window holds its logic frames instead. The overlay and the focus loss
/// also stop the game's input. None resumes play: the player does, on the pause board.
/// </summary>
public sealed class OptionsLayer
{
    private readonly DesktopControls _controls;
    private bool _focused = true;
    private bool _gearHeld;
    private bool _padGearHeld;
    private bool _optionsKey;
    private bool _waitForRelease;
    private bool _guideHolds;
    private readonly List<menu> _menus = new();
    private Scene? _menuScene;

    public OptionsLayer(DesktopSettings settings, DesktopControls controls)
    {
        Settings = settings;
        _controls = controls;
        Overlay = new OptionsOverlay(settings);
        Apply();
    }

    public DesktopSettings Settings { get; }
    public OptionsOverlay Overlay { get; }

    /// <summary>The key guide is on the screen.</summary>
    public bool GuideShown { get; private set; }

    /// <summary>The window has lost its focus and not had it back.</summary>
    public bool Unfocused => !_focused;

    /// <summary>The game's sounds are silenced: the window is out of focus.</summary>
    public bool Muted => !_focused;

    /// <summary>The cursor must be free: the overlay is open or the window is out of focus.</summary>
    public bool CursorFree => Overlay.IsOpen || !_focused;

    /// <summary>
    /// No logic frames run: the overlay is open, the guide opened in play is up or the window is out of focus while
    /// play goes on and the pause button does not answer yet.
    /// </summary>
    public bool HoldsLogic(in PlayView view) =>
        (Overlay.IsOpen || (GuideShown && _guideHolds) || !_focused) && view.Playing && !PauseAnswers(view);

    /// <summary>The rules take a tap on the pause button once the level's opening is over.</summary>
    public static bool PauseAnswers(in PlayView view) => view.OpeningFrame > moveplane.HudFrom;

    /// <summary>Hands the options on to the controls; call after a change.</summary>
    public void Apply()
    {
        _controls.MouseSpeed = Settings[SettingId.MouseSpeed];
        _controls.InvertY = Settings.On(SettingId.InvertY);
        _controls.PadLookScale = Settings[SettingId.PadLookSpeed];
        _controls.DeadZone = Settings[SettingId.PadDeadZone];
    }

    /// <summary>
    /// Shows the key guide or takes it away (F1). Shown in play it first pauses, as the overlay does, so the player
    /// reads the keys in peace; taking it away leaves the pause board up. Over the menus it changes nothing.
    /// </summary>
    public void ToggleGuide(in PlayView view)
    {
        GuideShown = !GuideShown;
        _guideHolds = GuideShown && view.Playing;
        if (_guideHolds) { PausePlay(view); }
    }

    /// <summary>The guide on the screen from the start (the options' key guide on start); it pauses nothing.</summary>
    public void ShowGuideOnStart() => GuideShown = true;

    private void PausePlay(in PlayView view)
    {
        if (view.Playing && PauseAnswers(view)) { _controls.RequestPause(); }
    }

    /// <summary>
    /// The window's focus as the frame found it. Losing it in play taps the pause button as the pause key would; the
    /// focus coming back changes nothing for the rules.
    /// </summary>
    public void SetFocus(bool focused, in PlayView view)
    {
        if (focused == _focused) { return; }
        _focused = focused;
        if (!focused) { PausePlay(view); }
    }

    /// <summary>
    /// Takes the desktop's share of one sample before the controls see it: F10 and a press on the gear open the
    /// overlay (the press goes no further); while the overlay is open or the window out of focus the game gets a
    /// sample with nothing held but the window's full screen and screenshot keys. Returns true when the overlay opened.
    /// </summary>
    public bool Filter(ref DesktopInput input, in PlayView view, Rect? gear, Vector2? padCursor)
    {
        // The guide holds only the play it came up in: once that has paused or ended, a guide left up holds nothing.
        if (!view.Playing) { _guideHolds = false; }
        bool f10 = input.Options && !_optionsKey;
        _optionsKey = input.Options;
        bool opened = false;
        if (!Overlay.IsOpen && _focused)
        {
            bool mouseOnGear = gear is Rect g && g.Contains(input.MousePosition);
            bool padOnGear = gear is Rect pg && padCursor is Vector2 pc && pg.Contains(pc);
            bool click = input.LeftButton && !_gearHeld && mouseOnGear;
            bool padPress = input.PadTouch && !_padGearHeld && padOnGear;
            if (f10 || click || padPress)
            {
                Overlay.Open();
                opened = true;
                PausePlay(view);
            }
            // A press that began on the gear is the gear's until it lets go.
            _gearHeld = input.LeftButton && (_gearHeld || click);
            _padGearHeld = input.PadTouch && (_padGearHeld || padPress);
            if (_gearHeld) { input.LeftButton = false; }
            if (_padGearHeld)
            {
                input.PadTouch = false;
                input.PadJump = false;
            }
        }
        else if (Overlay.IsOpen && f10)
        {
            Overlay.Close();
        }
        // What closed the overlay (Escape, B, a click on CLOSE) is still held: it reaches the game only once let go,
        // so closing it on the map screen does not also open the exit dialog.
        if (Overlay.IsOpen || !_focused) { _waitForRelease = true; }
        else if (_waitForRelease && !AnyHeld(input)) { _waitForRelease = false; }
        if (Overlay.IsOpen || !_focused || opened || _waitForRelease)
        {
            // Nothing held: every finger lifts, and nothing the player does in the overlay reaches the game. The
            // window's own keys (full screen, screenshot) still work over the overlay, unless it waits for a key to
            // bind: that key is the binding's.
            bool windowKeys = Overlay.IsOpen && _focused && !Overlay.Rebinding;
            input = new DesktopInput
            {
                MousePosition = input.MousePosition,
                Fullscreen = windowKeys && input.Fullscreen,
                Screenshot = windowKeys && input.Screenshot,
            };
            _gearHeld = false;
            _padGearHeld = false;
        }
        return opened;
    }

    private static bool AnyHeld(in DesktopInput i) =>
        i.LeftButton || i.RightButton || i.Forward || i.Backward || i.StrafeLeft || i.StrafeRight || i.Walk || i.Jump
        || i.ChangeWeapon || i.Pause || i.Back || i.ToggleCursor || i.Fullscreen || i.Screenshot || i.Help || i.Options
        || i.PadFire || i.PadAim || i.PadJump || i.PadTouch || i.PadChangeWeapon || i.PadPause || i.PadBack;

    /// <summary>
    /// Where the gear shows, in screen pixels from the top-left, or null: on the map screen at the top centre between
    /// the BACK and PLAY zones, under the key hint, unless the exit dialog is up; on the pause board in its upper
    /// right corner, or in the screen's, above the board's touch bands.
    /// </summary>
    public Rect? GearRect(Scene scene, int width, int height)
    {
        if (scene.Index == 0)
        {
            if (menu.lever != 1 || menu.loopload >= 4 || progress.showbox != 0 || Menu(scene) is not menu m) { return null; }
            // Before the menu's first frame its pictures, which size the header, are not there yet.
            if (m.back is null || m.next is null || m.unlock is null || m.set is null || m.exit is null) { return null; }
            // The exit dialog dims the map screen and takes only its own two answers.
            if (m.isexit != 0) { return null; }
            var layout = m.Layout;
            float g = 24f * layout.U;
            float top = Math.Max(14, height / 50) * 1.5f;
            var rect = new Rect(width * 0.5f - g * 0.5f, top, g, g);
            bool clear = rect.YMax < layout.HeaderBottom && rect.X > layout.BackZone.Right && rect.XMax < layout.PlayZone.Left;
            return clear ? rect : null;
        }
        if (scene.Index is 1 or 2 && control_look.pauseflag == 1 && npc.scal > 0)
        {
            var layout = PlayLayout.OfMissionHud(width, height);
            float s = layout.S;
            float bandTop = MathF.Min(layout.ResumeBand.Top, layout.MenuBand.Top);
            float g = 30f * s;
            var board = layout.Board;
            var onBoard = new Rect(board.XMax - g - 22f * s, board.Y + 18f * s, g, g);
            if (onBoard.YMax < bandTop - 2) { return onBoard; }
            var corner = new Rect(width - g - 10, 10, g, g);
            return corner.YMax < bandTop - 2 ? corner : null;
        }
        return null;
    }

    private menu? Menu(Scene scene)
    {
        if (!ReferenceEquals(scene, _menuScene))
        {
            _menuScene = scene;
            _menus.Clear();
            scene.GetComponents(_menus);
        }
        return _menus.Count > 0 ? _menus[0] : null;
    }
}
