using Engine.Core;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The enabled world renderers in draw order. The one total order, within a camera: sorting layer (in the
/// project's layer order), then sorting order, then hierarchy order (scenes in load order, a parent before its
/// children, siblings in order), then creation.
/// </summary>
internal sealed class DrawList
{
    private static readonly List<Renderer> s_enabled = new();

    private readonly List<Renderer> _sorted = new();
    // A kept delegate: sorting by an IComparer would make a new delegate on every sort.
    private readonly Comparison<Renderer> _order = DrawOrderComparer.Compare;

    static DrawList()
    {
        StaticState.RegisterReset(s_enabled.Clear);
    }

    public static void Register(Renderer renderer) => s_enabled.Add(renderer);

    public static void Unregister(Renderer renderer) => s_enabled.Remove(renderer);

    /// <summary>The drawable renderers in draw order, valid until the next <see cref="Prepare"/>.</summary>
    public IReadOnlyList<Renderer> Sorted => _sorted;

    public void Prepare(SceneSystem scenes)
    {
        RankHierarchy(scenes);
        _sorted.Clear();
        foreach (var r in s_enabled)
        {
            if (!r.IsActiveAndEnabled) continue;
            r.LayerValue = SortingLayer.ValueOf(r.SortingLayerId);
            _sorted.Add(r);
        }
        _sorted.Sort(_order);
    }

    private static void RankHierarchy(SceneSystem scenes)
    {
        int rank = 0;
        var loaded = scenes.Loaded;
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].RootObjects;
            for (int i = 0; i < roots.Count; i++) rank = Rank(roots[i].Transform, rank);
        }
    }

    private static int Rank(Transform t, int rank)
    {
        rank++;
        var components = t.Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer r) r.DrawRank = rank;
        for (int i = 0; i < t.ChildCount; i++) rank = Rank(t.GetChild(i), rank);
        return rank;
    }

    private static class DrawOrderComparer
    {
        public static int Compare(Renderer? a, Renderer? b)
        {
            if (ReferenceEquals(a, b)) return 0;
            int c = a!.LayerValue.CompareTo(b!.LayerValue);
            if (c == 0) c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c == 0) c = a.DrawRank.CompareTo(b.DrawRank);
            return c != 0 ? c : a.InstanceId.CompareTo(b.InstanceId);
        }
    }
}
