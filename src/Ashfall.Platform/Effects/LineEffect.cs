/*
 * Holds a line's ends, widths and colours, and smooths the motion of its ends between logic
 * frames. CapturePose shifts the last captured ends into the from pair and copies Start and End
 * into the to pair; BlendedEnds interpolates between the pairs, so a newly set end shows there
 * only after the next capture. Widths and colours are not captured.
 */
using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;
using Ashfall.Platform.Scenes;

namespace Ashfall.Platform.Effects;

/// <summary>A two-point line in world space with a width and a colour at each end.</summary>
public sealed class LineEffect : Component
{
    public Vector3 Start { get; set; }
    public Vector3 End { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    // Both ends at the two latest logic frames, for drawing in between.
    private Vector3 _fromStart, _fromEnd, _toStart, _toEnd;
    private bool _wasShown;

    /// <summary>The capture that last saw the line (0: never).</summary>
    internal long CapturedAt { get; private set; }

    internal void CapturePose(long capture, long previous, float jump)
    {
        var start = Start;
        var end = End;
        // A missed capture, a hidden line or a long move of either end snaps both ends; with jump
        // 2, a move of 3 gives 9 > 4.
        bool jumped = CapturedAt != previous || previous == 0 || !_wasShown
            || Vector3.DistanceSquared(start, _toStart) > jump * jump || Vector3.DistanceSquared(end, _toEnd) > jump * jump;
        // Must run before _toStart and _toEnd are overwritten, as they still hold the previous
        // capture.
        _fromStart = jumped ? start : _toStart;
        _fromEnd = jumped ? end : _toEnd;
        _toStart = start;
        _toEnd = end;
        // Read by the next capture, so a line hidden now does not slide from its old place when
        // shown again.
        _wasShown = IsActiveAndEnabled;
        CapturedAt = capture;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal (Vector3 Start, Vector3 End) BlendedEnds(float t) => (Vector3.Lerp(_fromStart, _toStart, t), Vector3.Lerp(_fromEnd, _toEnd, t));

    public void SetPositions(Vector3 start, Vector3 end)
    {
        Start = start;
        End = end;
    }

    public void SetWidth(float start, float end)
    {
        StartWidth = start;
        EndWidth = end;
    }

    public void SetColors(Color start, Color end)
    {
        StartColor = start;
        EndColor = end;
    }
}
