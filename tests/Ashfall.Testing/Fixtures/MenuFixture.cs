using Ashfall.Content.Scenes;
using Ashfall.Platform.Headless;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using Ashfall.Platform.Storage;
using Ashfall.Platform.Ui;

namespace Ashfall.Content.Fixtures;

/// <summary>
/// A small menu scene with every object the menu and the settings panel find by name, two bare play scenes and
/// an empty additive scene, so the front end can be run headless without the real maps.
/// </summary>
public static class MenuFixture
{
    public const string MenuObject = "menu";
    public const string PlayMarker = "playfixture";

    /// <summary>The eight weapon models of the menu scene, in slot order 0 to 7.</summary>
    public static readonly string[] WeaponModels =
        ["mosin", "MCarabine", "m1garand", "gewehr43", "stielhandgrenate", "luger", "HandGun45", "submachinegun"];

    /// <summary>Textures the menu loads, with a size for each in case the content has not made it yet.</summary>
    public static readonly (string Name, int Width, int Height)[] MenuTextures =
    [
        ("counter", 240, 72), ("knis", 256, 256), ("bgks", 128, 72), ("zombie", 240, 72), ("chooses", 240, 72),
        ("nextlab", 64, 128), ("uplab", 64, 128), ("bgac", 128, 72), ("bga", 128, 72), ("lever", 96, 72),
        ("back", 96, 64), ("setmenu", 64, 64), ("play", 96, 64), ("dig", 512, 256), ("scenea", 256, 160),
        ("sceneb", 256, 160), ("senb", 256, 160), ("scened", 256, 160), ("lock", 96, 72), ("unlock", 128, 48),
        ("golden", 64, 64), ("letter", 320, 60),
    ];

    // Drawing the content's pictures takes a while; one registry serves every fixture host (textures never change).
    private static readonly Lazy<ResourceRegistry> SharedResources = new(MakeResources);

    /// <summary>The content's resources, with a plain placeholder for each menu texture it lacks; made once per process.</summary>
    public static ResourceRegistry Resources() => SharedResources.Value;

    private static ResourceRegistry MakeResources()
    {
        var registry = new ResourceRegistry();
        ContentRegistration.RegisterAll(registry);
        foreach (var (name, w, h) in MenuTextures)
        {
            if (!registry.HasTexture(name)) { registry.RegisterTexture(name, () => PlaceholderTexture.Make(name, w, h)); }
        }
        return registry;
    }

    /// <summary>Scenes 0 menu, 1 and 2 bare play scenes, 3 empty; <paramref name="play"/> replaces the play builder.</summary>
    public static SceneCatalog Catalog(Func<SceneBuildContext, int, Scene>? play = null)
    {
        play ??= static (_, index) => PlayScene(index);
        return new SceneCatalog(BuildMenu, c => play(c, 1), c => play(c, 2), static _ => new Scene(3, "additive fixture"));
    }

    /// <summary>A headless host booted on the menu scene.</summary>
    public static HeadlessHost Host(IPreferenceStore? prefs = null, int width = 1280, int height = 720,
        Func<SceneBuildContext, int, Scene>? play = null) =>
        new HeadlessHost(Catalog(play), Resources(), prefs, width: width, height: height).Boot(0);

    public static Scene BuildMenu(SceneBuildContext context)
    {
        var scene = new Scene(0, "menu fixture");
        var menuObject = new GameObject(MenuObject);
        ScriptHooks.Menu(menuObject);
        scene.Add(menuObject);
        foreach (var model in WeaponModels) { scene.Add(new GameObject(model)); }

        var canvas = new GameObject("Canvas");
        canvas.AddComponent(new UiImage { Anchor = new Rect(0.25f, 0.25f, 0.5f, 0.5f), Color = new Color(0f, 0f, 0f, 0.7f) });
        // The sliders start at the middle, as a panel asset would, so a first start must store 0.5 itself.
        var sensitivity = new Slider { Anchor = new Rect(0.3f, 0.35f, 0.4f, 0.06f) };
        sensitivity.SetValueWithoutNotify(0.5f);
        canvas.AddChild(new GameObject("Scrollbar")).AddComponent(sensitivity);
        var look = new Slider { Anchor = new Rect(0.3f, 0.5f, 0.4f, 0.06f) };
        look.SetValueWithoutNotify(0.5f);
        canvas.AddChild(new GameObject("Scrollbara")).AddComponent(look);
        canvas.AddChild(new GameObject("Button")).AddComponent(new UiButton { Anchor = new Rect(0.45f, 0.62f, 0.1f, 0.08f), Text = "OK" });
        ScriptHooks.SettingsPanel(canvas);
        scene.Add(canvas);

        // A bare "sound" object: no cue script, so the requests the menu raises stay readable.
        scene.Add(new GameObject("sound"));
        return scene;
    }

    public static Scene PlayScene(int index)
    {
        var scene = new Scene(index, "play fixture " + index);
        scene.Add(new GameObject(PlayMarker));
        return scene;
    }
}
