using Engine.Timing;

namespace Engine.Routines;

/// <summary>The time a wait reads: the frame's scaled and unscaled time (seconds) and the frame count.</summary>
public readonly record struct RoutineClock(double Time, double UnscaledTime, int Frame)
{
    /// <summary>Slack when comparing times: a wait of exactly n frames' worth ends on the n-th frame despite rounding.</summary>
    public const double Tolerance = 1e-6;

    internal static RoutineClock Of(FrameTime t) => new(t.TimeAsDouble, t.UnscaledTimeAsDouble, t.FrameCount);
}
