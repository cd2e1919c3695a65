using Engine.Core;
using Engine.Maths;
using Engine.UI;

/// <summary>The layout steps both endless carousels share.</summary>
public static class CarouselLayout
{
    /// <summary>The last child that is itself active, or child 0 when none is.</summary>
    /// <remarks>
    /// A child's own flag counts, not its activity in the hierarchy: a row built while its menu is hidden
    /// would otherwise measure a single tile and be laid out as fixed.
    /// </remarks>
    public static Transform LastActiveChild(Transform content)
    {
        for (int i = content.ChildCount - 1; i >= 0; i--)
            if (content.GetChild(i).Owner.ActiveSelf) return content.GetChild(i);
        return content.GetChild(0);
    }

    /// <summary>The row's period: the last active child's anchored x plus child 0's, or the size of the two y's summed for a vertical row.</summary>
    public static bool TryMeasurePeriod(Transform content, bool horizontal, out float period)
    {
        period = 0f;
        if (LastActiveChild(content) is not RectTransform end || content.GetChild(0) is not RectTransform first) return false;
        period = horizontal
            ? end.AnchoredPosition.X + first.AnchoredPosition.X
            : MathF.Abs(end.AnchoredPosition.Y + first.AnchoredPosition.Y);
        return true;
    }

    /// <summary>A row that fits: the view stretched over its parent about its centre, the content anchored at its centre.</summary>
    public static void Centre(ScrollRect scroll, RectTransform content)
    {
        if (scroll.Transform is RectTransform view)
        {
            view.Pivot = new Vector2(0.5f, 0.5f);
            view.AnchorMin = Vector2.Zero;
            view.AnchorMax = Vector2.One;
        }
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0.5f);
    }
}
