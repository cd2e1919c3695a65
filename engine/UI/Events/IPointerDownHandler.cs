namespace Engine.UI.Events;

/// <summary>Told when a finger goes down on the object (or a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
