using Engine.Core;
using Engine.Particles;
using Engine.Runtime;
using Vexo;

namespace Qorm;

/// <summary>
/// Foam particles that pop on the shower's trigger colliders, with a bubble sound at most once every half second. The particle system has no way yet to take changed
/// particles back, so the entering particles live out their time instead of vanishing at once.
/// </summary>
public sealed class ShowerBubbleParticles : Behaviour, IParticleTriggerHandler
{
    public string bubbleTouchSound = "Test";
    [NonSerialized] private ParticleSystem? m_system;
    [NonSerialized] private readonly List<Particle> m_entered = new();
    public bool allowSound = true;
    public float timer;

    protected override void OnWake() => m_system = GetComponent<ParticleSystem>();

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
            if (!allowSound) continue;
            SoundManager.PlaySound(bubbleTouchSound, false, true);
            allowSound = false;
            // Every play waits its half second, not only the first.
            timer = 0f;
        }
    }
}
