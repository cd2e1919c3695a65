using Engine.Assets;
using Engine.Core;

namespace Vexo.Modular;

/// <summary>One transform known only at run time: not stored, not reset by a load, kept until the next assignment.</summary>
public sealed class TransformRefVariable : DataAsset
{
    [NonSerialized] private Transform? m_transform;

    public Transform? Transform => m_transform;

    public void Assign(Transform? transform) => m_transform = transform;
}
