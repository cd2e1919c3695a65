using System.Runtime.CompilerServices;
using Engine.Runtime;

namespace Engine.Routines;

/// <summary>
/// An awaitable for async methods: the method resumes on the main thread in the routines phase of the
/// frame in which the wait is over (never inside the await itself).
/// </summary>
/// <remarks>Async methods are bound to no host: check <c>IsAlive()</c> on what you use after an await.</remarks>
public sealed class EngineAwaitable : INotifyCompletion
{
    private readonly IRoutineWait _wait;
    private readonly Func<bool>? _alreadyDone;

    internal EngineAwaitable(IRoutineWait wait, Func<bool>? alreadyDone = null)
    {
        _wait = wait;
        _alreadyDone = alreadyDone;
    }

    public EngineAwaitable GetAwaiter() => this;

    public bool IsCompleted => _alreadyDone?.Invoke() ?? false;

    public void OnCompleted(Action continuation) => GameEngine.Current.Routines.Await(_wait, continuation);

    public void GetResult() { }
}
