using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UiScene
{
    public static Canvas Canvas(string name = "canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var canvas = UiObject.Create(name, parent).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rect = (RectTransform)UiObject.Create(name, parent).Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>An element at a fixed place measured from the parent's lower-left corner, in the parent's units.</summary>
    public static RectTransform Place(string name, Transform parent, float x, float y, float width, float height) =>
        Element(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A component of T on a new element placed as in <see cref="Place"/>.</summary>
    public static T Add<T>(string name, Transform parent, float x, float y, float width, float height) where T : Component, new() =>
        Place(name, parent, x, y, width, height).Owner.AddComponent<T>();

    public static Rect WorldRect(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}
