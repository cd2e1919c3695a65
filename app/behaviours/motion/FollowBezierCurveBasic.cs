using Bezier;
using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

/// <summary>Sits at the point of a bezier path that <see cref="position"/> names, turned along the path.</summary>
public sealed class FollowBezierCurveBasic : Behaviour
{
    public BezierCurve? bezier;
    public float position = 0.001f;
    public bool rotateAlongCurve = true;
    [Serialized] private float m_lastPos = -1f;

    public void SetPosition(float t) => position = MathUtil.Clamp(t, 0.001f, 1f);

    protected override void OnStep()
    {
        if (!bezier.IsAlive() || position == m_lastPos) return;
        Transform.Position = bezier!.GetPointAt(position);
        if (rotateAlongCurve) Transform.Rotation = bezier.GetRotationAt(position, Vector3.Up);
        m_lastPos = position;
    }
}
