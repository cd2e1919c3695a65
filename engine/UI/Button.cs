using Engine.Events;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>A control that runs <see cref="OnClick"/> when a finger goes down and lifts on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Run on every click, wired entries first, then listeners added in code.</summary>
    public WiredEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks from code: runs <see cref="OnClick"/> when the button is active, enabled and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
