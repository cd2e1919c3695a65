namespace Engine.UI.Events;

/// <summary>Told when a finger went down and lifted on the object without a drag taking over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
