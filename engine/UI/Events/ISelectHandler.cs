namespace Engine.UI.Events;

/// <summary>Told when the object becomes the event system's selected object.</summary>
public interface ISelectHandler
{
    void OnSelect(PointerEventData? eventData);
}
