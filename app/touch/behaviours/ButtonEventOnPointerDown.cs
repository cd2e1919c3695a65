using Engine.Core;
using Engine.Events;
using Engine.UI.Events;

/// <summary>Fires a scene-wired event as soon as the finger goes down on the UI element.</summary>
public sealed class ButtonEventOnPointerDown : Behaviour, IPointerDownHandler
{
    public WiredEvent? eventToLaunch = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsActiveAndEnabled) eventToLaunch?.Invoke();
    }
}
