using Ashfall.Platform.Headless;
using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>
/// One whole logic frame (frame hooks and GUI pass) of the game's own scenes: map 0 after its opening in the
/// soldier and in the zombie mode, with the player kept alive, and the menu's weapon screen.
/// Run: dotnet run -c Release --project bench/Ashfall.Benchmarks -- --filter '*GameFrame*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [Params("map 0 soldiers", "map 0 zombies", "weapon screen")]
    public string Screen { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = Screen switch
        {
            "map 0 soldiers" => GameScenes.Play(0, gamemode: 0),
            "map 0 zombies" => GameScenes.Play(0, gamemode: 1),
            _ => GameScenes.WeaponScreen(),
        };
    }

    [Benchmark]
    public void Frame()
    {
        GameScenes.KeepPlaying();
        _host.RunFrame();
    }
}
