using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI.Events;

/// <summary>
/// Finds the graphics under a screen point, topmost first. Canvases are taken in hit order: overlays
/// before camera and world canvases; among overlays the higher sorting order first; among the others the
/// deeper camera, then the higher sorting layer, then the higher order; ties go to the canvas later in the
/// hierarchy. Within a canvas, later graphics in hierarchy order are on top. A nested canvas that overrides
/// sorting is a canvas of its own in this order; one that does not is part of its parent's.
/// </summary>
/// <remarks>
/// A graphic is hit when it is active and enabled, is a raycast target, holds the point inside its
/// rectangle, no canvas group above it lets touches through, no mask above it clips the point away, and no
/// scale on its chain squashes it to no area.
/// </remarks>
internal sealed class UiRaycaster
{
    // Kept between calls: every frame with a finger down casts, and an engine's casts run on its thread, one at a time.
    private readonly List<Canvas> _units = new();
    private readonly List<RaycastResult> _hits = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Canvas> _canvases = new();
    private static readonly Comparison<Canvas> s_byUnit = CompareUnits;
    private readonly UiSystem _ui;

    public UiRaycaster(UiSystem ui) => _ui = ui;

    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastInto(screenPoint, results);
        return results;
    }

    /// <summary>As <see cref="RaycastAll"/>, into <paramref name="results"/> (cleared first), allocating nothing once warm.</summary>
    public void RaycastInto(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        _units.Clear();
        var enabled = _ui.Canvases;
        for (int i = 0; i < enabled.Count; i++)
            if (enabled[i].IsActiveAndEnabled && ReferenceEquals(enabled[i].SortingUnit, enabled[i])) _units.Add(enabled[i]);
        _units.Sort(s_byUnit);

        foreach (var unit in _units)
        {
            _hits.Clear();
            Collect(unit.Owner, unit, unit.EventCamera, screenPoint, _hits);
            _hits.Reverse();
            results.AddRange(_hits);
        }
        _units.Clear();
        _hits.Clear();
        for (int i = 0; i < results.Count; i++) results[i] = results[i] with { Index = i };
    }

    /// <summary>Negative when <paramref name="a"/> is hit before <paramref name="b"/>.</summary>
    private static int CompareUnits(Canvas a, Canvas b)
    {
        bool aOverlay = a.IsOverlay, bOverlay = b.IsOverlay;
        if (aOverlay != bOverlay) return aOverlay ? -1 : 1;
        if (!aOverlay)
        {
            int byDepth = (b.EventCamera?.Depth ?? 0f).CompareTo(a.EventCamera?.Depth ?? 0f);
            if (byDepth != 0) return byDepth;
            int byLayer = SortingLayer.GetLayerValueFromId(b.SortingLayerId).CompareTo(SortingLayer.GetLayerValueFromId(a.SortingLayerId));
            if (byLayer != 0) return byLayer;
        }
        int byOrder = b.SortingOrder.CompareTo(a.SortingOrder);
        return byOrder != 0 ? byOrder : HierarchyOrder.Compare(b.Owner, a.Owner);
    }

    private void Collect(SceneObject o, Canvas unit, Camera? camera, Vector2 screenPoint, List<RaycastResult> hits)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        if (!ReferenceEquals(o, unit.Owner) && StartsOwnUnit(o)) return;
        // The object's graphics are done before its children reuse the kept list.
        _graphics.Clear();
        o.AddComponentsTo(_graphics);
        foreach (var graphic in _graphics)
            if (Hit(graphic, unit, camera, screenPoint) is { } hit) hits.Add(hit);
        _graphics.Clear();
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Owner, unit, camera, screenPoint, hits);
    }

    /// <summary>
    /// Whether the rectangle is squashed to no area by a zero scale on its chain (a tile tweened up from nothing):
    /// the inverse transform would map every point into it.
    /// </summary>
    private static bool IsFlat(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at.LocalScale.X == 0f || at.LocalScale.Y == 0f) return true;
        return false;
    }

    private bool StartsOwnUnit(SceneObject o)
    {
        _canvases.Clear();
        o.AddComponentsTo(_canvases);
        bool starts = false;
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && ReferenceEquals(c.SortingUnit, c)) starts = true;
        _canvases.Clear();
        return starts;
    }

    private static RaycastResult? Hit(Graphic graphic, Canvas unit, Camera? camera, Vector2 screenPoint)
    {
        if (!graphic.IsActiveAndEnabled || !graphic.RaycastTarget || graphic.RectTransform is not { } rect || IsFlat(rect)) return null;
        if (!UiGeometry.ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return null;
        if (!rect.Rect.Contains(rect.InverseTransformPoint(world))) return null;
        if (!CanvasGroup.EffectOn(graphic.Owner).BlocksRaycasts) return null;
        if (Mask.ClipsAway(graphic.Owner, screenPoint, camera)) return null;
        return new RaycastResult
        {
            Target = graphic.Owner,
            Graphic = graphic,
            Canvas = graphic.Canvas ?? unit,
            EventCamera = camera,
            ScreenPosition = screenPoint,
            WorldPosition = world,
            Distance = camera is null ? 0f : Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward),
        };
    }
}
