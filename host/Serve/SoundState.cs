using Engine.Audio;

namespace Host.Serve;

/// <summary>
/// What the page must play for one source: its clip, the volume a listener hears when it plays (source ×
/// group × listener, 0 when muted), its pitch, whether it loops, and whether it plays now (not paused, not
/// held by the listener's pause). Volume and pitch are rounded so that tiny drifts send nothing.
/// </summary>
internal readonly record struct SoundState(string Clip, float Volume, float Pitch, bool Loop, bool Playing)
{
    public static SoundState Of(AudioSource source, AudioSystem audio)
    {
        float volume = source.Mute ? 0f : source.Volume * (source.OutputGroup?.Volume ?? 1f) * audio.ListenerVolume;
        return new SoundState(source.Clip?.Name ?? "", Round(volume), Round(source.Pitch), source.Loop, source.IsPlaying);
    }

    private static float Round(float value) => MathF.Round(value, 3);
}
