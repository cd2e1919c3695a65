using Engine.Core;
using Engine.Maths;

/// <summary>Puts the direct children back at their recorded local scales, or hides them at zero scale.</summary>
public class ResetChildrenScale : Behaviour
{
    public Vector3[] localScale = [];

    protected override void OnWake() => TakeSnapshot();

    public void ResetScale() => ChildSnapshot.Apply(Transform, localScale, (c, v) => c.LocalScale = v);

    public void SetScaleToZero()
    {
        TakeSnapshot();
        ChildSnapshot.Apply(Transform, localScale, (c, _) => c.LocalScale = Vector3.Zero);
    }

    private void TakeSnapshot() => localScale = ChildSnapshot.Of(Transform, c => c.LocalScale);
}
