/*
 * Checks the registered content against two handwritten name lists, in both directions. The
 * theories load each listed name through the shared registry, so a missing asset fails as a case
 * of its own, and a separate test compares the full lists to catch extra names. The last two tests
 * use fresh registries to check sharing after a preload and the error for an unknown name.
 */
using Ashfall.Content;
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Content;

/// <summary>Every resource name that the scripts load exists, loads, and carries its own name.</summary>
public sealed class AssetNameTests
{
    // The names the player, soldier and menu scripts load, as the game's rules list them.
    private static readonly string[] Textures =
    [
        "passed", "times", "sbutton", "bgbut", "scal", "button", "paused", "buttons", "aims", "ball", "aim",
        "lookat", "start", "jump", "changgun", "aimlab", "map", "obj", "me",
        "counter", "knis", "bgks", "zombie", "chooses", "nextlab", "uplab", "bgac", "bga", "lever", "back",
        "setmenu", "play", "dig", "scenea", "sceneb", "senb", "scened", "lock", "unlock", "golden", "letter",
    ];

    private static readonly string[] Sounds =
    [
        "button", "go", "headhot", "spass", "sdead", "gunhit", "ak_fire", "m4_fire", "sniper_fire",
        "Enemydead", "jump", "ready", "hited",
    ];

    public static TheoryData<string> TextureNames => [.. Textures];

    public static TheoryData<string> SoundNames => [.. Sounds];

    [Theory]
    [MemberData(nameof(TextureNames))]
    public void Texture_loads_by_its_name_with_pixels(string name)
    {
        var t = AssetCatalog.Texture(name);
        Assert.Equal(name, t.Name);
        Assert.True(t.Width > 0 && t.Height > 0);
        Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length);
        // Every fourth byte, from index 3 on, is an alpha value; one above zero is enough to show
        // that the picture is not wholly transparent.
        Assert.Contains(t.Pixels.Where((_, i) => i % 4 == 3), a => a > 0);
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Sound_loads_by_its_name_with_samples(string name)
    {
        var clip = AssetCatalog.Sound(name);
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Samples.Length > 0);
        Assert.True(clip.SampleRate is 44100 or 22050);
    }

    [Fact]
    public void The_content_has_no_names_beyond_those_the_scripts_load()
    {
        // Equal compares element by element, so both sides must be in the same order. Ordinal
        // order puts capitals first: "Enemydead" comes before "ak_fire".
        var expectedTextures = Textures.Order(StringComparer.Ordinal);
        var expectedSounds = Sounds.Order(StringComparer.Ordinal);
        Assert.Equal(expectedTextures, AssetCatalog.Registry.TextureNames);
        Assert.Equal(expectedSounds, AssetCatalog.Registry.AudioNames);
    }

    [Fact]
    public void Preloading_a_screen_makes_the_same_textures_a_later_load_returns()
    {
        var r = new ResourceRegistry();
        ContentRegistration.RegisterAll(r);
        ContentRegistration.Preload(r, ContentRegistration.Screen.Menu);
        // This registry is never preloaded, so getting the same instances from it shows that made
        // textures are shared between registries.
        var again = new ResourceRegistry();
        ContentRegistration.RegisterAll(again);
        foreach (var (name, screen, _) in ContentRegistration.Textures)
        {
            if (screen == ContentRegistration.Screen.Menu) { Assert.Same(r.LoadTexture(name), again.LoadTexture(name)); }
        }
    }

    [Fact]
    public void A_name_the_content_lacks_is_an_error_that_names_it()
    {
        var r = new ResourceRegistry();
        ContentRegistration.RegisterAll(r);
        // Differs from the existing "lookat" only in its capital, so the test also holds lookups
        // to exact case.
        var e = Assert.Throws<ResourceNotFoundException>(() => r.LoadTexture("Lookat"));
        Assert.Contains("\"Lookat\"", e.Message);
    }
}
