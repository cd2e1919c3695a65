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
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _groups = new();
    // Kept copies, taken again only after a list changed (and the groups' order after the hierarchy's):
    // refreshing may enable or disable canvases and groups.
    private readonly List<Canvas> _canvasWalk = new();
    private readonly List<LayoutGroup> _groupWalk = new();
    private int _canvasChanges, _groupChanges;
    private int _canvasWalkAt = -1, _groupWalkAt = -1, _groupWalkEpoch;

    internal UiSystem(GameEngine engine) => engine.Hooks.Add(FramePhase.UiEvents, RefreshAll);

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    internal IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Enabled(Canvas canvas)
    {
        _canvases.Add(canvas);
        _canvasChanges++;
    }

    internal void Disabled(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _canvasChanges++;
    }

    internal void Enabled(LayoutGroup group)
    {
        _groups.Add(group);
        _groupChanges++;
    }

    internal void Disabled(LayoutGroup group)
    {
        if (_groups.Remove(group)) _groupChanges++;
    }

    /// <summary>Refreshes the driven rectangles of every enabled root canvas, then lays out the layout groups.</summary>
    public void RefreshAll()
    {
        if (_canvasWalkAt != _canvasChanges)
        {
            _canvasWalk.Clear();
            _canvasWalk.AddRange(_canvases);
            _canvasWalkAt = _canvasChanges;
        }
        for (int i = 0; i < _canvasWalk.Count; i++)
            if (_canvasWalk[i] is { IsActiveAndEnabled: true, IsRootCanvas: true } c) c.RefreshIfStale();
        LayOutAll();
    }

    private void LayOutAll()
    {
        int epoch = ChangeCounters.Current?.HierarchyEpoch ?? 0;
        if (_groupWalkAt != _groupChanges || _groupWalkEpoch != epoch)
        {
            _groupWalk.Clear();
            _groupWalk.AddRange(_groups);
            _groupWalk.Sort(static (a, b) => HierarchyOrder.Compare(a.Owner, b.Owner));
            (_groupWalkAt, _groupWalkEpoch) = (_groupChanges, epoch);
        }
        for (int i = 0; i < _groupWalk.Count; i++)
            if (_groupWalk[i] is { IsActiveAndEnabled: true } g) g.LayOutIfChanged();
    }
}
