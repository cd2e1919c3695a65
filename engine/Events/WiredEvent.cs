/*
 * Invoking runs the base class's wired entries first, then the listeners held here, logging each
 * one's failure separately.
 */
namespace Engine.Events;

/// <summary>A wired callback list without arguments; see <see cref="WiredEventBase"/>.</summary>
[Serializable]
public sealed class WiredEvent : WiredEventBase
{
    private readonly List<Action> _listeners = new();

    public override int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>
    /// A listener added twice runs twice, and this drops only the first.
    /// </summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        InvokeWired(Array.Empty<object?>());
        // The copy is taken after the wired calls, so listeners they add run now; changes a
        // listener makes wait for the next Invoke.
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { LogListenerFailure(e); }
        }
    }
}
