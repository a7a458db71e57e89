using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>
/// A bounding-volume hierarchy over items given by their bounds (binned surface-area split). Leaves refer to
/// slots 0..Count-1; <see cref="ItemAt"/> maps a slot back to the item's index in the build order, so owners keep
/// their item data in slot order for locality. A ray visits nodes nearest first and prunes by the nearest hit so far.
/// </summary>
internal sealed class BoundingVolumeTree
{
    private struct Node
    {
        public int Start; // first slot of a leaf, or the left child of an inner node (the right one follows it)
        public int Count; // slots in a leaf, 0 for an inner node
    }

    private const int Bins = 12;

    /// <summary>Below this depth splits stop looking for the best plane and halve, which bounds the depth.</summary>
    private const int SurfaceAreaDepth = 40;

    private const int StackSize = 128;

    private Node[] _nodes = Array.Empty<Node>();

    // Node i's box is _boxes[2i] (min) and _boxes[2i + 1] (max). Their fourth lanes hold 0 and +infinity, so that
    // with a ray's fourth lanes at 0 and 1 the slab test clamps its entry at 0 without a branch.
    private Vector128<float>[] _boxes = Array.Empty<Vector128<float>>();
    private int[] _parents = Array.Empty<int>();
    private int[] _items = Array.Empty<int>();
    private int[] _leafOfSlot = Array.Empty<int>();
    private Bounds[] _bounds = Array.Empty<Bounds>();
    private Vector3[] _centroids = Array.Empty<Vector3>();
    private float[] _sortKeys = Array.Empty<float>();
    private int _nodeCount;
    private int _maxLeafSize = 1;

    public int Count { get; private set; }

    public int ItemAt(int slot) => _items[slot];

    public Bounds SlotBounds(int slot) => _bounds[slot];

    /// <summary>Bounds of everything in the tree (empty when it holds nothing).</summary>
    public Bounds RootBounds => _nodeCount == 0
        ? Bounds.Empty
        : new Bounds(new Vector3(_boxes[0].GetElement(0), _boxes[0].GetElement(1), _boxes[0].GetElement(2)),
            new Vector3(_boxes[1].GetElement(0), _boxes[1].GetElement(1), _boxes[1].GetElement(2)));

    /// <summary>Builds over <paramref name="bounds"/>; arrays are reused when large enough.</summary>
    public void Build(ReadOnlySpan<Bounds> bounds, int maxLeafSize)
    {
        int n = bounds.Length;
        Count = n;
        _maxLeafSize = Math.Max(1, maxLeafSize);
        Grow(ref _items, n);
        Grow(ref _bounds, n);
        Grow(ref _centroids, n);
        Grow(ref _sortKeys, n);
        Grow(ref _leafOfSlot, n);
        int nodes = Math.Max(1, 2 * n - 1);
        Grow(ref _nodes, nodes);
        Grow(ref _boxes, 2 * nodes);
        Grow(ref _parents, nodes);
        _nodeCount = 0;
        if (n == 0) { return; }

        for (int i = 0; i < n; i++)
        {
            _items[i] = i;
            _centroids[i] = bounds[i].Center;
        }
        _nodeCount = 1;
        _parents[0] = -1;
        Split(0, 0, n, 0, bounds);
        for (int slot = 0; slot < n; slot++) { _bounds[slot] = bounds[_items[slot]]; }
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size) { array = new T[Math.Max(size, array.Length * 2)]; }
    }

    private void Split(int node, int start, int count, int depth, ReadOnlySpan<Bounds> bounds)
    {
        var box = Bounds.Empty;
        var centres = Bounds.Empty;
        for (int k = start; k < start + count; k++)
        {
            int item = _items[k];
            box = box.Encapsulate(bounds[item]);
            centres = centres.Encapsulate(_centroids[item]);
        }
        SetBox(node, box.Min, box.Max);
        ref var n = ref _nodes[node];
        if (count <= _maxLeafSize)
        {
            n.Start = start;
            n.Count = count;
            for (int k = start; k < start + count; k++) { _leafOfSlot[k] = node; }
            return;
        }

        var extent = centres.Size;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float lo = centres.Min[axis], span = extent[axis];
        int mid = -1;
        if (depth < SurfaceAreaDepth && span > 1e-9f && float.IsFinite(span))
        {
            mid = PartitionBySurfaceArea(start, count, axis, lo, span, bounds);
        }
        if (mid <= start || mid >= start + count)
        {
            if (span > 1e-9f && float.IsFinite(span)) { SortByCentroid(start, count, axis); }
            mid = start + count / 2;
        }

        int left = _nodeCount;
        _nodeCount += 2;
        n.Start = left;
        n.Count = 0;
        _parents[left] = node;
        _parents[left + 1] = node;
        Split(left, start, mid - start, depth + 1, bounds);
        Split(left + 1, mid, start + count - mid, depth + 1, bounds);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int PartitionBySurfaceArea(int start, int count, int axis, float lo, float span, ReadOnlySpan<Bounds> bounds)
    {
        Span<int> binCount = stackalloc int[Bins];
        Span<Bounds> binBox = stackalloc Bounds[Bins];
        binBox.Fill(Bounds.Empty);
        float scale = Bins / span;
        for (int k = start; k < start + count; k++)
        {
            int item = _items[k];
            int b = Math.Min(Bins - 1, (int)((_centroids[item][axis] - lo) * scale));
            binCount[b]++;
            binBox[b] = binBox[b].Encapsulate(bounds[item]);
        }

        Span<float> leftCost = stackalloc float[Bins];
        var acc = Bounds.Empty;
        int accCount = 0;
        for (int b = 0; b < Bins - 1; b++)
        {
            accCount += binCount[b];
            acc = acc.Encapsulate(binBox[b]);
            leftCost[b] = accCount == 0 ? 0f : accCount * Area(acc);
        }
        acc = Bounds.Empty;
        accCount = 0;
        float best = float.PositiveInfinity;
        int bestBin = -1;
        for (int b = Bins - 1; b > 0; b--)
        {
            accCount += binCount[b];
            acc = acc.Encapsulate(binBox[b]);
            float cost = leftCost[b - 1] + (accCount == 0 ? 0f : accCount * Area(acc));
            if (cost < best && accCount > 0 && accCount < count)
            {
                best = cost;
                bestBin = b;
            }
        }
        if (bestBin < 0) { return -1; }

        int i = start, j = start + count - 1;
        while (i <= j)
        {
            int b = Math.Min(Bins - 1, (int)((_centroids[_items[i]][axis] - lo) * scale));
            if (b < bestBin) { i++; }
            else { (_items[i], _items[j]) = (_items[j], _items[i]); j--; }
        }
        return i;
    }

    /// <summary>Orders a run of items along an axis by their centres; the moving tree rebuilds in play, so this allocates nothing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SortByCentroid(int start, int count, int axis)
    {
        for (int k = start; k < start + count; k++) { _sortKeys[k] = _centroids[_items[k]][axis]; }
        Array.Sort(_sortKeys, _items, start, count);
    }

    private void SetBox(int node, Vector3 min, Vector3 max)
    {
        _boxes[2 * node] = Vector128.Create(min.X, min.Y, min.Z, 0f);
        _boxes[2 * node + 1] = Vector128.Create(max.X, max.Y, max.Z, float.PositiveInfinity);
    }

    private static float Area(Bounds b)
    {
        var s = b.Max - b.Min;
        return s.X * s.Y + s.Y * s.Z + s.Z * s.X;
    }

    /// <summary>Visits the leaves along the ray nearest first, skipping nodes beyond the nearest hit so far.</summary>
    [SkipLocalsInit]
    public void Raycast<T>(Vector3 origin, Vector3 direction, ref float maxDistance, ref T visitor) where T : struct, IRayLeafVisitor
    {
        if (_nodeCount == 0) { return; }
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inv = Vector128.Create(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z), 1f);
        var nodes = _nodes;
        var boxes = _boxes;
        Span<int> stack = stackalloc int[StackSize];
        Span<float> entry = stackalloc float[StackSize];
        if (!Slab(boxes[0], boxes[1], o, inv, maxDistance, out float t0)) { return; }
        int sp = 0;
        stack[sp] = 0;
        entry[sp++] = t0;
        while (sp > 0)
        {
            sp--;
            if (entry[sp] > maxDistance) { continue; }
            var n = nodes[stack[sp]];
            if (n.Count > 0)
            {
                for (int k = n.Start, end = n.Start + n.Count; k < end; k++) { visitor.Visit(k, ref maxDistance); }
                continue;
            }
            int l = n.Start;
            bool hitLeft = Slab(boxes[2 * l], boxes[2 * l + 1], o, inv, maxDistance, out float tl);
            bool hitRight = Slab(boxes[2 * l + 2], boxes[2 * l + 3], o, inv, maxDistance, out float tr);
            if (hitLeft && hitRight)
            {
                // The nearer child goes on top so it is searched first.
                if (tl <= tr)
                {
                    stack[sp] = l + 1; entry[sp++] = tr;
                    stack[sp] = l; entry[sp++] = tl;
                }
                else
                {
                    stack[sp] = l; entry[sp++] = tl;
                    stack[sp] = l + 1; entry[sp++] = tr;
                }
            }
            else if (hitLeft) { stack[sp] = l; entry[sp++] = tl; }
            else if (hitRight) { stack[sp] = l + 1; entry[sp++] = tr; }
        }
    }

    /// <summary>Visits every leaf slot whose bounds overlap <paramref name="box"/>.</summary>
    [SkipLocalsInit]
    public void Overlap<T>(in Bounds box, ref T visitor) where T : struct, IBoxLeafVisitor
    {
        if (_nodeCount == 0) { return; }
        var nodes = _nodes;
        // Fourth lanes that pass whatever the boxes hold there.
        var min = Vector128.Create(box.Min.X, box.Min.Y, box.Min.Z, float.NegativeInfinity);
        var max = Vector128.Create(box.Max.X, box.Max.Y, box.Max.Z, float.PositiveInfinity);
        Span<int> stack = stackalloc int[StackSize];
        int sp = 0;
        stack[sp++] = 0;
        while (sp > 0)
        {
            int index = stack[--sp];
            if (!Overlaps(index, min, max)) { continue; }
            var n = nodes[index];
            if (n.Count > 0)
            {
                for (int k = n.Start, end = n.Start + n.Count; k < end; k++)
                {
                    if (box.Intersects(_bounds[k])) { visitor.Visit(k); }
                }
                continue;
            }
            stack[sp++] = n.Start;
            stack[sp++] = n.Start + 1;
        }
    }

    /// <summary>Gives a slot new bounds and refits its ancestors (the tree's shape stays as built).</summary>
    public void Refit(int slot, Bounds bounds)
    {
        _bounds[slot] = bounds;
        int node = _leafOfSlot[slot];
        var leaf = _nodes[node];
        var box = Bounds.Empty;
        for (int k = leaf.Start; k < leaf.Start + leaf.Count; k++) { box = box.Encapsulate(_bounds[k]); }
        SetBox(node, box.Min, box.Max);
        for (int p = _parents[node]; p >= 0; p = _parents[p])
        {
            int l = _nodes[p].Start;
            var min = Vector128.Min(_boxes[2 * l], _boxes[2 * l + 2]);
            var max = Vector128.Max(_boxes[2 * l + 1], _boxes[2 * l + 3]);
            if (min == _boxes[2 * p] && max == _boxes[2 * p + 1]) { break; }
            _boxes[2 * p] = min;
            _boxes[2 * p + 1] = max;
        }
    }

    /// <summary>Depth of the deepest leaf (1 for a single leaf), for tests of the tree's shape.</summary>
    public int Depth()
    {
        if (_nodeCount == 0) { return 0; }
        int deepest = 0;
        Span<int> stack = stackalloc int[StackSize];
        Span<int> depth = stackalloc int[StackSize];
        int sp = 0;
        stack[sp] = 0;
        depth[sp++] = 1;
        while (sp > 0)
        {
            sp--;
            int d = depth[sp];
            var n = _nodes[stack[sp]];
            if (n.Count > 0) { deepest = Math.Max(deepest, d); continue; }
            stack[sp] = n.Start; depth[sp++] = d + 1;
            stack[sp] = n.Start + 1; depth[sp++] = d + 1;
        }
        return deepest;
    }

    // A zero component would make 0 * infinity; a huge finite inverse gives the same slabs without NaN.
    private static float Inverse(float d) => MathF.Abs(d) < 1e-30f ? (d < 0f ? -1e30f : 1e30f) : 1f / d;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(Vector128<float> min, Vector128<float> max, Vector128<float> origin, Vector128<float> inv, float maxDistance, out float enter)
    {
        var t1 = (min - origin) * inv;
        var t2 = (max - origin) * inv;
        var lo = Vector128.MinNative(t1, t2);
        var hi = Vector128.MaxNative(t1, t2);
        // Largest entry and smallest exit over the lanes; lane 3 brings the 0 and the infinity.
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(1, 0, 3, 2)));
        lo = Vector128.MaxNative(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(1, 0, 3, 2)));
        hi = Vector128.MinNative(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
        enter = lo.ToScalar();
        float exit = hi.ToScalar();
        return enter <= exit && enter <= maxDistance;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Overlaps(int node, Vector128<float> min, Vector128<float> max) =>
        Vector128.LessThanOrEqualAll(_boxes[2 * node], max) && Vector128.GreaterThanOrEqualAll(_boxes[2 * node + 1], min);
}
