using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

/// <summary>Takes one of two rotations by the sign of another transform's scale, written only when that scale changes.</summary>
public sealed class RotateDependingOnTransformScale : Behaviour
{
    public Transform? transformThatScales;
    public Vector3 positiveScaleRotation;
    public Vector3 negativeScaleRotation;
    [Serialized] private Vector3 m_lastScale;

    protected override void OnStep()
    {
        if (!transformThatScales.IsAlive()) return;
        var scale = transformThatScales!.LocalScale;
        if (scale == m_lastScale) return;
        Transform.LocalEulerAngles = scale.X < 0f || scale.Y < 0f ? negativeScaleRotation : positiveScaleRotation;
        m_lastScale = scale;
    }
}
