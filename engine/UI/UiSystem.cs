using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// The engine's UI trees: the enabled canvases and layout groups, refreshed once per frame at the start of the
/// UI-events phase (root canvases follow the screen, then the groups lay out, outer ones first).
/// </summary>
public sealed class UiSystem
{
    // Walked as they stood when the refresh began: refreshing may enable or disable canvases and groups.
    private readonly WalkedList<Canvas> _canvases = new();
    private readonly WalkedList<LayoutGroup> _groups = new();
    // The groups in hierarchy order, sorted again only after they or the hierarchy changed.
    private readonly List<LayoutGroup> _groupWalk = new();
    private int _groupWalkAt = -1, _groupWalkEpoch;

    internal UiSystem(GameEngine engine) => engine.Hooks.Add(FramePhase.UiEvents, RefreshAll);

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    internal IReadOnlyList<Canvas> Canvases => _canvases.Items;

    internal void Enabled(Canvas canvas) => _canvases.Add(canvas);

    internal void Disabled(Canvas canvas) => _canvases.Remove(canvas);

    internal void Enabled(LayoutGroup group) => _groups.Add(group);

    internal void Disabled(LayoutGroup group) => _groups.Remove(group);

    /// <summary>Refreshes the driven rectangles of every enabled root canvas, then lays out the layout groups.</summary>
    public void RefreshAll()
    {
        var canvases = _canvases.Walk();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i] is { IsActiveAndEnabled: true, IsRootCanvas: true } c) c.RefreshIfStale();
        LayOutAll();
    }

    private void LayOutAll()
    {
        int epoch = ChangeCounters.Current?.HierarchyEpoch ?? 0;
        if (_groupWalkAt != _groups.Changes || _groupWalkEpoch != epoch)
        {
            _groupWalk.Clear();
            _groupWalk.AddRange(_groups.Items);
            _groupWalk.Sort(static (a, b) => HierarchyOrder.Compare(a.Owner, b.Owner));
            (_groupWalkAt, _groupWalkEpoch) = (_groups.Changes, epoch);
        }
        for (int i = 0; i < _groupWalk.Count; i++)
            if (_groupWalk[i] is { IsActiveAndEnabled: true } g) g.LayOutIfChanged();
    }
}
