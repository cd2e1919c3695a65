namespace Engine.UI.Events;

/// <summary>Told when the finger dragging the object lifts.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
