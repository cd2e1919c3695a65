using Engine.Core;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// Base of the components that place their object's children. The children laid out are the direct
/// children that are active in themselves and have rect transforms, in sibling order; each is anchored to the
/// group's top-left corner and given its place and size.
/// </summary>
/// <remarks>
/// Groups lay out when enabled and when <see cref="LayOut"/> is called, and, once per frame before UI events
/// (after the canvases follow the screen), again when what they lay out from has changed since: their own
/// size or settings, or which children they place, in what order, at what sizes. Outer groups go first.
/// Between such changes a child can be moved by other code (a tween) without the group putting it back.
/// </remarks>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<float> _laidOutFrom = new();

    [field: Serialized] public RectPadding Padding { get; set; }

    /// <summary>Where the children sit as a block inside the padded rectangle.</summary>
    [field: Serialized] public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Places the children now.</summary>
    public void LayOut()
    {
        if (RectTransform is not { } rect) return;
        var children = ChildrenOf(rect);
        LayOut(rect, children);
        _laidOutFrom.Clear();
        Describe(rect, children, _laidOutFrom);
    }

    /// <summary>Places <paramref name="children"/> inside <paramref name="rect"/>.</summary>
    protected abstract void LayOut(RectTransform rect, List<RectTransform> children);

    /// <summary>Appends the settings the placing depends on.</summary>
    protected abstract void DescribeSettings(List<float> into);

    internal void LayOutIfChanged()
    {
        if (RectTransform is not { } rect) return;
        var now = new List<float>(_laidOutFrom.Count);
        Describe(rect, ChildrenOf(rect), now);
        if (!now.SequenceEqual(_laidOutFrom)) LayOut();
    }

    private void Describe(RectTransform rect, List<RectTransform> children, List<float> into)
    {
        var size = rect.Rect.Size;
        into.Add(size.X);
        into.Add(size.Y);
        into.Add(Padding.Left);
        into.Add(Padding.Right);
        into.Add(Padding.Top);
        into.Add(Padding.Bottom);
        into.Add((float)ChildAlignment);
        DescribeSettings(into);
        foreach (var child in children)
        {
            var childSize = child.Rect.Size;
            into.Add(child.InstanceId);
            into.Add(childSize.X);
            into.Add(childSize.Y);
        }
    }

    private static List<RectTransform> ChildrenOf(RectTransform rect)
    {
        var children = new List<RectTransform>();
        for (int i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is RectTransform child && child.Owner.ActiveSelf && !child.IsDestroyed) children.Add(child);
        return children;
    }

    /// <summary>The share of free space before the block, across (0 left, 1 right) and down (0 top, 1 bottom).</summary>
    protected static (float Across, float Down) Fractions(Alignment alignment)
    {
        int index = (int)alignment;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }

    /// <summary>Puts a child at (x, y) from the group's top-left corner with the given size.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, x, width);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, y, height);
    }

    protected override void OnEnabled()
    {
        GameEngine.Current.Ui.Enabled(this);
        LayOut();
    }

    protected override void OnDisabled() => GameEngine.Current.Ui.Disabled(this);
}
