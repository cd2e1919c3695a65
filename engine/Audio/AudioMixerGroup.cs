using Engine.Core;
using Engine.Maths;

namespace Engine.Audio;

/// <summary>An output that sources send to; its volume (0..1) scales every source routed through it.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    private float _volume = 1f;

    public AudioMixerGroup(string name) => Name = name;

    public float Volume
    {
        get => _volume;
        set => _volume = MathUtil.Clamp01(value);
    }
}
