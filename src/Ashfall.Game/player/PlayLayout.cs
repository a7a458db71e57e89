using Ashfall.Platform.Mathematics;

namespace Ashfall.Game;

/// <summary>
/// Where every piece of the play screen sits: the touch controls and their pictures, the look's keep-outs, the
/// zoom rail, the pause corner, the pause, lost and pass boards with their touch bands, and the mission HUD.
/// Built from the screen size, the unit S, the text unit <c>menu.x</c>, the stick centre's x (<c>labx</c>) and the
/// stick's lift (<c>dydt</c>). The touch handlers, the drawing, the desktop's synthetic touches and the tests all
/// read it. Rectangles are (left, top, width, height) from the top-left; touch y counts from the bottom edge.
/// </summary>
public readonly struct PlayLayout
{
    /// <summary>Pixels by which the stick square and its pictures sit above the stick centre, as the player starts.</summary>
    public const float DefaultStickLift = 26f;

    /// <summary>The look keeps out of the stick square shifted this many units S to the left.</summary>
    public const float StickKeepOutShift = 5f;

    /// <summary>The boards' bands reach these many unscaled pixels above and below the top of their buttons.</summary>
    public const float ResumeBandAbove = 120f, ResumeBandBelow = 160f;
    public const float MenuBandAbove = 90f, MenuBandBelow = 140f;

    /// <param name="width">Screen width the controls are laid out for.</param>
    /// <param name="height">Screen height the controls are laid out for; touch rows count from it.</param>
    /// <param name="screenWidth">Current screen width, whose whole-pixel half centres the boards.</param>
    /// <param name="screenHeight">Current screen height, whose whole-pixel half centres the boards and the zoom rail.</param>
    /// <param name="s">The unit S.</param>
    /// <param name="textUnit">The width unit <c>menu.x</c> that sizes the texts.</param>
    /// <param name="stickX">X of the stick centre.</param>
    /// <param name="stickLift">Lift of the stick square above the stick centre.</param>
    public PlayLayout(float width, float height, int screenWidth, int screenHeight, float s, float textUnit,
        float stickX, float stickLift)
    {
        Width = width;
        Height = height;
        HalfWidth = screenWidth / 2;
        HalfHeight = screenHeight / 2;
        S = s;
        X = textUnit;
        StickX = stickX;
        StickLift = stickLift;
    }

    /// <summary>A layout for a screen of one size, as the enemy scripts and the desktop see it.</summary>
    public static PlayLayout ForScreen(int width, int height, float s, float textUnit, float stickX, float stickLift) =>
        new(width, height, width, height, s, textUnit, stickX, stickLift);

    /// <summary>The layout that the mission HUD draws by, at the current screen size, from the shared units.</summary>
    public static PlayLayout OfMissionHud(int width, int height) =>
        ForScreen(width, height, npc.scal, menu.x, control_look.labx, DefaultStickLift);

    public float Width { get; }
    public float Height { get; }
    public float HalfWidth { get; }
    public float HalfHeight { get; }
    public float S { get; }
    public float X { get; }
    public float StickX { get; }
    public float StickLift { get; }

    // ---- The stick ----

    /// <summary>The stick square, <see cref="StickLift"/> pixels above its centre; its base picture fills it.</summary>
    public Rect Stick => new(StickX - 50 * S, Height - 60 * S - 50 * S - StickLift, 100 * S, 100 * S);

    /// <summary>The stick's reference point in touch coordinates: directions, the knob and the walk tier count from it.</summary>
    public Vector2 StickCentre => new(StickX, 60 * S);

    /// <summary>Screen row of the stick's reference point.</summary>
    public float StickCentreRow => Height - 60 * S;

    /// <summary>How far the knob may stray from the stick centre.</summary>
    public float KnobReach => 50 * S;

    /// <summary>The knob's picture at an offset from the stick centre, lifted with the square.</summary>
    public Rect Knob(float ballx, float bally) =>
        new(StickX + ballx - 15 * S, Height - 60 * S + bally - 15 * S - StickLift, 30 * S, 30 * S);

    // ---- The buttons ----

    public Rect Fire => new(Width - 110 * S, Height - 110 * S, 100 * S, 100 * S);
    public Rect Jump => new(Width - 60 * S, Height - 160 * S, 60 * S, 60 * S);
    public Rect ChangeWeapon => new(Width - 180 * S, Height - 70 * S, 60 * S, 60 * S);
    public Rect Aim => new(Width - 260 * S, Height - 70 * S, 60 * S, 60 * S);
    public Rect Crosshair => new(0.5f * Width - 15 * S, 0.5f * Height - 15 * S, 30 * S, 30 * S);

    // ---- The look ----

    /// <summary>The stick square shifted <see cref="StickKeepOutShift"/> S to the left: the look keeps out of it.</summary>
    public Rect StickKeepOut => Stick with { X = Stick.X - StickKeepOutShift * S };

    /// <summary>A strip at the left edge below the zoom rail that the look keeps out of.</summary>
    public Rect LeftStrip => new(10, Height - HalfHeight + 90 * S, 48 * S, 180 * S);

    /// <summary>True when the look may not take a touch there: the stick's keep-out, fire, jump, change weapon, the strip.</summary>
    public bool KeptFromLook(Vector2 touch) =>
        Holds(StickKeepOut, touch) || Holds(Fire, touch) || Holds(Jump, touch) || Holds(ChangeWeapon, touch)
        || Holds(LeftStrip, touch);

    // ---- The zoom rail ----

    /// <summary>The zoom slider's touch rectangle.</summary>
    public Rect Slider => new(10, HalfHeight - 65 * S, 48 * S, 130 * S);

    /// <summary>The knob's travel along the rail, the rail less the knob.</summary>
    public float SliderTravel => Slider.Height - 20 * S;

    /// <summary>The rail's picture, drawn while the scope is on.</summary>
    public Rect SliderTrack => new(16, HalfHeight - 65 * S, 12 * S, 130 * S);

    /// <summary>The rail's knob at the slider value <paramref name="movedd"/>.</summary>
    public Rect SliderKnob(float movedd) => new(16 - 9 * S, HalfHeight - 65 * S + movedd, 30 * S, 20 * S);

    // ---- The pause icon and the health bar ----

    public Rect PauseIcon => new(2 * S, 2 * S, 30 * S, 30 * S);

    /// <summary>The square in the corner whose touches open the pause.</summary>
    public Rect PauseSquare => new(0, 0, 30 * S, 30 * S);

    /// <summary>The pause icon answers anywhere left of and above the far corner of its square.</summary>
    public ScreenZone PauseCorner => new(float.NegativeInfinity, float.NegativeInfinity, PauseSquare.XMax, PauseSquare.YMax);

    /// <summary>Left edge of the health bar in units S: clear of the round pause icon beside it.</summary>
    public const float HealthBarLeft = 34f;

    public Rect HealthCell(int i) => new((HealthBarLeft + 10 * i) * S, 20 * S, 10 * S, 8 * S);

    /// <summary>The sixteen cells of the health bar together.</summary>
    public Rect HealthBar => new(HealthBarLeft * S, 20 * S, 160 * S, 8 * S);

    // ---- The pause, lost and pass boards ----

    public Rect Board => new(HalfWidth - 180 * S, HalfHeight - 100 * S, 360 * S, 200 * S);

    public Rect BoardTitle => new(HalfWidth - 20, HalfHeight - 60 * X, 40, 40);

    /// <summary>Top of the boards' two buttons, 100 S - 40 S below the middle of the screen.</summary>
    public float BoardButtonTop => HalfHeight + 60 * S;

    public Rect BoardLeftButton => new(HalfWidth - 90 * S, BoardButtonTop, 40, 40);
    public Rect BoardRightButton => new(HalfWidth + 90 * S, BoardButtonTop, 40, 40);

    /// <summary>Text sizes of the result rows' labels and values, in units of <c>menu.x</c>: one row pitch, so rows never overlap.</summary>
    public const float ResultLabelSize = 20f, ResultValueSize = 20f;

    /// <summary>
    /// The result rows in the order drawn: head shots, time, kills, gold; one text size apart, and set 5 units
    /// below the middle so that the top row clears the board's title.
    /// </summary>
    public float ResultRowTop(int row) => HalfHeight + 5 * X + row switch { 0 => 0f, 1 => -20 * X, 2 => -40 * X, _ => 20 * X };

    public Rect ResultLabel(int row) => new(HalfWidth - 40, ResultRowTop(row), 40, 40);
    /// <summary>A value starts a little right of the middle, where its label ends.</summary>
    public Rect ResultValue(int row) => new(HalfWidth + 5 * X, ResultRowTop(row), 40, 40);

    /// <summary>The right band of the pause and lost boards: resume, or play again. The middle column belongs to neither band.</summary>
    public ScreenZone ResumeBand =>
        new(HalfWidth, BoardButtonTop - ResumeBandAbove, float.PositiveInfinity, BoardButtonTop + ResumeBandBelow);

    /// <summary>The left band of the pause and lost boards: back to the menu.</summary>
    public ScreenZone MenuBand =>
        new(float.NegativeInfinity, BoardButtonTop - MenuBandAbove, HalfWidth, BoardButtonTop + MenuBandBelow);

    /// <summary>The pass board's left band: back to the menu; it is as tall as the right one.</summary>
    public ScreenZone PassMenuBand =>
        new(float.NegativeInfinity, BoardButtonTop - ResumeBandAbove, HalfWidth, BoardButtonTop + ResumeBandBelow);

    // ---- The mission HUD ----

    /// <summary>
    /// The box the wave banner's text stands on as it slides right: 200 text units down, or on a wide screen, where
    /// that row runs through the stick, just above the stick.
    /// </summary>
    public Rect WaveBanner(int wavenum) => new(X * (wavenum / 8), MathF.Min(200 * X, Stick.Y - 5 * S - 40), 40, 40);
    /// <summary>
    /// How far the clock and its frame move right of the middle so that the frame clears the health bar, which
    /// reaches past it on narrow screens.
    /// </summary>
    public float ClockShift => MathF.Max(0f, HealthBar.XMax + 5 * S - (HalfWidth - 90 * X));

    public Rect ClockFrame => new(HalfWidth - 90 * X + ClockShift, 20 - 10 * X, 200 * X, 60 * X);
    public Rect Clock => new(HalfWidth + ClockShift, 20 * X, 40, 40);

    /// <summary>
    /// The ammunition counter's box: the text stands on its lower right corner, just above the fire button and left
    /// of the jump button, and grows up and to the left, clear of both.
    /// </summary>
    public Rect AmmoCounter => new(Jump.X - 2 * S - 40, Fire.Y - 2 * S - 40, 40, 40);

    public Rect Minimap => new(20 * S, 40 * S, 80 * S, 80 * S);

    /// <summary>The mini-map's centre, about which the player's arrow turns.</summary>
    public Vector2 MinimapCentre => new(60 * S, 80 * S);

    public Rect MinimapDot(Vector2 offset) => new(60 * S - 5 * S + offset.X, 80 * S - 5 * S + offset.Y, 10 * S, 10 * S);
    public Rect MinimapArrow => new(53 * S, 73 * S, 14 * S, 14 * S);

    /// <summary>Strictly inside a rectangle of this layout, given a touch position.</summary>
    public bool Holds(Rect r, Vector2 touch) => ScreenZone.Of(r).Holds(touch, Height);

    /// <summary>Strictly inside a zone of this layout, given a touch position.</summary>
    public bool Holds(ScreenZone zone, Vector2 touch) => zone.Holds(touch, Height);

    /// <summary>The touch position of a rectangle's middle.</summary>
    public Vector2 TouchAt(Rect r) => new(r.X + 0.5f * r.Width, Height - (r.Y + 0.5f * r.Height));
}
