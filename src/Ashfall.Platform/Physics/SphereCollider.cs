/*
 * Answers ray, containment and capsule contact queries for a sphere that follows its object. Every
 * query first has WorldSphere derive the world centre and radius from the object's transform, so
 * no world-space result is stored here. The setters store the new value before calling
 * ShapeChanged. Ray, containment and contact queries find nothing when the world radius is zero or
 * less.
 */
using Ashfall.Platform.Mathematics;

namespace Ashfall.Platform.Physics;

/// <summary>A sphere around a local centre; the radius scales with the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    private void WorldSphere(out Vector3 center, out float radius)
    {
        center = GameObject.TransformPoint(_center);
        var s = GameObject.LossyScale;
        // Absolute values keep mirrored objects solid: radius 0.5 under scale (1, -3, 2) becomes
        // 1.5.
        radius = _radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    public override Bounds WorldBounds
    {
        get
        {
            WorldSphere(out var c, out float r);
            return new Bounds(c - new Vector3(r), c + new Vector3(r));
        }
    }

    internal override bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        WorldSphere(out var c, out float r);
        if (r <= 0f || !Geometry.RaySphere(origin, direction, c, r, maxDistance, out float t)) { return false; }
        hit = MakeHit(origin, direction, t, Vector3.Normalize(origin + direction * t - c));
        return true;
    }

    public override bool Contains(Vector3 worldPoint)
    {
        WorldSphere(out var c, out float r);
        return r > 0f && Vector3.Distance(worldPoint, c) <= r + Geometry.InsideTolerance;
    }

    internal override void AddContacts(in CapsuleShape capsule, ContactBuffer contacts)
    {
        WorldSphere(out var c, out float r);
        if (r <= 0f) { return; }
        var onSegment = Geometry.ClosestOnSegment(c, capsule.A, capsule.B);
        var d = onSegment - c;
        float dist = d.Length();
        // A centre lying on the capsule's segment gives no direction to normalise, so up stands in
        // and the distance passed on is -r.
        var n = dist > 1e-6f ? d / dist : Vector3.UnitY;
        contacts.Add(capsule, n, dist - r, c + n * r);
    }
}
