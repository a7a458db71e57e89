using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>
/// Terrain: a grid of heights. Sample (i, j) stands at local (i * CellSize, Heights[j * Columns + i], j * CellSize)
/// relative to the object's position (no rotation or scale). Each cell is split along its diagonal from sample
/// (i, j) to sample (i + 1, j + 1); a terrain mesh drawn for it must split its quads the same way. The ground is
/// solid below its surface: a point under it is inside, and a controller that ends up below it is put back on top.
/// Change <see cref="Heights"/> before the scene is built; the cells' tree is built once.
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private BoundingVolumeTree? _tree;
    private float _minHeight;
    private float _maxHeight;

    public HeightfieldCollider(int columns, int rows, float cellSize, float[] heights)
    {
        if (columns < 2 || rows < 2) { throw new ArgumentException($"A heightfield needs at least 2x2 samples, not {columns}x{rows}."); }
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) { throw new ArgumentException($"A heightfield's cell size must be positive, not {cellSize}."); }
        if (heights.Length != columns * rows) { throw new ArgumentException($"A {columns}x{rows} heightfield needs {columns * rows} heights."); }
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        Heights = heights;
    }

    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public float[] Heights { get; }

    private int CellColumns => Columns - 1;

    /// <summary>Height of the surface at a world x, z (bilinear over the triangle pair), or NaN off the grid.</summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        var origin = GameObject.Position;
        float gx = (worldX - origin.X) / CellSize, gz = (worldZ - origin.Z) / CellSize;
        if (!(gx >= 0f && gx <= Columns - 1 && gz >= 0f && gz <= Rows - 1)) { return float.NaN; }
        int i = Math.Min((int)gx, Columns - 2), j = Math.Min((int)gz, Rows - 2);
        return origin.Y + CellHeight(i, j, gx - i, gz - j);
    }

    private float CellHeight(int i, int j, float fx, float fz)
    {
        int k = j * Columns + i;
        float h00 = Heights[k], h10 = Heights[k + 1], h01 = Heights[k + Columns], h11 = Heights[k + Columns + 1];
        return fx >= fz ? h00 + fx * (h10 - h00) + fz * (h11 - h10) : h00 + fz * (h01 - h00) + fx * (h11 - h01);
    }

    private Vector3 Sample(int i, int j) => new(i * CellSize, Heights[j * Columns + i], j * CellSize);

    /// <summary>The four corners of a cell in local space; its triangles (p00, p01, p11) and (p00, p11, p10) face up.</summary>
    private void CellTriangles(int cell, out Vector3 p00, out Vector3 p10, out Vector3 p01, out Vector3 p11)
    {
        int i = cell % CellColumns, j = cell / CellColumns;
        p00 = Sample(i, j);
        p10 = Sample(i + 1, j);
        p01 = Sample(i, j + 1);
        p11 = Sample(i + 1, j + 1);
    }

    internal override void Prepare() => EnsureTree();

    private BoundingVolumeTree EnsureTree()
    {
        if (_tree != null) { return _tree; }
        int cells = (Columns - 1) * (Rows - 1);
        var bounds = new Bounds[cells];
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        for (int c = 0; c < cells; c++)
        {
            CellTriangles(c, out var p00, out var p10, out var p01, out var p11);
            var min = Vector3.Min(Vector3.Min(p00, p10), Vector3.Min(p01, p11));
            var max = Vector3.Max(Vector3.Max(p00, p10), Vector3.Max(p01, p11));
            bounds[c] = new Bounds(min, max);
            lo = MathF.Min(lo, min.Y);
            hi = MathF.Max(hi, max.Y);
        }
        _minHeight = lo;
        _maxHeight = hi;
        var tree = new BoundingVolumeTree();
        tree.Build(bounds, 2);
        _tree = tree;
        return tree;
    }

    public override Bounds WorldBounds
    {
        get
        {
            EnsureTree();
            var o = GameObject.Position;
            return new Bounds(o + new Vector3(0f, _minHeight, 0f), o + new Vector3((Columns - 1) * CellSize, _maxHeight, (Rows - 1) * CellSize));
        }
    }

    /// <summary>Below the surface, within the grid.</summary>
    public override bool Contains(Vector3 worldPoint) => worldPoint.Y < SampleHeight(worldPoint.X, worldPoint.Z);

    internal override bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (Contains(origin)) { return false; }
        var tree = EnsureTree();
        var offset = GameObject.Position;
        var visitor = new RayVisitor { Field = this, Origin = origin - offset, Direction = direction, Cell = -1 };
        float best = maxDistance;
        tree.Raycast(visitor.Origin, direction, ref best, ref visitor);
        if (visitor.Cell < 0) { return false; }
        var normal = visitor.Normal;
        if (Vector3.Dot(normal, direction) > 0f) { normal = -normal; }
        hit = MakeHit(origin, direction, best, normal);
        return true;
    }

    internal override void AddContacts(in CapsuleShape capsule, ContactBuffer contacts)
    {
        var o = GameObject.Position;
        var box = capsule.Bounds;
        int i0 = (int)MathF.Floor((box.Min.X - o.X) / CellSize), i1 = (int)MathF.Floor((box.Max.X - o.X) / CellSize);
        int j0 = (int)MathF.Floor((box.Min.Z - o.Z) / CellSize), j1 = (int)MathF.Floor((box.Max.Z - o.Z) / CellSize);
        if (i1 < 0 || j1 < 0 || i0 > Columns - 2 || j0 > Rows - 2) { return; }
        i0 = Math.Max(i0, 0);
        j0 = Math.Max(j0, 0);
        i1 = Math.Min(i1, Columns - 2);
        j1 = Math.Min(j1, Rows - 2);

        // Below the surface: straight back up, whatever the step that got there.
        float ground = SampleHeight(capsule.A.X, capsule.A.Z);
        if (capsule.A.Y < ground) { contacts.Add(capsule, Vector3.UnitY, capsule.A.Y - ground, new Vector3(capsule.A.X, ground, capsule.A.Z), Vector3.UnitY); }

        // The capsule stays upright, so its bottom sphere meets the ground and its top one only the steepest faces.
        var a = capsule.A - o;
        var b = capsule.B - o;
        float lowest = a.Y - capsule.Reach;
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                int k = j * Columns + i;
                if (MathF.Max(MathF.Max(Heights[k], Heights[k + 1]), MathF.Max(Heights[k + Columns], Heights[k + Columns + 1])) < lowest) { continue; }
                CellTriangles(j * CellColumns + i, out var p00, out var p10, out var p01, out var p11);
                AddTriangleContact(capsule, contacts, o, a, b, p00, p01, p11);
                AddTriangleContact(capsule, contacts, o, a, b, p00, p11, p10);
            }
        }
    }

    private static void AddTriangleContact(in CapsuleShape capsule, ContactBuffer contacts, Vector3 offset, Vector3 a, Vector3 b, Vector3 t0, Vector3 t1, Vector3 t2)
    {
        var n = Vector3.Normalize(Vector3.Cross(t1 - t0, t2 - t0));
        float reach = capsule.Reach;
        float da = Vector3.Dot(a - t0, n);
        if (da < reach) { AddPointContact(capsule, contacts, offset, a, t0, t1, t2, n); }
        if (b != a && Vector3.Dot(b - t0, n) < reach) { AddPointContact(capsule, contacts, offset, b, t0, t1, t2, n); }
    }

    private static void AddPointContact(in CapsuleShape capsule, ContactBuffer contacts, Vector3 offset, Vector3 p, Vector3 t0, Vector3 t1, Vector3 t2, Vector3 face)
    {
        var onTriangle = Geometry.ClosestOnTriangle(p, t0, t1, t2);
        var d = p - onTriangle;
        float dist = d.Length();
        // Contacts from below the surface would pull the capsule down into the ground; the column check handles those.
        if (dist < 1e-6f || d.Y < 0f) { return; }
        contacts.Add(capsule, d / dist, dist, onTriangle + offset, face);
    }

    private struct RayVisitor : IRayLeafVisitor
    {
        public HeightfieldCollider Field;
        public Vector3 Origin;
        public Vector3 Direction;
        public int Cell;
        public Vector3 Normal;

        public bool Visit(int slot, ref float maxDistance)
        {
            int cell = Field._tree!.ItemAt(slot);
            Field.CellTriangles(cell, out var p00, out var p10, out var p01, out var p11);
            bool hit = false;
            var e1 = p01 - p00;
            var e2 = p11 - p00;
            if (Geometry.RayTriangle(Origin, Direction, p00, e1, e2, maxDistance, out float t))
            {
                maxDistance = t;
                Normal = Vector3.Normalize(Vector3.Cross(e1, e2));
                hit = true;
            }
            e1 = p11 - p00;
            e2 = p10 - p00;
            if (Geometry.RayTriangle(Origin, Direction, p00, e1, e2, maxDistance, out t))
            {
                maxDistance = t;
                Normal = Vector3.Normalize(Vector3.Cross(e1, e2));
                hit = true;
            }
            if (hit) { Cell = cell; }
            return hit;
        }
    }
}
