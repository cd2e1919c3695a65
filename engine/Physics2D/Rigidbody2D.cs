using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>
/// A 2D body moved by the physics step. Its position and angle are its object's: the step reads them from
/// the transform before it moves the body and writes them back after. The body turns about its object's
/// position.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    [field: Serialized] public BodyType2D BodyType { get; set; } = BodyType2D.Dynamic;

    /// <summary>Mass in kilograms; values at or below zero are taken as a tiny mass.</summary>
    [field: Serialized] public float Mass { get; set; } = 1f;

    [field: Serialized] public float GravityScale { get; set; } = 1f;

    /// <summary>Linear damping per second.</summary>
    [field: Serialized] public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    [field: Serialized] public float AngularDrag { get; set; } = 0.05f;

    [field: Serialized] public BodyConstraints2D Constraints { get; set; }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Force gathered for the next step, cleared by it.</summary>
    internal Vector2 PendingForce { get; set; }

    internal BodyState2D State;

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>The object's angle about z, in degrees.</summary>
    public float Rotation => Transform.EulerAngles.Z;

    public bool IsKinematic => BodyType == BodyType2D.Kinematic;

    /// <summary>Moves the body's object to <paramref name="position"/> at once, keeping its z.</summary>
    public void MovePosition(Vector2 position) =>
        Transform.Position = new Vector3(position.X, position.Y, Transform.Position.Z);

    /// <summary>Pushes a dynamic body: a force acts over the next step, an impulse changes the velocity now.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != BodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Velocity += force * (1f / EffectiveMass);
        else PendingForce += force;
    }

    internal float EffectiveMass => Mass > 1e-4f ? Mass : 1e-4f;

    protected override void OnEnabled() => GameEngine.Current.Physics2D.Register(this);

    protected override void OnDisabled() => GameEngine.Current.Physics2D.Unregister(this);
}
