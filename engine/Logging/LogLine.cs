namespace Engine.Logging;

/// <summary>One line written to the log, as captured. <see cref="Filter"/> is null for unfiltered lines.</summary>
public sealed record LogLine(LogLevel Level, string Text, string? Filter, int Frame);
