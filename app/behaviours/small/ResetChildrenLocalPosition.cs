using Engine.Core;
using Engine.Maths;

/// <summary>Puts the direct children back at the local positions they had when the object woke.</summary>
public class ResetChildrenLocalPosition : Behaviour
{
    public Vector3[] localPositions = [];

    protected override void OnWake() => localPositions = ChildSnapshot.Of(Transform, c => c.LocalPosition);

    public void ResetLocalPosition() => ChildSnapshot.Apply(Transform, localPositions, (c, v) => c.LocalPosition = v);
}
