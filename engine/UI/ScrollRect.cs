using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A scroll view: a finger drags <see cref="Content"/> inside <see cref="Viewport"/> (its own rectangle when
/// unset) along the enabled axes; on release the content keeps its speed, slowing by
/// <see cref="DecelerationRate"/> (the share of speed left after one second), and content pulled past an
/// edge springs back over about <see cref="Elasticity"/> seconds.
/// </summary>
/// <remarks>
/// Positions are the content's anchored position, in the viewport's units; velocity is in those units per
/// second of real time. Movement runs in the late step; <see cref="OnValueChanged"/> runs there with the
/// normalised position in every frame the content moved or changed size. A drag past an edge of an elastic
/// view moves the content less the further it is pulled: an overshoot d shows as
/// (1 − 1 / (d × 0.55 / view size + 1)) × view size.
/// </remarks>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float RubberFactor = 0.55f;

    [Serialized] private RectTransform? _content;
    [Serialized] private RectTransform? _viewport;
    private Vector2 _velocity;
    private Vector2 _lastPosition;
    private Vector2 _lastSize;
    private bool _hasLast;

    [field: Serialized] public bool Horizontal { get; set; } = true;

    [field: Serialized] public bool Vertical { get; set; } = true;

    [field: Serialized] public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle, roughly.</summary>
    [field: Serialized] public float Elasticity { get; set; } = 0.1f;

    [field: Serialized] public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed left after one second of coasting (0 stops at once, 1 never slows).</summary>
    [field: Serialized] public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Kept for designers: wheels and track pads do not reach this app.</summary>
    [field: Serialized] public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Run with the normalised position in each frame the content moved.</summary>
    public WiredEvent<Vector2> OnValueChanged = new();

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    public RectTransform? Viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    /// <summary>The content's speed in viewport units per second; setting zero stops any coasting.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging { get; private set; }

    /// <summary>
    /// Where the view is over the content, 0..1 per axis: x 0 shows the content's left edge, 1 its right
    /// edge; y 0 its bottom, 1 its top. An axis on which the content fits in the view answers 0, or 1 when
    /// the content sits below the view's start.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    protected RectTransform? ViewRect => _viewport ?? Transform as RectTransform;

    /// <summary>The content's anchored position when the drag began.</summary>
    protected Vector2 ContentStartPosition { get; private set; }

    /// <summary>The finger's point in the view's local space when the drag began.</summary>
    protected Vector2 PointerStartLocalPoint { get; private set; }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _content is null || ViewRect is not { } view) return;
        if (!UiGeometry.ScreenPointToLocalPointInRectangle(view, eventData.Position, eventData.PressEventCamera, out var local)) return;
        PointerStartLocalPoint = local;
        ContentStartPosition = _content.AnchoredPosition;
        IsDragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !IsActiveAndEnabled || _content is null || ViewRect is not { } view) return;
        if (!UiGeometry.ScreenPointToLocalPointInRectangle(view, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var position = DragTarget(ContentStartPosition, local - PointerStartLocalPoint);
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var viewSize = view.Rect.Size;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewSize.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewSize.Y);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    /// <summary>Where a drag puts the content: its start position plus the finger's travel in the view's space.</summary>
    protected virtual Vector2 DragTarget(Vector2 contentStart, Vector2 pointerTravel) => contentStart + pointerTravel;

    /// <summary>Moves the content along the enabled axes only.</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (_content is null) return;
        var current = _content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        _content.AnchoredPosition = position;
    }

    /// <summary>The shown overshoot for a drag <paramref name="overStretching"/> past an edge of a view of this size.</summary>
    protected static float RubberDelta(float overStretching, float viewSize) =>
        viewSize == 0f ? 0f
        : (1f - 1f / (MathF.Abs(overStretching) * RubberFactor / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    protected override void OnDisabled()
    {
        IsDragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void OnLateStep()
    {
        if (_content is null) return;
        float dt = GameEngine.Current.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            if (IsDragging) TrackDragVelocity(dt);
            else Coast(dt);
        }
        var size = _content.Rect.Size;
        var now = _content.AnchoredPosition;
        if (_hasLast && (!now.Equals(_lastPosition) || !size.Equals(_lastSize))) OnValueChanged.Invoke(NormalizedPosition);
        _lastPosition = now;
        _lastSize = size;
        _hasLast = true;
    }

    private void TrackDragVelocity(float dt)
    {
        if (!Inertia || _content is null || !_hasLast) return;
        var dragVelocity = (_content.AnchoredPosition - _lastPosition) / dt;
        _velocity = Vector2.Lerp(_velocity, dragVelocity, dt * 10f);
    }

    private void Coast(float dt)
    {
        var content = _content!;
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && _velocity == Vector2.Zero) return;
        var position = content.AnchoredPosition;
        position.X = CoastAxis(position.X, offset.X, ref _velocity.X, dt);
        position.Y = CoastAxis(position.Y, offset.Y, ref _velocity.Y, dt);
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    private float CoastAxis(float position, float offset, ref float speed, float dt)
    {
        if (MovementType == MovementType.Elastic && offset != 0f)
        {
            float settled = MathUtil.SmoothDamp(position, position + offset, ref speed, Elasticity, float.PositiveInfinity, dt);
            if (MathF.Abs(speed) < 1f) speed = 0f;
            return settled;
        }
        if (!Inertia)
        {
            speed = 0f;
            return position;
        }
        speed *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(speed) < 1f) speed = 0f;
        return position + speed * dt;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must move back to stay within the view; zero when unrestricted.</summary>
    protected Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || !TryGetBounds(out var view, out var content)) return Vector2.Zero;
        var min = content.Min + delta;
        var max = content.Max + delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// The view's rectangle and the content's, both in the view's local space; content smaller than the view
    /// is widened to it about the content's pivot, so that it rests where its pivot puts it.
    /// </summary>
    private bool TryGetBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        if (_content is null || ViewRect is not { } viewRect) return false;
        view = viewRect.Rect;
        var corners = new Vector3[4];
        _content.GetWorldCorners(corners);
        var min = (Vector2)viewRect.InverseTransformPoint(corners[0]);
        var max = min;
        for (int i = 1; i < 4; i++)
        {
            Vector2 p = viewRect.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var pivot = _content.Pivot;
        var grow = Vector2.Max(Vector2.Zero, view.Size - (max - min));
        min -= Vector2.Scale(grow, pivot);
        max += Vector2.Scale(grow, Vector2.One - pivot);
        content = Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!TryGetBounds(out var view, out var content)) return 0f;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float hidden = (axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        if (hidden <= 0f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (_content is null || !TryGetBounds(out var view, out var content)) return;
        float hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        float viewMin = axis == 0 ? view.XMin : view.YMin;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float wantedMin = viewMin - value * hidden;
        float shift = wantedMin - contentMin;
        if (MathF.Abs(shift) < 1e-5f) return;
        var position = _content.AnchoredPosition;
        if (axis == 0) position.X += shift;
        else position.Y += shift;
        _content.AnchoredPosition = position;
    }
}
