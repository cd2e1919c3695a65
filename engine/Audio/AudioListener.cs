using Engine.Runtime;

namespace Engine.Audio;

/// <summary>The listener of the running engine: its global pause and volume (see <see cref="AudioSystem"/>).</summary>
public static class AudioListener
{
    public static bool Paused
    {
        get => GameEngine.Current.Audio.ListenerPaused;
        set => GameEngine.Current.Audio.ListenerPaused = value;
    }

    public static float Volume
    {
        get => GameEngine.Current.Audio.ListenerVolume;
        set => GameEngine.Current.Audio.ListenerVolume = value;
    }
}
