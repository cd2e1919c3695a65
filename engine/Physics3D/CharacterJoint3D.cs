using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics3D;

/// <summary>
/// Holds its object's body at the distance it had from <see cref="ConnectedBody"/> when connected, and
/// lets the link swing at most <see cref="SwingLimit"/> degrees away from the direction it had then.
/// </summary>
public sealed class CharacterJoint3D : Behaviour
{
    [field: Serialized] public float SwingLimit { get; set; } = 45f;

    public Rigidbody3D? ConnectedBody { get; private set; }

    internal float RestLength { get; private set; }

    internal Vector3 RestDirection { get; private set; }

    /// <summary>Joins to <paramref name="body"/> at the present distance and direction; false for no body.</summary>
    public bool Connect(Rigidbody3D? body)
    {
        if (!body.IsAlive() || body.Owner == Owner) return false;
        ConnectedBody = body;
        var link = Transform.Position - body.Position;
        RestLength = link.Magnitude;
        RestDirection = RestLength > 1e-6f ? link * (1f / RestLength) : Vector3.Down;
        return true;
    }
}
