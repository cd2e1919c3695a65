/*
 * Sorts by moving siblings: Sort adds newly found children to a list kept between calls, orders
 * the living ones by world height and makes each the first sibling in turn. The last one moved
 * therefore ends up first: heights 1, 5, 3 are moved as 1, 3, 5 and end as 5, 3, 1.
 */
using Engine.Core;
using Engine.Maths;

/// <summary>Reorders its children by their height in the world, so that lower objects are drawn over higher ones.</summary>
public sealed class SortChildrenByYPosition : Behaviour
{
    public bool sortOnStart;
    public bool topToBottom = true;
    public bool sortZPos;
    private List<SceneObject>? m_children;

    protected override void OnStart()
    {
        if (sortOnStart) Sort();
    }

    public void Sort() => Sort(topToBottom);

    public void Sort(bool topToBottom)
    {
        m_children ??= new List<SceneObject>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).Owner;
            if (!m_children.Contains(child)) m_children.Add(child);
        }
        var alive = m_children.Where(c => c.IsAlive()).ToList();
        // OrderBy is stable: equal heights keep their list order.
        var ordered = topToBottom
            ? alive.OrderBy(c => c.Transform.Position.Y).ToList()
            : alive.OrderByDescending(c => c.Transform.Position.Y).ToList();
        foreach (var child in ordered) child.Transform.SetAsFirstSibling();
        if (sortZPos) SetDepths(topToBottom ? -0.01f : 0.01f);
    }

    /// <summary>
    /// Must run after the reordering, since depth follows the final sibling index: with a step of
    /// -0.01 the third child gets z = -0.02.
    /// </summary>
    private void SetDepths(float step)
    {
        for (int k = 0; k < Transform.ChildCount; k++)
        {
            var child = Transform.GetChild(k);
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, p.Y, k * step);
        }
    }
}
