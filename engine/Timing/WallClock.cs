/*
 * Measures frame time as the difference between successive readings of one running stopwatch.
 */
using System.Diagnostics;

namespace Engine.Timing;

/// <summary>The host's clock: real elapsed time between frames.</summary>
public sealed class WallClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    /// <summary>
    /// Zero until the first call, whose step therefore counts from construction.
    /// </summary>
    private double _last;

    public bool IsRealTime => true;

    public double NextFrameSeconds()
    {
        double now = _watch.Elapsed.TotalSeconds;
        double step = now - _last;
        _last = now;
        return step;
    }
}
