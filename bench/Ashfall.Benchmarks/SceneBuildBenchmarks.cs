using Ashfall.Content.Scenes;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>
/// Building each scene as the background loader does: the menu (0), map 0 (1), map 1 (2) and the sky (3).
/// Meshes shared by every build are made on the first one, so these are the times of a second visit.
/// </summary>
[MemoryDiagnoser]
public class SceneBuildBenchmarks
{
    private GameContent _content = null!;

    [Params(0, 1, 2, 3)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup() => _content = new GameContent(new ResourceRegistry());

    [Benchmark]
    public Scene Build() => _content.Build(Scene, new SceneBuildContext(_content.Resources, 7));
}
