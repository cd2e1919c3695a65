using Engine.Core;
using Engine.Maths;

namespace Vexo.Modular;

public sealed class TransformListVariable : ListVariable<Transform>
{
    /// <summary>The world position of the element at the index clamped into the list; the origin for an empty list or a missing element.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var element = GetValue(index);
        return element.IsAlive() ? element.Position : Vector3.Zero;
    }
}
