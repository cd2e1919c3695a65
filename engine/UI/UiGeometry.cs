using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Screen points against UI rectangles. A null camera means an overlay canvas: world units are screen
/// pixels and a screen point looks straight along +Z; otherwise the point is a ray of the camera.
/// </summary>
public static class UiGeometry
{
    /// <summary>Where the screen point's ray meets the plane of <paramref name="rect"/>; false when it misses the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        var plane = new Plane(rect.Rotation * Vector3.Forward, rect.Position);
        var ray = camera is null
            ? new Ray(new Vector3(screenPoint.X, screenPoint.Y, 0f), Vector3.Forward)
            : camera.ScreenPointToRay(screenPoint);
        float along = Vector3.Dot(ray.Direction, plane.Normal);
        if (MathF.Abs(along) < 1e-7f)
        {
            worldPoint = Vector3.Zero;
            return false;
        }
        float enter = -plane.GetDistanceToPoint(ray.Origin) / along;
        // Overlays are hit from either side of the plane; a camera only sees what is in front of it.
        if (camera is not null && enter < 0f)
        {
            worldPoint = Vector3.Zero;
            return false;
        }
        worldPoint = ray.GetPoint(enter);
        return true;
    }

    /// <summary>The screen point in the rectangle's local space (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = rect.InverseTransformPoint(world);
        return true;
    }

    /// <summary>Whether the screen point falls inside the rectangle (its max edges excluded).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a world point: itself for overlays, else through the camera.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint) =>
        camera is null ? new Vector2(worldPoint.X, worldPoint.Y) : camera.WorldToScreenPoint(worldPoint);
}
