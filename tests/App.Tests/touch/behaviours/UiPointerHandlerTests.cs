/*
 * Checks UI components that answer pointer and selection events. No touch manager is involved: two
 * tests call the handlers directly with an event from Pointer, and the scroll view test drags a
 * finger over a real canvas so that the event system delivers the end of the drag.
 */
using Engine.Core;
using Engine.Maths;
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
        // The handler is called directly and so arrives even at a disabled component, which has to
        // check its own Enabled.
        button.Enabled = enabled;

        button.OnPointerDown(Pointer());

        Assert.Equal(expected, fired);
    }

    [Theory]
    [InlineData(60f, true, new[] { 160f })]
    [InlineData(0f, true, new float[0])]
    [InlineData(60f, false, new float[0])]
    public void The_end_of_a_drag_of_the_scroll_view_is_handed_to_its_callback_and_a_tap_ends_no_drag(float distance, bool withCallback, float[] endedAt)
    {
        _t.Engine.Device.ScreenWidth = 400;
        _t.Engine.Device.ScreenHeight = 200;
        var canvas = UiObject.Create("canvas").AddComponent<Canvas>();
        var strip = (RectTransform)UiObject.Create("strip", canvas.Transform).Transform;
        // Anchored and pivoted at the bottom left with the screen's full 400 by 200, so the strip
        // lies under the drag from (100, 100).
        strip.AnchorMin = strip.AnchorMax = strip.Pivot = Vector2.Zero;
        strip.SizeDelta = new Vector2(400f, 200f);
        strip.Owner.AddComponent<Image>();
        // It sits beside the scroll view whose drags it hears of.
        strip.Owner.AddComponent<ScrollRect>();
        var listener = strip.Owner.AddComponent<OnScrollRectEndDragListener>();
        var ended = new List<float>();
        if (withCallback) listener.OnEndDragCallback = data => ended.Add(data.Position.X);

        _t.Touches.Drag(new Vector2(100f, 100f), new Vector2(100f + distance, 100f), frames: 3);
        _t.StepFrames(6);

        // A drag of 60 from x = 100 ends at 160; with distance 0 the finger never moves, so there
        // is no drag to end.
        Assert.Equal(endedAt, ended);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void Selecting_the_element_holds_the_scroll_view_still_until_it_is_deselected()
    {
        var scroller = UiObject.Create("scroll view", null).AddComponent<ScrollRect>();
        var holder = _t.Add<UnableRectTransformIfPointerIsOver>("slider");
        holder.scroller = scroller;

        // Selection switches the ScrollRect component off, and deselection switches it on again.
        holder.OnSelect(Pointer());
        Assert.False(scroller.Enabled);
        holder.OnDeselect(Pointer());
        Assert.True(scroller.Enabled);
    }
}
