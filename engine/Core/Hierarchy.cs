namespace Engine.Core;

/// <summary>Walks object trees in hierarchy order: an object, then its children in sibling order, depth first.</summary>
public static class Hierarchy
{
    public static IEnumerable<SceneObject> PreOrder(SceneObject root, bool includeInactive = true)
    {
        if (root.IsDestroyed) yield break;
        if (!includeInactive && !root.ActiveInHierarchy) yield break;
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            var t = o.Transform;
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i).Owner;
                if (child.IsDestroyed) continue;
                if (!includeInactive && !child.ActiveSelf) continue;
                stack.Push(child);
            }
        }
    }
}
