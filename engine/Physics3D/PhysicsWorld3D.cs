using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

namespace Engine.Physics3D;

/// <summary>
/// The engine's small 3D step for chains: dynamic bodies take gravity and drag, move, then joints pull each
/// link back to its length and swing limit, a few passes from the top of the chain down. Velocities are
/// what the positions did over the step, so a code move of a kinematic body drags its chain along.
/// </summary>
public sealed class PhysicsWorld3D
{
    /// <summary>Order of the world's hook in the physics phase: after the 2D world's.</summary>
    public const int HookOrder = 10;

    private const int JointPasses = 8;
    private readonly List<Rigidbody3D> _bodies = new();
    private readonly List<Vector3> _before = new();

    internal PhysicsWorld3D(GameEngine engine) =>
        engine.Hooks.Add(FramePhase.Physics, () => Step(engine.Time.FixedDeltaTime), HookOrder);

    public static PhysicsWorld3D Current => GameEngine.Current.Physics3D;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void Register(Rigidbody3D body) => _bodies.Add(body);

    internal void Unregister(Rigidbody3D body) => _bodies.Remove(body);

    public void Step(float dt)
    {
        if (dt <= 0f) return;
        _before.Clear();
        foreach (var body in _bodies)
        {
            _before.Add(body.Position);
            if (!body.IsKinematic) Advance(body, dt);
        }
        for (int pass = 0; pass < JointPasses; pass++)
            foreach (var body in _bodies) Hold(body);
        for (int i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic) _bodies[i].Velocity = (_bodies[i].Position - _before[i]) * (1f / dt);
    }

    private void Advance(Rigidbody3D body, float dt)
    {
        var velocity = body.Velocity + (body.UseGravity ? Gravity * dt : Vector3.Zero);
        velocity *= 1f / (1f + dt * MathF.Max(body.Drag, 0f));
        body.Transform.Position = body.Position + velocity * dt;
    }

    private static void Hold(Rigidbody3D body)
    {
        var joint = body.GetComponent<CharacterJoint3D>();
        if (joint is null || !joint.IsActiveAndEnabled || !joint.ConnectedBody.IsAlive()) return;
        var anchor = joint.ConnectedBody.Position;
        var link = body.Position - anchor;
        float length = link.Magnitude;
        var direction = length > 1e-6f ? link * (1f / length) : joint.RestDirection;
        direction = LimitSwing(direction, joint.RestDirection, joint.SwingLimit);
        var target = anchor + direction * joint.RestLength;
        if (body.IsKinematic) return;
        if (joint.ConnectedBody.IsKinematic) { body.Transform.Position = target; return; }
        // Both free: share the correction so neither end is nailed.
        var correction = (target - body.Position) * 0.5f;
        body.Transform.Position = body.Position + correction;
        joint.ConnectedBody.Transform.Position = anchor - correction;
    }

    private static Vector3 LimitSwing(Vector3 direction, Vector3 rest, float limitDegrees)
    {
        float angle = Vector3.Angle(rest, direction);
        if (angle <= limitDegrees || angle < 1e-4f) return direction;
        return Vector3.Slerp(rest, direction, limitDegrees / angle).Normalized;
    }
}
