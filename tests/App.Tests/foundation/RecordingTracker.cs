/*
 * Stores each logged event and exception in call order and counts session starts, without calling
 * the base class, so that a test can install it as the tracker and read the public fields
 * afterwards.
 */
using Vexo;

namespace App.Tests.foundation;

/// <summary>A tracker that keeps what the facade hands it.</summary>
public sealed class RecordingTracker : CustomGoogleAnalyticsV4
{
    public readonly List<(string category, string action, string label, long value)> Events = new();
    public readonly List<(string exception, bool isFatal)> Exceptions = new();
    public int Sessions;

    public override void LogEvent(string eventCategory, string eventAction, string eventLabel, long value) =>
        Events.Add((eventCategory, eventAction, eventLabel, value));

    public override void StartSession() => Sessions++;

    public override void LogException(string exception, bool isFatal) => Exceptions.Add((exception, isFatal));
}
