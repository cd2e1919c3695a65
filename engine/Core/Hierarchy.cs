namespace Engine.Core;

/// <summary>Walks object trees in hierarchy order: an object, then its children in sibling order, depth first.</summary>
/// <remarks>Destroyed objects are skipped with their subtrees; inactive ones too unless asked for.</remarks>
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
                if (IsWalked(child, includeInactive)) stack.Push(child);
            }
        }
    }

    /// <summary>The first T in the tree in hierarchy order, without allocating.</summary>
    public static T? FirstComponent<T>(SceneObject root, bool includeInactive) where T : class
    {
        if (root.IsDestroyed || (!includeInactive && !root.ActiveInHierarchy)) return null;
        return FirstBelow<T>(root, includeInactive);
    }

    /// <summary>Adds every T of the tree to <paramref name="found"/>, in hierarchy order.</summary>
    public static void CollectComponents<T>(SceneObject root, bool includeInactive, List<T> found) where T : class
    {
        if (root.IsDestroyed || (!includeInactive && !root.ActiveInHierarchy)) return;
        CollectBelow(root, includeInactive, found);
    }

    private static T? FirstBelow<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.GetComponent<T>() is { } own) return own;
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (IsWalked(child, includeInactive) && FirstBelow<T>(child, includeInactive) is { } found) return found;
        }
        return null;
    }

    private static void CollectBelow<T>(SceneObject o, bool includeInactive, List<T> found) where T : class
    {
        o.AddComponentsTo(found);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).Owner;
            if (IsWalked(child, includeInactive)) CollectBelow(child, includeInactive, found);
        }
    }

    private static bool IsWalked(SceneObject child, bool includeInactive) =>
        !child.IsDestroyed && (includeInactive || child.ActiveSelf);
}
