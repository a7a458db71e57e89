namespace Ashfall.Platform.Scenes;

/// <summary>A catalog of scene builder functions by index (fixture scenes in tests and benchmarks).</summary>
public sealed class SceneCatalog : ISceneCatalog
{
    private readonly List<Func<SceneBuildContext, Scene>> _builders = new();

    public SceneCatalog(params Func<SceneBuildContext, Scene>[] builders) => _builders.AddRange(builders);

    public int Count => _builders.Count;

    public SceneCatalog Add(Func<SceneBuildContext, Scene> builder)
    {
        _builders.Add(builder);
        return this;
    }

    public Scene Build(int index, SceneBuildContext context) => _builders[index](context);
}
