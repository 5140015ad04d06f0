/*
 * Answers whether placed collider shapes touch, whether a moving one touched on its way, and where
 * a ray first meets one. SweepTouches reduces the moving shape to a segment with a radius and puts
 * its end poses and point paths to SegmentTouches, which picks a distance or box test by the
 * target's kind. Ray chooses its solver by kind in the same way. Nothing here keeps state between
 * calls; the box code relies on axes that are unit length and perpendicular.
 */
namespace Engine;

/// <summary>A collider's shape placed in the world: a sphere, a capsule (a segment with a radius) or a turned box.</summary>
internal readonly struct WorldShape
{
    public enum Kind { Sphere, Capsule, Box }

    public readonly Kind kind;
    public readonly Vector3 a, b;        // sphere: a = b = centre; capsule: the segment; box: a = centre
    public readonly float radius;
    public readonly Vector3 axisX, axisY, axisZ, halfExtents; // box only

    private WorldShape(Kind kind, Vector3 a, Vector3 b, float radius, Vector3 ax, Vector3 ay, Vector3 az, Vector3 he)
    {
        this.kind = kind; this.a = a; this.b = b; this.radius = radius;
        axisX = ax; axisY = ay; axisZ = az; halfExtents = he;
    }

    public static WorldShape Sphere(Vector3 c, float r) => new(Kind.Sphere, c, c, r, default, default, default, default);
    public static WorldShape Capsule(Vector3 a, Vector3 b, float r) => new(Kind.Capsule, a, b, r, default, default, default, default);
    public static WorldShape Box(Vector3 c, Vector3 ax, Vector3 ay, Vector3 az, Vector3 he) =>
        new(Kind.Box, c, c, 0, ax, ay, az, he);

    /// <summary>The shape as a segment with a radius (a box by its longest axis, for moving boxes).</summary>
    public (Vector3 a, Vector3 b, float r) AsCapsule()
    {
        if (kind != Kind.Box) return (a, b, radius);
        Vector3 h = halfExtents;
        // On equal extents x wins, then y. Half extents (1, 3, 2) give a segment 3 either way
        // along axisY with radius 2, so the rounded ends reach 5 from the centre: an approximation
        // of the box, not an exact fit.
        if (h.x >= h.y && h.x >= h.z) return (a - axisX * h.x, a + axisX * h.x, MathF.Max(h.y, h.z));
        if (h.y >= h.z) return (a - axisY * h.y, a + axisY * h.y, MathF.Max(h.x, h.z));
        return (a - axisZ * h.z, a + axisZ * h.z, MathF.Max(h.x, h.y));
    }
}

internal static class Geometry
{
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float d = Vector3.Dot(ab, ab);
        // A segment shorter than about 1e-6 counts as a point, which keeps the division below away
        // from zero.
        if (d < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / d, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentSqr(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.sqrMagnitude;
        // The first segment is a point here, so only its projection onto the second matters; the
        // mirrored case further down fixes t instead.
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float bb = Vector3.Dot(d1, d2), denom = a * e - bb * bb;
                // The denominator vanishes for parallel segments, where many pairs are equally
                // near, so s starts at 0 and t is derived from it.
                s = denom > 1e-12f ? Math.Clamp((bb * f - c * e) / denom, 0, 1) : 0;
                t = (bb * s + f) / e;
                // Once t is forced to an end, the old s no longer fits and is solved again for
                // that end. With (0,0,0)-(4,0,0) and (1,1,0)-(1,3,0), t comes out as -0.5 and
                // becomes 0, s is 4/16 = 0.25, and the squared distance is 1.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((bb - c) / a, 0, 1); }
            }
        }
        return ((p1 + d1 * s) - (p2 + d2 * t)).sqrMagnitude;
    }

    /// <summary>Does segment a-b, thickened by <paramref name="r"/>, touch the shape?</summary>
    public static bool SegmentTouches(Vector3 a, Vector3 b, float r, in WorldShape s)
    {
        switch (s.kind)
        {
            case WorldShape.Kind.Sphere:
            {
                float rr = r + s.radius;
                // Squared values avoid a root, and <= makes shapes that just meet count as
                // touching.
                return (ClosestOnSegment(a, b, s.a) - s.a).sqrMagnitude <= rr * rr;
            }
            case WorldShape.Kind.Capsule:
            {
                float rr = r + s.radius;
                return SegmentSegmentSqr(a, b, s.a, s.b) <= rr * rr;
            }
            default:
            {
                // into the box's frame; then the segment against the box grown by r
                Vector3 la = ToBox(a, s), lb = ToBox(b, s);
                // The grown box keeps square corners, so near a corner a touch can be reported
                // from further away than r.
                Vector3 he = s.halfExtents + new Vector3(r, r, r);
                return SegmentHitsAabb(la, lb, he);
            }
        }
    }

    private static Vector3 ToBox(Vector3 p, in WorldShape s)
    {
        // Dot products with the unit axes give coordinates along them, measured from the box's
        // centre.
        Vector3 d = p - s.a;
        return new Vector3(Vector3.Dot(d, s.axisX), Vector3.Dot(d, s.axisY), Vector3.Dot(d, s.axisZ));
    }

    private static bool SegmentHitsAabb(Vector3 a, Vector3 b, Vector3 he)
    {
        // t0 to t1 is the part of the segment inside every slab tested so far. From x = -3 to x =
        // 1 with h = 1 the x slab leaves 0.5 to 1.
        float t0 = 0, t1 = 1;
        Vector3 d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], dir = d[i], h = he[i];
            if (MathF.Abs(dir) < 1e-12f)
            {
                // A segment parallel to this slab never crosses its faces, so it is either within
                // it throughout or misses the box. A zero-length segment thus becomes a point
                // test.
                if (o < -h || o > h) return false;
                continue;
            }
            float u0 = (-h - o) / dir, u1 = (h - o) / dir;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// Did a moving shape touch <paramref name="target"/> anywhere on its way from <paramref name="from"/>
    /// to <paramref name="to"/>? The way is covered by the two end poses and the paths of points spread
    /// along the shape, so a fast thin shape cannot pass through a small one between two tests.
    /// </summary>
    public static bool SweepTouches(in WorldShape from, in WorldShape to, in WorldShape target)
    {
        var (a0, b0, r0) = from.AsCapsule();
        var (a1, b1, r1) = to.AsCapsule();
        float r = MathF.Max(r0, r1);
        if (SegmentTouches(a1, b1, r1, target)) return true;
        if (SegmentTouches(a0, b0, r0, target)) return true;
        // the paths of points along the shape; enough of them that the gaps stay narrower than the
        // smaller of the two shapes
        float len = MathF.Max((b0 - a0).magnitude, (b1 - a1).magnitude);
        // The floor keeps the division below valid when both sizes are zero. A segment of length 1
        // with r = 0.05 against a sphere of radius 0.1 gives gap 0.3, n = 4 and five paths 0.25
        // apart.
        float gap = MathF.Max(2 * r + 2 * TargetSize(target), 1e-3f);
        // The upper limit bounds the cost; past 64 gaps of length the paths lie further apart than
        // gap. A sphere has len 0 and still gets n = 1, so t never divides by zero.
        int n = Math.Clamp((int)MathF.Ceiling(len / gap), 1, 64);
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n;
            // The same t in both poses follows one point of the shape, in a straight line even
            // when the shape also turned.
            Vector3 p0 = Vector3.LerpUnclamped(a0, b0, t), p1 = Vector3.LerpUnclamped(a1, b1, t);
            if (SegmentTouches(p0, p1, r, target)) return true;
        }
        return false;
    }

    private static float TargetSize(in WorldShape s) => s.kind == WorldShape.Kind.Box
        ? MathF.Min(s.halfExtents.x, MathF.Min(s.halfExtents.y, s.halfExtents.z))
        : s.radius;

    /// <summary>First hit of a ray (unit direction) on a shape within maxDistance: distance and surface normal.</summary>
    public static bool Ray(Vector3 o, Vector3 d, float maxDistance, in WorldShape s, out float distance, out Vector3 normal)
    {
        // The out values mean something only when the result is true; a miss can leave other
        // numbers in them.
        distance = 0; normal = Vector3.zero;
        switch (s.kind)
        {
            case WorldShape.Kind.Sphere:
                if (!RaySphere(o, d, s.a, s.radius, out distance)) return false;
                normal = (o + d * distance - s.a).normalized;
                return distance <= maxDistance;
            case WorldShape.Kind.Capsule:
                return RayCapsule(o, d, maxDistance, s, out distance, out normal);
            default:
                return RayBox(o, d, maxDistance, s, out distance, out normal);
        }
    }

    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        Vector3 m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        // This must come before the b test, because a ray starting inside and heading outward also
        // has b > 0.
        if (cc <= 0) { t = 0; return true; } // starts inside
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the entry point, and it is a distance only because d has unit
        // length. From 5 away, aimed at the centre of a sphere of radius 1: b = -5, cc = 24, t =
        // 4. Callers apply the range limit.
        t = -b - MathF.Sqrt(disc);
        return true;
    }

    private static bool RayCapsule(Vector3 o, Vector3 d, float max, in WorldShape s, out float best, out Vector3 normal)
    {
        best = float.MaxValue; normal = Vector3.zero;
        bool hit = false;
        foreach (var c in new[] { s.a, s.b })
        {
            if (RaySphere(o, d, c, s.radius, out float t) && t < best) { best = t; hit = true; normal = (o + d * t - c).normalized; }
        }
        // the side: a cylinder round the segment
        Vector3 axis = s.b - s.a;
        float len = axis.magnitude;
        if (len > 1e-6f)
        {
            Vector3 u = axis / len;
            Vector3 m = o - s.a;
            // Removing the part along the axis turns the cylinder into a circle, leaving a plain
            // quadratic in t.
            Vector3 dp = d - u * Vector3.Dot(d, u), mp = m - u * Vector3.Dot(m, u);
            float A = Vector3.Dot(dp, dp), B = 2 * Vector3.Dot(dp, mp), C = Vector3.Dot(mp, mp) - s.radius * s.radius;
            float disc = B * B - 4 * A * C;
            // With A near zero the ray runs along the axis and can enter only through an end
            // sphere.
            if (A > 1e-12f && disc >= 0)
            {
                float t = (-B - MathF.Sqrt(disc)) / (2 * A);
                if (t >= 0)
                {
                    Vector3 p = o + d * t;
                    float along = Vector3.Dot(p - s.a, u);
                    // Hits beyond either end of the segment lie on the endless cylinder, not the
                    // capsule; the end spheres cover those places.
                    if (along >= 0 && along <= len && t < best)
                    {
                        best = t; hit = true;
                        normal = (p - (s.a + u * along)).normalized;
                    }
                }
            }
        }
        return hit && best <= max;
    }

    private static bool RayBox(Vector3 o, Vector3 d, float max, in WorldShape s, out float distance, out Vector3 normal)
    {
        distance = 0; normal = Vector3.zero;
        Vector3 lo = ToBox(o, s);
        Vector3 ld = new(Vector3.Dot(d, s.axisX), Vector3.Dot(d, s.axisY), Vector3.Dot(d, s.axisZ));
        // Starting t1 at max builds the range limit into the slab test.
        float t0 = 0, t1 = max;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float h = s.halfExtents[i];
            if (MathF.Abs(ld[i]) < 1e-12f)
            {
                if (lo[i] < -h || lo[i] > h) return false;
                continue;
            }
            float u0 = (-h - lo[i]) / ld[i], u1 = (h - lo[i]) / ld[i];
            // A ray moving in the positive direction enters by the negative face, hence -1;
            // swapped bounds mean the opposite. From x = -3 heading +x with h = 1, it enters at 2
            // with normal -axisX.
            float sg = -1;
            if (u0 > u1) { (u0, u1) = (u1, u0); sg = 1; }
            if (u0 > t0) { t0 = u0; axis = i; sign = sg; }
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        distance = t0;
        // No axis was recorded when the ray starts inside or on the surface, so distance is 0 and
        // the normal faces back along the ray.
        Vector3 n = axis switch { 0 => s.axisX, 1 => s.axisY, 2 => s.axisZ, _ => -d };
        normal = axis >= 0 ? n * sign : n;
        return true;
    }
}
