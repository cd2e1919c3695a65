using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics3D;

/// <summary>
/// A flat rectangle of <see cref="Size"/> in its object's local x-y plane, centred on the object, that rays
/// can hit; texture coordinates run from (0, 0) at its bottom-left corner to (1, 1) at its top-right.
/// </summary>
public sealed class QuadCollider : Behaviour
{
    [field: Serialized] public Vector2 Size { get; set; } = Vector2.One;
}
