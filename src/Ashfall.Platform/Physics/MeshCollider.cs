/*
 * Collides rays and capsules with a triangle mesh placed by its object's transform. EnsureTree
 * builds a bounding-volume tree over the local triangles once, on Prepare or the first query, and
 * RefreshMatrix then brings the cached transform up to date; both must run before slots or corners
 * are read. CastRay takes the ray into local space and lets a visitor keep the nearest slot, while
 * AddContacts takes only the capsule's box there and measures each triangle it finds in world
 * space.
 */
using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>
/// A static triangle mesh in its object's local space (vertices and index triples). A mesh has no inside: a ray
/// hits a triangle from either side, with the normal turned back towards the ray, and controllers are kept off
/// both faces. Its triangles sit in their own tree, built once, so a ray costs the log of the triangle count.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>
    /// Set last in EnsureTree, so once it is non-null _triangles and _localBounds are filled too.
    /// </summary>
    private BoundingVolumeTree? _tree;
    private Triangle[] _triangles = Array.Empty<Triangle>();
    private Bounds _localBounds;
    private Matrix4x4 _matrix;
    private Matrix4x4 _inverse;
    private bool _identity;
    private bool _matrixKnown;

    /// <summary>
    /// Both arrays are kept, not copied, and the indices are checked only here. Edits made after
    /// the tree is built do not reach it.
    /// </summary>
    public MeshCollider(Vector3[] vertices, int[] indices)
    {
        if (indices.Length % 3 != 0) { throw new ArgumentException("Triangle indices come in threes."); }
        foreach (int i in indices)
        {
            if (i < 0 || i >= vertices.Length) { throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices."); }
        }
        Vertices = vertices;
        Indices = indices;
    }

    public Vector3[] Vertices { get; }
    public int[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    internal override void Prepare() => EnsureTree();

    private BoundingVolumeTree EnsureTree()
    {
        if (_tree != null) { return _tree; }
        int n = TriangleCount;
        var bounds = new Bounds[n];
        var local = Bounds.Empty;
        for (int t = 0; t < n; t++)
        {
            var a = Vertices[Indices[3 * t]];
            var b = Vertices[Indices[3 * t + 1]];
            var c = Vertices[Indices[3 * t + 2]];
            bounds[t] = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            local = local.Encapsulate(bounds[t]);
        }
        var tree = new BoundingVolumeTree();
        tree.Build(bounds, 4);
        // The tree reorders its items: if ItemAt(0) is 7, slot 0 holds the triangle whose indices
        // start at 21. Visitors receive slots, so the triangles are stored by slot.
        _triangles = new Triangle[n];
        for (int slot = 0; slot < n; slot++)
        {
            int t = tree.ItemAt(slot);
            var a = Vertices[Indices[3 * t]];
            _triangles[slot] = new Triangle { V0 = a, E1 = Vertices[Indices[3 * t + 1]] - a, E2 = Vertices[Indices[3 * t + 2]] - a };
        }
        // With no triangles the loop leaves Bounds.Empty, so a point at the local origin stands in
        // for it.
        _localBounds = n == 0 ? new Bounds(Vector3.Zero, Vector3.Zero) : local;
        _tree = tree;
        return tree;
    }

    /// <summary>
    /// Runs at the start of each query, since a move is noticed only by comparing matrices. The
    /// inverse is worked out again only when the matrix differs.
    /// </summary>
    private void RefreshMatrix()
    {
        var m = GameObject.LocalToWorld;
        if (_matrixKnown && m == _matrix) { return; }
        _matrix = m;
        _identity = m.IsIdentity;
        // Invert fills its result with NaN when it fails, as for a zero scale; the identity keeps
        // that out of the local ray and box.
        if (!Matrix4x4.Invert(m, out _inverse)) { _inverse = Matrix4x4.Identity; }
        _matrixKnown = true;
    }

    public override Bounds WorldBounds
    {
        get
        {
            EnsureTree();
            RefreshMatrix();
            return _identity ? _localBounds : Geometry.TransformBounds(_localBounds, _matrix);
        }
    }

    internal override bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var tree = EnsureTree();
        RefreshMatrix();
        // An affine map keeps the ray parameter, so distances found in local space are world distances.
        var visitor = new RayVisitor
        {
            Mesh = this,
            Origin = _identity ? origin : Vector3.Transform(origin, _inverse),
            Direction = _identity ? direction : Vector3.TransformNormal(direction, _inverse),
            Slot = -1,
        };
        // The local direction must not be normalized. At scale 2 a unit direction becomes 0.5
        // long, so a hit 5 local units away has parameter 10, its world distance.
        float best = maxDistance;
        tree.Raycast(visitor.Origin, visitor.Direction, ref best, ref visitor);
        if (visitor.Slot < 0) { return false; }
        var normal = WorldNormal(visitor.Slot);
        if (Vector3.Dot(normal, direction) > 0f) { normal = -normal; }
        hit = MakeHit(origin, direction, best, normal);
        return true;
    }

    /// <summary>
    /// Taken from world-space corners, so uneven scaling needs no inverse transpose. A triangle
    /// without area gives straight up instead of dividing by zero.
    /// </summary>
    private Vector3 WorldNormal(int slot)
    {
        Corners(slot, out var a, out var b, out var c);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 0f ? n / len : Vector3.UnitY;
    }

    /// <summary>The triangle in a slot, in world space.</summary>
    private void Corners(int slot, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        ref readonly var t = ref _triangles[slot];
        a = t.V0;
        b = a + t.E1;
        c = a + t.E2;
        if (_identity) { return; }
        a = Vector3.Transform(a, _matrix);
        b = Vector3.Transform(b, _matrix);
        c = Vector3.Transform(c, _matrix);
    }

    public override bool Contains(Vector3 worldPoint) => false;

    internal override void AddContacts(in CapsuleShape capsule, ContactBuffer contacts)
    {
        var tree = EnsureTree();
        RefreshMatrix();
        var box = _identity ? capsule.Bounds : Geometry.TransformBounds(capsule.Bounds, _inverse);
        var visitor = new ContactVisitor { Mesh = this, Capsule = capsule, Contacts = contacts };
        tree.Overlap(box, ref visitor);
    }

    private void AddTriangleContact(int slot, in CapsuleShape capsule, ContactBuffer contacts)
    {
        Corners(slot, out var a, out var b, out var c);
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        // The cross product's length is twice the area; a sliver this small has no usable normal.
        if (len < 1e-12f) { return; }
        n /= len;
        float da = Vector3.Dot(capsule.A - a, n), db = Vector3.Dot(capsule.B - a, n);
        float reach = capsule.Reach;
        // Distance to the plane is linear along the segment, so both ends beyond reach on one side
        // rule out contact. With reach 0.5, ends at 0.6 and 1.8 are dropped, but 0.6 and -0.2 go
        // on.
        if (da >= reach && db >= reach || da <= -reach && db <= -reach) { return; }
        float dist = Geometry.SegmentTriangle(capsule.A, capsule.B, a, b, c, n, out var onSegment, out var onTriangle);
        if (dist > 1e-6f)
        {
            var towards = (onSegment - onTriangle) / dist;
            contacts.Add(capsule, towards, dist, onTriangle, Vector3.Dot(n, towards) >= 0f ? n : -n);
            return;
        }
        // The segment pierces the triangle: push to the side holding most of it, past the end on the other side.
        if (da + db < 0f) { n = -n; (da, db) = (-da, -db); }
        // Ends at 0.3 and -1.2 sum to -0.9, so the normal flips, they become -0.3 and 1.2, and the
        // distance passed is -0.3. The cap at 0 covers a segment that only touches.
        contacts.Add(capsule, n, MathF.Min(MathF.Min(da, db), 0f), onTriangle, n);
    }

    /// <summary>A triangle as a corner and two edges, kept in the tree's slot order so a leaf's triangles sit together.</summary>
    private struct Triangle
    {
        public Vector3 V0;
        public Vector3 E1;
        public Vector3 E2;
    }

    private struct RayVisitor : IRayLeafVisitor
    {
        public MeshCollider Mesh;
        public Vector3 Origin;
        public Vector3 Direction;
        public int Slot;

        public bool Visit(int slot, ref float maxDistance)
        {
            ref readonly var tri = ref Mesh._triangles[slot];
            if (!Geometry.RayTriangle(Origin, Direction, tri.V0, tri.E1, tri.E2, maxDistance, out float t)) { return false; }
            // Lowering the limit makes each later hit a nearer one, so the slot left at the end is
            // the nearest triangle.
            maxDistance = t;
            Slot = slot;
            return true;
        }
    }

    private struct ContactVisitor : IBoxLeafVisitor
    {
        public MeshCollider Mesh;
        public CapsuleShape Capsule;
        public ContactBuffer Contacts;

        public void Visit(int slot) => Mesh.AddTriangleContact(slot, Capsule, Contacts);
    }
}
