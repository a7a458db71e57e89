namespace Ashfall.Desktop.Controls;

/// <summary>
/// The desktop keys and what they do, as the F1 overlay and <c>ashfall --help</c> list them: each action with the
/// inputs bound to it now (the pad's buttons by their glyph names when a pad is connected), then the inputs that
/// no binding moves. The rows are remade only when the bindings or the pad change.
/// </summary>
internal sealed class KeyGuide
{
    private static readonly string[] ActionDoes =
    [
        "walk forward", "walk back", "strafe left", "strafe right", "walk at the middle speed", "jump", "fire (in play)",
        "aim through the scope", "change weapon", "pause (again: go on)", "back", "free or capture the cursor", "screenshot (data folder)",
        "full screen",
    ];

    private static readonly (string Keys, string Does)[] Fixed =
    [
        ("Mouse", "look (in play)"),
        ("Mouse left", "touch the screen (menus, boards, free cursor)"),
        ("Mouse wheel", "change weapon"),
        ("F1", "show these keys"),
        ("F10", "options and key bindings"),
    ];

    private static readonly (string Keys, string Does)[] PadFixed =
    [
        ("Pad left stick", "walk / move the pad cursor"),
        ("Pad right stick", "look"),
        ("Jump's pad button (else A)", "menus and boards: touch at the pad cursor"),
    ];

    /// <summary>The key column's least width and the description column's, in text sizes: the default rows fit them.</summary>
    private const float KeyEms = 14f, DoesEms = 19f;

    private int _version = -1;
    private bool _pad;

    public string[] Keys { get; private set; } = [];
    public string[] Does { get; private set; } = [];

    /// <summary>The text size that fits <paramref name="rows"/> rows on the window's height, as large as it allows.</summary>
    public static int TextSize(int height, int rows) =>
        Math.Clamp((int)(height * 0.94f / (rows * 1.5f + 2f)), MinSize, Math.Max(14, height / 36));

    private const int MinSize = 9;

    /// <summary>
    /// The panel for <paramref name="rows"/> rows on a window: the text as large as the height allows, and smaller
    /// where the widest keys and the widest description would not fit side by side on the width.
    /// <paramref name="keysEms"/> and <paramref name="doesEms"/> are the widest text of each column in text sizes
    /// (pixels at a size over that size); the key column grows past its least width to hold the keys.
    /// </summary>
    public static GuideLayout Layout(int width, int height, int rows, float keysEms, float doesEms)
    {
        // A text size clear on each side and between the columns.
        float keyColumn = Math.Max(KeyEms, keysEms + 1f);
        float panel = keyColumn + Math.Max(DoesEms, doesEms) + 2f;
        int size = Math.Max(MinSize, Math.Min(TextSize(height, rows), (int)(width * 0.96f / panel)));
        float line = size * 1.5f;
        float w = panel * size, h = line * rows + size * 2;
        return new GuideLayout(size, (width - w) * 0.5f, (height - h) * 0.5f, w, h, keyColumn * size);
    }

    /// <summary>The guide of the default bindings with the pad's rows, for <c>--help</c>.</summary>
    public static KeyGuide Defaults()
    {
        var guide = new KeyGuide();
        guide.Update(new Bindings(), 0, pad: true);
        return guide;
    }

    /// <param name="version">Changes whenever the bindings do.</param>
    /// <param name="pad">A gamepad is connected: its buttons and sticks are listed too.</param>
    public void Update(Bindings bindings, int version, bool pad)
    {
        if (version == _version && pad == _pad) { return; }
        _version = version;
        _pad = pad;
        var keys = new List<string>();
        var does = new List<string>();
        for (int a = 0; a < Bindings.ActionCount; a++)
        {
            var names = new List<string>();
            for (int s = 0; s < Bindings.Slots; s++)
            {
                int code = bindings[(GameAction)a, s];
                if (code != InputCode.None && (pad || !InputCode.IsPad(code))) { names.Add(InputCode.Name(code)); }
            }
            keys.Add(names.Count == 0 ? "(none)" : string.Join(" or ", names));
            does.Add(ActionDoes[a]);
        }
        foreach (var (k, d) in pad ? [.. Fixed, .. PadFixed] : Fixed)
        {
            keys.Add(k);
            does.Add(d);
        }
        Keys = [.. keys];
        Does = [.. does];
    }
}

/// <summary>The F1 guide's panel on the window, in pixels: its text size, its place and the width of its key column.</summary>
internal readonly record struct GuideLayout(int Size, float Left, float Top, float Width, float Height, float KeyColumn)
{
    public float Line => Size * 1.5f;
}
