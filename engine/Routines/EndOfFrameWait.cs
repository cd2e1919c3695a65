namespace Engine.Routines;

/// <summary>Resumes in the end-of-frame phase of the frame it was yielded in.</summary>
internal sealed class EndOfFrameWait : IRoutineWait
{
    public static EndOfFrameWait Create() => new();

    public void Begin(RoutineClock clock) { }

    public bool IsOver(RoutineClock clock) => true;
}
