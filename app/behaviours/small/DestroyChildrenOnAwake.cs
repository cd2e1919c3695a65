using Engine.Core;

/// <summary>Clears a placeholder hierarchy when it wakes, then removes itself; the object stays.</summary>
public class DestroyChildrenOnAwake : Behaviour
{
    protected override void OnWake()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Destroy(Transform.GetChild(i).Owner);
        }
        Destroy(this);
    }
}
