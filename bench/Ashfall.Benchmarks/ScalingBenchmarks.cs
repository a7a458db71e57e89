using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>
/// The crowd frame with 10, 100 and 1,000 extra soldiers or zombies spread over the whole map.
/// Run: dotnet run -c Release --project bench/Ashfall.Benchmarks -- --filter '*Scaling*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(120)]
public class ScalingBenchmarks : CrowdFrameBenchmark
{
    [Params(10, 100, 1000)]
    public override int Count { get; set; }
}
