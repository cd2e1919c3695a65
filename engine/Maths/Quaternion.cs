using System.Globalization;

namespace Engine.Maths;

/// <summary>A rotation as a unit quaternion; angles in the API are degrees.</summary>
/// <remarks>
/// Rotations follow the right-hand rule about their axis in x-right, y-up, z-forward space: 90° about Z turns
/// +X into +Y, 90° about Y turns +Z (forward) into +X. <c>a * b</c> applies b first, then a.
/// <c>==</c> is true for the same rotation (|dot| above 1 - 1e-6, so q and -q are equal);
/// <see cref="Equals(Quaternion)"/> is exact on the fields.
/// </remarks>
public struct Quaternion : IEquatable<Quaternion>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Quaternion(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    /// <summary>This rotation scaled to unit length; a zero quaternion gives <see cref="Identity"/>.</summary>
    public readonly Quaternion Normalized
    {
        get
        {
            float magnitude = MathF.Sqrt(Dot(this, this));
            return magnitude < 1e-6f ? Identity : new Quaternion(X / magnitude, Y / magnitude, Z / magnitude, W / magnitude);
        }
    }

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), such that <c>Euler(EulerAngles)</c> is this rotation.
    /// </summary>
    /// <remarks>At x = ±90° (gimbal lock) z and y describe the same turn; z is reported as 0.</remarks>
    public readonly Vector3 EulerAngles
    {
        get
        {
            Quaternion q = Normalized;
            double x = q.X, y = q.Y, z = q.Z, w = q.W;
            // Entries of the rotation matrix Ry * Rx * Rz that isolate each angle.
            double m12 = 2 * (y * z - w * x);
            double sinX = Math.Clamp(-m12, -1.0, 1.0);
            double pitch, yaw, roll;
            if (Math.Abs(sinX) < 0.9999995)
            {
                pitch = Math.Asin(sinX);
                yaw = Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y));
                roll = Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
            }
            else
            {
                pitch = Math.PI / 2 * Math.Sign(sinX);
                yaw = Math.Atan2(-2 * (x * z - w * y), 1 - 2 * (y * y + z * z));
                roll = 0;
            }
            return new Vector3(WrapDegrees(pitch), WrapDegrees(yaw), WrapDegrees(roll));
        }
    }

    /// <summary>
    /// The rotation by <paramref name="z"/> degrees about Z, then <paramref name="x"/> about X,
    /// then <paramref name="y"/> about Y (q = qY * qX * qZ).
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        AngleAxis(y, Vector3.Up) * AngleAxis(x, Vector3.Right) * AngleAxis(z, Vector3.Forward);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The rotation by <paramref name="degrees"/> about <paramref name="axis"/> (any length; zero gives identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 unit = axis.Normalized;
        if (unit.SqrMagnitude == 0f) return Identity;
        float half = degrees * MathUtil.Deg2Rad * 0.5f;
        float sin = MathF.Sin(half);
        return new Quaternion(unit.X * sin, unit.Y * sin, unit.Z * sin, MathF.Cos(half));
    }

    /// <summary>The opposite rotation; for a non-unit quaternion the true inverse.</summary>
    public static Quaternion Inverse(Quaternion q)
    {
        float sqr = Dot(q, q);
        if (sqr < 1e-12f) return Identity;
        return new Quaternion(-q.X / sqr, -q.Y / sqr, -q.Z / sqr, q.W / sqr);
    }

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    /// <summary>Rotates <paramref name="v"/> by the unit rotation <paramref name="q"/>.</summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        var axis = new Vector3(q.X, q.Y, q.Z);
        Vector3 t = 2f * Vector3.Cross(axis, v);
        return v + q.W * t + Vector3.Cross(axis, t);
    }

    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 1f - 1e-6f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>The smallest angle in degrees, [0, 180], that turns rotation a into rotation b.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // atan2 of the difference keeps small angles precise where acos of the dot would round to 0.
        Quaternion d = Inverse(a.Normalized) * b.Normalized;
        float sin = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return 2f * MathF.Atan2(sin, MathF.Abs(d.W)) * MathUtil.Rad2Deg;
    }

    /// <summary>Spherical interpolation the short way round, t clamped to [0, 1]; the result is normalised.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = MathUtil.Clamp01(t);
        float cos = Dot(a, b);
        if (cos < 0f)
        {
            b = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
            cos = -cos;
        }
        // Nearly equal rotations: the arc is a straight line to float precision.
        if (cos > 0.9995f) return Blend(a, b, 1f - t, t).Normalized;

        float angle = MathF.Acos(cos);
        float sin = MathF.Sin(angle);
        return Blend(a, b, MathF.Sin((1f - t) * angle) / sin, MathF.Sin(t * angle) / sin).Normalized;
    }

    /// <summary>Normalised linear interpolation the short way round, t clamped to [0, 1]; cheaper than <see cref="Slerp"/>.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        t = MathUtil.Clamp01(t);
        float sign = Dot(a, b) < 0f ? -1f : 1f;
        return Blend(a, b, 1f - t, t * sign).Normalized;
    }

    /// <summary>The rotation whose forward (+Z) is <paramref name="forward"/> and whose up (+Y) leans towards <paramref name="up"/>.</summary>
    /// <remarks>A zero forward gives identity; an up parallel to forward falls back to the shortest turn from +Z.</remarks>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 f = forward.Normalized;
        if (f.SqrMagnitude == 0f) return Identity;
        Vector3 r = Vector3.Cross(up, f).Normalized;
        if (r.SqrMagnitude == 0f) return FromToRotation(Vector3.Forward, f);
        Vector3 u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    /// <summary>The shortest rotation turning direction <paramref name="from"/> into direction <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 a = from.Normalized;
        Vector3 b = to.Normalized;
        if (a.SqrMagnitude == 0f || b.SqrMagnitude == 0f) return Identity;
        float cos = Vector3.Dot(a, b);
        if (cos > 1f - 1e-6f) return Identity;
        if (cos < -1f + 1e-6f)
        {
            Vector3 axis = Vector3.AnyPerpendicular(a);
            return new Quaternion(axis.X, axis.Y, axis.Z, 0f);
        }
        Vector3 c = Vector3.Cross(a, b);
        return new Quaternion(c.X, c.Y, c.Z, 1f + cos).Normalized;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegreesDelta"/>, never past it.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return Slerp(from, to, maxDegreesDelta / angle);
    }

    public static Quaternion Normalize(Quaternion q) => q.Normalized;

    /// <summary>The rotation taking +X, +Y, +Z to the given orthonormal axes.</summary>
    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float m00 = r.X, m10 = r.Y, m20 = r.Z;
        float m01 = u.X, m11 = u.Y, m21 = u.Z;
        float m02 = f.X, m12 = f.Y, m22 = f.Z;
        float trace = m00 + m11 + m22;
        // Divide by the largest of the four candidates to stay accurate for every orientation.
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            return new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s).Normalized;
        }
        if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            return new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s).Normalized;
        }
        if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            return new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s).Normalized;
        }
        float sz = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
        return new Quaternion((m02 + m20) / sz, (m12 + m21) / sz, 0.25f * sz, (m10 - m01) / sz).Normalized;
    }

    private static Quaternion Blend(Quaternion a, Quaternion b, float wa, float wb) =>
        new(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);

    private static float WrapDegrees(double radians)
    {
        double degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0) degrees += 360.0;
        float wrapped = (float)degrees;
        // A value just under 360 can round up to 360 in single precision.
        return wrapped >= 360f ? 0f : wrapped;
    }

    public readonly bool Equals(Quaternion other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:F5}, {1:F5}, {2:F5}, {3:F5})", X, Y, Z, W);
}
