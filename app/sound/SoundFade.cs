using Engine.Maths;

namespace Vexo;

/// <summary>
/// A fade of a handle's own volume to 0 over a number of seconds of scaled time with an out-sine ease;
/// every step sets the handle's volume (and a loop's target volume), and the end removes the sound.
/// </summary>
internal sealed class SoundFade
{
    private readonly float m_from;
    private readonly float m_duration;
    private float m_elapsed;

    public SoundFade(SMSound sound, float duration)
    {
        Sound = sound;
        m_from = sound.SelfVolume;
        m_duration = duration;
    }

    public SMSound Sound { get; }

    /// <summary>Advances the fade; true once it has reached its end.</summary>
    public bool Advance(float seconds)
    {
        m_elapsed += seconds;
        float t = m_duration > 0f ? MathUtil.Clamp01(m_elapsed / m_duration) : 1f;
        float value = m_from * (1f - MathF.Sin(t * MathF.PI / 2f));
        Sound.SetVolume(value);
        if (Sound is SMLoopSound loop) loop.SetTargetVolume(value);
        return t >= 1f;
    }
}
