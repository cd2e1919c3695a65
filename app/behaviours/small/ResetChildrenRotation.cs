using Engine.Core;
using Engine.Maths;

/// <summary>Puts the direct children back at the world rotations they had when the object woke.</summary>
public class ResetChildrenRotation : Behaviour
{
    public Quaternion[] rotations = [];

    protected override void OnWake() => rotations = ChildSnapshot.Of(Transform, c => c.Rotation);

    public void ResetRotation() => ChildSnapshot.Apply(Transform, rotations, (c, v) => c.Rotation = v);
}
