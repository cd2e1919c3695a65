using System.Globalization;
using Engine.Logging;

namespace Host.Serve;

/// <summary>
/// Writes the errors a page causes into the host's log: text from the page is escaped as the log's own lines are
/// (<see cref="LogText.Escape"/>), so that it can neither forge or break log lines nor reach the terminal as a
/// command, and an error repeated word for word is written once, then counted, the count written when a different
/// line comes or the session ends.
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
        string line = "[error] " + LogText.Escape(text);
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
}
