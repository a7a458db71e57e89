/*
 * Hands out the resource registry it was given and builds a scene by index through the menu, play
 * or sky builder.
 */
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;

namespace Ashfall.Content.Scenes;

/// <summary>The game's content: every texture and sound by name, and the four scenes by index.</summary>
public sealed class GameContent : ISceneCatalog
{
    public const int MenuScene = 0;
    public const int Map0Scene = 1;
    public const int Map1Scene = 2;
    public const int AdditiveScene = 3;

    public GameContent(ResourceRegistry resources)
    {
        Resources = resources;
    }

    public ResourceRegistry Resources { get; }

    /// <summary>
    /// Must equal the number of scene cases in Build.
    /// </summary>
    public int Count => 4;

    /// <summary>
    /// Scene index and map number differ by one: index 2 builds map 1. An index outside 0 to 3
    /// throws.
    /// </summary>
    public Scene Build(int index, SceneBuildContext context) => index switch
    {
        MenuScene => MenuSceneBuilder.Build(context),
        Map0Scene => PlaySceneBuilder.Build(0, context),
        Map1Scene => PlaySceneBuilder.Build(1, context),
        AdditiveScene => SkySceneBuilder.Build(context),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Scenes are 0 to 3."),
    };
}
