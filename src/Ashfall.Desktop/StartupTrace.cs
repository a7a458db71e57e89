using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Ashfall.Desktop;

/// <summary>
/// The moments of a start, from any thread, for <c>--stats</c>: when each step of the way to the first frame ended.
/// </summary>
internal static class StartupTrace
{
    private static readonly (string What, long At)[] Marks = new (string, long)[16];
    private static int _count;

    public static void Mark(string what)
    {
        int i = Interlocked.Increment(ref _count) - 1;
        if (i < Marks.Length) { Marks[i] = (what, Stopwatch.GetTimestamp()); }
    }

    /// <summary>"what at s, ..." in seconds after the process started, in the order they happened.</summary>
    public static string Line()
    {
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        long now = Stopwatch.GetTimestamp();
        var marks = Marks.Take(Math.Min(_count, Marks.Length)).OrderBy(m => m.At);
        var line = new StringBuilder();
        foreach (var (what, at) in marks)
        {
            if (line.Length > 0) { line.Append(", "); }
            double seconds = sinceStart - Stopwatch.GetElapsedTime(at, now).TotalSeconds;
            line.Append(CultureInfo.InvariantCulture, $"{what} {seconds:0.000}");
        }
        return line.ToString();
    }
}
