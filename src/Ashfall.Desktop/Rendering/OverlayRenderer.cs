/*
 * Paints in immediate mode: nothing is kept between frames but the two pictures and the value
 * texts, and each call paints over what was drawn before it. Draw first brings the texts up to the
 * settings' version, builds a layout from the window size, then works from back to front: dimming,
 * board, tabs, rows, footer. Which page, row and slot are selected is read from the overlay passed
 * in and not changed here. DrawValue paints a setting's control inside its row, and Plate is the
 * shared box under tabs, buttons, cells and controls. The hit marker is static and uses none of
 * this state.
 */
using System.Numerics;
using Ashfall.Content.Textures;
using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Overlay;
using Ashfall.Desktop.Settings;
using Ashfall.Platform.Gui;
using Ashfall.Platform.Mathematics;
using Raylib_cs;
using GameTexture = Ashfall.Platform.Resources.Texture;
using RlColor = Raylib_cs.Color;

namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Draws the options overlay on the game's own settings board, in the game's colours: olive tabs, dark plates,
/// ember for what is selected, gold for captions; and the gear that opens it. Texts are made once per value, so a
/// frame allocates nothing.
/// </summary>
internal sealed class OverlayRenderer
{
    private static readonly RlColor Bone = new(228, 226, 214, 255);
    private static readonly RlColor Sand = new(200, 185, 138, 255);
    private static readonly RlColor Gold = new(244, 196, 67, 255);
    private static readonly RlColor Ember = new(232, 117, 42, 255);
    private static readonly RlColor Olive = new(91, 107, 58, 255);
    private static readonly RlColor OliveDark = new(53, 63, 34, 255);
    private static readonly RlColor Gunmetal = new(46, 52, 48, 235);
    private static readonly RlColor Ink = new(17, 19, 17, 255);
    private static readonly RlColor Dim = new(0, 0, 0, 150);

    /// <summary>
    /// Indexed by page number, so the order must follow the overlay's pages and the length must
    /// cover the two tabs that Draw loops over.
    /// </summary>
    private static readonly string[] TabNames = ["OPTIONS", "CONTROLS"];
    private const string CloseText = "CLOSE";
    private const string ResetText = "RESET TO DEFAULTS";
    private const string PressText = "press a key";
    private const string OnText = "ON";
    private const string OffText = "OFF";
    private const string OptionsHint = "Up/Down choose   Left/Right change   Enter toggle   Tab page   Esc close";
    private const string ControlsHint = "Enter or click: rebind (Esc cancels)   Del: clear   Tab page   Esc close";

    private readonly TextRenderer _text;
    private readonly TextureCache _textures;
    // Painted beside the start-up rather than in its way; the first frame that draws one waits for it.
    private readonly Task<GameTexture> _board = Task.Run(HudTextures.SettingsBoard);
    /// <summary>
    /// Runs on a pool thread, where the window's GL context is not current, so the painter may do
    /// CPU work only. If it throws, reading Result rethrows the error wrapped in an
    /// AggregateException at each draw.
    /// </summary>
    private readonly Task<GameTexture> _gear = Task.Run(MenuTextures.Settings);

    // A value's text, remade when the settings change.
    private readonly string[] _valueTexts = new string[DesktopSettings.All.Length];
    /// <summary>
    /// Settings version the texts were made from. It starts at -1 so that the first Draw fills the
    /// array, which holds only nulls until then; this relies on a real version not being -1.
    /// </summary>
    private int _version = -1;

    public OverlayRenderer(TextRenderer text, TextureCache textures)
    {
        _text = text;
        _textures = textures;
    }

    public void DrawGear(Rect rect, bool hover)
    {
        var tint = hover ? new RlColor(255, 235, 200, 255) : new RlColor(255, 255, 255, 235);
        GuiRenderer.Quad(_textures.Get(_gear.Result, repeat: false), rect, new Rect(0, 0, 1, 1), tint, Matrix3x2.Identity);
    }

    /// <summary>
    /// The hit-direction marker: a red wedge on an oval near the screen's edge, on the side of the one that struck
    /// (<paramref name="bearing"/> degrees clockwise from straight ahead, so behind is at the bottom), its point
    /// outwards, fading with <paramref name="strength"/>.
    /// </summary>
    public static void DrawHitMarker(float bearing, float strength, int width, int height)
    {
        if (strength <= 0f) { return; }
        float a = bearing * (MathF.PI / 180f);
        // Screen y grows downwards, hence the minus: bearing 0 gives (0, -1), up; 90 gives (1, 0),
        // right; 180 gives (0, 1), down.
        var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        // Width and height are scaled apart, which makes the path an oval. At 1920 by 1080 a
        // bearing of 90 lands at x = 960 + 806.4 and y = 540.
        var at = centre + new Vector2(dir.X * width * 0.42f, dir.Y * height * 0.40f);
        float size = MathF.Max(14f, height / 16f);
        // The direction turned a quarter clockwise as seen on screen: for a marker pointing up it
        // is (1, 0), so left and right below are as seen looking along the direction.
        var side = new Vector2(-dir.Y, dir.X);
        var tip = at + dir * size;
        var left = at - side * (size * 0.75f);
        var right = at + side * (size * 0.75f);
        // The middle of the rear edge is pulled towards the tip, which makes the shape a notched
        // arrowhead. It is not convex, so it is filled as two triangles sharing the line from tip
        // to back.
        var back = at + dir * (size * 0.25f);
        // The clamp keeps a strength above 1 from overflowing the byte; 0.5 gives 127.
        byte alpha = (byte)(255 * Math.Clamp(strength, 0f, 1f));
        var rim = new RlColor((byte)20, (byte)4, (byte)2, (byte)(alpha * 0.8f));
        var red = new RlColor((byte)216, (byte)52, (byte)42, alpha);
        var glow = new RlColor((byte)246, (byte)178, (byte)60, (byte)(alpha * 0.9f));
        // Counter-clockwise on screen, as raylib fills triangles.
        var rimTip = tip + dir * 3f;
        // The dark shape reaches past the red one on its sides, tip and rear. It has to be drawn
        // first, so that only this margin stays visible.
        var rimLeft = left - side * 3f - dir * 1.5f;
        var rimRight = right + side * 3f - dir * 1.5f;
        var rimBack = back - dir * 3f;
        Raylib.DrawTriangle(rimTip, rimLeft, rimBack, rim);
        Raylib.DrawTriangle(rimTip, rimBack, rimRight, rim);
        Raylib.DrawTriangle(tip, left, back, red);
        Raylib.DrawTriangle(tip, back, right, red);
        Raylib.DrawLineEx(left, back, 2f, glow);
        Raylib.DrawLineEx(back, right, 2f, glow);
    }

    public void Draw(OptionsOverlay overlay, DesktopSettings settings, int width, int height)
    {
        // Must come before the rows, since DrawValue reads the texts without checking their age.
        if (_version != settings.Version) { RemakeTexts(settings); }
        var layout = new OverlayLayout(width, height);
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        GuiRenderer.Quad(_textures.Get(_board.Result, repeat: false), layout.Board, new Rect(0, 0, 1, 1), new RlColor(255, 255, 255, 255), Matrix3x2.Identity);

        int size = layout.TextSize;
        for (int page = 0; page < 2; page++)
        {
            var tab = layout.Tab(page);
            bool current = overlay.Page == page;
            // The open page is shown by its fill and gold caption; the ember rim is added only
            // while the selection is on the tab row itself, which the row loop below does not
            // draw.
            Plate(tab, current ? Olive : OliveDark, overlay.Row == OptionsOverlay.TabRow && current ? Ember : Ink, 2f);
            _text.Draw(TabNames[page], tab, TextAnchor.MiddleCenter, (int)(size * 1.35f), true, current ? Gold : Sand, Matrix3x2.Identity, shadow: true);
        }

        int rows = overlay.RowCount;
        for (int row = 0; row < rows; row++)
        {
            var rect = layout.Row(row, rows);
            bool selected = overlay.Row == row;
            // Button rows are finished here and skip the rest, which expects a row with a caption
            // and a value.
            if (overlay.IsCloseRow(row) || overlay.IsResetRow(row))
            {
                var button = layout.Button(rect);
                Plate(button, overlay.IsCloseRow(row) ? Olive : new RlColor(158, 31, 24, 255), selected ? Ember : Ink, selected ? 3f : 1.5f);
                _text.Draw(overlay.IsCloseRow(row) ? CloseText : ResetText, button, TextAnchor.MiddleCenter, size, true, Bone, Matrix3x2.Identity, shadow: true);
                continue;
            }
            if (selected)
            {
                // Drawn before the caption and the value so that it lies behind them; it sticks
                // out 6 pixels on either side of the row.
                Raylib.DrawRectangleRounded(new Rectangle(rect.X - 6, rect.Y, rect.Width + 12, rect.Height), 0.3f, 6, new RlColor(91, 107, 58, 110));
            }
            var caption = layout.Caption(rect);
            // A row is tried as a setting first and then as a game action; one that is neither
            // gets no more than the selection bar.
            if (overlay.SettingAt(row) is Setting s)
            {
                _text.Draw(s.Label, caption with { X = caption.X + 8 }, TextAnchor.MiddleLeft, size, true, selected ? Gold : Bone, Matrix3x2.Identity);
                DrawValue(s, settings, layout, rect, selected);
            }
            else if (overlay.ActionAt(row) is GameAction action)
            {
                _text.Draw(Bindings.Labels[(int)action], caption with { X = caption.X + 8 }, TextAnchor.MiddleLeft, size, true, selected ? Gold : Bone, Matrix3x2.Identity);
                for (int slot = 0; slot < Bindings.Slots; slot++)
                {
                    var cell = layout.Cell(rect, slot);
                    bool at = selected && overlay.Slot == slot;
                    Plate(cell, Gunmetal, at ? Ember : Ink, at ? 2.5f : 1f);
                    // Only the selected slot of the selected row shows the prompt, while the
                    // action's other slots keep their key names.
                    bool waiting = at && overlay.Rebinding;
                    int code = settings.Bindings[action, slot];
                    _text.Draw(waiting ? PressText : InputCode.Name(code), cell, TextAnchor.MiddleCenter, (int)(size * 0.9f), waiting,
                        waiting ? Gold : code == InputCode.None ? Sand : Bone, Matrix3x2.Identity);
                }
            }
        }

        // Placed from the band's lower edge: with a text size of 20 it starts 4 pixels above that
        // edge and is 22 high.
        var footer = new Rect(layout.Band.X, layout.Band.YMax - size * 0.2f, layout.Band.Width, size * 1.1f);
        _text.Draw(overlay.Page == OptionsOverlay.OptionsPage ? OptionsHint : ControlsHint, footer, TextAnchor.MiddleCenter,
            Math.Max(10, (int)(size * 0.8f)), false, Sand, Matrix3x2.Identity);
    }

    private void DrawValue(Setting s, DesktopSettings settings, in OverlayLayout layout, Rect row, bool selected)
    {
        var box = layout.Value(row);
        int size = layout.TextSize;
        var rim = selected ? Ember : Ink;
        switch (s.Kind)
        {
            case SettingKind.Slider:
            {
                // The value's place in its range, from 0 to 1: with a range of 0.5 to 2, a value
                // of 1.25 gives 0.75 / 1.5 = 0.5. It relies on Max being above Min and on the
                // value lying between them, as both the fill's width and the knob's place come
                // from it.
                float t = (settings[s.Id] - s.Min) / (s.Max - s.Min);
                var track = new Rect(box.X, box.Y + box.Height * 0.3f, box.Width, box.Height * 0.4f);
                Plate(track, Gunmetal, Ink, 1f);
                Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y, track.Width * t, track.Height), 1f, 6, selected ? Ember : Olive);
                // A radius, so the knob is 1.1 times as high as the box and stands out over the
                // track, which takes only the middle 40 percent. The larger ink circle beneath it
                // leaves a rim of 1.5 pixels.
                float knob = box.Height * 0.55f;
                var centre = new Vector2(track.X + track.Width * t, track.Center.Y);
                Raylib.DrawCircleV(centre, knob + 1.5f, Ink);
                Raylib.DrawCircleV(centre, knob, selected ? Gold : Bone);
                _text.Draw(_valueTexts[(int)s.Id], layout.ValueText(row), TextAnchor.MiddleRight, size, true, Bone, Matrix3x2.Identity);
                break;
            }
            case SettingKind.Toggle:
            {
                bool on = settings.On(s.Id);
                var pill = box with { Width = box.Height * 2.6f };
                Plate(pill, on ? Olive : Gunmetal, rim, selected ? 2.5f : 1f);
                _text.Draw(on ? OnText : OffText, pill, TextAnchor.MiddleCenter, size, true, on ? Gold : Sand, Matrix3x2.Identity);
                break;
            }
            // Choices come here: the current text between two arrows.
            default:
            {
                var field = box with { Width = box.Width * 0.6f };
                Plate(field, Gunmetal, rim, selected ? 2.5f : 1f);
                _text.Draw(_valueTexts[(int)s.Id], field, TextAnchor.MiddleCenter, size, true, Bone, Matrix3x2.Identity);
                _text.Draw("<", field with { X = field.X + size * 0.4f, Width = size }, TextAnchor.MiddleLeft, size, true, Sand, Matrix3x2.Identity);
                // The box is one text size wide and ends 0.4 of a size before the field's edge,
                // mirroring the left arrow.
                _text.Draw(">", field with { X = field.XMax - size * 1.4f, Width = size }, TextAnchor.MiddleRight, size, true, Sand, Matrix3x2.Identity);
                break;
            }
        }
    }

    private void RemakeTexts(DesktopSettings settings)
    {
        _version = settings.Version;
        foreach (var s in DesktopSettings.All)
        {
            // Ids serve as indices, so they must run from 0 to one less than the number of
            // settings. A choice's value is cut to a whole number and picks from its list, 2 being
            // the third entry; one outside the list throws. Toggles get an empty text because
            // DrawValue writes ON or OFF itself. A new kind needs a case here, or the default
            // branch there draws a blank field.
            _valueTexts[(int)s.Id] = s.Kind switch
            {
                SettingKind.Slider => s.Format(settings[s.Id]),
                SettingKind.Choice => s.Choices[(int)settings[s.Id]],
                _ => "",
            };
        }
    }

    private static void Plate(Rect r, RlColor fill, RlColor rim, float rimWidth)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // raylib takes roundness as a share of half the shorter side, so 12 over that side gives
        // corners of 6 pixels whatever the size: a side of 40 gives 0.3, and 20 * 0.3 = 6. Below
        // 24 pixels the cap of 0.5 takes over and the corners shrink with the plate.
        float round = MathF.Min(0.5f, 12f / MathF.Max(1f, MathF.Min(r.Width, r.Height)));
        Raylib.DrawRectangleRounded(rect, round, 6, fill);
        Raylib.DrawRectangleRoundedLinesEx(rect, round, 6, rimWidth, rim);
    }
}
