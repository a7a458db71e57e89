namespace Ashfall.Desktop.Rendering;

/// <summary>
/// The tiles of a mesh in view this frame, gathered into runs: tiles that follow each other in one buffer's index
/// list are one run, drawn in one call. The runs are handed out nearest first, so near ground is drawn before the
/// ground behind it and the depth test turns the hidden pixels away before they are shaded.
/// </summary>
internal sealed class TileRuns
{
    private int[] _firstTile = new int[64];
    private int[] _end = new int[64];
    private float[] _near = new float[64];
    private int[] _order = new int[64];
    private int _open = -1;
    private uint _openBuffer;
    private int _openEnd;
    private float _openNear;

    public int Count { get; private set; }

    /// <summary>Starts the runs of the next mesh.</summary>
    public void Begin()
    {
        Count = 0;
        _open = -1;
    }

    /// <summary>
    /// Adds tile <paramref name="tile"/> (corners <paramref name="first"/> to <paramref name="first"/> +
    /// <paramref name="count"/> of <paramref name="buffer"/>'s index list), whose nearest point is
    /// <paramref name="near"/> from the eye. Tiles come in the mesh's order.
    /// </summary>
    public void Add(int tile, uint buffer, int first, int count, float near)
    {
        if (_open >= 0 && (buffer != _openBuffer || first != _openEnd)) { Close(); }
        if (_open < 0)
        {
            _open = tile;
            _openBuffer = buffer;
            _openNear = near;
        }
        _openNear = MathF.Min(_openNear, near);
        _openEnd = first + count;
    }

    /// <summary>Closes the last run and orders the runs nearest first.</summary>
    public void End()
    {
        if (_open >= 0) { Close(); }
        if (Count > 1) { Array.Sort(_near, _order, 0, Count); }
    }

    /// <summary>The <paramref name="k"/>-th run to draw: its first tile and the end of its corners in the index list.</summary>
    public (int FirstTile, int End) this[int k] => (_firstTile[_order[k]], _end[_order[k]]);

    private void Close()
    {
        if (Count == _firstTile.Length)
        {
            Array.Resize(ref _firstTile, Count * 2);
            Array.Resize(ref _end, Count * 2);
            Array.Resize(ref _near, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        _firstTile[Count] = _open;
        _end[Count] = _openEnd;
        _near[Count] = _openNear;
        _order[Count] = Count;
        Count++;
        _open = -1;
    }
}
