/*
 * Turns a spark system towards a target, plays it and, one frame later, rotates its live particles
 * to match their velocity. OnWake finds the particle system and, if no target is set, falls back
 * to the main camera; Play depends on both but skips whichever is missing. Particles are read into
 * one reused buffer, changed there and written back.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Rendering;

namespace FX;

/// <summary>Sparks that face a target when played and, a frame later, point each spark along its flight.</summary>
public sealed class SparkParticles : Behaviour
{
    private const int BufferSize = 25;

    public Transform? BillboardTarget;
    private ParticleSystem? _particleSystem;
    private readonly Particle[] _particles = new Particle[BufferSize];

    protected override void OnWake()
    {
        _particleSystem = Owner.GetComponent<ParticleSystem>();
        if (!BillboardTarget.IsAlive()) BillboardTarget = Camera.Main?.Transform;
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void Play(bool isFromPool)
    {
        if (BillboardTarget.IsAlive()) Transform.Rotation = Quaternion.LookRotation(BillboardTarget.Position - Transform.Position);
        if (!_particleSystem.IsAlive()) return;
        _particleSystem.Play();
        StartRoutine(StraightenNextFrame());
    }

    /// <summary>
    /// Waiting a frame gives the system time to emit, since the velocities can only be read from
    /// particles that already exist.
    /// </summary>
    private System.Collections.IEnumerator StraightenNextFrame()
    {
        yield return null;
        Straighten();
    }

    /// <summary>Only the first 25 live sparks are turned; the rest keep their angle.</summary>
    private void Straighten()
    {
        if (!_particleSystem.IsAlive()) return;
        int count = _particleSystem.GetParticles(_particles);
        for (int i = 0; i < count; i++)
        {
            var v = _particles[i].Velocity;
            var flight = new Vector2(v.X, v.Y).Normalized;
            // Atan2 returns radians and 57.29578 is 180/π, so the angle is in degrees: a velocity
            // of (0, 3) normalises to (0, 1) and gives 90.
            _particles[i].Rotation = MathF.Atan2(flight.Y, flight.X) * 57.29578f;
        }
        _particleSystem.SetParticles(_particles, count);
    }
}
