using Engine.Logging;

namespace Engine.Analytics;

/// <summary>
/// The engine's analytics service: custom events with key-value data, recorded in order; the last
/// <see cref="Capacity"/> are kept, so that a long run does not grow the record without bound.
/// </summary>
public sealed class AnalyticsService
{
    /// <summary>Events kept; far more than a test sends.</summary>
    public const int Capacity = 4096;

    private readonly RecentRing<AnalyticsEvent> _events = new(Capacity);
    private readonly Func<int> _frame;
    private readonly Logger _log;

    internal AnalyticsService(Func<int> frame, Logger log)
    {
        _frame = frame;
        _log = log;
    }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    /// <summary>Makes every later send answer <paramref name="result"/> without recording (tests); <see cref="AnalyticsResult.Ok"/> sends again.</summary>
    public AnalyticsResult Answer { get; set; } = AnalyticsResult.Ok;

    /// <summary>Sends an event; the data is copied, so later changes to the caller's dictionary are not seen.</summary>
    public AnalyticsResult Record(string name, IReadOnlyDictionary<string, object?>? data = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            _log.Error("Analytics event without a name was not sent");
            return AnalyticsResult.InvalidData;
        }
        if (Answer != AnalyticsResult.Ok) return Answer;
        var copy = data is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(data);
        _events.Add(new AnalyticsEvent(name, copy, _frame()));
        return AnalyticsResult.Ok;
    }

    public IEnumerable<AnalyticsEvent> Named(string name) => _events.Where(e => e.Name == name);

    public void Clear() => _events.Clear();
}
