namespace Engine.UI.Events;

/// <summary>Told on every frame a dragging finger moves; the object with this handler above the pressed one is what a drag moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
