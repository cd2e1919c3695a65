using Engine.Operations;

namespace Engine.Routines;

/// <summary>The engine's waits for async methods; see <see cref="EngineAwaitable"/>.</summary>
public static class Awaitables
{
    public static EngineAwaitable NextFrame() => new(Wait.Frames(1));

    public static EngineAwaitable Frames(int frames) => new(Wait.Frames(frames));

    public static EngineAwaitable Seconds(float seconds) => new(Wait.Seconds(seconds));

    public static EngineAwaitable SecondsRealtime(float seconds) => new(Wait.SecondsRealtime(seconds));

    /// <summary>Resumes on the first frame (from the next one on) in which the condition holds; tested once per frame.</summary>
    public static EngineAwaitable Until(Func<bool> condition) => new(Wait.Until(condition));

    public static EngineAwaitable EndOfFrame() => new(EndOfFrameWait.Create());

    /// <summary>Resumes in the routines phase after the operation is done; at once when it already is.</summary>
    public static EngineAwaitable Operation(EngineOperation operation) =>
        new(Wait.Operation(operation), () => operation.IsDone);

    /// <summary>Resumes after the routine has ended.</summary>
    public static EngineAwaitable Routine(Routine routine) =>
        new(Wait.Until(() => !routine.IsRunning), () => !routine.IsRunning);

    public static EngineAwaitable GetAwaiter(this EngineOperation operation) => Operation(operation);

    public static EngineAwaitable GetAwaiter(this Routine routine) => Routine(routine);
}
