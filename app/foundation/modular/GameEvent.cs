using Engine.Assets;
using Engine.Core;
using Engine.Logging;

namespace Vexo.Modular;

/// <summary>
/// An event asset without payload between the objects that announce something and the listeners that react;
/// a raise calls the listeners in registration order, oldest first.
/// </summary>
public sealed class GameEvent : DataAsset
{
    public List<GameEventListener> listeners = new();

    public void RegisterListener(GameEventListener listener)
    {
        listeners ??= new List<GameEventListener>();
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void UnregisterListener(GameEventListener listener) => listeners?.Remove(listener);

    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Calls every registered listener, oldest first; a destroyed one is reported and skipped.</summary>
    /// <remarks>
    /// Walks a copy taken at the raise, so a listener registered by a response waits for the next raise and keeps
    /// its place, and one unregistered by an earlier response is not called; walking the live list let such a
    /// change call a listener twice or reorder the list.
    /// </remarks>
    public void Raise()
    {
        listeners ??= new List<GameEventListener>();
        foreach (var listener in listeners.ToArray())
        {
            if (!listeners.Contains(listener)) continue;
            if (!listener.IsAlive())
            {
                Log.Error("listener is null");
                continue;
            }
            listener.OnEventRaised();
        }
    }

    public void OnBeforeSerialize() { }

    /// <summary>A loaded event starts without listeners; they register again when they are enabled.</summary>
    public void OnAfterDeserialize() => listeners = new List<GameEventListener>();

    protected override void OnLoaded() => OnAfterDeserialize();
}
