using System.Globalization;
using System.Text;

namespace Host.Serve;

/// <summary>
/// Writes the errors a page causes into the host's log: text from the page has its control characters escaped,
/// so that it cannot forge or break log lines, and an error repeated word for word is written once, then counted,
/// the count written when a different line comes or the session ends.
/// </summary>
internal sealed class RepeatedErrors
{
    private readonly Action<string> _log;
    private readonly object _gate = new();
    private string? _last;
    private int _repeats;

    public RepeatedErrors(Action<string> log) => _log = log;

    /// <summary>Logs "[error] " + <paramref name="text"/>, escaped; a repeat of the last error is only counted.</summary>
    public void Error(string text)
    {
        string line = "[error] " + Escape(text);
        lock (_gate)
        {
            if (line == _last)
            {
                _repeats++;
                return;
            }
            WriteRepeats();
            _last = line;
            _log(line);
        }
    }

    /// <summary>Writes the count of repeats not yet written.</summary>
    public void Flush()
    {
        lock (_gate) WriteRepeats();
    }

    private void WriteRepeats()
    {
        if (_repeats > 0) _log($"{_last} (repeated {_repeats.ToString(CultureInfo.InvariantCulture)} more times)");
        _repeats = 0;
    }

    /// <summary>Control characters (line breaks, escapes) as \n, \r, \t or \uXXXX; a backslash is doubled so that the escapes read back.</summary>
    public static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            escaped.Append(c switch
            {
                '\\' => @"\\",
                '\n' => @"\n",
                '\r' => @"\r",
                '\t' => @"\t",
                _ when char.IsControl(c) || c is '\u2028' or '\u2029' => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }
        return escaped.ToString();
    }
}
