using Ashfall.Game;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

public static partial class ScriptHooks
{
    /// <summary>The menu's text face: prompt, PLAY, level numbers, weapon texts; narrow, as its texts sit in little room.</summary>
    public static readonly Font MenuFont = new("menu", Condensed: true);

    /// <summary>The menu's display face: game title, locked-map message, loading overlay.</summary>
    public static readonly Font MenuTitleFont = new("menu-title", Bold: true);

    static partial void AttachMenu(GameObject menuObject)
    {
        menuObject.AddComponent(new menu { font = MenuFont, font1 = MenuTitleFont });
        // The panel's script sits on the menu object, which is never hidden, so its frame hook always runs.
        menuObject.AddComponent(new progress());
    }

    static partial void AttachSettingsPanel(GameObject canvas)
    {
        // Closed until the panel's script has read the shared flag.
        canvas.SetActive(false);
    }
}
