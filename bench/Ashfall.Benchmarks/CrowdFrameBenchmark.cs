using Ashfall.Platform.Headless;
using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>
/// The map 0 frame with a crowd of extra soldiers (soldier mode) or zombies (zombie mode), every one casting its
/// rays and moving its controller. Each iteration is 120 frames (four seconds) of play from the spread start, so
/// the crowd has not yet piled up round the player.
/// </summary>
public abstract class CrowdFrameBenchmark
{
    private HeadlessHost _host = null!;

    public abstract int Count { get; set; }

    [Params("soldiers", "zombies")]
    public string Enemies { get; set; } = "";

    /// <summary>Width of the square the crowd starts on, as a share of the map's (1: the whole map).</summary>
    protected virtual float Ground => 1f;

    [GlobalSetup]
    public void Setup()
    {
        bool soldiers = Enemies == "soldiers";
        _host = GameScenes.Play(0, gamemode: soldiers ? 0 : 1, soldiers: soldiers ? Count : 0, zombies: soldiers ? 0 : Count, ground: Ground);
    }

    [IterationSetup]
    public void Spread() => GameScenes.Scatter(_host, Ground);

    [Benchmark]
    public void Frame()
    {
        GameScenes.KeepPlaying();
        _host.RunFrame();
    }
}
