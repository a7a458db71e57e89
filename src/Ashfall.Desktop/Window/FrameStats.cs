using System.Globalization;

namespace Ashfall.Desktop.Window;

/// <summary>Times of drawn frames, summed up on exit as median and 99th percentile.</summary>
internal sealed class FrameStats
{
    private double[] _ms = new double[1 << 14];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count == _ms.Length) { Array.Resize(ref _ms, _ms.Length * 2); }
        _ms[Count++] = milliseconds;
    }

    public double Median => Percentile(0.5);

    /// <summary>The time that <paramref name="fraction"/> of the frames took at most (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) { return 0; }
        var sorted = _ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    /// <summary><c>frames N median X ms p99 Y ms logic H Hz</c>: the drawn frames, and the logic frames a second kept up.</summary>
    public string Line(double logicHz) => string.Create(CultureInfo.InvariantCulture,
        $"frames {Count} median {Median:0.000} ms p99 {Percentile(0.99):0.000} ms logic {logicHz:0.0} Hz");
}
