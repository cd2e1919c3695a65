using Engine.Core;
using Engine.UI.Events;

namespace Engine.Tests.UI.Events;

/// <summary>A down handler that always throws.</summary>
public sealed class ThrowingHandler : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("broken handler");
}
