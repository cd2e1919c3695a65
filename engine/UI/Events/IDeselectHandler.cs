namespace Engine.UI.Events;

/// <summary>Told when the object stops being the event system's selected object.</summary>
public interface IDeselectHandler
{
    void OnDeselect(PointerEventData? eventData);
}
