using Engine.Core;
using Engine.UI.Events;

/// <summary>Hands the end of a UI drag to whoever set <see cref="OnEndDragCallback"/>.</summary>
public sealed class OnScrollRectEndDragListener : Behaviour, IEndDragHandler
{
    public Action<PointerEventData>? OnEndDragCallback;

    public void OnEndDrag(PointerEventData eventData) => OnEndDragCallback?.Invoke(eventData);
}
