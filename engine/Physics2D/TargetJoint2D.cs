using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>A joint pulling its body towards <see cref="Target"/> (world units). Bookkeeping only: nothing pulls yet.</summary>
public sealed class TargetJoint2D : Behaviour
{
    [field: Serialized] public Vector2 Target { get; set; }
}
