using Engine.Core;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// Compares scene objects by hierarchy order: scenes in load order, then roots and children in sibling
/// order, a parent before its children. Draw and hit orders use it as their last key.
/// </summary>
internal static class HierarchyOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var pa = PathOf(a);
        var pb = PathOf(b);
        int n = Math.Min(pa.Count, pb.Count);
        for (int i = 0; i < n; i++)
            if (pa[i] != pb[i]) return pa[i].CompareTo(pb[i]);
        if (pa.Count != pb.Count) return pa.Count.CompareTo(pb.Count);
        return a.InstanceId.CompareTo(b.InstanceId);
    }

    /// <summary>The scene's place among the loaded scenes, then the sibling indices from the root down.</summary>
    private static List<int> PathOf(SceneObject o)
    {
        var path = new List<int>();
        for (var t = o.Transform; t is not null; t = t.Parent) path.Add(t.SiblingIndex);
        var scene = o.Scene;
        int sceneIndex = -1;
        if (scene is not null && GameEngine.CurrentOrNull is { } engine)
        {
            var loaded = engine.Scenes.Loaded;
            for (int i = 0; i < loaded.Count; i++)
                if (ReferenceEquals(loaded[i], scene)) sceneIndex = i;
        }
        path.Add(sceneIndex);
        path.Reverse();
        return path;
    }
}
