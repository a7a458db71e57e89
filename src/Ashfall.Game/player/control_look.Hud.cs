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
    /// <summary>The damage flash lasts until its counter reaches this many GUI passes.</summary>
    private const int FlashPasses = 20;

    /// <summary>The mission clock's limit less one tick: from here on the lost screen says the time ran out.</summary>
    private const int TimeUpAfter = 35998;

    private static readonly Vector3 StartPointMap0 = new(-4.9f, -0.02f, 0.22f);
    private static readonly Vector3 StartPointMap1 = new(-4.9f, -0.33f, -0.13f);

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
        float s = scal;

        // Counted in GUI passes, not frames.
        if (hitlab != 0)
        {
            Draw(new Rect(0, 0, w, h), buttons, ScaleMode.StretchToFill);
            hitlab += 1;
            if (hitlab >= FlashPasses) { hitlab = 0; }
        }

        gui.Color = Color.White;

        bool openingOver = moveplane.stmove > 180;
        bool playing = life >= 1 && npc.hadpass == 0;

        if (openingOver && playing)
        {
            for (int i = 0; i < 16; i++) { Draw(HealthCell(i), bgbut, ScaleMode.StretchToFill); }
            for (int i = 0; i < life; i++) { Draw(HealthCell(i), button, ScaleMode.StretchToFill); }
        }

        if (openingOver && pauseflag == 0)
        {
            Draw(new Rect(2 * s, 2 * s, 30 * s, 30 * s), paused, ScaleMode.StretchToFill);
        }

        if ((openingOver || menu.scenekind != 0) && playing && pauseflag == 0)
        {
            DrawControls(s);
        }

        if (pauseflag == 1) { DrawPauseScreen(s); }
        if (life < 1) { DrawLostScreen(s); }
    }

    private Rect HealthCell(int i) => new((30 + 10 * i) * scal, 20 * scal, 10 * scal, 8 * scal);

    private void DrawControls(float s)
    {
        const ScaleMode fit = ScaleMode.ScaleToFit;
        if (animations.gunflag != -1)
        {
            Draw(new Rect(0.5f * w - 15 * s, 0.5f * h - 15 * s, 30 * s, 30 * s), midlelab, fit);
        }
        Draw(new Rect(labx - 50 * s, h - 60 * s - 50 * s - dydt, 100 * s, 100 * s), movelab, fit);
        Draw(new Rect(labx + ballx - 15 * s, h - 60 * s + bally - 15 * s - dydt, 30 * s, 30 * s), ball, fit);
        Draw(new Rect(w - 60 * s - 50 * s, h - 60 * s - 50 * s, 100 * s, 100 * s), fire, fit);
        Draw(new Rect(w - 60 * s, h - 60 * s - 70 * s - 30 * s, 60 * s, 60 * s), jump, fit);
        Draw(new Rect(w - 60 * s - 90 * s - 30 * s, h - 40 * s - 30 * s, 60 * s, 60 * s), changegun, fit);
        if (animations.gunflag == 3)
        {
            Draw(new Rect(w - 60 * s - 90 * s - 30 * s - 80 * s, h - 40 * s - 30 * s, 60 * s, 60 * s), aimlab, fit);
        }
    }

    private void DrawPauseScreen(float s)
    {
        DrawBoard(s);
        Text(TitleRect(), "PAUSE!", _titleStyle, 30);
        if (Text(LeftButtonRect(s), "MENU", _buttonStyle, 25)) { LeaveToMenu(); }
        if (Text(RightButtonRect(s), "REPLAY", _buttonStyle, 25)) { pauseflag = 0; }
    }

    private void DrawLostScreen(float s)
    {
        DrawBoard(s);
        float half = HalfHeight;
        float x = menu.x;
        ResultRow(half, "HEADSHOTS:", _headshotsText.Of(npc.headhot));
        ResultRow(half - 20 * x, "TIME:", _secondsText.Of(npc.time / 60));
        ResultRow(half - 40 * x, "KILLED:", _killedText.Of(npc.kill));
        // The gold of a lost attempt is taken back, so this row always shows 0.
        ResultRow(half + 20 * x, "GOLDENS:", "0");

        Text(TitleRect(), npc.time > TimeUpAfter ? "TIME UP!" : "LOST!", _titleStyle, 30);
        if (Text(LeftButtonRect(s), "MENU", _buttonStyle, 25)) { LeaveToMenu(); }
        if (Text(RightButtonRect(s), "PLAY", _buttonStyle, 25)) { Revive(); }

        // While lost, every pass puts the player back at the map's start and asks the enemies to restart.
        if (menu.scenekind == 0) { GameObject.Position = StartPointMap0; }
        else if (menu.scenekind == 1) { GameObject.Position = StartPointMap1; }
        if (npc.gamemode == 0) { npc.restart = 1; }
        else if (npc.gamemode == 1) { zombie.restart = 1; }
        npc.wave = 0;
    }

    private void ResultRow(float top, string label, string value)
    {
        float middle = HalfWidth;
        Text(new Rect(middle - 40, top, 40, 40), label, _labelStyle, 20);
        Text(new Rect(middle, top, 40, 40), value, _valueStyle, 35);
    }

    private void DrawBoard(float s) =>
        Draw(new Rect(HalfWidth - 180 * s, HalfHeight - 100 * s, 360 * s, 200 * s), passed, ScaleMode.StretchToFill);

    private Rect TitleRect() => new(HalfWidth - 20, HalfHeight - 60 * menu.x, 40, 40);

    private Rect LeftButtonRect(float s) => new(HalfWidth - 90 * s, HalfHeight + 100 * s - 40 * s, 40, 40);

    private Rect RightButtonRect(float s) => new(HalfWidth + 90 * s, HalfHeight + 100 * s - 40 * s, 40, 40);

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
        float s = scal;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began && t.Position.X < 30 * s && h - t.Position.Y < 30 * s && moveplane.stmove > 180)
            {
                pauseflag = 1;
            }
        }
        if (pauseflag != 1) { return; }
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) { continue; }
            if (InRightBand(t.Position)) { pauseflag = 0; }
            else if (InLeftBand(t.Position)) { LeaveToMenu(); }
        }
    }

    /// <summary>The lost screen's bands: the right one plays again, the left one leaves for the menu.</summary>
    public void inital()
    {
        if (life > 0) { return; }
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) { continue; }
            if (InRightBand(t.Position)) { Revive(); }
            else if (InLeftBand(t.Position)) { LeaveToMenu(); }
        }
    }

    // The bands reach unscaled pixels above and below the buttons' top, H/2 + 60 S; the middle column x = W/2
    // belongs to neither.
    private bool InRightBand(Vector2 p)
    {
        float row = h - p.Y;
        float top = HalfHeight + 60 * scal;
        return p.X > HalfWidth && top - 120 < row && row < top + 160;
    }

    private bool InLeftBand(Vector2 p)
    {
        float row = h - p.Y;
        float top = HalfHeight + 60 * scal;
        return p.X < HalfWidth && top - 90 < row && row < top + 140;
    }

    /// <summary>Asks the host activity to show its dialog.</summary>
    public void FirstButtonClick() => Host.CallActivity("ShowDialog");
}
