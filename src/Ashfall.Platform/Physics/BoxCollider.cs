using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>A box in its object's local space (rotated and scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>The box in world space: centre, rotation and half extents along the rotated axes.</summary>
    private void WorldBox(out Vector3 center, out Quaternion rotation, out Vector3 half)
    {
        var go = GameObject;
        center = go.TransformPoint(_center);
        rotation = go.Rotation;
        half = Vector3.Abs(_size * go.LossyScale) * 0.5f;
    }

    public override Bounds WorldBounds
    {
        get
        {
            WorldBox(out var c, out var q, out var h);
            var m = Matrix4x4.CreateFromQuaternion(q);
            return Geometry.TransformBounds(new Bounds(-h, h), m with { M41 = c.X, M42 = c.Y, M43 = c.Z });
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        WorldBox(out var c, out var q, out var h);
        var inv = Quaternion.Inverse(q);
        var o = Vector3.Transform(origin - c, inv);
        if (InsideLocal(o, h)) { return false; }
        var d = Vector3.Transform(direction, inv);
        if (!Geometry.RayBox(o, d, h, maxDistance, out float t, out var n)) { return false; }
        hit = MakeHit(origin, direction, t, Vector3.Transform(n, q));
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override bool Contains(Vector3 worldPoint)
    {
        WorldBox(out var c, out var q, out var h);
        return InsideLocal(Vector3.Transform(worldPoint - c, Quaternion.Inverse(q)), h);
    }

    private static bool InsideLocal(Vector3 p, Vector3 h) =>
        MathF.Abs(p.X) <= h.X + Geometry.InsideTolerance &&
        MathF.Abs(p.Y) <= h.Y + Geometry.InsideTolerance &&
        MathF.Abs(p.Z) <= h.Z + Geometry.InsideTolerance;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal override void AddContacts(in CapsuleShape capsule, ContactBuffer contacts)
    {
        WorldBox(out var c, out var q, out var h);
        var inv = Quaternion.Inverse(q);
        var p0 = Vector3.Transform(capsule.A - c, inv);
        var p1 = Vector3.Transform(capsule.B - c, inv);

        // The gap between the segment's bounds and the box is never more than the segment's distance: when even it
        // is out of reach, so is the box (most boxes a move gathers end here, before the search below).
        var gap = Vector3.Max(Vector3.Zero, Vector3.Max(Vector3.Min(p0, p1) - h, -h - Vector3.Max(p0, p1)));
        if (gap.LengthSquared() >= capsule.Reach * capsule.Reach) { return; }

        if (SegmentTouchesBox(p0, p1, h))
        {
            // The segment itself is in the box: leave by the face that needs the shortest push.
            var lo = Vector3.Min(p0, p1);
            var hi = Vector3.Max(p0, p1);
            float best = float.PositiveInfinity;
            var normal = Vector3.UnitY;
            for (int i = 0; i < 3; i++)
            {
                float up = h[i] - lo[i], down = hi[i] + h[i];
                if (up < best) { best = up; normal = Axis(i, 1f); }
                if (down < best) { best = down; normal = Axis(i, -1f); }
            }
            var pushOut = Vector3.Transform(normal, q);
            contacts.Add(capsule, pushOut, -best, capsule.A, pushOut);
            return;
        }

        // Outside: the distance to the box along the segment is convex, so a golden-section search finds its least.
        const float g = 0.618034f;
        float a = 0f, b = 1f;
        float x1 = b - g * (b - a), x2 = a + g * (b - a);
        float f1 = BoxDistanceSquared(Vector3.Lerp(p0, p1, x1), h), f2 = BoxDistanceSquared(Vector3.Lerp(p0, p1, x2), h);
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2)
            {
                b = x2; x2 = x1; f2 = f1;
                x1 = b - g * (b - a);
                f1 = BoxDistanceSquared(Vector3.Lerp(p0, p1, x1), h);
            }
            else
            {
                a = x1; x1 = x2; f1 = f2;
                x2 = a + g * (b - a);
                f2 = BoxDistanceSquared(Vector3.Lerp(p0, p1, x2), h);
            }
        }
        float s = (a + b) * 0.5f;
        if (BoxDistanceSquared(p0, h) <= BoxDistanceSquared(Vector3.Lerp(p0, p1, s), h)) { s = 0f; }
        if (BoxDistanceSquared(p1, h) < BoxDistanceSquared(Vector3.Lerp(p0, p1, s), h)) { s = 1f; }
        var onSegment = Vector3.Lerp(p0, p1, s);
        var onBox = Vector3.Clamp(onSegment, -h, h);
        var d = onSegment - onBox;
        float dist = d.Length();
        var n = Vector3.Transform(dist > 1e-6f ? d / dist : Vector3.UnitY, q);
        contacts.Add(capsule, n, dist, c + Vector3.Transform(onBox, q), UppermostFace(onBox, h, q, n));
    }

    /// <summary>Of the faces a surface point lies on (several on an edge or corner), the one turned most upwards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 UppermostFace(Vector3 onBox, Vector3 h, Quaternion q, Vector3 fallback)
    {
        var face = fallback;
        float best = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(onBox[i]) < h[i] - 1e-4f) { continue; }
            var n = Vector3.Transform(Axis(i, onBox[i] >= 0f ? 1f : -1f), q);
            if (n.Y > best) { best = n.Y; face = n; }
        }
        return face;
    }

    private static Vector3 Axis(int i, float sign) => i == 0 ? new Vector3(sign, 0f, 0f) : i == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);

    private static float BoxDistanceSquared(Vector3 p, Vector3 h) => (p - Vector3.Clamp(p, -h, h)).LengthSquared();

    /// <summary>True when segment p0-p1 meets the box of half extents h around the origin.</summary>
    private static bool SegmentTouchesBox(Vector3 p0, Vector3 p1, Vector3 h)
    {
        var d = p1 - p0;
        float enter = 0f, exit = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = p0[i], di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < -h[i] || o > h[i]) { return false; }
                continue;
            }
            float t1 = (-h[i] - o) / di, t2 = (h[i] - o) / di;
            if (t1 > t2) { (t1, t2) = (t2, t1); }
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit) { return false; }
        }
        return true;
    }
}
