using Ashfall.Game;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

public static partial class ScriptHooks
{
    /// <summary>
    /// The menu's text face: prompt, PLAY, level numbers, weapon texts; narrow and closely set, as its texts sit in
    /// little room (the title prompt, centred 20 pixels right of 100u, keeps clear of the left edge at its pulse's peak).
    /// </summary>
    public static readonly Font MenuFont = new("menu", Condensed: true, Tracking: -0.04f);

    /// <summary>The menu's display face: game title, locked-map message, loading overlay.</summary>
    public static readonly Font MenuTitleFont = new("menu-title", Bold: true);

    /// <summary>The object that carries the menu script in scene 0.</summary>
    public static void Menu(GameObject menuObject)
    {
        menuObject.AddComponent(new menu { font = MenuFont, font1 = MenuTitleFont });
        // The panel's script sits on the menu object, which is never hidden, so its frame hook always runs.
        menuObject.AddComponent(new progress());
    }

    /// <summary>The settings panel "Canvas" of scene 0.</summary>
    public static void SettingsPanel(GameObject canvas)
    {
        // Closed until the panel's script has read the shared flag.
        canvas.SetActive(false);
    }
}
