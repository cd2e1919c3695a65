/*
 * Watches four wave values at each step and, when one differs from its remembered copy, sends all
 * five through the base's UpdateShader. It overrides OnStep itself, so the base's OnUpdate hook is
 * not run here. After changing Delay alone, call UpdateShader to send it at once.
 */
using Engine.Core;
using Engine.Serialization;

public sealed class SpriteWaveDeformationController : ShaderControllerBase
{
    public float Speed;
    public float Frequency;
    public float Amplitude;
    public float StartPos;
    public float Delay;
    [Serialized] private float m_lastSpeed;
    [Serialized] private float m_lastFrequency;
    [Serialized] private float m_lastAmplitude;
    [Serialized] private float m_lastStartPos;

    // Delay is not watched: it goes out with the next change of the others.
    protected override void OnStep()
    {
        // The comparison is exact, so even a tiny change causes a write. A value added to this
        // controller needs its own remembered copy, test and assignment here to be watched.
        if (Speed == m_lastSpeed && Amplitude == m_lastAmplitude && Frequency == m_lastFrequency && StartPos == m_lastStartPos) return;
        UpdateShader();
        m_lastSpeed = Speed;
        m_lastAmplitude = Amplitude;
        m_lastFrequency = Frequency;
        m_lastStartPos = StartPos;
    }

    protected override void UpdateShaderInternal(SceneObject target)
    {
        mpb!.SetFloat("_Speed", Speed);
        mpb.SetFloat("_Frequency", Frequency);
        mpb.SetFloat("_Amplitude", Amplitude);
        mpb.SetFloat("_StartPos", StartPos);
        mpb.SetFloat("_Delay", Delay);
    }
}
