using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>
/// Slots given by their bounds, filed in square columns of the ground plane (x, z) over a fixed area, so that a box
/// query reads the few columns it covers however many slots there are. A slot reaching outside the area is filed
/// in the edge columns it is clamped to; one wholly outside waits in an outside list, which only queries that
/// reach outside the area read. Queries give each overlapping slot once, in no set order; nothing allocates once
/// the entry pool has grown to the crowd.
/// </summary>
internal sealed class ColumnGrid
{
    /// <summary>Columns along the longer side at most; a larger area gets wider columns.</summary>
    private const int MaxColumnsPerSide = 256;

    private float _minX, _minZ, _inverseSize;
    private int _columnsX, _columnsZ;
    private Bounds _area;

    // Column c's entries form a chain from _heads[c] through Entry.Next; an entry names its slot. A query walks
    // chains and looks up their slots at random, so what it reads of each sits together.
    private int[] _heads = Array.Empty<int>();
    private Entry[] _entries = Array.Empty<Entry>();
    private int _free = -1;
    private int _used;

    // Per slot: its bounds and the mark of the last query that gave it, and the columns it is filed in (x0, z0,
    // x1, z1; x0 = -1 in the outside list).
    private Filed[] _slots = Array.Empty<Filed>();
    private int[] _range = Array.Empty<int>();
    private int _query;

    private struct Entry
    {
        public int Slot;
        public int Next;
    }

    private struct Filed
    {
        public Bounds Bounds;
        public int Seen;
    }

    private readonly List<int> _outside = new();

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
        if (sameColumns && FiledColumns() < columns) { EmptyFiledColumns(); }
        else
        {
            if (_heads.Length < columns) { _heads = new int[columns]; }
            Array.Fill(_heads, -1, 0, columns);
        }
        _minX = area.Min.X;
        _minZ = area.Min.Z;
        _inverseSize = inverseSize;
        _columnsX = columnsX;
        _columnsZ = columnsZ;
        _free = -1;
        _used = 0;
        _outside.Clear();
        Count = slots;
        if (_slots.Length < slots)
        {
            _slots = new Filed[slots];
            _range = new int[4 * slots];
        }
        Array.Clear(_slots, 0, slots);
        _query = 0;
        for (int s = 0; s < slots; s++) { _range[4 * s] = -2; }
    }

    /// <summary>How many columns the filed slots cover, counting a column once for each slot in it.</summary>
    private long FiledColumns()
    {
        long sum = 0;
        for (int s = 0; s < Count; s++)
        {
            int x0 = _range[4 * s];
            if (x0 >= 0) { sum += (long)(_range[4 * s + 2] - x0 + 1) * (_range[4 * s + 3] - _range[4 * s + 1] + 1); }
        }
        return sum;
    }

    private void EmptyFiledColumns()
    {
        for (int s = 0; s < Count; s++)
        {
            int x0 = _range[4 * s];
            if (x0 < 0) { continue; }
            int z0 = _range[4 * s + 1], x1 = _range[4 * s + 2], z1 = _range[4 * s + 3];
            for (int z = z0; z <= z1; z++) { _heads.AsSpan(z * _columnsX + x0, x1 - x0 + 1).Fill(-1); }
        }
    }

    /// <summary>Files a slot under new bounds (a slot filed before leaves its old columns first).</summary>
    public void Place(int slot, Bounds bounds)
    {
        if (_range[4 * slot] != -2) { Remove(slot); }
        _slots[slot].Bounds = bounds;
        if (!bounds.Intersects(_area))
        {
            _range[4 * slot] = -1;
            _outside.Add(slot);
            return;
        }
        Columns(bounds, out int x0, out int z0, out int x1, out int z1);
        _range[4 * slot] = x0;
        _range[4 * slot + 1] = z0;
        _range[4 * slot + 2] = x1;
        _range[4 * slot + 3] = z1;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int column = z * _columnsX + x;
                int e = TakeEntry();
                _entries[e] = new Entry { Slot = slot, Next = _heads[column] };
                _heads[column] = e;
            }
        }
    }

    private void Remove(int slot)
    {
        int x0 = _range[4 * slot];
        if (x0 == -1)
        {
            _outside.Remove(slot);
            return;
        }
        int z0 = _range[4 * slot + 1], x1 = _range[4 * slot + 2], z1 = _range[4 * slot + 3];
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int column = z * _columnsX + x;
                int previous = -1;
                for (int e = _heads[column]; e >= 0; previous = e, e = _entries[e].Next)
                {
                    if (_entries[e].Slot != slot) { continue; }
                    if (previous < 0) { _heads[column] = _entries[e].Next; }
                    else { _entries[previous].Next = _entries[e].Next; }
                    _entries[e].Next = _free;
                    _free = e;
                    break;
                }
            }
        }
    }

    private int TakeEntry()
    {
        if (_free >= 0)
        {
            int e = _free;
            _free = _entries[e].Next;
            return e;
        }
        if (_used == _entries.Length) { Array.Resize(ref _entries, Math.Max(64, _entries.Length * 2)); }
        return _used++;
    }

    /// <summary>Makes room for this many entries at once, so that filing a crowd later needs no larger pool.</summary>
    public void Reserve(int entries)
    {
        if (_entries.Length >= entries) { return; }
        Array.Resize(ref _entries, Math.Max(entries, _entries.Length * 2));
    }

    /// <summary>Entries in use, for sizing the pool.</summary>
    public int Entries => _used;

    /// <summary>The columns a box covers, clamped to the area's.</summary>
    private void Columns(in Bounds box, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Column(box.Min.X - _minX, _columnsX);
        x1 = Column(box.Max.X - _minX, _columnsX);
        z0 = Column(box.Min.Z - _minZ, _columnsZ);
        z1 = Column(box.Max.Z - _minZ, _columnsZ);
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
        int mark = ++_query;
        if (mark == int.MaxValue)
        {
            for (int s = 0; s < Count; s++) { _slots[s].Seen = 0; }
            _query = mark = 1;
        }
        Columns(box, out int x0, out int z0, out int x1, out int z1);
        var filed = _slots;
        var entries = _entries;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int e = _heads[z * _columnsX + x]; e >= 0; e = entries[e].Next)
                {
                    int slot = entries[e].Slot;
                    ref var f = ref filed[slot];
                    if (f.Seen == mark) { continue; }
                    f.Seen = mark;
                    if (box.Intersects(f.Bounds)) { into.Add(slot); }
                }
            }
        }
        if (_outside.Count == 0 || Geometry.ContainsBounds(_area, box)) { return; }
        for (int i = 0; i < _outside.Count; i++)
        {
            int slot = _outside[i];
            if (box.Intersects(filed[slot].Bounds)) { into.Add(slot); }
        }
    }
}
