namespace Engine.Operations;

/// <summary>An operation that answers a value once done (default while waiting or after a failure).</summary>
public class EngineOperation<T> : EngineOperation
{
    public T? Result { get; private set; }

    internal void SetResult(T? result) => Result = result;
}
