namespace Engine.Analytics;

/// <summary>One custom event as it was sent: its name and a copy of its data taken at the call.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object?> Data, int Frame);
