/*
 * Turns, combines and blends rotations held as four raw floats. Rotations come in through Euler,
 * AngleAxis, LookRotation or FromToRotation and go back out through eulerAngles and ToAngleAxis.
 * The two products, Dot and == use the components as they stand and so expect unit length, while
 * Angle, the blends and the read-outs normalise for themselves. q and -q are the same turn, so the
 * blends, Angle and ToAngleAxis each settle the sign before going on. Degenerate input such as a
 * zero axis or zero direction yields identity instead of NaN.
 */
using System.Globalization;

namespace Engine;

/// <summary>
/// A rotation. Euler angles are in degrees and apply z first, then x, then y, about the fixed
/// axes (R = Ry * Rx * Rz): positive yaw turns +z toward +x, positive pitch turns +z toward -y
/// (looks down), positive roll turns +x toward +y. Read-back angles lie in [0, 360).
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>
    /// A default-initialised value is all zeros, which is not identity; Normalize and Inverse turn
    /// it into identity.
    /// </summary>
    public float x, y, z, w;

    public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

    public static Quaternion identity => new(0f, 0f, 0f, 1f);

    /// <summary>
    /// The right operand acts first: (a * b) * v equals a * (b * v). Swapping the operands
    /// generally gives a different rotation.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    /// <summary>Rotates a vector.</summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // Expands q into its rotation matrix, with the doubled products shared between the terms.
        // The 1 - (...) diagonal holds only for unit q; other lengths distort the vector.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Vector3(
            (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
            (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
            (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
    }

    /// <summary>
    /// Unit inputs match when they are less than about 0.16 degrees apart. The sign counts: q and
    /// -q give a dot of -1 and compare unequal, although they turn vectors alike.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion AngleAxis(float angleDegrees, Vector3 axis)
    {
        Vector3 n = axis.normalized;
        // The exact test is enough because normalized returns exactly zero for a too-short vector.
        if (n.sqrMagnitude == 0f) return identity;
        // Quaternions store the half angle: 90 degrees about +y gives h = 45 degrees and (0,
        // 0.7071, 0, 0.7071).
        float h = angleDegrees * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(h);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(h));
    }

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
        float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
        float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
        float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
        // qy * qx * qz
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        readonly get
        {
            // The matrix terms below are right only for unit length.
            Quaternion q = Normalize(this);
            // Rotation matrix terms needed for R = Ry * Rx * Rz.
            float m12 = 2f * (q.y * q.z - q.w * q.x);
            float m02 = 2f * (q.x * q.z + q.w * q.y);
            float m22 = 1f - 2f * (q.x * q.x + q.y * q.y);
            float m10 = 2f * (q.x * q.y + q.w * q.z);
            float m11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            // -m12 is sin(pitch); rounding can push it slightly past 1.
            float sx = Mathf.Clamp(-m12, -1f, 1f);
            // cos(pitch) from the two terms it scales: exact near straight up or down, where asin is not.
            float cx = MathF.Sqrt(m02 * m02 + m22 * m22);
            // cx is never negative, so pitch comes out within -90..90 before wrapping. The angles
            // may therefore differ from those set: Euler(100, 0, 0) reads back as about (80, 180,
            // 180), the same rotation.
            float ex = MathF.Atan2(sx, cx), ey, ez;
            if (cx > 1e-4f)
            {
                // m02 and m22 are sin and cos of yaw, both scaled by cos(pitch), which cancels in
                // Atan2; m10 and m11 do the same for roll.
                ey = MathF.Atan2(m02, m22);
                ez = MathF.Atan2(m10, m11);
            }
            else
            {
                // Looking straight up or down: yaw and roll turn about the same axis; put it all in yaw.
                float m00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                float m20 = 2f * (q.x * q.z - q.w * q.y);
                // At pitch 90 only yaw minus roll can be recovered: Euler(90, 30, 10) reads back
                // as about (90, 20, 0).
                ey = MathF.Atan2(-m20, m00);
                ez = 0f;
            }
            return new Vector3(Wrap360(ex * Mathf.Rad2Deg), Wrap360(ey * Mathf.Rad2Deg), Wrap360(ez * Mathf.Rad2Deg));
        }
        set => this = Euler(value);
    }

    /// <summary>Maps any angle in degrees into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        // The % operator keeps the sign of its left side, so -90 stays -90 here and becomes 270.
        if (r < 0f) r += 360f;
        // A tiny negative such as -1e-9 rounds to exactly 360 in the addition above; this brings
        // it back to 0.
        if (r >= 360f) r -= 360f;
        return r;
    }

    public static Quaternion Inverse(Quaternion q)
    {
        // Dividing the conjugate by the squared length makes this a true inverse for non-unit
        // input too: (0, 0, 0, 2) gives (0, 0, 0, 0.5).
        float n = Dot(q, q);
        if (n < 1e-20f) return identity;
        float inv = 1f / n;
        return new Quaternion(-q.x * inv, -q.y * inv, -q.z * inv, q.w * inv);
    }

    public static Quaternion Normalize(Quaternion q)
    {
        float m = MathF.Sqrt(Dot(q, q));
        return m < 1e-20f ? identity : new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    public readonly Quaternion normalized => Normalize(this);
    public void Normalize() => this = Normalize(this);

    /// <summary>Angle in degrees between two rotations (0..180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and -q as one rotation, and the cap at 1 keeps Acos from
        // returning NaN after rounding.
        float d = MathF.Min(MathF.Abs(Dot(Normalize(a), Normalize(b))), 1f);
        // The dot is the cosine of half the angle, hence the doubling. Angles under about 0.16
        // degrees snap to 0, which RotateTowards relies on to land on its target.
        return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
    }

    /// <summary>Normalised linear blend, t clamped to [0, 1], along the shorter way.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // Negating b keeps its rotation but puts it on the same side as a, so the blend takes the
        // shorter way.
        if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Normalize(a); b = Normalize(b);
        float d = Dot(a, b);
        if (d < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); d = -d; }
        // Within about 3.6 degrees sin(th) gets too small to divide by well, and a linear blend is
        // nearly the same.
        if (d > 0.9995f) return LerpUnclamped(a, b, t);
        float th = MathF.Acos(d);
        float s = MathF.Sin(th);
        // The weights move at constant angular speed: t = 0 gives 1 and 0, t = 1 gives 0 and 1. A
        // t outside that range extrapolates.
        float wa = MathF.Sin((1f - t) * th) / s, wb = MathF.Sin(t * th) / s;
        return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        // Also guards the division below.
        if (angle == 0f) return to;
        // The step becomes a fraction of the whole turn: 30 degrees out of 90 is t = 1/3. The cap
        // at 1 prevents overshoot; a negative step turns away from the target.
        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans toward <paramref name="upwards"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        Vector3 f = forward.normalized;
        if (f.sqrMagnitude == 0f) return identity;
        // Up cross forward gives right in this left-handed world: +y cross +z is +x. The result is
        // near zero when upwards is parallel to forward or is itself zero.
        Vector3 r = Vector3.Cross(upwards, f);
        if (r.sqrMagnitude < 1e-10f)
        {
            // Looking along the up axis: any right axis perpendicular to forward will do.
            r = Vector3.Cross(MathF.Abs(f.z) < 0.9f ? Vector3.forward : Vector3.right, f);
            // Looking along +y, the cross gives -x; the flip restores +x as right, and u becomes
            // (0, 0, -1).
            if (MathF.Abs(f.z) < 0.9f) r = -r;
        }
        r = r.normalized;
        // No normalising needed: f and r are perpendicular unit vectors.
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

    /// <summary>The rotation mapping the unit axes to the given (orthonormal) columns.</summary>
    internal static Quaternion FromBasis(Vector3 c0, Vector3 c1, Vector3 c2)
    {
        float m00 = c0.x, m10 = c0.y, m20 = c0.z;
        float m01 = c1.x, m11 = c1.y, m21 = c1.z;
        float m02 = c2.x, m12 = c2.y, m22 = c2.z;
        // For a rotation matrix the trace is 4w² - 1. The branches pick a component that is large
        // enough, so for orthonormal input the divisor s is about 2 or more.
        float trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            // s is four times w: the identity basis has trace 3, so s = 4 and w = 1.
            float s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            // A half turn about y lands here: the diagonal is -1, 1, -1, so s = 4, y = 1 and the
            // rest are 0.
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.normalized, b = to.normalized;
        if (a.sqrMagnitude == 0f || b.sqrMagnitude == 0f) return identity;
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return identity;
        // For opposite directions the cross product and 1 + d both vanish, so a half turn about
        // some perpendicular axis is used; up replaces right when a lies along x.
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.right, a);
            if (axis.sqrMagnitude < 1e-6f) axis = Vector3.Cross(Vector3.up, a);
            return AngleAxis(180f, axis);
        }
        Vector3 c = Vector3.Cross(a, b);
        // Cross product and 1 + d are the wanted quaternion scaled by twice the cosine of the half
        // angle, so normalising suffices without trigonometry. From +z to +x this is (0, 1, 0, 1),
        // a 90 degree yaw.
        return Normalize(new Quaternion(c.x, c.y, c.z, 1f + d));
    }

    public void ToAngleAxis(out float angleDegrees, out Vector3 axis)
    {
        Quaternion q = Normalize(this);
        // Making w non-negative keeps the angle within 0..180: 270 degrees about +y reads back as
        // 90 about -y.
        if (q.w < 0f) q = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        angleDegrees = 2f * MathF.Acos(Mathf.Clamp(q.w, -1f, 1f)) * Mathf.Rad2Deg;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - q.w * q.w));
        // With almost no rotation the axis is undefined, so a fixed unit axis stands in and the
        // division is avoided.
        axis = s < 1e-6f ? Vector3.right : new Vector3(q.x / s, q.y / s, q.z / s);
    }

    /// <summary>
    /// Exact per component, unlike the tolerant ==, and so consistent with GetHashCode.
    /// </summary>
    public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F5}, {1:F5}, {2:F5}, {3:F5})", x, y, z, w);
}
