using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using TestSupport;

namespace Scenarios;

/// <summary>Where UI elements are drawn, in screen pixels from the bottom-left, and what the frame shows there.</summary>
internal static class DrawnBoxes
{
    /// <summary>The element's box on the screen, rotation and scale included.</summary>
    public static Rect ScreenBox(Transform element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element).GetWorldCorners(corners);
        var camera = element.Owner.GetComponentInParent<Canvas>()?.EventCamera;
        var points = corners.Select(c => UiGeometry.WorldToScreenPoint(camera, c)).ToArray();
        return Rect.MinMaxRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    public static bool Intersect(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    public static bool Inside(Rect inner, Rect outer, float slack = 1f) =>
        inner.XMin >= outer.XMin - slack && inner.XMax <= outer.XMax + slack && inner.YMin >= outer.YMin - slack && inner.YMax <= outer.YMax + slack;

    /// <summary>The colour at the centre of <paramref name="box"/> in <paramref name="frame"/>.</summary>
    public static Color CentreOf(FrameImage frame, Rect box) => frame.GetPixel((int)box.Center.X, (int)box.Center.Y);

    /// <summary>Whether any pixel of a coarse grid over <paramref name="box"/> is near <paramref name="colour"/>.</summary>
    public static bool Shows(FrameImage frame, Rect box, Color colour, float tolerance = 0.06f)
    {
        for (float y = box.YMin + 2f; y < box.YMax - 1f; y += 6f)
            for (float x = box.XMin + 2f; x < box.XMax - 1f; x += 6f)
                if (x >= 0 && y >= 0 && x < frame.Width && y < frame.Height && frame.GetPixel((int)x, (int)y).IsNear(colour, tolerance)) return true;
        return false;
    }

    /// <summary>A button a finger can reach: shown, interactable and the topmost thing under its centre.</summary>
    public static bool Reachable(Button button)
    {
        if (!button.Owner.ActiveInHierarchy || !button.IsInteractable()) return false;
        var top = EventSystem.Current.RaycastAll(SelectionSession.ScreenCentre(button.Owner)).FirstOrDefault()?.Target;
        return top is not null && (ReferenceEquals(top, button.Owner) || top.Transform.IsChildOf(button.Transform));
    }
}
