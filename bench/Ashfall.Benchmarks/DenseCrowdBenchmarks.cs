using BenchmarkDotNet.Attributes;

namespace Ashfall.Benchmarks;

/// <summary>
/// The crowd frame with 100 soldiers or zombies as crowded as 1,000 on the whole map: they start on a square
/// round the middle, <see cref="Ground"/> of the map's width, where a zombie's moves meet at least as many other
/// bodies as they do among the 1,000 (they run at the player and bunch up on the way). A tenth of the 1,000 frame
/// of <see cref="ScalingBenchmarks"/> against this one is the cost per head at equal crowding; what is left above
/// it comes with the size of the crowd itself (larger trees, more memory touched per frame), not with its contacts.
/// Run: dotnet run -c Release --project bench/Ashfall.Benchmarks -- --filter '*DenseCrowd*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(120)]
public class DenseCrowdBenchmarks : CrowdFrameBenchmark
{
    public override int Count { get; set; } = 100;

    /// <summary>A fifth of the map's area.</summary>
    protected override float Ground => 0.45f;
}
