using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Engine.Runtime;

namespace Engine.Routines;

/// <summary>
/// An awaitable for async methods: the method resumes on the main thread in the routines phase of the
/// first frame after the await in which the wait is over (never inside the await, never in the same frame).
/// </summary>
/// <remarks>
/// Async methods are bound to no host: check <c>IsAlive()</c> on what you use after an await.
/// A wait whose condition throws resumes the method with that exception, thrown at the await.
/// </remarks>
public sealed class EngineAwaitable : INotifyCompletion
{
    private readonly IRoutineWait _wait;
    private readonly Func<bool>? _alreadyDone;
    private ExceptionDispatchInfo? _fault;

    internal EngineAwaitable(IRoutineWait wait, Func<bool>? alreadyDone = null)
    {
        _wait = wait;
        _alreadyDone = alreadyDone;
    }

    public EngineAwaitable GetAwaiter() => this;

    public bool IsCompleted => _alreadyDone?.Invoke() ?? false;

    public void OnCompleted(Action continuation) =>
        GameEngine.Current.Routines.Await(_wait, continuation, e => _fault = ExceptionDispatchInfo.Capture(e));

    public void GetResult() => _fault?.Throw();
}
