using Ashfall.Platform.Headless;
using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>
/// The map 0 frame with 10, 100 and 1,000 extra soldiers (soldier mode) or zombies (zombie mode) spread over the
/// map, every one casting its rays and moving its controller. Each iteration is two seconds of play from the spread
/// start, so the crowd has not yet piled up round the player.
/// Run: dotnet run -c Release --project bench/Ashfall.Benchmarks -- --filter '*Scaling*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(120)]
public class ScalingBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(10, 100, 1000)]
    public int Count { get; set; }

    [Params("soldiers", "zombies")]
    public string Enemies { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        bool soldiers = Enemies == "soldiers";
        _host = GameScenes.Play(0, gamemode: soldiers ? 0 : 1, soldiers: soldiers ? Count : 0, zombies: soldiers ? 0 : Count);
    }

    [IterationSetup]
    public void Spread() => GameScenes.Scatter(_host);

    [Benchmark]
    public void Frame()
    {
        GameScenes.KeepPlaying();
        _host.RunFrame();
    }
}
