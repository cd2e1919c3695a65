using Engine.Core;
using Engine.Maths;

namespace Vexo.Modular;

/// <summary>The component accessors write the runtime value directly, without the change line.</summary>
public sealed class Vector3Variable : ModularObject<Vector3>
{
    public void Set(Vector3 value) => RuntimeValue = value;

    /// <summary>The transform's world position.</summary>
    public void Set(Transform transform) => RuntimeValue = transform.Position;

    public float x { get => m_runtimeValue.X; set => m_runtimeValue.X = value; }
    public float y { get => m_runtimeValue.Y; set => m_runtimeValue.Y = value; }
    public float z { get => m_runtimeValue.Z; set => m_runtimeValue.Z = value; }
}
