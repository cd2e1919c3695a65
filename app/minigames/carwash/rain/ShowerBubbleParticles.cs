using Engine.Core;
using Engine.Particles;
using Engine.Runtime;
using Vexo;

namespace Qorm;

/// <summary>
/// Foam particles that pop on the shower's trigger colliders, with a bubble sound at most once every half second: each entering
/// particle is left a hundredth of a second to live, so it vanishes at the shower.
/// </summary>
public sealed class ShowerBubbleParticles : Behaviour, IParticleTriggerHandler
{
    public string bubbleTouchSound = "Test";
    [NonSerialized] private readonly List<Particle> m_entered = new();
    private const float PoppedLifetime = 0.01f;
    public bool allowSound = true;
    public float timer;

    protected override void OnStep()
    {
        if (allowSound) return;
        timer += GameEngine.Current.Time.DeltaTime;
        if (timer > 0.5f) allowSound = true;
    }

    public void OnParticleTrigger(ParticleSystem system)
    {
        int count = system.GetTriggerParticles(ParticleTriggerKind.Enter, m_entered);
        for (int i = 0; i < count; i++)
        {
            if (allowSound)
            {
                SoundManager.PlaySound(bubbleTouchSound, false, true);
                allowSound = false;
                // Every play waits its half second, not only the first.
                timer = 0f;
            }
            m_entered[i] = m_entered[i] with { RemainingLifetime = PoppedLifetime };
        }
        system.SetTriggerParticles(ParticleTriggerKind.Enter, m_entered);
    }
}
