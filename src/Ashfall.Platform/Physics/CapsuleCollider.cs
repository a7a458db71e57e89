using System.Runtime.CompilerServices;
using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>
/// An upright capsule (along local y) of the given radius and total height around a local centre. A capsule of
/// radius 0 or less has no body: rays pass it and controllers walk through it.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Total height, caps included; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>The centres of the bottom and top spheres and the radius in world space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal virtual void WorldSegment(out Vector3 bottom, out Vector3 top, out float radius)
    {
        var go = GameObject;
        var center = go.TransformPoint(_center);
        var s = go.LossyScale;
        radius = _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        float half = MathF.Max(0f, _height * MathF.Abs(s.Y) * 0.5f - radius);
        var up = go.TransformDirection(Vector3.UnitY) * half;
        bottom = center - up;
        top = center + up;
    }

    public override Bounds WorldBounds
    {
        get
        {
            WorldSegment(out var a, out var b, out float r);
            r = MathF.Max(r, 0f);
            return new Bounds(Vector3.Min(a, b), Vector3.Max(a, b)).Expand(r);
        }
    }

    internal override bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        WorldSegment(out var a, out var b, out float r);
        if (r <= 0f || Inside(origin, a, b, r)) { return false; }
        if (!Geometry.RayCapsule(origin, direction, a, b, r, maxDistance, out float t, out var normal)) { return false; }
        hit = MakeHit(origin, direction, t, normal);
        return true;
    }

    public override bool Contains(Vector3 worldPoint)
    {
        WorldSegment(out var a, out var b, out float r);
        return r > 0f && Inside(worldPoint, a, b, r);
    }

    private static bool Inside(Vector3 p, Vector3 a, Vector3 b, float r) =>
        Vector3.Distance(p, Geometry.ClosestOnSegment(p, a, b)) <= r + Geometry.InsideTolerance;

    /// <summary>Its contacts lie on its surface, inside its bounds (widened by a hair for rounding).</summary>
    internal override Bounds ContactBounds => ContactBoundsOf(WorldBounds);

    internal override bool ContactBoundsFixed => false;

    internal override Bounds ContactBoundsOf(in Bounds worldBounds) => worldBounds.Expand(Geometry.InsideTolerance);

    internal override void AddContacts(in CapsuleShape capsule, ContactBuffer contacts)
    {
        WorldSegment(out var a, out var b, out float r);
        if (r <= 0f) { return; }
        Geometry.ClosestSegmentSegment(capsule.A, capsule.B, a, b, out var onMover, out var onThis);
        var d = onMover - onThis;
        float dist = d.Length();
        Vector3 normal;
        if (dist > 1e-6f)
        {
            normal = d / dist;
        }
        else
        {
            // Axes meet: push apart sideways, centre from centre.
            var side = (capsule.A + capsule.B - a - b) * 0.5f;
            side.Y = 0f;
            normal = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
        }
        contacts.Add(capsule, normal, dist - r, onThis + normal * r);
    }
}
