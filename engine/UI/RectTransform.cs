using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle laid out inside its parent's rectangle.
/// </summary>
/// <remarks>
/// Layout, in the parent's local space (origin at the parent's pivot): the anchors pick two points of the
/// parent's rectangle (0..1 across it); the element's size is the distance between them plus
/// <see cref="SizeDelta"/>; its pivot sits at <see cref="AnchoredPosition"/> from the point between the
/// anchors chosen by the pivot. The local position (x, y) follows from that and is kept up to date whenever
/// the element's or a parent's rectangle changes. Writing the local or world position directly moves the
/// element and re-derives the anchored position. A re-parent that keeps the local values keeps the anchored
/// position instead (the element follows its anchors in the new parent); one that keeps the world pose keeps it.
/// An element without a rect-transform parent has its rectangle around its local position.
/// </remarks>
public sealed class RectTransform : Transform
{
    [Serialized] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchoredPosition;
    [Serialized] private Vector2 _sizeDelta = new(100f, 100f);

    private Vector3 _knownLocalPosition;
    private bool _applying;

    // The canvas drawer's bookkeeping: the last preparation that found a change at or under this element, and what
    // its subtree recorded in the last survey of it (one camera's: a world canvas seen by several is walked whole).
    internal int HoldsChangeAt;
    internal SurveyedSubtree Surveyed;

    public RectTransform()
    {
        LocalChanged += OnLocalChanged;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (!_anchorMin.Equals(value)) { _anchorMin = value; Relayout(cascade: true); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (!_anchorMax.Equals(value)) { _anchorMax = value; Relayout(cascade: true); } }
    }

    /// <summary>The point the element turns and scales about, normalised over its rectangle; changing it moves the rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (!_pivot.Equals(value)) { _pivot = value; Relayout(cascade: true); } }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (!_anchoredPosition.Equals(value)) { _anchoredPosition = value; Relayout(cascade: false); } }
    }

    /// <summary>The size minus the distance between the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (!_sizeDelta.Equals(value)) { _sizeDelta = value; Relayout(cascade: true); } }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var change = value - OffsetMin;
            SetLayout(_anchoredPosition + Vector2.Scale(change, Vector2.One - _pivot), _sizeDelta - change);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            SetLayout(_anchoredPosition + Vector2.Scale(change, _pivot), _sizeDelta + change);
        }
    }

    /// <summary>The element's rectangle in its own local space, relative to its pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>Gives the element this size along <paramref name="axis"/>, whatever its anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        float stretch = Get(ParentRect.Size, axis) * (Get(_anchorMax, axis) - Get(_anchorMin, axis));
        SizeDelta = With(_sizeDelta, axis, size - stretch);
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> in from it, with this size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? Axis.Vertical : Axis.Horizontal;
        bool fromEnd = edge is RectEdge.Top or RectEdge.Right;
        float anchor = fromEnd ? 1f : 0f;
        float pivot = Get(_pivot, axis);
        _anchorMin = With(_anchorMin, axis, anchor);
        _anchorMax = With(_anchorMax, axis, anchor);
        _sizeDelta = With(_sizeDelta, axis, size);
        _anchoredPosition = With(_anchoredPosition, axis, fromEnd ? -inset - size * (1f - pivot) : inset + size * pivot);
        Relayout(cascade: true);
    }

    private Vector2 Size => Vector2.Scale(ParentRect.Size, _anchorMax - _anchorMin) + _sizeDelta;

    private Rect ParentRect => Parent is RectTransform p ? p.Rect : Rect.Zero;

    /// <summary>The point between the anchors, chosen by the pivot, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        var anchor = _anchorMin + Vector2.Scale(_anchorMax - _anchorMin, _pivot);
        return parent.Min + Vector2.Scale(parent.Size, anchor);
    }

    private void SetLayout(Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Relayout(cascade: true);
    }

    /// <summary>
    /// Lays the element out after one of its own values changed. Its rectangle may change without its position, so the
    /// change is stamped on the transform: what is drawn on it and under it is looked at again.
    /// </summary>
    private void Relayout(bool cascade)
    {
        ApplyLayout(cascade);
        Touch();
    }

    private void ApplyLayout(bool cascade)
    {
        var reference = AnchorReference();
        var local = LocalPosition;
        var wanted = new Vector3(reference.X + _anchoredPosition.X, reference.Y + _anchoredPosition.Y, local.Z);
        if (!wanted.Equals(local))
        {
            _applying = true;
            try { LocalPosition = wanted; }
            finally { _applying = false; }
        }
        _knownLocalPosition = wanted;
        if (cascade) LayOutChildren();
    }

    private void LayOutChildren()
    {
        for (int i = 0; i < ChildCount; i++)
            if (GetChild(i) is RectTransform child) child.ApplyLayout(cascade: true);
    }

    /// <summary>Keeping the local values keeps the anchored position in the new parent; keeping the world pose recomputes it.</summary>
    protected override void OnParentChanged(bool keptWorldPose)
    {
        if (!keptWorldPose)
        {
            ApplyLayout(cascade: true);
            return;
        }
        DeriveAnchoredPosition(LocalPosition);
        LayOutChildren();
    }

    private void OnLocalChanged()
    {
        if (_applying) return;
        var local = LocalPosition;
        if (!local.Equals(_knownLocalPosition)) DeriveAnchoredPosition(local);
    }

    private void DeriveAnchoredPosition(Vector3 local)
    {
        var reference = AnchorReference();
        _anchoredPosition = new Vector2(local.X - reference.X, local.Y - reference.Y);
        _knownLocalPosition = local;
    }

    private static float Get(Vector2 v, Axis axis) => axis == Axis.Horizontal ? v.X : v.Y;

    private static Vector2 With(Vector2 v, Axis axis, float value) =>
        axis == Axis.Horizontal ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
