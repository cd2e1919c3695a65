/*
 * Writes one stored world rotation back to the object on each update the distance manager grants
 * it, between registration in OnStart and removal in OnDestroyed.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Serialization;
using Vexo.Interfaces;

/// <summary>Keeps a fixed world rotation, whatever the parent does, while the object is in view.</summary>
public sealed class FreezeRotationOnDistanceUpdater : Behaviour, IUpdateDependsOnPlayerDistance
{
    public bool setToZero;
    [Serialized] private Vector3 m_startEulers;
    [Serialized] private bool m_useCustomBounds = true;
    [Serialized] private Bounds m_bounds;

    Transform? IUpdateDependsOnPlayerDistance.Transform => Transform;

    public bool IsUpdating { get; set; } = true;

    public bool UseCustomBounds => m_useCustomBounds;

    public Bounds UpdaterBounds { get => m_bounds; set => m_bounds = value; }

    public void OnStartUpdating() { }

    public void OnUpdate() => Transform.EulerAngles = m_startEulers;

    public void OnEndedUpdating() { }

    protected override void OnStart()
    {
        // Taken once, replacing any serialized value; a turn made later by a parent or another
        // script is overwritten at the next OnUpdate.
        m_startEulers = setToZero ? Vector3.Zero : Transform.EulerAngles;
        Vexo.UpdateOnPlayerDistanceManager.AddListener(this);
    }

    protected override void OnDestroyed() => Vexo.UpdateOnPlayerDistanceManager.RemoveListener(this);
}
