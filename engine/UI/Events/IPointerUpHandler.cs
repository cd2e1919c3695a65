namespace Engine.UI.Events;

/// <summary>Told when the finger that went down on the object lifts, wherever it is then, or when a drag of another object takes over.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
