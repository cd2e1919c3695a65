using Engine.Events;
using Engine.Maths;
using Engine.Serialization;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// A control whose value lies between <see cref="MinValue"/> and <see cref="MaxValue"/>; a finger pressing
/// or dragging along it sets the value from where it is along the slide area (the handle's parent, else the
/// fill's parent, else the slider itself). A finger that goes down on the handle keeps its grip offset.
/// </summary>
/// <remarks>
/// The value is clamped (and rounded, with <see cref="WholeNumbers"/>); <see cref="OnValueChanged"/> runs
/// only when a set changes it. The fill is stretched from the start to the value and the handle placed at
/// it, through their anchors.
/// </remarks>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private bool _wholeNumbers;
    [Serialized] private float _value;
    [Serialized] private SliderDirection _direction = SliderDirection.LeftToRight;
    [Serialized] private RectTransform? _fillRect;
    [Serialized] private RectTransform? _handleRect;
    private Vector2 _grip;

    /// <summary>Run with the new value each time it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public WiredEvent<float> OnValueChanged = new();

    public float MinValue
    {
        get => _minValue;
        set { _minValue = value; Set(_value, notify: true); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, notify: true); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); UpdateVisuals(); }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateVisuals(); }
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateVisuals(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the minimum and the maximum (0 when they are equal).</summary>
    public float NormalizedValue
    {
        get => MathUtil.Approximately(_minValue, _maxValue) ? 0f : MathUtil.InverseLerp(_minValue, _maxValue, _value);
        set => Value = MathUtil.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!CanDrag()) return;
        _grip = Vector2.Zero;
        var camera = eventData.PressEventCamera;
        if (_handleRect is not null && UiGeometry.RectangleContainsScreenPoint(_handleRect, eventData.Position, camera)
            && UiGeometry.ScreenPointToLocalPointInRectangle(_handleRect, eventData.Position, camera, out var onHandle))
            _grip = onHandle;
        else
            FollowPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (CanDrag()) FollowPointer(eventData);
    }

    private bool CanDrag() => IsActiveAndEnabled && IsInteractable();

    private bool IsHorizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(PointerEventData eventData)
    {
        var area = _handleRect?.Parent as RectTransform ?? _fillRect?.Parent as RectTransform ?? RectTransform;
        if (area is null || !UiGeometry.ScreenPointToLocalPointInRectangle(area, eventData.Position, eventData.PressEventCamera, out var local)) return;
        local -= _grip;
        var r = area.Rect;
        float along = IsHorizontal
            ? (r.Width == 0f ? 0f : (local.X - r.XMin) / r.Width)
            : (r.Height == 0f ? 0f : (local.Y - r.YMin) / r.Height);
        along = MathUtil.Clamp01(along);
        NormalizedValue = IsReversed ? 1f - along : along;
    }

    private void Set(float input, bool notify)
    {
        float value = Clamp(input);
        if (value.Equals(_value)) return;
        _value = value;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private float Clamp(float value)
    {
        value = MathUtil.Clamp(value, MathF.Min(_minValue, _maxValue), MathF.Max(_minValue, _maxValue));
        return _wholeNumbers ? MathUtil.Round(value) : value;
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        float start = IsReversed ? 1f - n : 0f;
        float end = IsReversed ? 1f : n;
        float at = IsReversed ? 1f - n : n;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = IsHorizontal ? new Vector2(start, 0f) : new Vector2(0f, start);
            _fillRect.AnchorMax = IsHorizontal ? new Vector2(end, 1f) : new Vector2(1f, end);
        }
        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = IsHorizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            _handleRect.AnchorMax = IsHorizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
