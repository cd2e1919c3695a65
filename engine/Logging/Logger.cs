namespace Engine.Logging;

/// <summary>
/// The engine's console: plain lines, filtered lines, the error log and a watch list of named values.
/// Every line is kept in <see cref="Lines"/> so tests can read the exact text; <see cref="Output"/>
/// additionally receives each line (the host writes them to the console).
/// </summary>
/// <remarks>Secrets in URL query strings are redacted before a line is stored or written.</remarks>
public sealed class Logger
{
    private readonly List<LogLine> _lines = new();
    private readonly List<string> _disabledFilters = new();
    private readonly Dictionary<string, string> _watch = new(StringComparer.Ordinal);
    private readonly List<string> _watchOrder = new();
    private readonly Func<int> _frame;

    public Logger(Func<int>? frame = null)
    {
        _frame = frame ?? (() => 0);
    }

    /// <summary>Receives every stored line; null writes nowhere.</summary>
    public Action<LogLine>? Output { get; set; }

    public IReadOnlyList<LogLine> Lines => _lines;

    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level == LogLevel.Error);

    public void Info(string text) => Write(LogLevel.Info, text, null);

    public void Warning(string text) => Write(LogLevel.Warning, text, null);

    public void Error(string text) => Write(LogLevel.Error, text, null);

    /// <summary>Writes an info line under a named filter, unless that filter is switched off.</summary>
    public void ToFilter(string text, string filter)
    {
        if (!IsFilterEnabled(filter)) return;
        Write(LogLevel.Info, text, filter);
    }

    public bool IsFilterEnabled(string filter) => !_disabledFilters.Contains(filter);

    public void SetFilterEnabled(string filter, bool enabled)
    {
        _disabledFilters.Remove(filter);
        if (!enabled) _disabledFilters.Add(filter);
    }

    /// <summary>Sets a named value on the watch list; the list keeps first-set order.</summary>
    public void Watch(string name, string value)
    {
        if (!_watch.ContainsKey(name)) _watchOrder.Add(name);
        _watch[name] = value;
    }

    public string? Watched(string name) => _watch.TryGetValue(name, out var v) ? v : null;

    public IReadOnlyList<KeyValuePair<string, string>> WatchList =>
        _watchOrder.Select(n => new KeyValuePair<string, string>(n, _watch[n])).ToList();

    public void Clear() => _lines.Clear();

    public bool Contains(string text) => _lines.Any(l => l.Text == text);

    private void Write(LogLevel level, string text, string? filter)
    {
        var line = new LogLine(level, Redaction.Redact(text), filter, _frame());
        _lines.Add(line);
        Output?.Invoke(line);
    }
}
