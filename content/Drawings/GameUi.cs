using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Content.Drawings;

/// <summary>Small builders for the colouring scene's UI, laid out on a 1920 × 1080 reference canvas from its centre.</summary>
internal static class GameUi
{
    public static RectTransform Panel(string name, Transform parent, float x = 0f, float y = 0f, float width = 100f, float height = 100f)
    {
        var rect = (RectTransform)UiObject.Create(name, parent).Transform;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A square button at screen pixel (x, y) of the reference screen, with a hidden "Selected" marker as its first child.</summary>
    public static Button Button(string name, Transform parent, float x, float y, float size, Color color, bool marker = true)
    {
        var parentRect = (RectTransform)parent;
        var rect = Panel(name, parent, x - 960f - parentRect.AnchoredPosition.X, y - 540f - parentRect.AnchoredPosition.Y, size, size);
        if (marker)
        {
            var selected = Panel("Selected", rect, 0f, 0f, size + 20f, size + 20f);
            selected.Owner.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.35f);
            selected.Owner.GetComponent<Image>()!.RaycastTarget = false;
        }
        rect.Owner.AddComponent<Image>().Color = color;
        return rect.Owner.AddComponent<Button>();
    }

    public static CanvasGroup Canvas(string name, int sortingOrder)
    {
        var root = UiObject.Create(name);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        return root.AddComponent<CanvasGroup>();
    }
}
