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
/// Groups lay out when enabled, when <see cref="LayOut"/> is called, and once per frame before UI events
/// (after the canvases follow the screen), outer groups before the groups inside them.
/// </remarks>
public abstract class LayoutGroup : Behaviour
{
    private static readonly List<LayoutGroup> s_enabled = new();

    static LayoutGroup()
    {
        StaticState.RegisterReset(s_enabled.Clear);
    }

    [field: Serialized] public RectPadding Padding { get; set; }

    /// <summary>Where the children sit as a block inside the padded rectangle.</summary>
    [field: Serialized] public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Places the children now.</summary>
    public void LayOut()
    {
        if (RectTransform is not { } rect) return;
        var children = new List<RectTransform>();
        for (int i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is RectTransform child && child.Owner.ActiveSelf && !child.IsDestroyed) children.Add(child);
        LayOut(rect, children);
    }

    /// <summary>Places <paramref name="children"/> inside <paramref name="rect"/>.</summary>
    protected abstract void LayOut(RectTransform rect, List<RectTransform> children);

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

    internal static void LayOutAll()
    {
        var groups = s_enabled.Where(g => g.IsActiveAndEnabled).ToList();
        groups.Sort((a, b) => HierarchyOrder.Compare(a.Owner, b.Owner));
        foreach (var g in groups) g.LayOut();
    }

    protected override void OnEnabled()
    {
        s_enabled.Add(this);
        LayOut();
    }

    protected override void OnDisabled() => s_enabled.Remove(this);
}
