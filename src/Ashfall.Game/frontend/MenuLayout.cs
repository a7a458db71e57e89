using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;

namespace Ashfall.Game;

/// <summary>
/// Where the menu's buttons sit and where they answer: PLAY and back in the header, the weapon screen's arrows,
/// unlock button and settings icon, and the exit dialog with its two answers. Built from the screen size, the
/// width unit <c>menu.x</c>, the dialog's scale and the pictures' pixel sizes. Pictures are rectangles
/// (left, top, width, height) from the top-left; zones are tested against touches, whose y counts from the bottom.
/// </summary>
public readonly struct MenuLayout
{
    private readonly Vector2 _back, _next, _unlock, _set, _exit;

    public MenuLayout(int width, int height, float unit, float dialogScale,
        Texture? back, Texture? next, Texture? unlock, Texture? set, Texture? exit)
    {
        Width = width;
        Height = height;
        U = unit;
        DialogScale = dialogScale;
        _back = Size(back);
        _next = Size(next);
        _unlock = Size(unlock);
        _set = Size(set);
        _exit = Size(exit);
    }

    /// <summary>A picture's pixel size; before the menu has loaded its pictures the layout is empty, not a fault.</summary>
    private static Vector2 Size(Texture? t) => t == null ? Vector2.Zero : new(t.Width, t.Height);

    public int Width { get; }
    public int Height { get; }

    /// <summary>The width unit, screen width / 512.</summary>
    public float U { get; }

    /// <summary>Scale of the exit dialog's picture.</summary>
    public float DialogScale { get; }

    // ---- The header ----

    private float BackWidth => U * _back.X;
    private float BackHeight => U * _back.Y;

    public Rect PlayPicture => new(Width - BackWidth - 10, 10f * U, BackWidth, 0.5f * BackHeight);
    public Rect PlayLabel => new(Width - BackWidth - 10, 10f * U, BackWidth, BackHeight / 1.8f);
    public Rect BackPicture => new(10, 10f * U, 0.5f * BackWidth, 0.5f * BackHeight);

    /// <summary>PLAY answers anywhere right of its picture's left edge, down to a little below it.</summary>
    public ScreenZone PlayZone =>
        new(Width - BackWidth - 10, float.NegativeInfinity, float.PositiveInfinity, BackHeight + 10f * U);

    /// <summary>Back answers anywhere left of the back picture's full width, down to a little below it.</summary>
    public ScreenZone BackZone =>
        new(float.NegativeInfinity, float.NegativeInfinity, BackWidth + 10, BackHeight + 10f * U);

    /// <summary>Height of the header: the map thumbnails start below it.</summary>
    public float HeaderBottom => BackHeight;

    // ---- The weapon screen ----

    /// <summary>The settings icon in the lower left corner.</summary>
    public Rect SettingsIcon => new(10, Height - U * _set.Y, 0.5f * U * _set.X, 0.5f * U * _set.Y);

    public ScreenZone SettingsZone => new(float.NegativeInfinity, Height - 60f * U, 60f * U + 10, Height);

    private float UnlockWidth => 0.8f * U * _unlock.X;
    private float UnlockHeight => 0.8f * U * _unlock.Y;

    public Rect UnlockPicture => new(386f * U, (Height - 10) - UnlockHeight, UnlockWidth, UnlockHeight);

    /// <summary>The price stands on the unlock button's upper right corner (text aligned to the lower right).</summary>
    public Rect UnlockPrice => new(UnlockPicture.XMax - 40, UnlockPicture.Y - 4f * U - 40, 40, 40);

    public ScreenZone UnlockZone => new(386f * U, Height - UnlockHeight - 10, 386f * U + UnlockWidth, Height);

    /// <summary>The arrows keep their own pixel size.</summary>
    public Rect PreviousArrow => new(10, Height / 2 - (int)_next.Y / 2, _next.X, _next.Y);
    public Rect NextArrow => new(Width - _next.X, Height / 2 - (int)_next.Y / 2, _next.X, _next.Y);

    /// <summary>Each arrow answers on its own picture, at any window size.</summary>
    public ScreenZone PreviousZone => ScreenZone.Of(PreviousArrow);
    public ScreenZone NextZone => ScreenZone.Of(NextArrow);

    // ---- The exit dialog ----

    private float DialogWidth => DialogScale * _exit.X;
    private float DialogHeight => DialogScale * _exit.Y;

    public Rect Dialog => new(Width / 2 - 0.5f * DialogWidth, Height / 2 - 0.5f * DialogHeight, DialogWidth, DialogHeight);

    /// <summary>The answer that quits, left of the middle in the dialog's lower half.</summary>
    public ScreenZone QuitZone => new(Width / 2 - 0.33f * DialogWidth, AnswerTop, Width / 2, AnswerBottom);

    /// <summary>The answer that stays, right of the middle.</summary>
    public ScreenZone StayZone => new(Width / 2, AnswerTop, Width / 2 + 0.33f * DialogWidth, AnswerBottom);

    private float AnswerTop => Height / 2 + 0.25f * DialogHeight;
    private float AnswerBottom => Height / 2 + 0.5f * DialogHeight;

    /// <summary>Strictly inside a zone, given a touch position.</summary>
    public bool Holds(ScreenZone zone, Vector2 touch) => zone.Holds(touch, Height);
}
