using System.Globalization;
using System.Text;

namespace Engine.Logging;

/// <summary>
/// Makes text safe to write as one log line: a line break, a terminal escape, a bell or a direction mark in text
/// that came from a file, a server or a page would otherwise forge lines or reach the terminal as a command.
/// </summary>
public static class LogText
{
    /// <summary>
    /// The text with every control character written as an escape (<c>\n</c>, <c>\r</c>, <c>\t</c>, else <c>\u001b</c>),
    /// and every invisible format character (direction marks, embeddings, overrides and isolates, zero-width marks, the
    /// byte-order mark, tags) and line or paragraph separator written the same way, one escape a UTF-16 unit; any other
    /// text is kept as it is.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = FirstUnsafe(text);
        if (first < 0) return text;
        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length;)
        {
            int units = UnsafeUnits(text, i);
            if (units == 0) escaped.Append(text[i++]);
            for (int end = i + units; i < end; i++) escaped.Append(EscapeOf(text[i]));
        }
        return escaped.ToString();
    }

    private static string EscapeOf(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
    };

    private static int FirstUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (UnsafeUnits(text, i) > 0) return i;
        return -1;
    }

    /// <summary>How many UTF-16 units of the unsafe character at <paramref name="i"/> there are (two for one beyond the first plane); 0 when it is safe.</summary>
    private static int UnsafeUnits(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return IsUnsafe(CharUnicodeInfo.GetUnicodeCategory(char.ConvertToUtf32(c, text[i + 1]))) ? 2 : 0;
        return char.IsControl(c) || IsUnsafe(CharUnicodeInfo.GetUnicodeCategory(c)) ? 1 : 0;
    }

    private static bool IsUnsafe(UnicodeCategory category) =>
        category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
