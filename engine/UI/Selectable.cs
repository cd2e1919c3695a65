using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// Base of the UI controls a finger works: it can be made non-interactable (by itself or by a canvas group
/// above it), it tracks whether a finger is down on it, over it, and whether it is selected, and tints its
/// <see cref="TargetGraphic"/> by that state.
/// </summary>
/// <remarks>A non-interactable control still catches touches (they do not reach what lies under it); it only does not respond.</remarks>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [Serialized] private Graphic? _targetGraphic;

    [field: Serialized] public bool Interactable { get; set => Retint(ref field, value); } = true;

    [field: Serialized] public StateColors Colors { get; set => Retint(ref field, value); } = StateColors.Default;

    /// <summary>The graphic tinted by the state; the graphic on the same object when none is set at wake.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && ReferenceEquals(_targetGraphic.TintSource, this)) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value is not null && IsActiveAndEnabled) value.TintSource = this;
        }
    }

    public bool IsPointerDown { get; private set => Retint(ref field, value); }

    public bool IsPointerInside { get; private set => Retint(ref field, value); }

    public bool IsSelected { get; private set => Retint(ref field, value); }

    /// <summary>Sets a value the tint comes from; the target graphic is then surveyed again.</summary>
    private void Retint<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _targetGraphic?.Touched();
    }

    /// <summary>Whether the control responds: its own flag and every canvas group above it allow it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.EffectOn(Owner).Interactable;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown && IsPointerInside ? SelectionState.Pressed
        : IsSelected ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    internal Color CurrentTint => Colors.For(CurrentState);

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Makes this the event system's selected object.</summary>
    public void Select() => GameEngine.Current.Events.SetSelected(Owner);

    // Keyboard navigation. From this control's rect centre on screen (through its canvas's event camera), the
    // candidates are the other active, enabled, interactable selectables whose centre lies within 45 degrees of
    // the direction. The one with the lowest score wins: distance along the direction plus twice the distance
    // across it, so a control in line beats a nearer one off to the side. Equal scores go to the earlier in
    // hierarchy order.

    public Selectable? FindSelectableOnUp() => FindSelectable(new Vector2(0f, 1f));

    public Selectable? FindSelectableOnDown() => FindSelectable(new Vector2(0f, -1f));

    public Selectable? FindSelectableOnLeft() => FindSelectable(new Vector2(-1f, 0f));

    public Selectable? FindSelectableOnRight() => FindSelectable(new Vector2(1f, 0f));

    private Selectable? FindSelectable(Vector2 direction)
    {
        if (ScreenCentre() is not { } from) return null;
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var other in FindAllOfType<Selectable>())
        {
            if (ReferenceEquals(other, this) || !other.IsActiveAndEnabled || !other.IsInteractable()) continue;
            if (other.ScreenCentre() is not { } to) continue;
            var offset = to - from;
            float along = Vector2.Dot(offset, direction);
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            if (along <= 0f || across > along) continue;
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (other, score);
        }
        return best;
    }

    /// <summary>The screen point of the rect's centre; null off a rect transform.</summary>
    private Vector2? ScreenCentre()
    {
        if (RectTransform is not { } rect) return null;
        var camera = GetComponentInParent<Canvas>()?.EventCamera;
        return UiGeometry.WorldToScreenPoint(camera, rect.TransformPoint(rect.Rect.Center));
    }

    protected override void OnWake()
    {
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnabled()
    {
        if (_targetGraphic is null) return;
        _targetGraphic.TintSource = this;
        _targetGraphic.Touched();
    }

    protected override void OnDisabled()
    {
        _targetGraphic?.Touched();
        IsPointerDown = false;
        IsPointerInside = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        GameEngine.Current.Events.SetSelected(Owner, eventData);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => IsPointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => IsPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => IsPointerInside = false;

    public virtual void OnSelect(PointerEventData? eventData) => IsSelected = true;

    public virtual void OnDeselect(PointerEventData? eventData) => IsSelected = false;
}
