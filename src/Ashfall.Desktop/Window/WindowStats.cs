using System.Diagnostics;
using System.Numerics;
using Ashfall.Desktop.Rendering;
using Ashfall.Platform.Scenes;
using Raylib_cs;

namespace Ashfall.Desktop.Window;

/// <summary>
/// What <c>--stats</c> reports of a windowed run: the drawn frames' times, the logic frames' times and rate, what
/// drawing and the logic allocated once warm, how many drawn frames showed the view at a new in-between pose, and how soon the
/// first frame was shown.
/// </summary>
internal sealed class WindowStats
{
    /// <summary>Frames drawn (and logic frames run) before their allocations are counted: uploads, first texts and the opening come first.</summary>
    private const int WarmUpFrames = 300;

    private readonly FrameStats _drawn = new();
    private readonly FrameStats _logic = new();
    private readonly long _loopStart = Stopwatch.GetTimestamp();
    private long _lastFrameStart;
    private long _frames;
    private long _drawBytes;
    private long _drawBytesFrames;
    private long _logicBytes;
    private long _logicBytesFrames;
    private long _allocatedBefore;
    private TimeSpan _firstShown;
    // Drawn frames that showed the view at another in-between pose than the frame drawn before, with no logic frame
    // run in between: what the blending buys.
    private long _inBetween;
    private long _lastDrawnLogicFrame = -1;
    private Matrix4x4 _lastView;

    /// <summary>A drawn frame starts at <paramref name="now"/>: the one before it took until now.</summary>
    public void FrameStarted(long now)
    {
        if (_lastFrameStart != 0) { _drawn.Add(Stopwatch.GetElapsedTime(_lastFrameStart, now).TotalMilliseconds); }
        _lastFrameStart = now;
    }

    /// <summary>
    /// A logic frame that began at <paramref name="start"/>, with <paramref name="allocatedBefore"/> bytes allocated on
    /// this thread, has run.
    /// </summary>
    public void LogicRan(long start, long allocatedBefore)
    {
        _logic.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        if (_logic.Count > WarmUpFrames)
        {
            _logicBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            _logicBytesFrames++;
        }
    }

    /// <summary>A scene was activated in the logic frame that is running: the next one is its first.</summary>
    public void SceneStarted(int scene) => _logic.SceneStarted(scene);

    public void DrawingBegins() => _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>The game's frame is drawn (the layers over it may follow): counts its allocations and its view's pose.</summary>
    public void DrawingEnds(Engine engine, Renderer renderer, long logicFrames)
    {
        if (++_frames > WarmUpFrames)
        {
            _drawBytes += GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
            _drawBytesFrames++;
        }
        if (renderer.LastCamera is { } camera)
        {
            var view = engine.Poses.World(camera.GameObject);
            if (logicFrames == _lastDrawnLogicFrame && view != _lastView) { _inBetween++; }
            _lastDrawnLogicFrame = logicFrames;
            _lastView = view;
        }
    }

    /// <summary>The frame is on screen.</summary>
    public void Shown()
    {
        if (_frames == 1) { _firstShown = DateTime.Now - Process.GetCurrentProcess().StartTime; }
    }

    /// <summary>The summary line on standard output and the details on standard error.</summary>
    public void Report(Renderer renderer, long logicFrames)
    {
        double seconds = Stopwatch.GetElapsedTime(_loopStart).TotalSeconds;
        // Measured after the run, so that it does not hold back the first frame.
        double emptyMedian = MeasureEmptyFrames(60);
        Console.Out.WriteLine(_drawn.Line(seconds > 0 ? logicFrames / seconds : 0));
        Console.Error.WriteLine($"ashfall: an empty frame (clear only) takes {emptyMedian:0.000} ms; " +
            $"the median frame is {(emptyMedian > 0 ? _drawn.Median / emptyMedian : 0):0.0} times that; " +
            $"the last frame drew {renderer.MeshesDrawn} meshes in {renderer.DrawCalls} draws, {renderer.TrianglesDrawn} triangles; " +
            $"drawing allocated {_drawBytes} bytes in {_drawBytesFrames} frames after the first {WarmUpFrames}, " +
            $"the logic {_logicBytes} bytes in {_logicBytesFrames} logic frames after the first {WarmUpFrames}; " +
            $"{_inBetween} frames showed the view at a new in-between pose; " +
            $"shader {renderer.ShaderVersion}, font {renderer.FontPath ?? "raylib's own"}");
        Console.Error.WriteLine($"ashfall: the first frame was shown {_firstShown.TotalSeconds:0.000} s after the process started; " +
            _logic.LogicLine(FrameStats.FreshLogicFrames));
        Console.Error.WriteLine($"ashfall: start-up (s after the process started): {StartupTrace.Line()}");
        if (_logic.SceneStartsLine() is { Length: > 0 } starts) { Console.Error.WriteLine($"ashfall: logic frames of later scenes: {starts}"); }
    }

    private static double MeasureEmptyFrames(int count)
    {
        var stats = new FrameStats();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i <= count; i++)
        {
            Raylib.BeginDrawing();
            Renderer.DrawEmpty();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i > 0) { stats.Add(Stopwatch.GetElapsedTime(start, now).TotalMilliseconds); }
            start = now;
        }
        return stats.Median;
    }
}
