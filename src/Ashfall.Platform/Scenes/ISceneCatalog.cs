using Ashfall.Platform.Resources;

namespace Ashfall.Platform.Scenes;

/// <summary>Builds scenes by index. Builders run on a background thread and must not touch the running scene.</summary>
public interface ISceneCatalog
{
    int Count { get; }

    /// <summary>Builds scene <paramref name="index"/>; reports progress in 0..1 through <paramref name="progress"/>.</summary>
    Scene Build(int index, SceneBuildContext context);
}

/// <summary>What a scene builder may use: the resources, a seed of its own and a progress sink.</summary>
public sealed class SceneBuildContext
{
    public SceneBuildContext(ResourceRegistry resources, int seed, Action<float>? progress = null)
    {
        Resources = resources;
        Seed = seed;
        Progress = progress ?? (_ => { });
    }

    public ResourceRegistry Resources { get; }
    public int Seed { get; }
    public Action<float> Progress { get; }
}
