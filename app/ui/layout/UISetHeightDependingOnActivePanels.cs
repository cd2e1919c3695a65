/*
 * Adds up the heights of the group's active panels each time the object is enabled or UpdateHeight
 * is called, and does nothing without a living group.
 */
using Engine.Core;
using Engine.UI;

/// <summary>Sizes its rectangle to the active panels of a vertical layout group, plus an offset.</summary>
public sealed class UISetHeightDependingOnActivePanels : Behaviour
{
    public VerticalLayoutGroup? verticalGroup;
    public float heightOffset = 10f;
    public RectTransform? rect;

    protected override void OnEnabled() => UpdateHeight();

    public void UpdateHeight()
    {
        if (!rect.IsAlive()) rect = Transform as RectTransform;
        if (rect is null || !verticalGroup.IsAlive()) return;
        float height = 0f;
        var group = verticalGroup.Transform;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if (!child.Owner.ActiveSelf || child is not RectTransform panel) continue;
            // Spacing counts once per panel: heights 100 and 50 with spacing 10 and offset 10 give
            // 180.
            height += verticalGroup.Spacing + panel.Rect.Height;
        }
        rect.SetSizeWithCurrentAnchors(Axis.Vertical, height + heightOffset);
    }
}
