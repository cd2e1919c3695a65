using Engine.Core;
using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>
/// A 2D body. Bookkeeping only: its position is its object's, and a move places the object at once
/// (there is no simulation to carry it over the next fixed step).
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public Vector2 Position => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>Moves the body's object to <paramref name="position"/>, keeping its z.</summary>
    public void MovePosition(Vector2 position) =>
        Transform.Position = new Vector3(position.X, position.Y, Transform.Position.Z);
}
