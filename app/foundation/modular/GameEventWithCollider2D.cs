using Engine.Assets;
using Engine.Core;
using Engine.Physics2D;

namespace Vexo.Modular;

/// <summary>An event asset carrying an origin and a listener collider; a raise calls the newest listener first.</summary>
public sealed class GameEventWithCollider2D : DataAsset
{
    public List<GameEventListenerWithCollider2D> listeners = new();

    public void RegisterListener(GameEventListenerWithCollider2D listener)
    {
        listeners ??= new List<GameEventListenerWithCollider2D>();
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void UnregisterListener(GameEventListenerWithCollider2D listener) => listeners?.Remove(listener);

    /// <summary>Calls every live registered listener, newest first; destroyed ones are skipped silently.</summary>
    /// <remarks>
    /// Walks a copy taken at the raise and skips listeners unregistered meanwhile: on the live list a response
    /// that removed other listeners could call one twice or step past the end of the list.
    /// </remarks>
    public void Raise(Collider2D? originCollider, Collider2D? listenerCollider)
    {
        listeners ??= new List<GameEventListenerWithCollider2D>();
        var snapshot = listeners.ToArray();
        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            var listener = snapshot[i];
            if (listener.IsAlive() && listeners.Contains(listener)) listener.OnEventRaised(originCollider, listenerCollider);
        }
    }

    /// <summary>A loaded event starts without listeners; they register again when they are enabled.</summary>
    protected override void OnLoaded() => listeners = new List<GameEventListenerWithCollider2D>();
}
