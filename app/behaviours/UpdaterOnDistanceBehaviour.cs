using Engine.Core;
using Engine.Maths;
using Engine.Serialization;
using Vexo.Functions;
using Vexo.Interfaces;

/// <summary>
/// Base of scene components updated by the update-on-distance scheduler: registers itself when it starts and
/// unregisters when destroyed.
/// </summary>
public class UpdaterOnDistanceBehaviour : Behaviour, IUpdateDependsOnPlayerDistance
{
    public bool useCustomBounds;
    public Bounds bounds;
    public bool drawGizmos;
    [Serialized] private bool m_isUpdating;

    Transform? IUpdateDependsOnPlayerDistance.Transform => Transform;

    public bool IsUpdating { get => m_isUpdating; set => m_isUpdating = value; }

    public bool UseCustomBounds => useCustomBounds;

    public Bounds UpdaterBounds { get => bounds; set => bounds = value; }

    /// <summary>Editor action: the bounds of the object's children around its own position.</summary>
    public void GenerateCustomBounds()
    {
        useCustomBounds = true;
        bounds = BoundsUtility.GenerateCustomBounds(Transform);
    }

    protected sealed override void OnWake() => OnAwake();

    protected sealed override void OnStart()
    {
        OnStartBehaviour();
        Vexo.UpdateOnPlayerDistanceManager.AddListener(this);
    }

    protected sealed override void OnDestroyed()
    {
        OnDestroyBehaviour();
        Vexo.UpdateOnPlayerDistanceManager.RemoveListener(this);
    }

    protected virtual void OnAwake() { }

    /// <summary>The component's own start step, run before it registers.</summary>
    protected virtual void OnStartBehaviour() { }

    protected virtual void OnDestroyBehaviour() { }

    public virtual void OnEndedUpdating() { }

    public virtual void OnStartUpdating() { }

    public virtual void OnUpdate() { }
}
