namespace Engine.Timing;

/// <summary>
/// The source of frame time. The frame loop asks it once per frame how much real time passed;
/// nothing else reads it, so time changes only when a frame begins.
/// </summary>
public interface IFrameClock
{
    /// <summary>Seconds of real time since the previous call (the first call answers the first frame's time).</summary>
    double NextFrameSeconds();

    /// <summary>Whether the loop should wait for real time between frames (the host's clock does).</summary>
    bool IsRealTime { get; }
}
