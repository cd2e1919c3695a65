using Engine.Operations;

namespace Engine.Routines;

/// <summary>
/// The waits a routine can yield (each call makes a fresh wait): seconds of scaled or real time,
/// a condition, a number of frames, the end of the frame, an engine operation.
/// Yielding null waits for the next frame; yielding an enumerator runs it as a nested routine;
/// yielding a <see cref="Routine"/> waits until it ends. A wait is first asked in the frame after the one it
/// was yielded in, so one that is already over (zero seconds, a condition that holds) resumes next frame;
/// the end of the frame is the exception, reached in the frame it was yielded in.
/// </summary>
public static class Wait
{
    public static IRoutineWait Seconds(float seconds) => new SecondsWait(seconds, unscaled: false);

    public static IRoutineWait SecondsRealtime(float seconds) => new SecondsWait(seconds, unscaled: true);

    public static IRoutineWait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static IRoutineWait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    public static IRoutineWait Frames(int frames) => new FramesWait(frames);

    public static IRoutineWait EndOfFrame() => EndOfFrameWait.Create();

    public static IRoutineWait Operation(EngineOperation operation) => new ConditionWait(() => operation.IsDone, expected: true);

    private sealed class SecondsWait(float seconds, bool unscaled) : IRoutineWait
    {
        private double _end;

        public void Begin(RoutineClock clock) => _end = (unscaled ? clock.UnscaledTime : clock.Time) + seconds;

        public bool IsOver(RoutineClock clock) => (unscaled ? clock.UnscaledTime : clock.Time) >= _end - RoutineClock.Tolerance;
    }

    private sealed class ConditionWait(Func<bool> condition, bool expected) : IRoutineWait
    {
        public void Begin(RoutineClock clock) { }

        public bool IsOver(RoutineClock clock) => condition() == expected;
    }

    private sealed class FramesWait(int frames) : IRoutineWait
    {
        private int _end;

        public void Begin(RoutineClock clock) => _end = clock.Frame + Math.Max(1, frames);

        public bool IsOver(RoutineClock clock) => clock.Frame >= _end;
    }
}
