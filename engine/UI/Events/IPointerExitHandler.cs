namespace Engine.UI.Events;

/// <summary>Told when a finger leaves the object and its children, or lifts.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
