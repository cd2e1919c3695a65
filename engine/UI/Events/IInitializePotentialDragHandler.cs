namespace Engine.UI.Events;

/// <summary>Told on the down of a finger that may start dragging the object, before any drag; the place to turn the drag threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
