/*
 * Does four-component float arithmetic in which w counts like x, y and z, in lengths, dot products
 * and comparisons alike. Operators return new values and leave their operands unchanged, though
 * the fields themselves are mutable. Implicit conversions link it to Vector3: going there and back
 * resets w to 0.
 */
using System.Globalization;

namespace Engine.Maths;

/// <summary>A four-component vector: homogeneous points, shader parameters, packed values.</summary>
/// <remarks>
/// <c>==</c> is approximate (squared distance below 1e-10); <see cref="Equals(Vector4)"/> is exact on the fields.
/// </remarks>
public struct Vector4 : IEquatable<Vector4>
{
    public float X;
    public float Y;
    public float Z;
    public float W;

    public Vector4(float x, float y, float z, float w)
    {
        X = x;
        Y = y;
        Z = z;
        W = w;
    }

    public static Vector4 Zero => new(0f, 0f, 0f, 0f);
    public static Vector4 One => new(1f, 1f, 1f, 1f);

    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>
    /// Squares overflow to infinity once a component passes roughly 1.8e19, and Magnitude inherits
    /// that.
    /// </summary>
    public readonly float SqrMagnitude => X * X + Y * Y + Z * Z + W * W;

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z, a.W + b.W);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z, a.W - b.W);
    public static Vector4 operator -(Vector4 v) => new(-v.X, -v.Y, -v.Z, -v.W);
    public static Vector4 operator *(Vector4 v, float d) => new(v.X * d, v.Y * d, v.Z * d, v.W * d);
    public static Vector4 operator *(float d, Vector4 v) => new(v.X * d, v.Y * d, v.Z * d, v.W * d);
    /// <summary>
    /// A zero divisor throws nothing; components become infinite or NaN.
    /// </summary>
    public static Vector4 operator /(Vector4 v, float d) => new(v.X / d, v.Y / d, v.Z / d, v.W / d);

    /// <summary>
    /// The tolerance is a distance of 1e-5: a gap of 0.000005 in one component squares to 2.5e-11
    /// and passes, 0.00002 gives 4e-10 and fails. It isn't transitive, and a NaN component makes
    /// even a vector unequal to itself.
    /// </summary>
    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    /// <summary>A direction-like value: w is 0.</summary>
    public static implicit operator Vector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);

    /// <summary>Drops w (no perspective divide).</summary>
    public static implicit operator Vector3(Vector4 v) => new(v.X, v.Y, v.Z);

    public static float Dot(Vector4 a, Vector4 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>Interpolates with t clamped to [0, 1].</summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    /// <summary>
    /// t outside [0, 1] extrapolates: from 2 to 6 at t = 1.5 gives 8.
    /// </summary>
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);

    /// <summary>
    /// MeshRenderer's cache key compares tiling through this, so changes too small for == still
    /// rebuild the vertices.
    /// </summary>
    public readonly bool Equals(Vector4 other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Z.Equals(other.Z) && W.Equals(other.W);

    public override readonly bool Equals(object? obj) => obj is Vector4 other && Equals(other);

    /// <summary>
    /// Matches Equals, not ==: vectors that == accepts may hash differently.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z, W);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2}, {3:F2})", X, Y, Z, W);
}
