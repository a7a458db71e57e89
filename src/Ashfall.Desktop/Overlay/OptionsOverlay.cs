using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Settings;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Desktop.Overlay;

/// <summary>
/// The options overlay's state and what the player does in it, with the mouse, the keyboard or the gamepad: two
/// pages (options, controls), a selected row, and on the controls page a selected binding slot. Up and down pick
/// a row, left and right change the value or the slot, accept toggles, turns a choice or starts a rebind ("press a
/// key"; Escape cancels, a key taken by another action swaps with it), cancel closes. The mouse clicks a tab, a
/// value, a slot or a button and drags a slider. Changes go to <see cref="DesktopSettings"/> at once.
/// </summary>
public sealed class OptionsOverlay
{
    public const int OptionsPage = 0;
    public const int ControlsPage = 1;

    /// <summary>The row of the page tabs, above the first row.</summary>
    public const int TabRow = -1;

    /// <summary>A held direction repeats after this long, then every <see cref="RepeatEvery"/> seconds.</summary>
    private const double RepeatAfter = 0.4, RepeatEvery = 0.09;

    /// <summary>A rebind that hears nothing for this long gives up, so a pad alone is never stuck in it.</summary>
    public const double RebindTimeout = 8.0;

    private readonly DesktopSettings _settings;
    private OverlayInput _previous;
    private double _repeatAt;
    private double _waitStarted;
    private bool _dragging;

    public OptionsOverlay(DesktopSettings settings) => _settings = settings;

    public bool IsOpen { get; private set; }
    public int Page { get; private set; }
    public int Row { get; private set; }
    public int Slot { get; private set; }

    /// <summary>Waiting for the input to bind to the selected slot.</summary>
    public bool Rebinding { get; private set; }

    /// <summary>Rows of the page: options then "close"; or actions, "reset to defaults", "close".</summary>
    public int RowCount => Page == OptionsPage ? DesktopSettings.All.Length + 1 : Bindings.ActionCount + 2;

    public bool IsCloseRow(int row) => row == RowCount - 1;
    public bool IsResetRow(int row) => Page == ControlsPage && row == RowCount - 2;

    /// <summary>The setting of an options row, or null.</summary>
    public Setting? SettingAt(int row) => Page == OptionsPage && row >= 0 && row < DesktopSettings.All.Length ? DesktopSettings.All[row] : null;

    /// <summary>The action of a controls row, or null.</summary>
    public GameAction? ActionAt(int row) => Page == ControlsPage && row >= 0 && row < Bindings.ActionCount ? (GameAction)row : null;

    public void Open()
    {
        IsOpen = true;
        Rebinding = false;
        Row = 0;
        // What was held when it opened (F10, a click on the gear) is no press inside it.
        _previous = new OverlayInput { Up = true, Down = true, Left = true, Right = true, Accept = true, Cancel = true, Clear = true, PreviousPage = true, NextPage = true, Escape = true };
        _dragging = false;
    }

    public void Close()
    {
        IsOpen = false;
        Rebinding = false;
        _dragging = false;
    }

    /// <summary>One drawn frame of the overlay; <paramref name="now"/> in seconds, for key repeat and the rebind timeout.</summary>
    public void Update(in OverlayInput input, in OverlayLayout layout, double now)
    {
        if (!IsOpen) { return; }
        var p = _previous;
        _previous = input;

        if (Rebinding)
        {
            UpdateRebind(input, p, now);
            return;
        }

        if (input.Cancel && !p.Cancel)
        {
            Close();
            return;
        }
        if (input.PreviousPage && !p.PreviousPage) { SetPage(Page - 1); }
        // Tab, or the right bumper, goes round the pages.
        if (input.NextPage && !p.NextPage) { SetPage(Page == ControlsPage ? OptionsPage : Page + 1); }

        int dy = Repeat(input.Down, p.Down, now) - Repeat(input.Up, p.Up, now);
        int dx = Repeat(input.Right, p.Right, now) - Repeat(input.Left, p.Left, now);
        if (dy != 0) { Row = Math.Clamp(Row + dy, TabRow, RowCount - 1); }
        if (dx != 0) { Sideways(dx); }
        if (input.Accept && !p.Accept) { Activate(now); }
        if (input.Clear && !p.Clear && ActionAt(Row) is GameAction cleared)
        {
            _settings.Bindings.Clear(cleared, Slot);
            _settings.BindingsChanged();
        }

        Mouse(input, layout, now);
    }

    private void UpdateRebind(in OverlayInput input, in OverlayInput p, double now)
    {
        if (input.Escape && !p.Escape || now - _waitStarted > RebindTimeout)
        {
            Rebinding = false;
            return;
        }
        int code = input.Pressed;
        if (code == InputCode.None || Array.IndexOf(Bindings.Reserved, code) >= 0) { return; }
        if (ActionAt(Row) is GameAction action && _settings.Bindings.Bind(action, Slot, code)) { _settings.BindingsChanged(); }
        Rebinding = false;
        // The input just bound is held now: its release and repeat are no presses in the overlay.
        _previous = new OverlayInput { Up = true, Down = true, Left = true, Right = true, Accept = true, Cancel = true, Clear = true, PreviousPage = true, NextPage = true, Escape = true, MouseHeld = input.MouseHeld };
    }

    private void SetPage(int page)
    {
        page = Math.Clamp(page, OptionsPage, ControlsPage);
        if (page == Page) { return; }
        Page = page;
        Row = Math.Min(Row, RowCount - 1);
        Slot = 0;
    }

    private void Sideways(int dx)
    {
        if (Row == TabRow) { SetPage(Page + dx); return; }
        if (SettingAt(Row) is Setting s) { _settings.Nudge(s.Id, dx); return; }
        if (ActionAt(Row) != null) { Slot = Math.Clamp(Slot + dx, 0, Bindings.Slots - 1); }
    }

    private void Activate(double now)
    {
        if (Row == TabRow) { SetPage(Page == OptionsPage ? ControlsPage : OptionsPage); return; }
        if (IsCloseRow(Row)) { Close(); return; }
        if (IsResetRow(Row))
        {
            _settings.Bindings.ResetToDefaults();
            _settings.BindingsChanged();
            return;
        }
        if (SettingAt(Row) is Setting s)
        {
            if (s.Kind != SettingKind.Slider) { _settings.Nudge(s.Id, 1); }
            return;
        }
        if (ActionAt(Row) != null)
        {
            Rebinding = true;
            _waitStarted = now;
        }
    }

    private void Mouse(in OverlayInput input, in OverlayLayout layout, double now)
    {
        if (_dragging && input.MouseHeld && SettingAt(Row) is Setting dragged)
        {
            SetFromBar(dragged, layout.Value(layout.Row(Row, RowCount)), input.Mouse.X);
            return;
        }
        _dragging = false;
        if (!input.Click) { return; }
        for (int page = OptionsPage; page <= ControlsPage; page++)
        {
            if (layout.Tab(page).Contains(input.Mouse))
            {
                SetPage(page);
                Row = TabRow;
                return;
            }
        }
        for (int row = 0; row < RowCount; row++)
        {
            var rect = layout.Row(row, RowCount);
            if (!rect.Contains(input.Mouse)) { continue; }
            if (IsCloseRow(row) || IsResetRow(row))
            {
                if (!layout.Button(rect).Contains(input.Mouse)) { return; }
                Row = row;
                Activate(now);
                return;
            }
            if (SettingAt(row) is Setting s)
            {
                Row = row;
                var bar = layout.Value(rect);
                if (s.Kind == SettingKind.Slider)
                {
                    if (input.Mouse.X < bar.X - layout.RowHeight || input.Mouse.X > bar.XMax + layout.RowHeight) { return; }
                    _dragging = true;
                    SetFromBar(s, bar, input.Mouse.X);
                }
                else if (input.Mouse.X >= bar.X)
                {
                    // A choice goes back when its left third is clicked.
                    _settings.Nudge(s.Id, s.Kind == SettingKind.Choice && input.Mouse.X < bar.X + bar.Width / 3 ? -1 : 1);
                }
                return;
            }
            if (ActionAt(row) != null)
            {
                for (int slot = 0; slot < Bindings.Slots; slot++)
                {
                    if (!layout.Cell(rect, slot).Contains(input.Mouse)) { continue; }
                    Row = row;
                    Slot = slot;
                    // The click that starts the rebind is no binding: a mouse button counts in the frame it goes down.
                    Activate(now);
                    return;
                }
                Row = row;
            }
            return;
        }
    }

    private void SetFromBar(Setting s, Rect bar, float x)
    {
        float t = Math.Clamp((x - bar.X) / MathF.Max(1f, bar.Width), 0f, 1f);
        float v = s.Min + t * (s.Max - s.Min);
        _settings.Set(s.Id, DesktopSettings.OnStep(v, s.Step));
    }

    /// <summary>1 when a direction goes down, and again while it is held past the repeat delay.</summary>
    private int Repeat(bool held, bool wasHeld, double now)
    {
        if (!held) { return 0; }
        if (!wasHeld)
        {
            _repeatAt = now + RepeatAfter;
            return 1;
        }
        if (now < _repeatAt) { return 0; }
        _repeatAt = now + RepeatEvery;
        return 1;
    }
}
