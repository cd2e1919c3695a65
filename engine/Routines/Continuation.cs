namespace Engine.Routines;

/// <summary>An async method waiting on the engine: resumed in the routines phase (or at the end of the frame).</summary>
internal sealed class Continuation(IRoutineWait wait, Action resume, int frame, Action<Exception>? fault)
{
    public IRoutineWait Wait { get; } = wait;
    public Action Resume { get; } = resume;

    /// <summary>Frame in which the await began: the wait is first asked in a later frame.</summary>
    public int Frame { get; } = frame;

    /// <summary>Told when the wait itself throws, before the method resumes.</summary>
    public Action<Exception>? Fault { get; } = fault;

    public bool IsOver { get; set; }
}
