using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>
/// A 2D body. Bookkeeping only: its position is its object's, and a move places the object at once
/// (there is no simulation to carry it over the next fixed step).
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    [field: Serialized] public RigidbodyType2D BodyType { get; set; }

    /// <summary>World units per second; kept as set (nothing integrates it yet).</summary>
    public Vector2 Velocity { get; set; }

    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>Moves the body's object to <paramref name="position"/>, keeping its z.</summary>
    public void MovePosition(Vector2 position) =>
        Transform.Position = new Vector3(position.X, position.Y, Transform.Position.Z);
}
