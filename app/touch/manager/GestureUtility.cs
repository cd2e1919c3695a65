using Engine.Maths;
using Engine.UI.Events;
using Gestures;

namespace Vexo.Functions;

/// <summary>The UI objects under a screen point, nearest first.</summary>
public static class GestureUtility
{
    public static List<RaycastResult> GetTouchedObjects(float x, float y) =>
        EventSystem.Current.RaycastAll(new Vector2(x, y)).OrderBy(r => r.Distance).ThenBy(r => r.Index).ToList();

    /// <summary>At the gesture's focus: the mean point of its tracked touches (the origin when it has none).</summary>
    public static List<RaycastResult> GetTouchedObjects(GestureRecognizer gesture)
    {
        var touches = gesture.CurrentTouches;
        if (touches.Count == 0) return GetTouchedObjects(0f, 0f);
        return GetTouchedObjects(touches.Average(t => t.X), touches.Average(t => t.Y));
    }

    public static List<RaycastResult> GetTouchedObjects(Vector2 point) => GetTouchedObjects(point.X, point.Y);
}
