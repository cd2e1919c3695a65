using System.Globalization;
using Engine.Events;
using Engine.Logging;

namespace Vexo.Modular;

/// <summary>Answers a parameterised event with a sound name, a volume and a flag, handed to a wired response.</summary>
public sealed class PlayLoopSoundEventListener : GameEventParameterizableListener
{
    /// <summary>A wired callback list taking a sound name, a volume and a flag.</summary>
    [Serializable]
    public sealed class PlayLoopSoundEvent : WiredEventBase
    {
        private readonly List<Action<string, float, bool>> _listeners = new();

        public override int ListenerCount => _listeners.Count;

        public void AddListener(Action<string, float, bool> listener) => _listeners.Add(listener);

        public void RemoveListener(Action<string, float, bool> listener) => _listeners.Remove(listener);

        public void Invoke(string soundName, float volume, bool flag)
        {
            InvokeWired(new object?[] { soundName, volume, flag });
            foreach (var listener in _listeners.ToArray()) listener(soundName, volume, flag);
        }
    }

    public PlayLoopSoundEvent Response = new();

    /// <summary>Element 0 is the sound name, 1 the volume (any number), 2 the flag.</summary>
    public override void OnEventRaised(object[] list)
    {
        if (!TryRead(list, out var soundName, out var volume, out var flag))
        {
            Log.Error("Loop sound event on " + Name + " needs a sound name, a volume and a flag");
            return;
        }
        Response.Invoke(soundName, volume, flag);
        if (unregisterAfterPlaying) Unregister();
    }

    private static bool TryRead(object[]? list, out string soundName, out float volume, out bool flag)
    {
        soundName = "";
        volume = 0f;
        flag = false;
        if (list is not { Length: >= 3 } || list[0] is not string name || list[2] is not bool b) return false;
        if (list[1] is not (float or double or int or long or short or byte or decimal)) return false;
        soundName = name;
        volume = Convert.ToSingle(list[1], CultureInfo.InvariantCulture);
        flag = b;
        return true;
    }
}
