using Engine.UI.Events;

namespace Engine.Tests.UI.Events;

/// <summary>A <see cref="PointerProbe"/> that also takes drags and records them.</summary>
public sealed class DragProbe : PointerProbe, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) => Log.Add($"{Name}:begin-drag");
    public void OnDrag(PointerEventData e) => Log.Add($"{Name}:drag {e.Delta.X:0},{e.Delta.Y:0}");
    public void OnEndDrag(PointerEventData e) => Log.Add($"{Name}:end-drag");
}
