namespace Ashfall.Desktop.Controls;

/// <summary>The desktop keys and what they do, as the F1 overlay and <c>ashfall --help</c> list them.</summary>
internal static class KeyGuide
{
    public static readonly string[] Keys =
    {
        "Mouse", "Left button", "Right button", "W A S D", "Shift", "Space", "Q or wheel", "P", "Esc", "Tab", "F11", "F2", "F1",
        "Pad left stick", "Pad A",
    };

    public static readonly string[] Does =
    {
        "look (in play)", "fire, or touch the screen", "aim through the scope", "walk and strafe", "walk slower",
        "jump", "change weapon", "pause", "back", "free or capture the cursor", "full screen", "screenshot (data folder)", "show these keys",
        "walk / move the pad cursor", "jump / touch at pad cursor",
    };
}
