using Ashfall.Desktop.Controls;
using Ashfall.Desktop.Settings;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Desktop.Overlay;

/// <summary>
/// Where the options overlay puts its parts on a screen of a given size, in pixels from the top-left corner: the
/// board, its title band with the two page tabs, the rows, and in each row the value (options) or the binding
/// slots (controls). The drawing and the mouse use the same rectangles.
/// </summary>
public readonly struct OverlayLayout
{
    /// <summary>Rows on the controls page: the actions, then "reset to defaults" and "close"; the options page has fewer.</summary>
    public static int MaxRows => Bindings.ActionCount + 2;

    public OverlayLayout(int width, int height)
    {
        float h = MathF.Min(height * 0.92f, width * 0.62f);
        float w = MathF.Min(width * 0.94f, h * 1.5f);
        Board = new Rect((width - w) * 0.5f, (height - h) * 0.5f, w, h);
        Unit = h / 640f;
        // The board picture's title band runs from about 5% to 22% of its height, its rim 4% in from the sides.
        Band = new Rect(Board.X, Board.Y + 0.048f * h, w, 0.172f * h);
        RowsTop = Board.Y + 0.25f * h;
        RowHeight = 0.69f * h / MaxRows;
        Inner = new Rect(Board.X + 0.06f * w, RowsTop, 0.88f * w, RowHeight * MaxRows);
    }

    public Rect Board { get; }
    public Rect Band { get; }

    /// <summary>Pixels per unit of a 640-unit-high board.</summary>
    public float Unit { get; }

    public float RowHeight { get; }
    public float RowsTop { get; }
    public Rect Inner { get; }

    /// <summary>Font size of the rows.</summary>
    public int TextSize => Math.Max(9, (int)(RowHeight * 0.6f));

    public Rect Tab(int page)
    {
        float tw = 250f * Unit, th = Band.Height * 0.62f;
        float x = Board.X + Board.Width * 0.5f + (page == 0 ? -tw - 10f * Unit : 10f * Unit);
        return new Rect(x, Band.Y + (Band.Height - th) * 0.5f, tw, th);
    }

    /// <summary>Row <paramref name="i"/> of the page; the last rows of a page sit at the bottom of the board.</summary>
    public Rect Row(int i, int rowCount)
    {
        // The buttons at the end of a page keep their place at the foot of the board on either page.
        int buttons = rowCount == DesktopSettings.All.Length + 1 ? 1 : 2;
        int slot = i >= rowCount - buttons ? MaxRows - (rowCount - i) : i;
        return new Rect(Inner.X, RowsTop + slot * RowHeight, Inner.Width, RowHeight);
    }

    /// <summary>The caption's part of a row (left); the value or the slots take the rest.</summary>
    public Rect Caption(Rect row) => row with { Width = row.Width * 0.42f };

    /// <summary>A slider's bar, a toggle's box or a choice's field in an options row.</summary>
    public Rect Value(Rect row)
    {
        float left = row.X + row.Width * 0.45f;
        return new Rect(left, row.Y + row.Height * 0.2f, row.XMax - left - row.Width * 0.14f, row.Height * 0.6f);
    }

    /// <summary>The value's text, right of the bar.</summary>
    public Rect ValueText(Rect row) => new(row.XMax - row.Width * 0.13f, row.Y, row.Width * 0.13f, row.Height);

    /// <summary>Binding slot <paramref name="slot"/> of a controls row.</summary>
    public Rect Cell(Rect row, int slot)
    {
        float left = row.X + row.Width * 0.36f;
        float cw = (row.XMax - left) / Bindings.Slots;
        return new Rect(left + slot * cw + 3f * Unit, row.Y + 2f * Unit, cw - 6f * Unit, row.Height - 4f * Unit);
    }

    /// <summary>A button row's plate, centred.</summary>
    public Rect Button(Rect row) => new(row.Center.X - row.Width * 0.2f, row.Y + 2f * Unit, row.Width * 0.4f, row.Height - 4f * Unit);
}
