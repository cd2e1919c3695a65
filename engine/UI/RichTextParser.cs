/*
 * Cuts text into styled spans in one left-to-right scan. A stack of open colours and a depth of
 * open bolds hold the current style; each known tag first ends the run before it, then changes
 * that style. Styles left open last to the end of the text.
 */
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// Splits text with markup into styled spans. Tags: &lt;b&gt;…&lt;/b&gt; and &lt;color=#rrggbb&gt; (or #rrggbbaa, or
/// one of the names red, green, blue, yellow, white, black) … &lt;/color&gt;, nested; anything else is shown as written.
/// </summary>
internal static class RichTextParser
{
    private static readonly Dictionary<string, Color> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Red, ["green"] = Color.Green, ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow, ["white"] = Color.White, ["black"] = Color.Black,
    };

    public static List<RichTextSpan> Parse(string text, bool rich)
    {
        var spans = new List<RichTextSpan>();
        var colours = new Stack<Color>();
        int bold = 0, start = 0;
        for (int i = 0; rich && i < text.Length; i++)
        {
            int close = text[i] == '<' ? text.IndexOf('>', i) : -1;
            if (close < 0) continue;
            string tag = text[(i + 1)..close];
            Color colour = default;
            bool known = tag is "b" or "/b" or "/color" || (tag.StartsWith("color=", StringComparison.Ordinal) && TryColour(tag[6..], out colour));
            // The scan resumes at the next character, not past the '>', so in "<<b>" the tag "<b"
            // fails at index 0 and "b" is found at 1.
            if (!known) continue;
            Add(spans, text[start..i], colours, bold);
            // Two opens need two closes; a stray close leaves the depth at 0.
            if (tag == "b") bold++;
            else if (tag == "/b") bold = Math.Max(0, bold - 1);
            else if (tag == "/color") colours.TryPop(out _);
            else colours.Push(colour);
            i = close;
            start = close + 1;
        }
        Add(spans, text[start..], colours, bold);
        return spans;
    }

    private static bool TryColour(string value, out Color colour)
    {
        // Lets a quoted value such as "red" match too.
        value = value.Trim('"');
        return s_names.TryGetValue(value, out colour) || Color.TryParseHtml(value, out colour);
    }

    private static void Add(List<RichTextSpan> spans, string text, Stack<Color> colours, int bold)
    {
        // Adjacent tags leave empty runs, which give no span; empty text yields an empty list.
        if (text.Length > 0) spans.Add(new RichTextSpan(text, colours.Count > 0 ? colours.Peek() : null, bold > 0));
    }
}
