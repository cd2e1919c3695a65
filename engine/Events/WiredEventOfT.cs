namespace Engine.Events;

/// <summary>A wired callback list with one argument; wired entries without a fixed argument receive it.</summary>
[Serializable]
public sealed class WiredEvent<T> : WiredEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public override int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        InvokeWired(new object?[] { value });
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { LogListenerFailure(e); }
        }
    }
}
