using Ashfall.Platform.Headless;
using Ashfall.Platform.Input;
using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>
/// One engine frame of a scene of 1,000 scripted objects (one in ten with a GUI pass), with no touch and with a
/// finger held down. Run: dotnet run -c Release --project bench/Ashfall.Benchmarks -- --filter '*EngineFrame*'
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly InputFrame _empty = new();
    private InputFrame _held = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = EngineFrameScene.Host(objects: 1000, guiEvery: 10);
        _held = EngineFrameScene.HeldFinger();
        for (int i = 0; i < 10; i++) { _host.RunFrame(_empty); }
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _host.RunFrame(_empty);

    [Benchmark]
    public void FrameWithAFingerDown() => _host.RunFrame(_held);
}
