using Engine.Core;
using Engine.UI;
using Engine.UI.Events;

namespace Qorm;

/// <summary>Keeps a scroll view still while its UI element is selected.</summary>
public sealed class UnableRectTransformIfPointerIsOver : Behaviour, ISelectHandler, IDeselectHandler
{
    public ScrollRect? scroller;

    public void OnSelect(PointerEventData? eventData)
    {
        if (scroller.IsAlive()) scroller.Enabled = false;
    }

    public void OnDeselect(PointerEventData? eventData)
    {
        if (scroller.IsAlive()) scroller.Enabled = true;
    }
}
