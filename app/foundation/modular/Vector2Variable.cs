using Engine.Maths;

namespace Vexo.Modular;

/// <summary>The component accessors write the runtime value directly, without the change line.</summary>
public sealed class Vector2Variable : ModularObject<Vector2>
{
    public float x { get => m_runtimeValue.X; set => m_runtimeValue.X = value; }
    public float y { get => m_runtimeValue.Y; set => m_runtimeValue.Y = value; }
}
