namespace Engine.Logging;

/// <summary>
/// The engine's console: plain lines, filtered lines, the error log and a watch list of named values.
/// Every line goes to <see cref="Output"/> (the host writes them to the console); the most recent
/// <see cref="DefaultCapacity"/> are also kept in <see cref="Lines"/>, so tests and tools can read the exact
/// text while a fault that logs every frame cannot grow the memory without bound.
/// </summary>
/// <remarks>
/// Before a line is stored or written, its control characters and direction marks are escaped (<see cref="LogText"/>),
/// so text from a file, a server or a page can neither forge lines nor reach the terminal, and secrets are redacted:
/// by their parameter names (<see cref="Redaction"/>) and the configured secret values wherever they appear.
/// </remarks>
public sealed class Logger
{
    /// <summary>Lines kept in <see cref="Lines"/>; far more than a test logs.</summary>
    public const int DefaultCapacity = 4096;

    private readonly RecentRing<LogLine> _lines;
    private readonly List<string> _disabledFilters = new();
    private readonly Dictionary<string, string> _watch = new(StringComparer.Ordinal);
    private readonly List<string> _watchOrder = new();
    private readonly Func<int> _frame;
    private readonly List<string> _secrets = new();

    public Logger(Func<int>? frame = null, int capacity = DefaultCapacity)
    {
        _frame = frame ?? (() => 0);
        _lines = new RecentRing<LogLine>(capacity);
    }

    /// <summary>Receives every line, kept or not; null writes nowhere.</summary>
    public Action<LogLine>? Output { get; set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>The error lines among <see cref="Lines"/>.</summary>
    public IEnumerable<LogLine> Errors => _lines.Where(l => l.Level == LogLevel.Error);

    /// <summary>Error lines written since the engine started, including those no longer kept.</summary>
    public int ErrorCount { get; private set; }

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

    /// <summary>
    /// Hides <paramref name="secret"/> from every later line, wherever it appears, whatever its case, URL-escaped or in
    /// base64 (<see cref="Redaction.FormsOf"/>). Values shorter than <see cref="Redaction.MinSecretLength"/> characters
    /// are left alone: hiding them would blank ordinary words.
    /// </summary>
    public void HideSecret(string? secret)
    {
        foreach (string form in Redaction.FormsOf(secret))
            if (!_secrets.Contains(form, StringComparer.OrdinalIgnoreCase)) _secrets.Add(form);
        // Longest first, so a secret that contains another is hidden whole.
        _secrets.Sort((a, b) => b.Length.CompareTo(a.Length));
    }

    /// <summary>Forgets the kept lines; <see cref="ErrorCount"/> stays.</summary>
    public void Clear() => _lines.Clear();

    public bool Contains(string text) => _lines.Any(l => l.Text == text);

    private void Write(LogLevel level, string text, string? filter)
    {
        var line = new LogLine(level, Redaction.Redact(LogText.Escape(text), _secrets), filter, _frame());
        _lines.Add(line);
        if (level == LogLevel.Error) ErrorCount++;
        Output?.Invoke(line);
    }
}
