/*
 * Builds and sends the drawing game's events. Each SendEvent method takes the shared dictionary
 * from Begin, adds its own values and passes the event name to Send, which adds the test data and
 * hands the dictionary over. The dictionary and the two counters live in one engine-local state,
 * so an event has to be filled and sent before the next one begins.
 */
using Engine.Runtime;
using Vexo;

namespace KVODRAWING;

/// <summary>
/// The drawing game's analytics events. Lines and sticker touches are counted for the whole run and the
/// totals go out with "drawing_complete", which starts the count again.
/// </summary>
public static class Analytics
{
    private sealed class State
    {
        public int m_numberOfLines;
        public int m_numberOfStickers;
        public readonly Dictionary<string, object> data = new();
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static int m_numberOfLines { get => s_state.Value.m_numberOfLines; set => s_state.Value.m_numberOfLines = value; }
    private static int m_numberOfStickers { get => s_state.Value.m_numberOfStickers; set => s_state.Value.m_numberOfStickers = value; }
    private static Dictionary<string, object> data => s_state.Value.data;

    public static void ResetAnalyticsCounter()
    {
        m_numberOfLines = 0;
        m_numberOfStickers = 0;
    }

    public static void SendEvent_ToolSelected(string toolName, string eventPrefix = "")
    {
        Begin().Add("tool_name", Lower(toolName));
        Send("tool_selected", eventPrefix);
    }

    public static void SendEvent_ColorSelected(string colorName, string eventPrefix = "")
    {
        Begin().Add("color_name", Lower(colorName));
        Send("color_selected", eventPrefix);
    }

    public static void SendEvent_StickerSelected(string stickerName, string eventPrefix = "")
    {
        Begin().Add("sticker_selected", Lower(stickerName));
        Send("sticker_selected", eventPrefix);
    }

    public static void SendEvent_LineDrawn(string colorName, float duration, int positionCount, string eventPrefix = "")
    {
        var d = Begin();
        d.Add("color_name", Lower(colorName));
        d.Add("duration", duration);
        d.Add("positions_count", positionCount);
        // Counts reported lines, not drawn ones: the canvas reports only colour and pattern
        // strokes longer than 0.2 s, so total_lines leaves out the rest.
        m_numberOfLines++;
        Send("line_drawn", eventPrefix);
    }

    public static void SendEvent_InstantiationDone(string stickerName, bool singleInstantiation, string eventPrefix = "")
    {
        var d = Begin();
        d.Add("sticker_name", Lower(stickerName));
        d.Add("sticker_single_instance", singleInstantiation ? "True" : "False");
        // One per call, whatever the number of stickers: the canvas calls once at the end of a
        // touch, so a trail of ten stickers adds 1.
        m_numberOfStickers++;
        Send("sticker_instantiated", eventPrefix);
    }

    public static void SendEvent_DrawingComplete(float duration, string eventPrefix = "")
    {
        var d = Begin();
        d.Add("duration", duration);
        // The totals have to be read before ResetAnalyticsCounter sets them to zero for the next
        // drawing.
        d.Add("total_lines", m_numberOfLines);
        d.Add("total_stickers", m_numberOfStickers);
        Send("drawing_complete", eventPrefix);
        ResetAnalyticsCounter();
    }

    private static Dictionary<string, object> Begin()
    {
        // Add throws on a key that is already there, so the values of the previous event have to
        // go first.
        data.Clear();
        return data;
    }

    private static void Send(string eventName, string eventPrefix)
    {
        Vexo.AnalyticsHelper.Helper.AddAbTestData(data);
        // A null or empty prefix leaves the name as it is; "kids" with "line_drawn" gives
        // "kids_line_drawn".
        EngineAnalyticsManager.SendCustomEvent(string.IsNullOrEmpty(eventPrefix) ? eventName : eventPrefix + "_" + eventName, data);
    }

    /// <summary>
    /// Null becomes empty text, and the invariant culture gives the same lower case whatever the
    /// device's language.
    /// </summary>
    private static string Lower(string? name) => (name ?? "").ToLowerInvariant();
}
