using System.Globalization;

namespace Engine.Maths;

/// <summary>A 4x4 matrix acting on column vectors; field Mrc is row r, column c.</summary>
/// <remarks>
/// <c>a * b</c> applies b first, then a, so <c>TRS</c> scales, then rotates, then translates.
/// Projection matrices follow the usual clip-space convention: camera space looks down -Z and the view volume
/// maps to the cube [-1, 1] on all three axes. A camera whose transform looks down +Z therefore flips z
/// between its world-to-camera transform and the projection.
/// </remarks>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    public float M00, M01, M02, M03;
    public float M10, M11, M12, M13;
    public float M20, M21, M22, M23;
    public float M30, M31, M32, M33;

    public static Matrix4x4 Zero => default;

    public static Matrix4x4 Identity => new() { M00 = 1f, M11 = 1f, M22 = 1f, M33 = 1f };

    /// <summary>Element at <paramref name="row"/>, <paramref name="column"/> (0..3 each).</summary>
    public float this[int row, int column]
    {
        readonly get
        {
            CheckIndex(row, column);
            return (row * 4 + column) switch
            {
                0 => M00, 1 => M01, 2 => M02, 3 => M03,
                4 => M10, 5 => M11, 6 => M12, 7 => M13,
                8 => M20, 9 => M21, 10 => M22, 11 => M23,
                12 => M30, 13 => M31, 14 => M32, _ => M33,
            };
        }
        set
        {
            CheckIndex(row, column);
            switch (row * 4 + column)
            {
                case 0: M00 = value; break;
                case 1: M01 = value; break;
                case 2: M02 = value; break;
                case 3: M03 = value; break;
                case 4: M10 = value; break;
                case 5: M11 = value; break;
                case 6: M12 = value; break;
                case 7: M13 = value; break;
                case 8: M20 = value; break;
                case 9: M21 = value; break;
                case 10: M22 = value; break;
                case 11: M23 = value; break;
                case 12: M30 = value; break;
                case 13: M31 = value; break;
                case 14: M32 = value; break;
                default: M33 = value; break;
            }
        }
    }

    public readonly float Determinant => (float)new Minors(this).Determinant;

    /// <summary>Translation times rotation times scale: scales, then rotates, then moves a point.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Quaternion q = rotation;
        float xx = q.X * q.X, yy = q.Y * q.Y, zz = q.Z * q.Z;
        float xy = q.X * q.Y, xz = q.X * q.Z, yz = q.Y * q.Z;
        float wx = q.W * q.X, wy = q.W * q.Y, wz = q.W * q.Z;
        return new Matrix4x4
        {
            M00 = (1f - 2f * (yy + zz)) * scale.X,
            M01 = 2f * (xy - wz) * scale.Y,
            M02 = 2f * (xz + wy) * scale.Z,
            M03 = position.X,
            M10 = 2f * (xy + wz) * scale.X,
            M11 = (1f - 2f * (xx + zz)) * scale.Y,
            M12 = 2f * (yz - wx) * scale.Z,
            M13 = position.Y,
            M20 = 2f * (xz - wy) * scale.X,
            M21 = 2f * (yz + wx) * scale.Y,
            M22 = (1f - 2f * (xx + yy)) * scale.Z,
            M23 = position.Z,
            M33 = 1f,
        };
    }

    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
    {
        M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20 + a.M03 * b.M30,
        M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21 + a.M03 * b.M31,
        M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22 + a.M03 * b.M32,
        M03 = a.M00 * b.M03 + a.M01 * b.M13 + a.M02 * b.M23 + a.M03 * b.M33,
        M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20 + a.M13 * b.M30,
        M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31,
        M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32,
        M13 = a.M10 * b.M03 + a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33,
        M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20 + a.M23 * b.M30,
        M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31,
        M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32,
        M23 = a.M20 * b.M03 + a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33,
        M30 = a.M30 * b.M00 + a.M31 * b.M10 + a.M32 * b.M20 + a.M33 * b.M30,
        M31 = a.M30 * b.M01 + a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31,
        M32 = a.M30 * b.M02 + a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32,
        M33 = a.M30 * b.M03 + a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33,
    };

    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.M00 * v.X + m.M01 * v.Y + m.M02 * v.Z + m.M03 * v.W,
        m.M10 * v.X + m.M11 * v.Y + m.M12 * v.Z + m.M13 * v.W,
        m.M20 * v.X + m.M21 * v.Y + m.M22 * v.Z + m.M23 * v.W,
        m.M30 * v.X + m.M31 * v.Y + m.M32 * v.Z + m.M33 * v.W);

    /// <summary>Transforms a point with the full matrix, dividing by w (for projections).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 point)
    {
        Vector4 p = this * new Vector4(point.X, point.Y, point.Z, 1f);
        return p.W != 0f ? new Vector3(p.X / p.W, p.Y / p.W, p.Z / p.W) : new Vector3(p.X, p.Y, p.Z);
    }

    /// <summary>Transforms a point by an affine matrix (the bottom row is ignored); faster than <see cref="MultiplyPoint"/>.</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 point) => new(
        M00 * point.X + M01 * point.Y + M02 * point.Z + M03,
        M10 * point.X + M11 * point.Y + M12 * point.Z + M13,
        M20 * point.X + M21 * point.Y + M22 * point.Z + M23);

    /// <summary>Transforms a direction: rotation and scale only, no translation.</summary>
    public readonly Vector3 MultiplyVector(Vector3 vector) => new(
        M00 * vector.X + M01 * vector.Y + M02 * vector.Z,
        M10 * vector.X + M11 * vector.Y + M12 * vector.Z,
        M20 * vector.X + M21 * vector.Y + M22 * vector.Z);

    /// <summary>The inverse of any invertible matrix; a singular matrix gives <see cref="Zero"/>.</summary>
    public static Matrix4x4 Inverse(Matrix4x4 m)
    {
        var n = new Minors(m);
        double det = n.Determinant;
        if (det == 0.0) return Zero;
        double k = 1.0 / det;
        return new Matrix4x4
        {
            M00 = (float)((m.M11 * n.C5 - m.M12 * n.C4 + m.M13 * n.C3) * k),
            M01 = (float)((-m.M01 * n.C5 + m.M02 * n.C4 - m.M03 * n.C3) * k),
            M02 = (float)((m.M31 * n.S5 - m.M32 * n.S4 + m.M33 * n.S3) * k),
            M03 = (float)((-m.M21 * n.S5 + m.M22 * n.S4 - m.M23 * n.S3) * k),
            M10 = (float)((-m.M10 * n.C5 + m.M12 * n.C2 - m.M13 * n.C1) * k),
            M11 = (float)((m.M00 * n.C5 - m.M02 * n.C2 + m.M03 * n.C1) * k),
            M12 = (float)((-m.M30 * n.S5 + m.M32 * n.S2 - m.M33 * n.S1) * k),
            M13 = (float)((m.M20 * n.S5 - m.M22 * n.S2 + m.M23 * n.S1) * k),
            M20 = (float)((m.M10 * n.C4 - m.M11 * n.C2 + m.M13 * n.C0) * k),
            M21 = (float)((-m.M00 * n.C4 + m.M01 * n.C2 - m.M03 * n.C0) * k),
            M22 = (float)((m.M30 * n.S4 - m.M31 * n.S2 + m.M33 * n.S0) * k),
            M23 = (float)((-m.M20 * n.S4 + m.M21 * n.S2 - m.M23 * n.S0) * k),
            M30 = (float)((-m.M10 * n.C3 + m.M11 * n.C1 - m.M12 * n.C0) * k),
            M31 = (float)((m.M00 * n.C3 - m.M01 * n.C1 + m.M02 * n.C0) * k),
            M32 = (float)((-m.M30 * n.S3 + m.M31 * n.S1 - m.M32 * n.S0) * k),
            M33 = (float)((m.M20 * n.S3 - m.M21 * n.S1 + m.M22 * n.S0) * k),
        };
    }

    public static Matrix4x4 Transpose(Matrix4x4 m) => new()
    {
        M00 = m.M00, M01 = m.M10, M02 = m.M20, M03 = m.M30,
        M10 = m.M01, M11 = m.M11, M12 = m.M21, M13 = m.M31,
        M20 = m.M02, M21 = m.M12, M22 = m.M22, M23 = m.M32,
        M30 = m.M03, M31 = m.M13, M32 = m.M23, M33 = m.M33,
    };

    /// <summary>
    /// Orthographic projection of the camera-space box x in [left, right], y in [bottom, top],
    /// z in [-near, -far] onto the clip cube [-1, 1].
    /// </summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new()
    {
        M00 = 2f / (right - left),
        M03 = -(right + left) / (right - left),
        M11 = 2f / (top - bottom),
        M13 = -(top + bottom) / (top - bottom),
        M22 = -2f / (far - near),
        M23 = -(far + near) / (far - near),
        M33 = 1f,
    };

    /// <summary>
    /// Perspective projection with a vertical field of view in degrees and aspect = width / height;
    /// camera-space z = -near maps to clip z -1 and z = -far to +1 after the divide by w.
    /// </summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float focal = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4
        {
            M00 = focal / aspect,
            M11 = focal,
            M22 = (far + near) / (near - far),
            M23 = 2f * far * near / (near - far),
            M32 = -1f,
        };
    }

    private static void CheckIndex(int row, int column)
    {
        if ((uint)row > 3) throw new ArgumentOutOfRangeException(nameof(row));
        if ((uint)column > 3) throw new ArgumentOutOfRangeException(nameof(column));
    }

    /// <summary>
    /// The 2x2 minors of the top two rows (S) and bottom two rows (C), in double so that the
    /// determinant and inverse of projection matrices stay accurate.
    /// </summary>
    private readonly struct Minors
    {
        public readonly double S0, S1, S2, S3, S4, S5;
        public readonly double C0, C1, C2, C3, C4, C5;

        public Minors(in Matrix4x4 m)
        {
            S0 = (double)m.M00 * m.M11 - (double)m.M10 * m.M01;
            S1 = (double)m.M00 * m.M12 - (double)m.M10 * m.M02;
            S2 = (double)m.M00 * m.M13 - (double)m.M10 * m.M03;
            S3 = (double)m.M01 * m.M12 - (double)m.M11 * m.M02;
            S4 = (double)m.M01 * m.M13 - (double)m.M11 * m.M03;
            S5 = (double)m.M02 * m.M13 - (double)m.M12 * m.M03;
            C0 = (double)m.M20 * m.M31 - (double)m.M30 * m.M21;
            C1 = (double)m.M20 * m.M32 - (double)m.M30 * m.M22;
            C2 = (double)m.M20 * m.M33 - (double)m.M30 * m.M23;
            C3 = (double)m.M21 * m.M32 - (double)m.M31 * m.M22;
            C4 = (double)m.M21 * m.M33 - (double)m.M31 * m.M23;
            C5 = (double)m.M22 * m.M33 - (double)m.M32 * m.M23;
        }

        public double Determinant => S0 * C5 - S1 * C4 + S2 * C3 + S3 * C2 - S4 * C1 + S5 * C0;
    }

    public readonly bool Equals(Matrix4x4 other) =>
        M00.Equals(other.M00) && M01.Equals(other.M01) && M02.Equals(other.M02) && M03.Equals(other.M03)
        && M10.Equals(other.M10) && M11.Equals(other.M11) && M12.Equals(other.M12) && M13.Equals(other.M13)
        && M20.Equals(other.M20) && M21.Equals(other.M21) && M22.Equals(other.M22) && M23.Equals(other.M23)
        && M30.Equals(other.M30) && M31.Equals(other.M31) && M32.Equals(other.M32) && M33.Equals(other.M33);

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 other && Equals(other);

    public override readonly int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(M00); hash.Add(M01); hash.Add(M02); hash.Add(M03);
        hash.Add(M10); hash.Add(M11); hash.Add(M12); hash.Add(M13);
        hash.Add(M20); hash.Add(M21); hash.Add(M22); hash.Add(M23);
        hash.Add(M30); hash.Add(M31); hash.Add(M32); hash.Add(M33);
        return hash.ToHashCode();
    }

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "{0:F5}\t{1:F5}\t{2:F5}\t{3:F5}\n{4:F5}\t{5:F5}\t{6:F5}\t{7:F5}\n{8:F5}\t{9:F5}\t{10:F5}\t{11:F5}\n{12:F5}\t{13:F5}\t{14:F5}\t{15:F5}",
        M00, M01, M02, M03, M10, M11, M12, M13, M20, M21, M22, M23, M30, M31, M32, M33);
}
