using Ashfall.Game.State;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Input;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Game;

// The in-game screen: damage flash, health bar, pause icon, the controls' pictures, the pause and lost screens,
// and the touch bands around their buttons.
public partial class control_look
{
    /// <summary>The cells of the health bar: one a life point, 16 being full life.</summary>
    private const int HealthCells = 16;

    /// <summary>The damage flash lasts until its counter reaches this many GUI passes.</summary>
    private const int FlashPasses = 20;

    /// <summary>Past this the lost screen says the time ran out: from a tick short of the mission clock's limit.</summary>
    private const int TimeUpAfter = npc.TimeLimit - 2;

    /// <summary>Where the player starts on map 0, handed over by the map when the player is made.</summary>
    public Vector3 start;

    /// <summary>Where the player starts on map 1, handed over by the map when the player is made.</summary>
    public Vector3 start_ocean;

    // Text styles of the pause and lost screens, made once; their sizes follow menu.x in every pass.
    private GuiStyle _titleStyle = new();
    private GuiStyle _buttonStyle = new();
    private GuiStyle _labelStyle = new();
    private GuiStyle _valueStyle = new();

    private readonly NumberText _headshotsText = new();
    private readonly NumberText _secondsText = new();
    private readonly NumberText _killedText = new();

    private void BuildStyles()
    {
        _titleStyle = Style(TextAnchor.MiddleCenter);
        _buttonStyle = Style(TextAnchor.MiddleCenter);
        _labelStyle = Style(TextAnchor.MiddleRight);
        _valueStyle = Style(TextAnchor.MiddleLeft);
    }

    private static GuiStyle Style(TextAnchor alignment) => new() { TextColor = Color.White, Alignment = alignment };

    protected override void OnGui()
    {
        var gui = Gui;
        var layout = Layout;

        // Counted in GUI passes, not frames.
        if (hitlab != 0)
        {
            Draw(new Rect(0, 0, w, h), buttons, ScaleMode.StretchToFill);
            hitlab += 1;
            if (hitlab >= FlashPasses) { hitlab = 0; }
        }

        gui.Color = Color.White;

        bool openingOver = moveplane.stmove > moveplane.HudFrom;
        bool playing = life >= 1 && npc.hadpass == 0;

        if (openingOver && playing)
        {
            for (int i = 0; i < HealthCells; i++) { Draw(layout.HealthCell(i), bgbut, ScaleMode.StretchToFill); }
            // A life past full (set from outside) fills the bar and no more.
            int full = Math.Min(life, HealthCells);
            for (int i = 0; i < full; i++) { Draw(layout.HealthCell(i), button, ScaleMode.StretchToFill); }
        }

        if (openingOver && pauseflag == 0)
        {
            Draw(layout.PauseIcon, paused, ScaleMode.StretchToFill);
        }

        if ((openingOver || menu.scenekind != 0) && playing && pauseflag == 0)
        {
            DrawControls(layout);
        }

        if (pauseflag == 1) { DrawPauseScreen(layout); }
        if (life < 1) { DrawLostScreen(layout); }
    }

    private void DrawControls(in PlayLayout layout)
    {
        const ScaleMode fit = ScaleMode.ScaleToFit;
        if (animations.gunflag != -1) { Draw(layout.Crosshair, midlelab, fit); }
        Draw(layout.Stick, movelab, fit);
        Draw(layout.Knob(ballx, bally), ball, fit);
        Draw(layout.Fire, fire, fit);
        Draw(layout.Jump, jump, fit);
        Draw(layout.ChangeWeapon, changegun, fit);
        if (animations.gunflag == 3) { Draw(layout.Aim, aimlab, fit); }
    }

    private void DrawPauseScreen(in PlayLayout layout)
    {
        Draw(layout.Board, passed, ScaleMode.StretchToFill);
        Text(layout.BoardTitle, "PAUSE!", _titleStyle, 30);
        if (Text(layout.BoardLeftButton, "MENU", _buttonStyle, 25)) { LeaveToMenu(); }
        if (Text(layout.BoardRightButton, "REPLAY", _buttonStyle, 25)) { pauseflag = 0; }
    }

    private void DrawLostScreen(in PlayLayout layout)
    {
        Draw(layout.Board, passed, ScaleMode.StretchToFill);
        ResultRow(layout, 0, "HEADSHOTS:", _headshotsText.Of(npc.headhot));
        ResultRow(layout, 1, "TIME:", _secondsText.Of(npc.time / npc.TicksPerSecond));
        ResultRow(layout, 2, "KILLED:", _killedText.Of(npc.kill));
        // The gold of a lost attempt is taken back, so this row always shows 0.
        ResultRow(layout, 3, "GOLDENS:", "0");

        Text(layout.BoardTitle, npc.time > TimeUpAfter ? "TIME UP!" : "LOST!", _titleStyle, 30);
        if (Text(layout.BoardLeftButton, "MENU", _buttonStyle, 25)) { LeaveToMenu(); }
        if (Text(layout.BoardRightButton, "PLAY", _buttonStyle, 25)) { Revive(); }

        // While lost, every pass puts the player back at the map's start and asks the enemies to restart.
        if (menu.scenekind == 0) { GameObject.Position = start; }
        else if (menu.scenekind == 1) { GameObject.Position = start_ocean; }
        if (npc.gamemode == 0) { npc.restart = 1; }
        else if (npc.gamemode == 1) { zombie.restart = 1; }
        npc.wave = 0;
    }

    private void ResultRow(in PlayLayout layout, int row, string label, string value)
    {
        Text(layout.ResultLabel(row), label, _labelStyle, PlayLayout.ResultLabelSize);
        Text(layout.ResultValue(row), value, _valueStyle, PlayLayout.ResultValueSize);
    }

    /// <summary>Every text of these screens is a text button; only the ones with an action are looked at.</summary>
    private bool Text(Rect rect, string text, GuiStyle style, float size)
    {
        style.FontSize = (int)(size * menu.x);
        style.Font = font;
        return Gui.Button(rect, text, style);
    }

    private void Draw(Rect rect, Texture? texture, ScaleMode mode)
    {
        if (texture != null) { Gui.DrawTexture(rect, texture, mode); }
    }

    private void LeaveToMenu()
    {
        npc.time = 0;
        Scenes.LoadScene(0);
    }

    /// <summary>Another try at the level: full health, the clock back to 0, and the lost attempt's gold taken back.</summary>
    private void Revive()
    {
        life = 16;
        npc.time = 0;
        if (menu.scenekind == 0)
        {
            if (npc.gamestart != 0) { rotationX = 0; }
            else { rotationY = 0; }
        }
        menu.golden -= npc.levergolden;
        npc.levergolden = 0;
        Prefs.SetInt(PreferenceKeys.Golden, menu.golden);
        sound.go = 1;
    }

    /// <summary>The pause icon's corner opens the pause; while paused, wide bands round the two buttons resume or leave.</summary>
    public void pressPause()
    {
        var layout = Layout;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began && layout.Holds(layout.PauseCorner, t.Position) && moveplane.stmove > moveplane.HudFrom)
            {
                pauseflag = 1;
            }
        }
        if (pauseflag != 1) { return; }
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) { continue; }
            if (layout.Holds(layout.ResumeBand, t.Position)) { pauseflag = 0; }
            else if (layout.Holds(layout.MenuBand, t.Position)) { LeaveToMenu(); }
        }
    }

    /// <summary>The lost screen's bands: the right one plays again, the left one leaves for the menu.</summary>
    public void inital()
    {
        if (life > 0) { return; }
        var layout = Layout;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) { continue; }
            if (layout.Holds(layout.ResumeBand, t.Position)) { Revive(); }
            else if (layout.Holds(layout.MenuBand, t.Position)) { LeaveToMenu(); }
        }
    }

    /// <summary>Asks the host activity to show its dialog.</summary>
    public void FirstButtonClick() => Host.CallActivity("ShowDialog");
}
