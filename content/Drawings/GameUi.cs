using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Content.Drawings;

/// <summary>Where a control stands on one shape of screen: canvas units from its anchor, and its scale.</summary>
public readonly record struct Spot(float X, float Y, float Scale = 1f)
{
    public Vector2 Position => new(X, Y);
}

/// <summary>
/// A control's place on the three shapes of screen the adaptation components tell apart: 4:3 tablets (ratio up to
/// 1.55), 16:10 to 16:9 screens, and long phones (2.0 and more), from a corner or edge of the canvas.
/// </summary>
public sealed record Placing(Vector2 Anchor, Spot Small, Spot Medium, Spot Notch)
{
    public static readonly Vector2 LeftBottom = new(0f, 0f), CentreBottom = new(0.5f, 0f), RightBottom = new(1f, 0f), LeftTop = new(0f, 1f);
}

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

    /// <summary>A panel over the whole of its parent, whatever the screen's shape.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rect = (RectTransform)UiObject.Create(name, parent).Transform;
        (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.One);
        (rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero);
        return rect;
    }

    /// <summary>A square button at screen pixel (x, y) of the reference screen, with a hidden "Selected" marker as its first child.</summary>
    public static Button Button(string name, Transform parent, float x, float y, float size, Color color, bool marker = true)
    {
        var parentRect = (RectTransform)parent;
        return ButtonAt(name, parent, new Vector2(x - 960f - parentRect.AnchoredPosition.X, y - 540f - parentRect.AnchoredPosition.Y), size, color, marker);
    }

    /// <summary>A square button at <paramref name="position"/> from its parent's centre, with a hidden "Selected" marker as its first child.</summary>
    public static Button ButtonAt(string name, Transform parent, Vector2 position, float size, Color color, bool marker = true)
    {
        var rect = Panel(name, parent, position.X, position.Y, size, size);
        if (marker)
        {
            var selected = Panel("Selected", rect, 0f, 0f, size + 20f, size + 20f);
            selected.Owner.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.35f);
            selected.Owner.GetComponent<Image>()!.RaycastTarget = false;
        }
        rect.Owner.AddComponent<Image>().Color = color;
        return rect.Owner.AddComponent<Button>();
    }

    /// <summary>
    /// Anchors the element to its corner or edge and gives it the spot of the screen's shape when the scene starts
    /// and whenever the screen changes; until then it stands at its 16:9 spot.
    /// </summary>
    /// <remarks>
    /// With <paramref name="bySize"/> the spot's scale grows the element's size instead, so that what is laid
    /// around it in units (the selected colour's frame) keeps its width on every shape.
    /// </remarks>
    public static void Place(Transform element, Placing placing, bool bySize = false)
    {
        var rect = (RectTransform)element;
        (rect.AnchorMin, rect.AnchorMax) = (placing.Anchor, placing.Anchor);
        rect.AnchoredPosition = placing.Medium.Position;
        var fit = rect.Owner.AddComponent<SetRectTransformSizeDependingOnScreenRatio>();
        fit.updateScale = true;
        fit.m_smallRatioSize = fit.m_bigRatioSize = fit.m_iphoneXRatioSize = rect.SizeDelta;
        if (bySize)
        {
            (fit.m_smallRatioSize, fit.m_bigRatioSize, fit.m_iphoneXRatioSize) =
                (rect.SizeDelta * placing.Small.Scale, rect.SizeDelta * placing.Medium.Scale, rect.SizeDelta * placing.Notch.Scale);
            placing = placing with { Small = placing.Small with { Scale = 1f }, Medium = placing.Medium with { Scale = 1f }, Notch = placing.Notch with { Scale = 1f } };
        }
        (fit.m_smallRatioPosition, fit.m_smallRatioScale) = (placing.Small.Position, placing.Small.Scale);
        (fit.m_bigRatioPosition, fit.m_bigRatioScale) = (placing.Medium.Position, placing.Medium.Scale);
        (fit.m_iphoneXRatioPosition, fit.m_iphoneXRatioScale) = (placing.Notch.Position, placing.Notch.Scale);
    }

    /// <summary>
    /// A screen-wide canvas whose units follow the screen's height, as the camera's view does: 1080 units high
    /// on every screen, so the paper keeps its place on it and a wider screen only adds room at the sides.
    /// </summary>
    public static CanvasGroup Canvas(string name, int sortingOrder)
    {
        var root = UiObject.Create(name);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = 1f;
        return root.AddComponent<CanvasGroup>();
    }
}
