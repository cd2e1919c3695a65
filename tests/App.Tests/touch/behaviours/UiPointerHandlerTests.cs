using Engine.Core;
using Engine.UI;
using Engine.UI.Events;
using Qorm;
using TestSupport;

namespace App.Tests.touch.behaviours;

public class UiPointerHandlerTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static PointerEventData Pointer() => new(EventSystem.Current, 0);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_pointer_down_fires_the_event_only_while_the_component_is_enabled(bool enabled, int expected)
    {
        var button = _t.Add<ButtonEventOnPointerDown>("button");
        int fired = 0;
        button.eventToLaunch!.AddListener(() => fired++);
        button.Enabled = enabled;

        button.OnPointerDown(Pointer());

        Assert.Equal(expected, fired);
    }

    [Fact]
    public void Selecting_the_element_holds_the_scroll_view_still_until_it_is_deselected()
    {
        var scroller = UiObject.Create("scroll view", null).AddComponent<ScrollRect>();
        var holder = _t.Add<UnableRectTransformIfPointerIsOver>("slider");
        holder.scroller = scroller;

        holder.OnSelect(Pointer());
        Assert.False(scroller.Enabled);
        holder.OnDeselect(Pointer());
        Assert.True(scroller.Enabled);
    }
}
