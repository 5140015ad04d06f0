/*
 * Builds, combines, applies and inverts the float matrices used for transforms and projections.
 * Vectors are columns, so in a * b the matrix b acts first, and translation sits in m03, m13 and
 * m23. Translate, Scale, Rotate, TRS and Ortho leave the bottom row at 0, 0, 0, 1, so
 * MultiplyPoint3x4 is enough for them, while Perspective moves depth into w and needs the divide
 * in MultiplyPoint. Row and column access goes through the indexer. This is a mutable struct, so a
 * setter changes just the copy it is called on.
 */
namespace Engine;

/// <summary>A 4x4 matrix acting on column vectors (m{row}{column}).</summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// A default matrix has zero in all cells; it is not the identity, which must be asked for by
    /// name.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    public static Matrix4x4 zero => new();

    public float this[int row, int column]
    {
        // Cells are numbered row by row: row 1, column 3 gives 7, which is m13. The range check
        // sees just this combined number, so callers must keep row and column each within 0 to 3.
        readonly get => (row * 4 + column) switch
        {
            0 => m00, 1 => m01, 2 => m02, 3 => m03,
            4 => m10, 5 => m11, 6 => m12, 7 => m13,
            8 => m20, 9 => m21, 10 => m22, 11 => m23,
            12 => m30, 13 => m31, 14 => m32, 15 => m33,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            // Uses the same numbering as the getter; the two tables must stay in step.
            switch (row * 4 + column)
            {
                case 0: m00 = value; break; case 1: m01 = value; break; case 2: m02 = value; break; case 3: m03 = value; break;
                case 4: m10 = value; break; case 5: m11 = value; break; case 6: m12 = value; break; case 7: m13 = value; break;
                case 8: m20 = value; break; case 9: m21 = value; break; case 10: m22 = value; break; case 11: m23 = value; break;
                case 12: m30 = value; break; case 13: m31 = value; break; case 14: m32 = value; break; case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        // Declared without an initializer, so the compiler insists that all sixteen fields are
        // assigned before the return.
        Matrix4x4 r;
        // Each cell is a row of a times a column of b. The order matters: Translate(t) * Rotate(q)
        // turns a point first and then moves it.
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// Returns w undivided. An input w of 1 picks up the translation column, and 0 leaves it out.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Transforms a point with the projective divide.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // With w = 1, the affine case, the divide would change nothing; with w = 0 it would give
        // infinities or NaN, so the undivided x, y and z are returned.
        if (w != 0f && w != 1f) { float iw = 1f / w; x *= iw; y *= iw; z *= iw; }
        return new Vector3(x, y, z);
    }

    /// <summary>Transforms a point by an affine matrix (no divide).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>
    /// Leaves out the fourth column, so directions and offsets turn and scale but are not moved.
    /// The result is not normalized.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>
    /// The four reads go through the indexer, so GetColumn(4) throws: its last read, at row 3, asks
    /// for cell 16.
    /// </summary>
    public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);
    public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);
    public void SetColumn(int i, Vector4 c) { this[0, i] = c.x; this[1, i] = c.y; this[2, i] = c.z; this[3, i] = c.w; }
    public void SetRow(int i, Vector4 r) { this[i, 0] = r.x; this[i, 1] = r.y; this[i, 2] = r.z; this[i, 3] = r.w; }

    /// <summary>
    /// Starts from the identity so that the point itself passes through and only the offset is
    /// added.
    /// </summary>
    public static Matrix4x4 Translate(Vector3 t) { var m = identity; m.m03 = t.x; m.m13 = t.y; m.m23 = t.z; return m; }
    /// <summary>
    /// m33 must be 1, otherwise a transformed point would end with w = 0 and lose any translation
    /// applied after it.
    /// </summary>
    public static Matrix4x4 Scale(Vector3 s) => new() { m00 = s.x, m11 = s.y, m22 = s.z, m33 = 1f };

    public static Matrix4x4 Rotate(Quaternion q)
    {
        // Expects a unit quaternion; with another length the result is no longer a pure rotation.
        // The doubled components are computed once and shared by the products below.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        // For 90 degrees about z, q is about (0, 0, 0.7071, 0.7071), so zz and wz are 1. That
        // gives m00 = 0, m01 = -1, m10 = 1 and m11 = 0, which takes +x to +y.
        return new Matrix4x4
        {
            m00 = 1f - (yy + zz), m01 = xy - wz, m02 = xz + wy,
            m10 = xy + wz, m11 = 1f - (xx + zz), m12 = yz - wx,
            m20 = xz - wy, m21 = yz + wx, m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>Translation * rotation * scale.</summary>
    public static Matrix4x4 TRS(Vector3 t, Quaternion q, Vector3 s)
    {
        // Writes the product directly instead of multiplying three matrices.
        Matrix4x4 m = Rotate(q);
        // Scaling the rotation's columns equals rotation * scale, so the scale acts along the
        // object's own axes before it is turned. Scaling rows instead would stretch along the
        // parent's axes.
        m.m00 *= s.x; m.m10 *= s.x; m.m20 *= s.x;
        m.m01 *= s.y; m.m11 *= s.y; m.m21 *= s.y;
        m.m02 *= s.z; m.m12 *= s.z; m.m22 *= s.z;
        // Set after the scaling, so the offset is neither scaled nor rotated.
        m.m03 = t.x; m.m13 = t.y; m.m23 = t.z;
        return m;
    }

    /// <summary>
    /// A perspective projection for a left-handed view space looking along +z: points at depth
    /// <paramref name="near"/> map to z = -1 and at <paramref name="far"/> to z = +1 (after the divide).
    /// </summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        // The cotangent of half the vertical angle: 90 degrees gives 1. A wider angle gives a
        // smaller factor, so more fits in the picture.
        float f = 1f / MathF.Tan(fovYDegrees * Mathf.Deg2Rad * 0.5f);
        // m32 = 1 copies depth into w, and m33 stays 0. With near 1 and far 3, m22 is 2 and m23 is
        // -3: depth 1 gives (2 - 3) / 1 = -1 and depth 3 gives (6 - 3) / 3 = 1. Near and far must
        // differ, and aspect must not be 0.
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (far + near) / (far - near),
            m23 = -2f * far * near / (far - near),
            m32 = 1f,
        };
    }

    /// <summary>An orthographic projection for a left-handed view space looking along +z.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new()
    {
        m00 = 2f / (right - left), m03 = -(right + left) / (right - left),
        m11 = 2f / (top - bottom), m13 = -(top + bottom) / (top - bottom),
        m22 = 2f / (far - near), m23 = -(far + near) / (far - near),
        m33 = 1f,
    };

    /// <summary>
    /// Computed anew on each read, so keep the result in a local when it is needed repeatedly.
    /// </summary>
    public readonly Matrix4x4 inverse => Inverse(this);

    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        // These are the 2x2 determinants shared by the cofactors below. The first two digits name
        // the columns and the last two the rows: a1323 takes columns 1 and 3 of rows 2 and 3.
        float a2323 = m.m22 * m.m33 - m.m23 * m.m32;
        float a1323 = m.m21 * m.m33 - m.m23 * m.m31;
        float a1223 = m.m21 * m.m32 - m.m22 * m.m31;
        float a0323 = m.m20 * m.m33 - m.m23 * m.m30;
        float a0223 = m.m20 * m.m32 - m.m22 * m.m30;
        float a0123 = m.m20 * m.m31 - m.m21 * m.m30;
        float a2313 = m.m12 * m.m33 - m.m13 * m.m32;
        float a1313 = m.m11 * m.m33 - m.m13 * m.m31;
        float a1213 = m.m11 * m.m32 - m.m12 * m.m31;
        float a2312 = m.m12 * m.m23 - m.m13 * m.m22;
        float a1312 = m.m11 * m.m23 - m.m13 * m.m21;
        float a1212 = m.m11 * m.m22 - m.m12 * m.m21;
        float a0313 = m.m10 * m.m33 - m.m13 * m.m30;
        float a0213 = m.m10 * m.m32 - m.m12 * m.m30;
        float a0312 = m.m10 * m.m23 - m.m13 * m.m20;
        float a0212 = m.m10 * m.m22 - m.m12 * m.m20;
        float a0113 = m.m10 * m.m31 - m.m11 * m.m30;
        float a0112 = m.m10 * m.m21 - m.m11 * m.m20;

        // Expands along the top row; the four brackets reappear as the first column of the result.
        float det = m.m00 * (m.m11 * a2323 - m.m12 * a1323 + m.m13 * a1223)
                  - m.m01 * (m.m10 * a2323 - m.m12 * a0323 + m.m13 * a0223)
                  + m.m02 * (m.m10 * a1323 - m.m11 * a0323 + m.m13 * a0123)
                  - m.m03 * (m.m10 * a1223 - m.m11 * a0223 + m.m12 * a0123);
        // A matrix that cannot be inverted, such as a scale with a zero component, yields the zero
        // matrix and no exception. The test is exact, so a tiny determinant still goes on and
        // gives very large cells.
        if (det == 0f) return zero;
        // From here on det holds the reciprocal.
        det = 1f / det;
        // The transposed cofactors times the reciprocal. For Scale(2, 4, 5) the determinant is 40
        // and the bracket for m00 is 4 * 5 = 20, so m00 becomes 0.5.
        return new Matrix4x4
        {
            m00 = det * (m.m11 * a2323 - m.m12 * a1323 + m.m13 * a1223),
            m01 = det * -(m.m01 * a2323 - m.m02 * a1323 + m.m03 * a1223),
            m02 = det * (m.m01 * a2313 - m.m02 * a1313 + m.m03 * a1213),
            m03 = det * -(m.m01 * a2312 - m.m02 * a1312 + m.m03 * a1212),
            m10 = det * -(m.m10 * a2323 - m.m12 * a0323 + m.m13 * a0223),
            m11 = det * (m.m00 * a2323 - m.m02 * a0323 + m.m03 * a0223),
            m12 = det * -(m.m00 * a2313 - m.m02 * a0313 + m.m03 * a0213),
            m13 = det * (m.m00 * a2312 - m.m02 * a0312 + m.m03 * a0212),
            m20 = det * (m.m10 * a1323 - m.m11 * a0323 + m.m13 * a0123),
            m21 = det * -(m.m00 * a1323 - m.m01 * a0323 + m.m03 * a0123),
            m22 = det * (m.m00 * a1313 - m.m01 * a0313 + m.m03 * a0113),
            m23 = det * -(m.m00 * a1312 - m.m01 * a0312 + m.m03 * a0112),
            m30 = det * -(m.m10 * a1223 - m.m11 * a0223 + m.m12 * a0123),
            m31 = det * (m.m00 * a1223 - m.m01 * a0223 + m.m02 * a0123),
            m32 = det * -(m.m00 * a1213 - m.m01 * a0213 + m.m02 * a0113),
            m33 = det * (m.m00 * a1212 - m.m01 * a0212 + m.m02 * a0112),
        };
    }

    /// <summary>
    /// Exact comparison without tolerance: matrices reached by different arithmetic may differ in
    /// the last bits, and a NaN cell makes a matrix unequal even to itself.
    /// </summary>
    public readonly bool Equals(Matrix4x4 o) =>
        m00 == o.m00 && m01 == o.m01 && m02 == o.m02 && m03 == o.m03 &&
        m10 == o.m10 && m11 == o.m11 && m12 == o.m12 && m13 == o.m13 &&
        m20 == o.m20 && m21 == o.m21 && m22 == o.m22 && m23 == o.m23 &&
        m30 == o.m30 && m31 == o.m31 && m32 == o.m32 && m33 == o.m33;
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    /// <summary>
    /// Hashes the diagonal and the translation cells. Matrices that differ only elsewhere share a
    /// hash and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);
}
