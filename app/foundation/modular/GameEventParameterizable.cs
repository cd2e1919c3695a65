using Engine.Assets;
using Engine.Core;

namespace Vexo.Modular;

/// <summary>An event asset carrying an array of values; a raise calls the newest listener first.</summary>
public sealed class GameEventParameterizable : DataAsset
{
    public List<GameEventParameterizableListener> listeners = new();

    public void RegisterListener(GameEventParameterizableListener listener)
    {
        listeners ??= new List<GameEventParameterizableListener>();
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void UnregisterListener(GameEventParameterizableListener listener) => listeners?.Remove(listener);

    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>Calls every live registered listener with the values, newest first; destroyed ones are skipped silently.</summary>
    /// <remarks>
    /// Walks a copy taken at the raise and skips listeners unregistered meanwhile: on the live list a response
    /// that removed other listeners could call one twice or step past the end of the list.
    /// </remarks>
    public void Raise(object[] list)
    {
        listeners ??= new List<GameEventParameterizableListener>();
        var snapshot = listeners.ToArray();
        for (int i = snapshot.Length - 1; i >= 0; i--)
        {
            var listener = snapshot[i];
            if (listener.IsAlive() && listeners.Contains(listener)) listener.OnEventRaised(list);
        }
    }

    public void OnBeforeSerialize() { }

    /// <summary>A loaded event starts without listeners; they register again when they are enabled.</summary>
    public void OnAfterDeserialize() => listeners = new List<GameEventParameterizableListener>();

    protected override void OnLoaded() => OnAfterDeserialize();
}
