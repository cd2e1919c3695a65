/*
 * Calls the static Analytics senders and checks the events they leave in the test engine's log.
 * Last flattens the newest event into its name and one string of key=value pairs, so a single
 * comparison covers keys, values and their order. The line and sticker totals live in Analytics
 * between calls, and sending the drawing-complete event sets them back to zero.
 */
using KVODRAWING;
using TestSupport;

namespace App.Tests.drawing.analytics;

public class AnalyticsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private (string name, string data) Last()
    {
        var e = _t.Engine.Analytics.Events[^1];
        // Invariant formatting keeps 0.5 from becoming 0,5 on a machine with another culture.
        return (e.Name, string.Join(" ", e.Data.Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Each_event_carries_its_keys_in_order_lower_cased_then_the_test_entry()
    {
        Analytics.SendEvent_ToolSelected("Pencil");
        Assert.Equal(("tool_selected", "tool_name=pencil ab_test=none"), Last());
        Analytics.SendEvent_ColorSelected("Dots");
        Assert.Equal(("color_selected", "color_name=dots ab_test=none"), Last());
        Analytics.SendEvent_StickerSelected("Star_Sticker");
        Assert.Equal(("sticker_selected", "sticker_selected=star_sticker ab_test=none"), Last());
        Analytics.SendEvent_LineDrawn("Red", 0.5f, 12);
        Assert.Equal(("line_drawn", "color_name=red duration=0.5 positions_count=12 ab_test=none"), Last());
        Analytics.SendEvent_InstantiationDone("Star", true);
        // Text values are lower-cased, but the flag is stored as a bool and turned to text here by
        // Last, hence the capital in True.
        Assert.Equal(("sticker_instantiated", "sticker_name=star sticker_single_instance=True ab_test=none"), Last());
        Analytics.SendEvent_ToolSelected("Eraser", "kids");
        // The optional second argument goes in front of the event name, joined by an underscore.
        Assert.Equal("kids_tool_selected", Last().name);
    }

    [Fact]
    public void Drawing_complete_sends_the_totals_and_starts_counting_again()
    {
        Analytics.SendEvent_LineDrawn("red", 1f, 3);
        Analytics.SendEvent_LineDrawn("blue", 1f, 3);
        Analytics.SendEvent_InstantiationDone("star", false);
        Analytics.SendEvent_DrawingComplete(12.5f);
        Assert.Equal(("drawing_complete", "duration=12.5 total_lines=2 total_stickers=1 ab_test=none"), Last());
        // Nothing was drawn since the previous completion, so both totals must be 0 instead of
        // repeating 2 and 1.
        Analytics.SendEvent_DrawingComplete(1f);
        Assert.Equal(("drawing_complete", "duration=1 total_lines=0 total_stickers=0 ab_test=none"), Last());
    }
}
