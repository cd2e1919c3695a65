using Engine.Maths;

namespace Vexo.Modular;

/// <summary>The component accessors write the runtime value directly, without the change line.</summary>
public sealed class Vector4Variable : ModularObject<Vector4>
{
    public float x { get => m_runtimeValue.X; set => m_runtimeValue.X = value; }
    public float y { get => m_runtimeValue.Y; set => m_runtimeValue.Y = value; }
    public float z { get => m_runtimeValue.Z; set => m_runtimeValue.Z = value; }
    public float w { get => m_runtimeValue.W; set => m_runtimeValue.W = value; }
}
