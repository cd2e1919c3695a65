using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Runtime;
using EngineCamera = Engine.Rendering.Camera;

namespace Vexo.Functions;

/// <summary>The toolkit's numeric and geometric helpers; angles in degrees unless a name says otherwise.</summary>
public static class Math
{
    private sealed class State
    {
        public Vector3 planePoint;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The plane point of the last <see cref="GetWorldPositionOnPlane"/> (scratch state shared by callers).</summary>
    public static Vector3 planePoint { get => s_state.Value.planePoint; set => s_state.Value.planePoint = value; }

    public static bool AlmostEquals(float float1, float float2, int precision = 2) =>
        MathF.Abs(float1 - float2) <= MathF.Pow(10f, -precision);

    public static Vector3 GetPointInLine(Vector3 startPoint, Vector3 endPoint, float t, bool clamp = true)
    {
        if (clamp) t = MathUtil.Clamp01(t);
        return startPoint - (startPoint - endPoint) * t;
    }

    public static Color GetColorBetweenTwoColors(Color startPoint, Color endPoint, float t, bool clamp = true)
    {
        if (clamp) t = MathUtil.Clamp01(t);
        return startPoint - (startPoint - endPoint) * t;
    }

    public static Vector3 GetMiddlePoint(Vector3 startPoint, Vector3 endPoint) => startPoint - (startPoint - endPoint) * 0.5f;

    /// <summary>The point <paramref name="distance"/> away from the start, on the side away from the end (negative: toward it).</summary>
    public static Vector3 GetPointInLineWithDistance(Vector3 startPoint, Vector3 endPoint, float distance) =>
        startPoint + (startPoint - endPoint).Normalized * distance;

    /// <summary>A point at <paramref name="radius"/> from the origin, at an angle drawn from the engine's generator.</summary>
    public static Vector2 RandomPointOnUnitCircle(float radius)
    {
        float angle = GameEngine.Current.Random.Range(0f, 6.2831855f);
        return new Vector2(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);
    }

    /// <summary>Counter-clockwise rotation by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        float a = degrees * 0.017453292f;
        float sin = MathF.Sin(a), cos = MathF.Cos(a);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>The unclamped linear remap of a value from one range onto another.</summary>
    /// <remarks>A range of width 0 answers <paramref name="new_min"/> rather than a division by zero.</remarks>
    public static float TransformValueInNewRange(float old_value, float old_min, float old_max, float new_min, float new_max)
    {
        if (old_max == old_min) return new_min;
        return (old_value - old_min) / (old_max - old_min) * (new_max - new_min) + new_min;
    }

    public static float GetValueFromNormalizedRange(float normalized_value, float min_range, float max_range) =>
        (max_range - min_range) * normalized_value + min_range;

    /// <summary>Where a value lies in a range, 0 at the minimum and 1 at the maximum; a range of width 0 answers 0.</summary>
    public static float NormalizeRange(float valueInrange, float minValue, float maxValue, bool clampValues = false)
    {
        if (maxValue == minValue) return 0f;
        float normalized = (valueInrange - minValue) / (maxValue - minValue);
        return clampValues ? MathUtil.Clamp01(normalized) : normalized;
    }

    /// <summary>Clamps an euler angle that wraps at 360 into [min, max], where min and max may be given as 350 for −10.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < 90f || angle > 270f)
        {
            if (angle > 180f) angle -= 360f;
            if (min > 180f) min -= 360f;
            if (max > 180f) max -= 360f;
        }
        if (angle < min) angle = min;
        else if (angle > max) angle = max;
        return angle < 0f ? angle + 360f : angle;
    }

    /// <summary>A random point in the rectangle of <paramref name="size"/> around reference + offset, at the transform's z; the transform is not moved.</summary>
    public static Vector3 GenerateRandomPosition(Transform? transform, Vector3 reference, Vector2 offset, Vector2 size)
    {
        if (transform is null) return Vector3.Zero;
        var random = GameEngine.Current.Random;
        float centreX = reference.X + offset.X, centreY = reference.Y + offset.Y;
        float x = random.Range(centreX - size.X / 2f, centreX + size.X / 2f);
        float y = random.Range(centreY - size.Y / 2f, centreY + size.Y / 2f);
        return new Vector3(x, y, transform.Position.Z);
    }

    /// <summary>Moves the transform to a random x and then y, each between min and max; its z stays.</summary>
    public static void GenerateRandomPosition(Transform? transform, float min, float max)
    {
        if (transform is null) return;
        var random = GameEngine.Current.Random;
        float x = random.Range(min, max);
        float y = random.Range(min, max);
        transform.Position = new Vector3(x, y, transform.Position.Z);
    }

    /// <summary>Seconds to travel between the points at <paramref name="speed"/> units per second; a speed of 0 answers 0.</summary>
    public static float GetDurationFromDistance(Vector2 begin, Vector2 end, float speed) =>
        speed == 0f ? 0f : Vector2.Distance(begin, end) / speed;

    /// <inheritdoc cref="GetDurationFromDistance(Vector2, Vector2, float)"/>
    public static float GetDurationFromDistance(Vector3 begin, Vector3 end, float speed) =>
        speed == 0f ? 0f : Vector3.Distance(begin, end) / speed;

    public static void AssignZFromViewPort(Transform transform, MeshRenderer mesh) =>
        transform.Position = GetZFromViewPort(transform.Position, mesh);

    /// <summary>
    /// The position with a z taken from the screen height of the mesh's lowest edge (viewport 0 at the bottom,
    /// 1 at the top), so that what stands lower on the screen comes nearer. Without a main camera or a mesh the
    /// position comes back unchanged.
    /// </summary>
    public static Vector3 GetZFromViewPort(Vector3 position, MeshRenderer? mesh)
    {
        var cam = Constants.Cam.Main;
        if (cam is null || !mesh.IsAlive()) return position;
        var box = mesh.Bounds;
        float bottom = box.Center.Y - box.Extents.Y;
        var viewport = cam.WorldToViewportPoint(new Vector3(position.X, bottom, 0f));
        return new Vector3(cam.ViewportToWorldPoint(viewport).X, position.Y, viewport.Y);
    }

    /// <summary>
    /// Where the camera's ray through a screen point (pixels) meets the plane of constant <paramref name="z"/>.
    /// The plane test's distance is used whatever its verdict: a parallel ray answers its origin, and a plane
    /// behind the origin a point behind it.
    /// </summary>
    public static Vector3 GetWorldPositionOnPlane(EngineCamera cam, Vector3 screenPosition, float z)
    {
        var ray = cam.ScreenPointToRay(new Vector2(screenPosition.X, screenPosition.Y));
        planePoint = new Vector3(0f, 0f, z);
        new Plane(Vector3.Forward, planePoint).Raycast(ray, out float distance);
        return ray.GetPoint(distance);
    }
}
