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
        "aim through the scope", "change weapon", "pause", "back", "free or capture the cursor", "screenshot (data folder)",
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
        ("Jump's pad button", "menus and boards: touch at the pad cursor"),
    ];

    private int _version = -1;
    private bool _pad;

    public string[] Keys { get; private set; } = [];
    public string[] Does { get; private set; } = [];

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
