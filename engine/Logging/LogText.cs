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
    /// and the marks that reorder or hide text (direction marks, embeddings, isolates, line and paragraph separators)
    /// written the same way; any other text is kept as it is.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        int first = FirstUnsafe(text);
        if (first < 0) return text;
        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(c)) escaped.Append(c);
            else escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return escaped.ToString();
    }

    private static int FirstUnsafe(string text)
    {
        for (int i = 0; i < text.Length; i++)
            if (IsUnsafe(text[i])) return i;
        return -1;
    }

    private static bool IsUnsafe(char c) =>
        char.IsControl(c)
        || c is '\u061C' or '\u200E' or '\u200F' or '\u2028' or '\u2029' or '\uFEFF'
        || c is >= '\u202A' and <= '\u202E'
        || c is >= '\u2066' and <= '\u2069';
}
