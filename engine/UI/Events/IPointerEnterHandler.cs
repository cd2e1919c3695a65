namespace Engine.UI.Events;

/// <summary>Told when a finger comes over the object (or one of its children).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
