using Engine.Assets;
using Engine.Physics2D;

namespace Vexo.Modular;

/// <summary>One 2D collider known only at run time: not stored, not reset by a load, kept until the next assignment.</summary>
public sealed class Collider2DRefVariable : DataAsset
{
    [NonSerialized] private Collider2D? m_collider2D;

    public Collider2D? Collider2D => m_collider2D;

    public void Assign(Collider2D? collider2D) => m_collider2D = collider2D;
}
