/*
 * Computes each child's place from its index, so no earlier child has to be measured.
 * ResizeAndPlaceChildElements sets the own rectangle's size and hands over to PlaceChildElements,
 * which anchors and sizes the active children, asks GetGridAnchoredPositionAt for their slots and
 * ends with Centre when that is wanted. The two-argument overload stores its arguments in the
 * public fields, so a later call without arguments repeats the last choice.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.UI;

/// <summary>
/// Places the children of its rect transform in one row or column (or two side by side) of equal cells by a
/// closed formula, and can centre them. It never lays out by itself: the carousels and panels call it.
/// </summary>
public sealed class BasicGridLayout : Behaviour
{
    private static readonly Vector2 kLeftMiddle = new(0f, 0.5f);

    public bool vertical;
    /// <summary>
    /// Subtracted in a single row, added in a double row, and a downward shift in both vertical
    /// layouts.
    /// </summary>
    public float startPadding = 15f;
    public bool centerLayout;
    public bool twoElementsInRow;
    public Vector2 cellSize;
    public Vector2 spacing;
    private RectTransform? m_rt;
    private Vector2 m_anchoredPos;

    protected override void OnStart() => m_rt = Transform as RectTransform;

    public void PlaceChildElements() => PlaceChildElements(twoElementsInRow, centerLayout);

    public void PlaceChildElements(bool twoElementsInRow, bool centerLayout)
    {
        var own = OwnRect();
        if (own is null) return;
        if (vertical) own.AnchoredPosition = new Vector2(0f, own.AnchoredPosition.Y);
        // Stored before the loop because GetGridAnchoredPositionAt reads the field, not the
        // parameter.
        this.twoElementsInRow = twoElementsInRow;
        this.centerLayout = centerLayout;
        int n = Transform.ChildCount;
        // With the pivot at the left middle, the origin of the children's local positions
        // coincides with their anchor point.
        if (!vertical) own.Pivot = kLeftMiddle;
        if (n == 0)
        {
            Log.Error("cannot place element, no children found");
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            // A skipped child still uses up its index: with child 1 inactive, child 2 stays in
            // slot 2 and a gap remains.
            if (child is not RectTransform rect || !child.Owner.ActiveSelf) continue;
            rect.AnchorMin = kLeftMiddle;
            rect.AnchorMax = kLeftMiddle;
            rect.SizeDelta = cellSize;
            rect.AnchoredPosition = GetGridAnchoredPositionAt(i);
        }
        if (centerLayout) Centre();
    }

    public void ResizeAndPlaceChildElements(Vector3 size)
    {
        if (OwnRect() is { } own)
        {
            own.SetSizeWithCurrentAnchors(Axis.Horizontal, size.X);
            own.SetSizeWithCurrentAnchors(Axis.Vertical, size.Y);
        }
        PlaceChildElements();
    }

    /// <summary>The anchored position of child slot <paramref name="index"/>, children anchored at the layout's left middle.</summary>
    public Vector2 GetGridAnchoredPositionAt(int index)
    {
        // With cells of 100 by 100, spacing 10 and padding 15, slot 2 of a single row lies at x =
        // 2 * 110 + 10 + 50 - 15 = 265. In a double row, slot 3 is in column 3 / 2 = 1, so x = 110
        // + 10 + 50 + 15 = 185 and y = -55.
        m_anchoredPos = (twoElementsInRow, vertical) switch
        {
            (false, false) => new Vector2(index * (cellSize.X + spacing.X) + spacing.X + cellSize.X / 2f - startPadding, 0f),
            (false, true) => new Vector2(0f, -(index * (cellSize.Y + spacing.Y) + spacing.Y + cellSize.Y / 2f) - startPadding),
            (true, false) => new Vector2((index / 2) * (cellSize.X + spacing.X) + spacing.X + cellSize.X / 2f + startPadding,
                HalfStep(index, cellSize.Y + spacing.Y)),
            (true, true) => new Vector2(HalfStep(index, cellSize.X + spacing.X),
                -((index / 2) * (cellSize.Y + spacing.Y) + spacing.Y + cellSize.Y / 2f) - startPadding),
        };
        return m_anchoredPos;
    }

    /// <summary>
    /// Even slots go to the positive side (upper row or right column), odd ones to the negative
    /// side.
    /// </summary>
    private static float HalfStep(int index, float step) => index % 2 == 0 ? step / 2f : -step / 2f;

    /// <summary>
    /// Fetches the rect transform again when the cached one is unset or destroyed, so placing also
    /// works before OnStart; null means the transform is no RectTransform.
    /// </summary>
    private RectTransform? OwnRect()
    {
        if (!m_rt.IsAlive()) m_rt = Transform as RectTransform;
        return m_rt;
    }

    /// <summary>
    /// Shifts the children relative to where they stand, so it must follow a fresh placement. Three
    /// 100-wide cells in a single row with spacing 10 and padding 15 stand at 45, 155 and 265; d is
    /// 110 and each moves left by 110 + 50 + 15 = 175.
    /// </summary>
    private void Centre()
    {
        int n = Transform.ChildCount;
        var first = FirstWhere(n, c => c.Owner.ActiveSelf) ?? Transform.GetChild(0);
        var last = LastWhere(n, c => c.Owner.ActiveInHierarchy) ?? Transform.GetChild(n - 1);
        var span = last.LocalPosition - first.LocalPosition;
        float d = (vertical ? span.Y : span.X) * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var child = Transform.GetChild(i);
            var p = child.LocalPosition;
            child.LocalPosition = vertical
                ? new Vector3(p.X, p.Y - d + cellSize.Y / 2f, 0f)
                : new Vector3(p.X - d - cellSize.X / 2f - startPadding, p.Y, 0f);
        }
    }

    private Transform? FirstWhere(int n, Func<Transform, bool> test)
    {
        for (int i = 0; i < n; i++)
            if (test(Transform.GetChild(i))) return Transform.GetChild(i);
        return null;
    }

    private Transform? LastWhere(int n, Func<Transform, bool> test)
    {
        for (int i = n - 1; i >= 0; i--)
            if (test(Transform.GetChild(i))) return Transform.GetChild(i);
        return null;
    }
}
