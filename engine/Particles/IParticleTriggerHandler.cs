namespace Engine.Particles;

/// <summary>
/// A component on a particle system's object that hears, once per frame after the particles moved, that
/// some of them entered, are inside or left its trigger colliders; it reads them with
/// <see cref="ParticleSystem.GetTriggerParticles"/>.
/// </summary>
public interface IParticleTriggerHandler
{
    void OnParticleTrigger(ParticleSystem system);
}
