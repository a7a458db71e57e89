using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>
/// Slots given by their bounds, filed in square columns of the ground plane (x, z) over a fixed area, so that a box
/// query reads the few columns it covers however many slots there are. A slot no wider than a column is filed once,
/// in the column of its centre (clamped to the area), and a query reaches out by the widest such slot's half; a
/// wider one waits in a list of wide slots that every query reads, and one wholly outside the area in an outside
/// list, which only queries that reach outside the area read. Each slot is filed in one place, so a query gives
/// each overlapping slot once without marking what it has seen, in no set order; nothing allocates between two
/// resets to the same number of slots.
/// </summary>
internal sealed class ColumnGrid
{
    /// <summary>Columns along the longer side at most; a larger area gets wider columns.</summary>
    private const int MaxColumnsPerSide = 256;

    // Where a slot is filed, when not in a column.
    private const int Unfiled = -1, Outside = -2, Wide = -3;

    private float _minX, _minZ, _inverseSize, _size;
    private int _columnsX, _columnsZ;
    private Bounds _area;

    /// <summary>Half the width (along x or z) of the widest slot filed in a column since the grid was emptied.</summary>
    private float _reach;

    // Per slot, its entry: its bounds and, while it is filed in a column, the next slot of that column's chain.
    // Column c's chain runs from _heads[c] through Entry.Next, so a query walking a chain reads nothing else.
    private int[] _heads = Array.Empty<int>();
    private Entry[] _entries = Array.Empty<Entry>();

    // Per slot: the column it is filed in, or Unfiled, Outside, Wide.
    private int[] _column = Array.Empty<int>();

    private struct Entry
    {
        public Bounds Bounds;
        public int Next;
    }

    private readonly List<int> _outside = new();
    private readonly List<int> _wide = new();

    public int Count { get; private set; }

    /// <summary>Empties the grid and lays columns about <paramref name="columnSize"/> wide over <paramref name="area"/>.</summary>
    public void Reset(Bounds area, float columnSize, int slots)
    {
        if (!Geometry.IsFinite(area.Min) || !Geometry.IsFinite(area.Max) || area.IsEmpty) { area = new Bounds(Vector3.Zero, Vector3.Zero); }
        // Columns stand on the ground and reach up and down without end.
        _area = new Bounds(new Vector3(area.Min.X, float.NegativeInfinity, area.Min.Z), new Vector3(area.Max.X, float.PositiveInfinity, area.Max.Z));
        float width = area.Max.X - area.Min.X, depth = area.Max.Z - area.Min.Z;
        float size = MathF.Max(columnSize, MathF.Max(width, depth) / MaxColumnsPerSide);
        float inverseSize = 1f / size;
        int columnsX = Math.Clamp((int)(width * inverseSize) + 1, 1, MaxColumnsPerSide);
        int columnsZ = Math.Clamp((int)(depth * inverseSize) + 1, 1, MaxColumnsPerSide);
        int columns = columnsX * columnsZ;
        // Laid out as before, only the columns that hold slots have chains: emptying those is the same as emptying
        // every column, and much less to write over a wide area than the whole table (a quarter of a megabyte).
        bool sameColumns = columnsX == _columnsX && columnsZ == _columnsZ && area.Min.X == _minX && area.Min.Z == _minZ && inverseSize == _inverseSize;
        if (sameColumns && Count < columns)
        {
            for (int s = 0; s < Count; s++)
            {
                if (_column[s] >= 0) { _heads[_column[s]] = -1; }
            }
        }
        else
        {
            if (_heads.Length < columns) { _heads = new int[columns]; }
            Array.Fill(_heads, -1, 0, columns);
        }
        _minX = area.Min.X;
        _minZ = area.Min.Z;
        _inverseSize = inverseSize;
        _size = size;
        _columnsX = columnsX;
        _columnsZ = columnsZ;
        _reach = 0f;
        _outside.Clear();
        _wide.Clear();
        Count = slots;
        if (_column.Length < slots)
        {
            _column = new int[slots];
            _entries = new Entry[slots];
        }
        Array.Fill(_column, Unfiled, 0, slots);
    }

    /// <summary>Files a slot under new bounds (a slot filed before leaves its old place first).</summary>
    public void Place(int slot, Bounds bounds)
    {
        _entries[slot].Bounds = bounds;
        int column = Outside;
        if (bounds.Intersects(_area))
        {
            float halfX = (bounds.Max.X - bounds.Min.X) * 0.5f, halfZ = (bounds.Max.Z - bounds.Min.Z) * 0.5f;
            // Not wider than a column (and not NaN): filed where its centre stands.
            if (halfX * 2f <= _size && halfZ * 2f <= _size)
            {
                column = Column(bounds.Min.Z + halfZ - _minZ, _columnsZ) * _columnsX + Column(bounds.Min.X + halfX - _minX, _columnsX);
                // With slack for the rounding of the centre, so that the widened query still holds it.
                float slack = (MathF.Abs(bounds.Min.X) + MathF.Abs(bounds.Max.X) + MathF.Abs(bounds.Min.Z) + MathF.Abs(bounds.Max.Z)) * 1e-6f;
                _reach = MathF.Max(_reach, MathF.Max(halfX, halfZ) + slack);
            }
            else { column = Wide; }
        }
        int was = _column[slot];
        if (was == column) { return; }
        Remove(slot, was);
        _column[slot] = column;
        if (column == Outside) { _outside.Add(slot); }
        else if (column == Wide) { _wide.Add(slot); }
        else
        {
            _entries[slot].Next = _heads[column];
            _heads[column] = slot;
        }
    }

    private void Remove(int slot, int column)
    {
        if (column == Unfiled) { return; }
        if (column == Outside)
        {
            _outside.Remove(slot);
            return;
        }
        if (column == Wide)
        {
            _wide.Remove(slot);
            return;
        }
        int previous = -1;
        for (int e = _heads[column]; e >= 0; previous = e, e = _entries[e].Next)
        {
            if (e != slot) { continue; }
            if (previous < 0) { _heads[column] = _entries[e].Next; }
            else { _entries[previous].Next = _entries[e].Next; }
            return;
        }
    }

    private int Column(float offset, int columns)
    {
        float f = offset * _inverseSize;
        if (!(f > 0f)) { return 0; }
        return f >= columns - 1 ? columns - 1 : (int)f;
    }

    /// <summary>Adds to <paramref name="into"/> every slot whose bounds overlap <paramref name="box"/>, each once.</summary>
    public void Overlap(in Bounds box, List<int> into)
    {
        // A slot in a column meets the box only if its centre lies within the box widened by the widest one's half,
        // and the columns of that widened box hold every such centre (clamping keeps the order of places).
        float reach = _reach;
        int x0 = Column(box.Min.X - reach - _minX, _columnsX), x1 = Column(box.Max.X + reach - _minX, _columnsX);
        int z0 = Column(box.Min.Z - reach - _minZ, _columnsZ), z1 = Column(box.Max.Z + reach - _minZ, _columnsZ);
        var entries = _entries;
        var heads = _heads;
        for (int z = z0; z <= z1; z++)
        {
            int row = z * _columnsX;
            for (int x = x0; x <= x1; x++)
            {
                for (int e = heads[row + x]; e >= 0; e = entries[e].Next)
                {
                    if (box.Intersects(entries[e].Bounds)) { into.Add(e); }
                }
            }
        }
        for (int i = 0; i < _wide.Count; i++)
        {
            int slot = _wide[i];
            if (box.Intersects(entries[slot].Bounds)) { into.Add(slot); }
        }
        if (_outside.Count == 0 || Geometry.ContainsBounds(_area, box)) { return; }
        for (int i = 0; i < _outside.Count; i++)
        {
            int slot = _outside[i];
            if (box.Intersects(entries[slot].Bounds)) { into.Add(slot); }
        }
    }
}
