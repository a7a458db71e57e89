using System.Text;
using Raylib_cs;

namespace Ashfall.Desktop.Controls;

/// <summary>
/// One key, mouse button or gamepad button as an int, as the bindings store it: a raylib key code (1 to 399),
/// 1000 + a mouse button, 2000 + a gamepad button; 0 is nothing. Names are made once, so showing them allocates
/// nothing.
/// </summary>
public static class InputCode
{
    public const int None = 0;
    public const int MouseBase = 1000;
    public const int PadBase = 2000;
    private const int KeyLimit = 400;
    private const int MouseButtons = 7;
    private const int PadButtons = 18;

    public static int Key(KeyboardKey key) => (int)key;
    public static int Mouse(MouseButton button) => MouseBase + (int)button;
    public static int Pad(GamepadButton button) => PadBase + (int)button;

    public static bool IsKey(int code) => code > 0 && code < KeyLimit;
    public static bool IsMouse(int code) => code >= MouseBase && code < MouseBase + MouseButtons;
    public static bool IsPad(int code) => code > PadBase && code < PadBase + PadButtons;
    public static bool IsValid(int code) => IsKey(code) && KeyNames.ContainsKey(code) || IsMouse(code) || IsPad(code);

    private static readonly Dictionary<int, string> KeyNames = BuildKeyNames();

    /// <summary>Every keyboard key that has a name, by code.</summary>
    public static readonly int[] KeyCodes = KeyNames.Keys.Order().ToArray();

    private static readonly string[] MouseNames =
        ["Mouse left", "Mouse right", "Mouse middle", "Mouse side", "Mouse extra", "Mouse forward", "Mouse back"];

    // Glyph names of the common pad layout, by raylib's button number.
    private static readonly string[] PadNames =
    [
        "", "Pad D-pad up", "Pad D-pad right", "Pad D-pad down", "Pad D-pad left", "Pad Y", "Pad B", "Pad A", "Pad X",
        "Pad LB", "Pad LT", "Pad RB", "Pad RT", "Pad Back", "Pad Guide", "Pad Start", "Pad L3", "Pad R3",
    ];

    /// <summary>What the guide and the overlay call the input; "-" for nothing.</summary>
    public static string Name(int code)
    {
        if (IsMouse(code)) { return MouseNames[code - MouseBase]; }
        if (IsPad(code)) { return PadNames[code - PadBase]; }
        return KeyNames.TryGetValue(code, out var name) ? name : "-";
    }

    /// <summary>Reads a name as <see cref="Name"/> writes it, ignoring case and spaces ("space", "Pad A", "mouseleft").</summary>
    public static bool TryParse(string text, out int code)
    {
        string wanted = Squeeze(text);
        foreach (var (c, name) in KeyNames)
        {
            if (Squeeze(name) == wanted) { code = c; return true; }
        }
        for (int i = 0; i < MouseNames.Length; i++)
        {
            if (Squeeze(MouseNames[i]) == wanted) { code = MouseBase + i; return true; }
        }
        for (int i = 1; i < PadNames.Length; i++)
        {
            if (Squeeze(PadNames[i]) == wanted) { code = PadBase + i; return true; }
        }
        code = None;
        return false;
    }

    private static string Squeeze(string s) => s.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();

    private static Dictionary<int, string> BuildKeyNames()
    {
        var names = new Dictionary<int, string>();
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        foreach (KeyboardKey key in Enum.GetValues<KeyboardKey>())
        {
            int code = (int)key;
            if (code <= 0 || code >= KeyLimit || names.ContainsKey(code)) { continue; }
            string raw = key.ToString();
            int digit = Array.IndexOf(digits, raw);
            names[code] = digit >= 0 ? digit.ToString(System.Globalization.CultureInfo.InvariantCulture) : Words(raw);
        }
        return names;
    }

    /// <summary>"LeftShift" as "Left Shift", "Kp1" as "Kp 1".</summary>
    private static string Words(string raw)
    {
        var sb = new StringBuilder(raw.Length + 4);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            bool boundary = i > 0 && (char.IsUpper(c) && !char.IsUpper(raw[i - 1]) || char.IsDigit(c) && !char.IsDigit(raw[i - 1]) && raw[i - 1] != 'F');
            if (boundary) { sb.Append(' '); }
            sb.Append(c);
        }
        return sb.ToString();
    }
}
