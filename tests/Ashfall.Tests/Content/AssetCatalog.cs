using Ashfall.Content;
using Ashfall.Platform.Resources;

namespace Ashfall.Tests.Content;

/// <summary>One registry with the game's content, made once for all asset tests (building it takes a moment).</summary>
internal static class AssetCatalog
{
    private static readonly Lazy<ResourceRegistry> Shared = new(() =>
    {
        var r = new ResourceRegistry();
        ContentRegistration.RegisterAll(r);
        return r;
    });

    public static ResourceRegistry Registry => Shared.Value;

    public static Texture Texture(string name) => Registry.LoadTexture(name);

    public static AudioClip Sound(string name) => Registry.LoadAudio(name);
}
