/*
 * Fires a many-part explosion in one call: Play starts the main system, then those ring, spark,
 * flash and debris parts that are alive and active in the hierarchy. OnStep turns the play flag
 * into a single such call by clearing it afterwards.
 */
using Engine.Core;
using Engine.Particles;

namespace FX;

/// <summary>An explosion of several particle parts, played by code or by setting <see cref="play"/>.</summary>
public sealed class Explosion : Behaviour
{
    public bool play;
    public ParticleSystem? Main;
    public ParticleSystem[] Ring = [];
    public SparkParticles? Sparks;
    public ParticleSystem? Flash;
    public ParticleSystem[] Debris = [];

    protected override void OnStep()
    {
        if (!play) return;
        Play();
        play = false;
    }

    public void Play()
    {
        Main?.Play();
        PlayShown(Ring);
        if (Sparks.IsAlive() && Sparks.Owner.ActiveInHierarchy) Sparks.Play(false);
        if (Shown(Flash)) Flash!.Play();
        PlayShown(Debris);
    }

    /// <summary>
    /// Switching a part's object off is enough to leave it out of the explosion.
    /// </summary>
    private static bool Shown(ParticleSystem? system) => system.IsAlive() && system.Owner.ActiveInHierarchy;

    private static void PlayShown(ParticleSystem[] systems)
    {
        foreach (var system in systems)
            if (Shown(system)) system.Play();
    }
}
