using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>
/// A spring pulling the dynamic body on its object towards <see cref="Target"/> (world units), at
/// <see cref="Frequency"/> oscillations per second with <see cref="DampingRatio"/> (1 settles without
/// overshoot), never with more than <see cref="MaxForce"/>.
/// </summary>
public sealed class TargetJoint2D : Behaviour
{
    [field: Serialized] public Vector2 Target { get; set; }

    [field: Serialized] public float Frequency { get; set; } = 5f;

    [field: Serialized] public float DampingRatio { get; set; } = 1f;

    [field: Serialized] public float MaxForce { get; set; } = 1000f;

    /// <summary>
    /// The velocity after one step of <paramref name="dt"/>, solved implicitly so that a stiff spring stays
    /// stable at any step.
    /// </summary>
    internal Vector2 Pull(Vector2 position, Vector2 velocity, float mass, float dt)
    {
        float omega = 2f * MathF.PI * MathF.Max(Frequency, 0f);
        float divisor = 1f + 2f * DampingRatio * omega * dt + omega * omega * dt * dt;
        var pulled = (velocity + (Target - position) * (omega * omega * dt)) * (1f / divisor);
        return velocity + Vector2.ClampMagnitude(pulled - velocity, MaxForce * dt / mass);
    }
}
