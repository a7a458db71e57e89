using System.Globalization;

namespace Ashfall.Desktop.Window;

/// <summary>Times of drawn or logic frames, summed up on exit as median and 99th percentile.</summary>
internal sealed class FrameStats
{
    /// <summary>The logic frames of a fresh process whose times are given apart from the rest.</summary>
    public const int FreshLogicFrames = 1000;

    private double[] _ms = new double[1 << 14];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count == _ms.Length) { Array.Resize(ref _ms, _ms.Length * 2); }
        _ms[Count++] = milliseconds;
    }

    // The scenes that started after the first, and the number of each one's first frame.
    private readonly (int Scene, int Frame)[] _sceneStarts = new (int, int)[8];
    private int _sceneStartCount;

    /// <summary>Scene <paramref name="scene"/> was activated in the frame being timed: the next frame is its first.</summary>
    public void SceneStarted(int scene)
    {
        if (_sceneStartCount < _sceneStarts.Length) { _sceneStarts[_sceneStartCount++] = (scene, Count + 1); }
    }

    /// <summary>
    /// <c>scene K from frame F: its first frame X ms, the frame that loaded it Y ms</c> for each scene that started in
    /// a frame (a level chosen on the menu, the menu again), or an empty text when none did.
    /// </summary>
    public string SceneStartsLine()
    {
        var line = new System.Text.StringBuilder();
        for (int i = 0; i < _sceneStartCount; i++)
        {
            var (scene, frame) = _sceneStarts[i];
            if (line.Length > 0) { line.Append("; "); }
            line.Append(CultureInfo.InvariantCulture, $"scene {scene} from frame {frame}: its first frame ");
            line.Append(frame < Count ? string.Create(CultureInfo.InvariantCulture, $"{_ms[frame]:0.000} ms") : "not run");
            line.Append(CultureInfo.InvariantCulture, $", the frame that loaded it {_ms[frame - 1]:0.000} ms");
        }
        return line.ToString();
    }

    public double Median => Percentile(0.5);

    /// <summary>The time that <paramref name="fraction"/> of the frames took at most (nearest rank).</summary>
    public double Percentile(double fraction) => Percentile(fraction, 0, Count);

    /// <summary>The same over the <paramref name="count"/> frames from number <paramref name="from"/> on.</summary>
    public double Percentile(double fraction, int from, int count)
    {
        count = Math.Min(count, Count - from);
        if (count <= 0) { return 0; }
        var sorted = _ms.AsSpan(from, count).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(fraction * count) - 1;
        return sorted[Math.Clamp(rank, 0, count - 1)];
    }

    /// <summary>The mean of the <paramref name="count"/> frames from number <paramref name="from"/> on.</summary>
    public double Mean(int from, int count)
    {
        count = Math.Min(count, Count - from);
        if (count <= 0) { return 0; }
        double sum = 0;
        foreach (double ms in _ms.AsSpan(from, count)) { sum += ms; }
        return sum / count;
    }

    /// <summary><c>frames N median X ms p99 Y ms logic H Hz</c>: the drawn frames, and the logic frames a second kept up.</summary>
    public string Line(double logicHz) => string.Create(CultureInfo.InvariantCulture,
        $"frames {Count} median {Median:0.000} ms p99 {Percentile(0.99):0.000} ms logic {logicHz:0.0} Hz");

    /// <summary>A logic frame of a fresh process should take at most this long (milliseconds).</summary>
    public const double FreshLogicBudget = 0.1;

    /// <summary>How many of the <paramref name="count"/> frames from number <paramref name="from"/> on took longer than <paramref name="milliseconds"/>.</summary>
    public int Over(double milliseconds, int from, int count)
    {
        count = Math.Min(count, Count - from);
        int over = 0;
        for (int i = from; i < from + count; i++) { over += _ms[i] > milliseconds ? 1 : 0; }
        return over;
    }

    /// <summary>
    /// The logic frames of a fresh process: the mean, median and slowest of the first <paramref name="first"/>, the
    /// first frame (the scene's start), how many went over the budget, and the median of the rest, in microseconds.
    /// </summary>
    public string LogicLine(int first) => string.Create(CultureInfo.InvariantCulture,
        $"the first {Math.Min(first, Count)} logic frames took {Mean(0, first) * 1000:0.0} µs on average " +
        $"(median {Percentile(0.5, 0, first) * 1000:0.0}, slowest {Percentile(1, 0, first) * 1000:0}, " +
        $"frame 0 {(Count > 0 ? _ms[0] : 0) * 1000:0}, {Over(FreshLogicBudget, 0, first)} over {FreshLogicBudget * 1000:0}), " +
        $"the {Math.Max(0, Count - first)} after them {Percentile(0.5, first, Count) * 1000:0.0} µs median");
}
