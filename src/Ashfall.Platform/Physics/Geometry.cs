/*
 * Collision maths without state, shared by the shapes and the column grid: nearest points between
 * points, segments and triangles, entry distances of rays into solids, and tests on axis-aligned
 * bounds. The larger tests are built from the smaller: the segment-triangle distance combines the
 * point-triangle and segment-segment ones, and the capsule ray test joins a cylinder side with two
 * sphere tests. Lengths are mostly compared squared, so a limit of 1e-12 there means 1e-6 in
 * distance. The ray tests may leave a value in their distance even when they return false, so
 * callers read it only after true.
 */
using System.Runtime.CompilerServices;

namespace Ashfall.Platform.Physics;

/// <summary>Ray and closest-point tests shared by the shapes. Directions given to the ray tests need not be unit.</summary>
internal static class Geometry
{
    /// <summary>A point this close to a solid's surface counts as inside (a soldier's pivot sits on its capsule's bottom).</summary>
    public const float InsideTolerance = 1e-4f;

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        // Projects p onto the line and clamps to the ends. With a = (0,0,0), b = (0,2,0) and p =
        // (1,3,0), 6 / 4 = 1.5 clamps to 1 and gives b.
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A capsule no taller than its width has both sphere centres at one point, and the
        // division below would then be by zero.
        if (len2 < 1e-12f) { return a; }
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The closest points of segments p1-q1 and p2-q2 (parallel segments pick p1's end).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // Compared with squared lengths: a segment shorter than about 1e-6 is treated as a point.
        const float eps = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= eps && e <= eps)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= eps)
        {
            s = 0f;
            // The first segment is a point, so it is only projected onto the second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // The denominator is a * e times the squared sine of the angle between the
                // segments, so the limit is relative and holds at any scale. Parallel segments,
                // such as two upright capsules, have no single answer and start from s = 0.
                s = denom > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for this s may leave 0..1; it is then clamped and s is solved again
                // for that end. Upright segments with y 0..2 and 5..7 give s = 0 and t = -2.5, so
                // t becomes 0 and s becomes 1: top against bottom.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of triangle abc nearest to p (by Voronoi regions of the corners and edges).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        // The dot products d1 to d6 place p along ab and ac as seen from each corner. Corners and
        // edges are ruled out in turn, so the last lines are reached only when p projects inside
        // the face.
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) { return a; }

        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) { return b; }

        // vc, vb and va are the unscaled weights of corners c, b and a; one at or below zero puts
        // p on or beyond the opposite edge, and the dot products then check that it lies between
        // that edge's ends.
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) { return a + ab * (d1 / (d1 - d3)); }

        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) { return c; }

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) { return a + ac * (d2 / (d2 - d6)); }

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) { return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6))); }

        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// Distance between segment pq and triangle abc with the closest points; 0 when the segment pierces the triangle
    /// (then both points are the piercing point).
    /// </summary>
    public static float SegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, Vector3 unitNormal, out Vector3 onSegment, out Vector3 onTriangle)
    {
        float dp = Vector3.Dot(p - a, unitNormal);
        float dq = Vector3.Dot(q - a, unitNormal);
        // The ends lie on opposite sides of the plane, or one is on it. Equal values mean the
        // segment lies in the plane, where the division would be 0 / 0; the distance tests below
        // handle that case.
        if ((dp <= 0f && dq >= 0f || dp >= 0f && dq <= 0f) && dp != dq)
        {
            // With dp = 3 and dq = -1 the crossing is 3/4 of the way from p to q.
            var x = p + (q - p) * (dp / (dp - dq));
            var onTri = ClosestOnTriangle(x, a, b, c);
            if ((onTri - x).LengthSquared() < 1e-12f)
            {
                onSegment = x;
                onTriangle = x;
                return 0f;
            }
        }

        // Without piercing, the shortest distance involves an end of the segment or an edge of the
        // triangle, so two end tests and three edge tests cover it. Ties keep the earlier pair.
        onSegment = p;
        onTriangle = ClosestOnTriangle(p, a, b, c);
        float best = (onTriangle - p).LengthSquared();

        var t = ClosestOnTriangle(q, a, b, c);
        float d = (t - q).LengthSquared();
        if (d < best) { best = d; onSegment = q; onTriangle = t; }

        ClosestSegmentSegment(p, q, a, b, out var s1, out var s2);
        d = (s1 - s2).LengthSquared();
        if (d < best) { best = d; onSegment = s1; onTriangle = s2; }

        ClosestSegmentSegment(p, q, b, c, out s1, out s2);
        d = (s1 - s2).LengthSquared();
        if (d < best) { best = d; onSegment = s1; onTriangle = s2; }

        ClosestSegmentSegment(p, q, c, a, out s1, out s2);
        d = (s1 - s2).LengthSquared();
        if (d < best) { best = d; onSegment = s1; onTriangle = s2; }

        return MathF.Sqrt(best);
    }

    /// <summary>Entry distance of a ray from outside into a sphere.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 unitDirection, Vector3 center, float radius, float maxDistance, out float t)
    {
        t = 0f;
        var oc = origin - center;
        float b = Vector3.Dot(oc, unitDirection);
        // The quadratic is solved with a leading factor of 1, which holds only for a unit
        // direction. From 5 units away straight at a sphere of radius 1: b = -5, c = 24, disc = 1,
        // t = 4.
        float c = oc.LengthSquared() - radius * radius;
        // No entry when the origin is inside or on the sphere, or when the centre lies behind it.
        if (c <= 0f || b > 0f) { return false; }
        float disc = b * b - c;
        if (disc < 0f) { return false; }
        t = -b - MathF.Sqrt(disc);
        return t >= 0f && t <= maxDistance;
    }

    /// <summary>Entry distance and normal of a ray from outside into the capsule around segment a-b.</summary>
    public static bool RayCapsule(Vector3 origin, Vector3 unitDirection, Vector3 a, Vector3 b, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var axis = b - a;
        float length = axis.Length();
        if (length > 1e-6f)
        {
            var u = axis / length;
            var oa = origin - a;
            // Removing the part along the axis turns the endless cylinder into a circle. A ray
            // parallel to the axis has nothing left and can enter only through a cap.
            var dPerp = unitDirection - u * Vector3.Dot(unitDirection, u);
            var oPerp = oa - u * Vector3.Dot(oa, u);
            float qa = dPerp.LengthSquared();
            if (qa > 1e-12f)
            {
                float qb = Vector3.Dot(oPerp, dPerp);
                float qc = oPerp.LengthSquared() - radius * radius;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    float along = Vector3.Dot(oa + unitDirection * tc, u);
                    // The cylinder counts only between the sphere centres; beyond them the caps
                    // decide.
                    if (tc >= 0f && along >= 0f && along <= length)
                    {
                        t = tc;
                        normal = Vector3.Normalize(origin + unitDirection * tc - (a + u * along));
                    }
                }
            }
        }
        // The sphere halves buried in the capsule are entered later than its outer surface, so
        // keeping the smallest t picks the true entry.
        if (RaySphere(origin, unitDirection, a, radius, maxDistance, out float ts) && ts < t)
        {
            t = ts;
            normal = Vector3.Normalize(origin + unitDirection * ts - a);
        }
        if (RaySphere(origin, unitDirection, b, radius, maxDistance, out ts) && ts < t)
        {
            t = ts;
            normal = Vector3.Normalize(origin + unitDirection * ts - b);
        }
        return t <= maxDistance;
    }

    /// <summary>Entry of a ray into an axis-aligned box around the origin with half extents h; the normal is the face entered.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool RayBox(Vector3 origin, Vector3 direction, Vector3 half, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // Intersects the spans in which the ray is between each pair of faces: the last entry must
        // come before the first exit. t counts in lengths of direction: from x = -5 along (2,0,0)
        // into half extent 1, t = 2 and the normal is -X.
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i], d = direction[i], h = half[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h) { return false; }
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) { (t1, t2) = (t2, t1); }
            if (t1 > enter) { enter = t1; axis = i; }
            if (t2 < exit) { exit = t2; }
        }
        // A negative entry means that the origin is inside or the box is behind; no axis means a
        // zero direction.
        if (axis < 0 || enter < 0f || enter > exit || enter > maxDistance) { return false; }
        t = enter;
        normal[axis] = direction[axis] > 0f ? -1f : 1f;
        return true;
    }

    /// <summary>Two-sided ray-triangle test on the corner v0 and the edges e1, e2.</summary>
    public static bool RayTriangle(Vector3 origin, Vector3 direction, Vector3 v0, Vector3 e1, Vector3 e2, float maxDistance, out float t)
    {
        t = 0f;
        var p = Vector3.Cross(direction, e2);
        float det = Vector3.Dot(e1, p);
        // The ray runs along the triangle's plane, or the triangle has no area. Only the size of
        // det is tested, so both sides are hit.
        if (MathF.Abs(det) < 1e-14f) { return false; }
        float inv = 1f / det;
        var s = origin - v0;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) { return false; }
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) { return false; }
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxDistance;
    }

    /// <summary>Axis-aligned bounds of a local box carried through the matrix.</summary>
    public static Mathematics.Bounds TransformBounds(Mathematics.Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var h = local.Size * 0.5f;
        // Absolute values add up each local axis's reach along the world axes, so the box still
        // holds every corner after a turn: half extents of 1 turned 45 degrees about y reach 1.414
        // along x and z.
        var e = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return new Mathematics.Bounds(c - e, c + e);
    }

    /// <summary>
    /// Shared faces count as contained, and any NaN gives false, so the column grid then still
    /// reads its outside list.
    /// </summary>
    public static bool ContainsBounds(Mathematics.Bounds outer, Mathematics.Bounds inner) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z &&
        inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;

    /// <summary>
    /// False only when the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> surely
    /// misses <paramref name="box"/> within <paramref name="reach"/>; a ray along a face counts as meeting it.
    /// </summary>
    public static bool RayMeetsBounds(Vector3 origin, Vector3 direction, float reach, Mathematics.Bounds box)
    {
        // Starting at 0 rather than minus infinity makes a box around the origin count as met,
        // unlike in RayBox.
        float enter = 0f, exit = reach;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], min = box.Min[axis], max = box.Max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min || o > max) { return false; }
                continue;
            }
            float t1 = (min - o) / d, t2 = (max - o) / d;
            if (t1 > t2) { (t1, t2) = (t2, t1); }
            if (t1 > enter) { enter = t1; }
            if (t2 < exit) { exit = t2; }
            if (enter > exit) { return false; }
        }
        return true;
    }

    /// <summary>
    /// Refuses NaN as well as both infinities; a controller's move uses it to turn such a motion
    /// into none.
    /// </summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
