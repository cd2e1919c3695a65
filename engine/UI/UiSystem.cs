using Engine.Core;
using Engine.Rendering;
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
    // Kept buffers rather than copies per frame: refreshing may enable or disable canvases and groups.
    private readonly List<Canvas> _canvasWalk = new();
    private readonly List<LayoutGroup> _groupWalk = new();

    internal UiSystem(GameEngine engine) => engine.Hooks.Add(FramePhase.UiEvents, RefreshAll);

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    internal IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Enabled(Canvas canvas) => _canvases.Add(canvas);

    internal void Disabled(Canvas canvas) => _canvases.Remove(canvas);

    internal void Enabled(LayoutGroup group) => _groups.Add(group);

    internal void Disabled(LayoutGroup group) => _groups.Remove(group);

    /// <summary>Refreshes the driven rectangles of every enabled root canvas, then lays out the layout groups.</summary>
    public void RefreshAll()
    {
        _canvasWalk.Clear();
        _canvasWalk.AddRange(_canvases);
        foreach (var c in _canvasWalk)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) c.RefreshIfStale();
        _canvasWalk.Clear();
        LayOutAll();
    }

    private void LayOutAll()
    {
        _groupWalk.Clear();
        foreach (var g in _groups)
            if (g.IsActiveAndEnabled) _groupWalk.Add(g);
        _groupWalk.Sort(static (a, b) => HierarchyOrder.Compare(a.Owner, b.Owner));
        foreach (var g in _groupWalk) g.LayOutIfChanged();
        _groupWalk.Clear();
    }
}
