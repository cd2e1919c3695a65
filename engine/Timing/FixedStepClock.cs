namespace Engine.Timing;

/// <summary>A clock that advances by the same step every frame: 1/60 s unless told otherwise. Used by tests.</summary>
public sealed class FixedStepClock : IFrameClock
{
    public FixedStepClock(double stepSeconds = 1.0 / 60.0)
    {
        StepSeconds = stepSeconds;
    }

    /// <summary>The step of the next frames; tests may change it between frames.</summary>
    public double StepSeconds { get; set; }

    public bool IsRealTime => false;

    public double NextFrameSeconds() => StepSeconds;
}
