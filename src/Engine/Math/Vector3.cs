/*
 * Supplies the vector arithmetic that the rotation code builds on, and in turn uses Quaternion to
 * rotate one direction toward another. Operators and static helpers return new values; Set,
 * Normalize(), the instance Scale and the indexer's setter change the vector in place. Divisions
 * by a length are mostly preceded by a small-length test with a fallback, so zero vectors give a
 * defined result. Equality comes in two forms, a tolerant == and an exact Equals.
 */
using System.Globalization;

namespace Engine;

/// <summary>A point or direction in the left-handed world: +x right, +y up, +z forward.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x, y, z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 zero => new(0f, 0f, 0f);
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set { switch (i) { case 0: x = value; break; case 1: y = value; break; case 2: z = value; break; default: throw new IndexOutOfRangeException(); } }
    }

    /// <summary>
    /// Avoids the square root, so prefer it for comparing lengths, against a squared limit.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y + z * z;
    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>The unit vector in this direction; a (near) zero vector stays zero.</summary>
    public readonly Vector3 normalized
    {
        get
        {
            float m = magnitude;
            // Below the threshold the result is exactly zero, which Quaternion's factories test
            // for to detect a missing direction.
            return m > 1e-5f ? new Vector3(x / m, y / m, z / m) : zero;
        }
    }

    public void Normalize() => this = normalized;
    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    /// <summary>Nearly equal (squared distance below 1e-10).</summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    /// <summary>
    /// Drops z silently, since the conversion is implicit; the reverse conversion fills in z = 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// The order sets the sign: Cross(up, forward) is right, Cross(forward, up) is left.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
    public static float Magnitude(Vector3 v) => v.magnitude;
    public static float SqrMagnitude(Vector3 v) => v.sqrMagnitude;
    public static Vector3 Normalize(Vector3 v) => v.normalized;
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public void Scale(Vector3 s) { x *= s.x; y *= s.y; z *= s.z; }
    /// <summary>
    /// Works per component, so Min and Max of two opposite corners give the bounds of their box.
    /// </summary>
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    /// <summary>Linear blend with t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// t outside 0..1 continues along the line past a or b.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    /// <summary>v - 2 (v . n) n.</summary>
    public static Vector3 Reflect(Vector3 v, Vector3 n) => v - 2f * Dot(v, n) * n;
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float d = Dot(onNormal, onNormal);
        // Dividing by the squared length means onNormal need not be a unit vector; a near-zero one
        // projects to zero, which makes ProjectOnPlane return v unchanged.
        return d < 1e-12f ? zero : onNormal * (Dot(v, onNormal) / d);
    }
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    /// <summary>
    /// Compares squares so that the root is taken only when the vector must be shortened.
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength) =>
        v.sqrMagnitude > maxLength * maxLength ? v.normalized * maxLength : v;
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float m = d.magnitude;
        // Returns target itself once in reach, so repeated calls arrive exactly. From the origin
        // toward (10, 0, 0) a step of 3 gives (3, 0, 0). The m == 0 test matters for a negative
        // step, which moves away from target and would otherwise divide by zero.
        return m <= maxDistanceDelta || m == 0f ? target : current + d / m * maxDistanceDelta;
    }

    /// <summary>Angle in degrees between two directions (0..180).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1e-15f) return 0f;
        // Rounding can take the cosine of parallel vectors just past 1, where Acos returns NaN;
        // the clamp prevents that.
        return MathF.Acos(Mathf.Clamp(Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        // The sign follows the side of axis on which the cross product lies: from forward to right
        // about up is +90, matching positive yaw. A dot of exactly 0 keeps the angle positive.
        return Dot(axis, Cross(from, to)) < 0f ? -a : a;
    }

    /// <summary>
    /// Turns <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxRadiansDelta"/> and changes its length by at most <paramref name="maxMagnitudeDelta"/>.
    /// </summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        float lc = current.magnitude, lt = target.magnitude;
        // Length and direction are stepped separately and joined again at the end.
        float len = Mathf.MoveTowards(lc, lt, maxMagnitudeDelta);
        // A near-zero vector has no direction to turn, so this falls back to a straight-line move.
        if (lc < 1e-6f || lt < 1e-6f) return MoveTowards(current, target, maxMagnitudeDelta);
        Vector3 a = current / lc, b = target / lt;
        float dot = Mathf.Clamp(Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        // The rest of the turn fits in this step, so take the target direction exactly.
        if (angle <= maxRadiansDelta || angle < 1e-6f) return b * len;
        Vector3 axis = Cross(a, b);
        // Nearly equal directions have returned above, so a vanishing cross product here means
        // opposite ones, where no single turning plane exists.
        if (axis.sqrMagnitude < 1e-12f)
        {
            // Picks a perpendicular axis from up, or from right when a is itself almost vertical
            // and its cross with up would vanish.
            axis = Cross(a, MathF.Abs(a.y) < 0.99f ? up : right);
        }
        // The limit is in radians, but AngleAxis takes degrees.
        Quaternion q = Quaternion.AngleAxis(maxRadiansDelta * Mathf.Rad2Deg, axis.normalized);
        // Normalising again removes rounding drift, so the result has length len.
        return (q * a).normalized * len;
    }

    /// <summary>
    /// Exact match to pair with GetHashCode; vectors that are == within tolerance can still differ
    /// here and hash differently.
    /// </summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format) =>
        "(" + x.ToString(format, CultureInfo.InvariantCulture) + ", " + y.ToString(format, CultureInfo.InvariantCulture) + ", " + z.ToString(format, CultureInfo.InvariantCulture) + ")";
}
