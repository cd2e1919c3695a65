using Engine.Core;
using Engine.Rendering.Changes;
using Engine.Runtime;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// The enabled world renderers in draw order. The one total order, within a camera: sorting layer (in the
/// project's layer order), then sorting order, then hierarchy order (scenes in load order, a parent before its
/// children, siblings in order), then creation.
/// </summary>
/// <remarks>
/// The order is kept from frame to frame: a renderer enabled since the last frame is inserted in its place, a
/// disabled one leaves a hole closed once per frame, and the whole list is sorted again only when a check in
/// order finds that a key changed (a sorting order, a layer, a move in the hierarchy).
/// </remarks>
internal sealed class DrawList
{
    private const int Pending = -2, PendingThenGone = -3;

    private readonly List<Renderer> _sorted = new();
    private readonly List<Renderer> _pending = new();
    private int _holes;
    // Moved on by whatever may change the order or the membership: a renderer listed or taken out, a sort key set,
    // a cached group switched. With the hierarchy's and the layers' versions it tells when the order stands.
    private int _changes;
    private int _prepared;
    private readonly ChangeCounters _counters;
    private readonly SortingLayerTable _layers;
    private (int Changes, int Hierarchy, int Layers) _ordered = (-1, -1, -1);

    // Kept delegates: making them at each sort or search would allocate every frame.
    private readonly Comparison<Renderer> _order = DrawOrderComparer.Compare;
    private readonly IComparer<Renderer> _comparer = Comparer<Renderer>.Create(DrawOrderComparer.Compare);

    public DrawList(ChangeCounters counters, SortingLayerTable layers)
    {
        _counters = counters;
        _layers = layers;
    }

    /// <summary>Moves on whenever the list's membership, order or ranks may have changed: what was worked out from the list stands while it does.</summary>
    public (int Changes, int Prepared) Version => (_changes, _prepared);

    /// <summary>A renderer's sorting layer or order was set: the order is checked at the next preparation.</summary>
    public void SortKeyChanged() => _changes++;

    /// <summary>A cached group or a clip was switched on or off: which renderers settle or are clipped is worked out again.</summary>
    public void GroupsChanged() => _changes++;

    public void Register(Renderer renderer)
    {
        if (renderer.DrawListSlot == PendingThenGone)
        {
            renderer.DrawListSlot = Pending;
            return;
        }
        if (renderer.DrawListSlot != -1) return;
        renderer.DrawListSlot = Pending;
        _pending.Add(renderer);
        _changes++;
    }

    public void Unregister(Renderer renderer)
    {
        int slot = renderer.DrawListSlot;
        _changes++;
        if (slot == Pending) renderer.DrawListSlot = PendingThenGone;
        if (slot < 0) return;
        _sorted[slot] = null!;
        _holes++;
        renderer.DrawListSlot = -1;
    }

    /// <summary>
    /// Lets go of the renderers taken out before any frame placed them: a run that draws no frame (headless) would
    /// otherwise hold every renderer it ever enabled, and with them their dead scenes.
    /// </summary>
    public void ForgetGone()
    {
        int before = _pending.Count;
        _pending.RemoveAll(static r =>
        {
            if (r.DrawListSlot != PendingThenGone) return false;
            r.DrawListSlot = -1;
            return true;
        });
        if (_pending.Count != before) _changes++;
    }

    /// <summary>How many renderers are listed: placed ones and those waiting for the next preparation.</summary>
    public int Count => _sorted.Count - _holes + _pending.Count;

    /// <summary>The enabled renderers in draw order, valid until the next <see cref="Prepare"/>.</summary>
    public IReadOnlyList<Renderer> Sorted => _sorted;

    public void Prepare(SceneSystem scenes)
    {
        if (_holes > 0) CloseHoles();
        // Nothing listed, taken out, re-sorted or moved in a tree: the order and the ranks are as last prepared.
        var now = (_changes, _counters.HierarchyEpoch, _layers.Version);
        if (now == _ordered && _pending.Count == 0) return;
        RankHierarchy(scenes);
        bool inOrder = true;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var r = _sorted[i];
            r.LayerValue = _layers.ValueOf(r.SortingLayerId);
            if (i > 0 && _order(_sorted[i - 1], r) > 0) inOrder = false;
        }
        if (!inOrder) _sorted.Sort(_order);
        InsertPending();
        if (!inOrder || _pending.Count > 0) Renumber(0);
        _pending.Clear();
        _ordered = (_changes, _counters.HierarchyEpoch, _layers.Version);
        _prepared++;
    }

    private void CloseHoles()
    {
        _sorted.RemoveAll(r => r is null);
        _holes = 0;
        Renumber(0);
    }

    private void InsertPending()
    {
        foreach (var r in _pending)
        {
            if (r.DrawListSlot == PendingThenGone)
            {
                r.DrawListSlot = -1;
                continue;
            }
            r.LayerValue = _layers.ValueOf(r.SortingLayerId);
            int at = _sorted.BinarySearch(r, _comparer);
            _sorted.Insert(at < 0 ? ~at : at, r);
            r.DrawListSlot = 0;
        }
    }

    private void Renumber(int from)
    {
        for (int i = from; i < _sorted.Count; i++) _sorted[i].DrawListSlot = i;
    }

    private static void RankHierarchy(SceneSystem scenes)
    {
        int rank = 0;
        var loaded = scenes.Loaded;
        for (int s = 0; s < loaded.Count; s++)
        {
            var roots = loaded[s].RootObjects;
            for (int i = 0; i < roots.Count; i++) rank = Rank(roots[i].Transform, rank, inCachedGroup: false, clip: null);
        }
    }

    private static int Rank(Transform t, int rank, bool inCachedGroup, RenderClip? clip)
    {
        rank++;
        var components = t.Owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CachedRenderGroup { IsActiveAndEnabled: true }) inCachedGroup = true;
            else if (components[i] is RenderClip { IsActiveAndEnabled: true } own) clip = own;
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer r)
            {
                r.DrawRank = rank;
                r.InCachedGroup = inCachedGroup;
                r.Clip = clip;
            }
        for (int i = 0; i < t.ChildCount; i++) rank = Rank(t.GetChild(i), rank, inCachedGroup, clip);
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
