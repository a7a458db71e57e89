using Ashfall.Content.Scenes;
using Ashfall.Platform.Resources;
using Ashfall.Platform.Scenes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Ashfall.Benchmarks;

/// <summary>
/// A play scene built as the background loader builds it (the scene, then its physics trees), in a fresh process
/// (the first build: code compiled and shared meshes made on the way) and once warm (every later visit).
/// Run: dotnet run -c Release --project bench/Ashfall.Benchmarks -- --filter '*Startup*'
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 5, warmupCount: 0, iterationCount: 1, id: "first build")]
[SimpleJob(id: "later builds")]
public class StartupBenchmarks
{
    private GameContent _content = null!;
    private ResourceRegistry _resources = null!;

    [Params(GameContent.Map0Scene, GameContent.Map1Scene)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _resources = GameScenes.Resources();
        _content = new GameContent(_resources);
    }

    [Benchmark]
    public Scene BackgroundBuild()
    {
        var scene = _content.Build(Scene, new SceneBuildContext(_resources, 7));
        scene.Physics.Build();
        return scene;
    }
}
