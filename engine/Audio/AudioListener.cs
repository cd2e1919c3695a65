namespace Engine.Audio;

/// <summary>The listener of the running engine: its global pause and volume (see <see cref="AudioSystem"/>).</summary>
public static class AudioListener
{
    public static bool Paused
    {
        get => AudioSystem.Current.ListenerPaused;
        set => AudioSystem.Current.ListenerPaused = value;
    }

    public static float Volume
    {
        get => AudioSystem.Current.ListenerVolume;
        set => AudioSystem.Current.ListenerVolume = value;
    }
}
