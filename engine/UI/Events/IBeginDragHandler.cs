namespace Engine.UI.Events;

/// <summary>Told when a finger pressed on the object has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
