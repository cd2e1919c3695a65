using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Physics3D;

/// <summary>
/// A point-mass 3D body, enough for hanging chains: it falls under gravity unless kinematic and is held by
/// the <see cref="CharacterJoint3D"/> on its object. Its position is its object's.
/// </summary>
public sealed class Rigidbody3D : Behaviour
{
    [field: Serialized] public bool IsKinematic { get; set; }
    [field: Serialized] public bool UseGravity { get; set; } = true;
    [field: Serialized] public float Drag { get; set; }

    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    public Vector3 Position => Transform.Position;

    /// <summary>Moves the body's object to <paramref name="position"/> at once; the step takes the move as the body's velocity.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    protected override void OnEnabled() => GameEngine.Current.Physics3D.Register(this);

    protected override void OnDisabled() => GameEngine.Current.Physics3D.Unregister(this);
}
