using Engine.Timing;

namespace Engine.Routines;

/// <summary>The time a wait reads: the frame's scaled and unscaled time and the frame count.</summary>
public readonly record struct RoutineClock(float Time, float UnscaledTime, int Frame)
{
    internal static RoutineClock Of(FrameTime t) => new(t.Time, t.UnscaledTime, t.FrameCount);
}
