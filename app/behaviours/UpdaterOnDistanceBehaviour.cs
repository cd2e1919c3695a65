using Engine.Core;
using Engine.Maths;
using Vexo.Interfaces;

/// <summary>
/// Base of scene components updated by the update-on-distance scheduler: registers itself when it starts and
/// unregisters when destroyed.
/// </summary>
public class UpdaterOnDistanceBehaviour : Behaviour, IUpdateDependsOnPlayerDistance
{
    public DistanceUpdaterArea area = new();

    Transform? IUpdateDependsOnPlayerDistance.Transform => Transform;

    public bool IsUpdating { get => area.IsUpdating; set => area.IsUpdating = value; }

    public bool UseCustomBounds => area.useCustomBounds;

    public Bounds UpdaterBounds { get => area.bounds; set => area.bounds = value; }

    public void GenerateCustomBounds() => area.GenerateCustomBounds(Transform);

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
