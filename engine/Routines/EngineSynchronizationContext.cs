using Engine.Logging;

namespace Engine.Routines;

/// <summary>
/// Brings work posted from async methods (including exceptions rethrown by async void methods)
/// back to the main thread's routines phase, where an escaping exception is logged.
/// </summary>
internal sealed class EngineSynchronizationContext : SynchronizationContext
{
    private readonly RoutineRunner _runner;
    private readonly Logger _log;

    public EngineSynchronizationContext(RoutineRunner runner, Logger log)
    {
        _runner = runner;
        _log = log;
    }

    public override void Post(SendOrPostCallback d, object? state) => _runner.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        try { d(state); }
        catch (Exception e) { _log.Error($"Exception in async method: {e}"); }
    }

    public override SynchronizationContext CreateCopy() => this;
}
