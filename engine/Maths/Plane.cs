using System.Globalization;

namespace Engine.Maths;

/// <summary>An infinite plane: the points p with <c>Dot(Normal, p) + Distance == 0</c>.</summary>
/// <remarks>The side <see cref="Normal"/> points to is the positive side.</remarks>
public struct Plane
{
    public Vector3 Normal;
    public float Distance;

    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/> (any length).</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = normal.Normalized;
        Distance = -Vector3.Dot(Normal, point);
    }

    /// <summary>The plane facing <paramref name="normal"/> (any length) at signed <paramref name="distance"/> from the origin.</summary>
    public Plane(Vector3 normal, float distance)
    {
        Normal = normal.Normalized;
        Distance = distance;
    }

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    /// <summary>True when <paramref name="point"/> is strictly on the positive side.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - Normal * GetDistanceToPoint(point);

    /// <summary>
    /// Where <paramref name="ray"/> meets the plane: true with <paramref name="enter"/> the distance along the ray
    /// when the crossing is at or ahead of the origin.
    /// </summary>
    /// <remarks>
    /// A crossing behind the origin answers false with a negative <paramref name="enter"/>;
    /// a ray parallel to the plane answers false with 0.
    /// </remarks>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = -GetDistanceToPoint(ray.Origin) / along;
        return enter >= 0f;
    }

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(normal: {0}, distance: {1:F2})", Normal, Distance);
}
