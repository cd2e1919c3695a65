using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>
/// Base of the 2D collision shapes. Bookkeeping only for now: a shape placed by its object's transform that
/// answers its world box; no bodies, contacts or queries.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>The shape's centre in its object's local space.</summary>
    [field: Serialized] public Vector2 Offset { get; set; }

    [field: Serialized] public bool IsTrigger { get; set; }

    /// <summary>The shape's axis-aligned box in world units, from the transform as it is now.</summary>
    public abstract Bounds Bounds { get; }
}
