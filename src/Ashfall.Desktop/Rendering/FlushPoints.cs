namespace Ashfall.Desktop.Rendering;

/// <summary>
/// Where a frame's meshes are handed to the driver part way through (<see cref="RaylibGl.Flush"/>): once the triangles sent
/// pass about a third and two thirds of what the frame before drew, so the rasteriser threads draw the first parts
/// while the rest is sent. A frame of few triangles is handed over whole at its end, as each hand-over wakes the
/// rasteriser threads once more; none falls in the last part, which the end of the frame hands over anyway.
/// </summary>
internal struct FlushPoints
{
    internal const int Parts = 3;

    /// <summary>The fewest triangles a frame must have drawn for the next one to be handed over in parts.</summary>
    internal const int Fewest = 6000;

    private int _step;
    private int _next;

    /// <summary>A frame begins; the one before it drew <paramref name="lastFrameTriangles"/> triangles.</summary>
    public void Begin(int lastFrameTriangles)
    {
        _step = lastFrameTriangles >= Fewest ? lastFrameTriangles / Parts : 0;
        _next = _step;
    }

    /// <summary>Whether to hand over now, with <paramref name="sent"/> triangles of this frame sent so far.</summary>
    public bool Due(int sent)
    {
        if (_step == 0 || _next > _step * (Parts - 1) || sent < _next) { return false; }
        // A large draw may pass more than one point: it is handed over once.
        while (_next <= sent) { _next += _step; }
        return true;
    }
}
