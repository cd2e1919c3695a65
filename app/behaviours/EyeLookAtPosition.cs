/*
 * Slides a transform, in its parent's space, towards a point read from a shared variable. OnStart
 * stores the rest place and registers with the update-on-distance manager, which then calls
 * OnUpdate, and so Look, on frames when the object counts as in view. OnDestroyed takes the
 * registration back.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Serialization;
using Vexo.Functions;
using Vexo.Interfaces;
using Vexo.Modular;

/// <summary>An eye that slides towards a shared position, within a radius of its rest place, while in view.</summary>
public sealed class EyeLookAtPosition : Behaviour, IUpdateDependsOnPlayerDistance
{
    public Vector3Variable? position;
    public Transform? eyesCenter;
    public float maxDistance = 1f;
    public float speedStep = 0.1f;
    public float minDistanceToUpdate = 1.5f;
    private Vector3 m_directionVector;
    private Vector2 m_currentLookAtPos;
    private Vector3 m_startLocalPos;
    private Vector3 m_lookAtTargetPos;
    [Serialized] private bool m_useCustomBounds = false;
    [Serialized] private Bounds m_bounds;

    Transform? IUpdateDependsOnPlayerDistance.Transform => Transform;

    public bool IsUpdating { get; set; }

    public bool UseCustomBounds => m_useCustomBounds;

    public Bounds UpdaterBounds { get => m_bounds; set => m_bounds = value; }

    /// <summary>Editor action: the bounds of the object's children around its own position.</summary>
    public void GenerateCustomBounds() => m_bounds = BoundsUtility.GenerateCustomBounds(Transform);

    public void OnStartUpdating() { }

    public void OnUpdate() => Look();

    public void OnEndedUpdating() { }

    protected override void OnStart()
    {
        m_startLocalPos = Transform.LocalPosition;
        // Distance and direction are measured from this centre, while the slide is added to the
        // rest place.
        if (!eyesCenter.IsAlive()) eyesCenter = Transform.Parent;
        Vexo.UpdateOnPlayerDistanceManager.AddListener(this);
    }

    protected override void OnDestroyed() => Vexo.UpdateOnPlayerDistanceManager.RemoveListener(this);

    private void Look()
    {
        // A root eye without a set centre has nothing to turn around.
        if (!position.IsAlive() || !eyesCenter.IsAlive()) return;
        m_lookAtTargetPos = position!.RuntimeValue;
        var center = eyesCenter!.Position;
        Vector3 goal;
        if (Vector2.Distance(m_lookAtTargetPos, center) < minDistanceToUpdate)
        {
            goal = m_startLocalPos;
        }
        else
        {
            var target = new Vector3(m_lookAtTargetPos.X, m_lookAtTargetPos.Y, Transform.Position.Z);
            m_directionVector = (target - center).Normalized;
            // With rest at (0.2, 0), maxDistance 1 and a target straight to the right of a centre
            // at the eye's depth, the direction is (1, 0, 0) and the goal (1.2, 0).
            m_currentLookAtPos = new Vector2(
                m_directionVector.X * maxDistance + m_startLocalPos.X,
                m_directionVector.Y * maxDistance + m_startLocalPos.Y);
            goal = new Vector3(m_currentLookAtPos.X, m_currentLookAtPos.Y, 0f);
        }
        // The step is per call, not per second, and stops at the goal: 0.25 away with speedStep
        // 0.1 means moves of 0.1, 0.1 and 0.05.
        Transform.LocalPosition = Vector3.MoveTowards(Transform.LocalPosition, goal, speedStep);
    }
}
