using Engine.Events;
using Engine.Serialization;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>A control that is on or off; a click flips it. Its <see cref="Checkmark"/> is shown only while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] private bool _isOn;
    [Serialized] private Graphic? _checkmark;

    /// <summary>Run with the new state each time it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public WiredEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The graphic enabled while the toggle is on and disabled while it is off.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowState(); }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !_isOn;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ShowState();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (_checkmark is not null && !_checkmark.IsDestroyed) _checkmark.Enabled = _isOn;
    }
}
