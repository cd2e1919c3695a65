using Engine.Core;

namespace Vexo.Modular;

/// <summary>Publishes this object's transform in a transform-reference asset when the object wakes or is enabled.</summary>
public sealed class AssignModularRefFromThisTransform : Behaviour
{
    public TransformRefVariable? TransformRef;
    public bool assignOnAwake = true;
    public bool assignOnEnable;
    public bool nullifyBeforeAnything;

    public void Assign()
    {
        if (TransformRef.IsAlive()) TransformRef.Assign(Transform);
    }

    protected override void OnWake() => AssignIf(assignOnAwake);

    protected override void OnEnabled() => AssignIf(assignOnEnable);

    private void AssignIf(bool wanted)
    {
        if (!TransformRef.IsAlive()) return;
        if (nullifyBeforeAnything) TransformRef.Assign(null);
        if (wanted) Assign();
    }
}
