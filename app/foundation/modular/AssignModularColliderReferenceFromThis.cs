using Engine.Core;
using Engine.Physics2D;
using Vexo.Modular;

/// <summary>Puts its object's 2D collider into a collider-reference asset when it wakes.</summary>
public sealed class AssignModularColliderReferenceFromThis : Behaviour
{
    public Collider2DRefVariable? collider2DRef;

    protected override void OnWake()
    {
        var own = GetComponent<Collider2D>();
        if (collider2DRef is not null && own is not null) collider2DRef.Assign(own);
    }
}
