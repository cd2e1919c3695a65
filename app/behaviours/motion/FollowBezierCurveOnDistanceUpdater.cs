/*
 * Registers itself with the distance manager on start and unregisters on destruction rather than
 * on disable, while the interface members it must offer forward to area, which holds the updating
 * flag and the bounds the manager reads or sets.
 */
using Engine.Core;
using Engine.Maths;
using Vexo.Interfaces;

/// <summary>A bezier follower that moves only while the update-on-distance scheduler finds it in view.</summary>
public sealed class FollowBezierCurveOnDistanceUpdater : FollowBezierCurveBase, IUpdateDependsOnPlayerDistance
{
    public DistanceUpdaterArea area = new();

    Transform? IUpdateDependsOnPlayerDistance.Transform => Transform;

    public bool IsUpdating { get => area.IsUpdating; set => area.IsUpdating = value; }

    public bool UseCustomBounds => area.useCustomBounds;

    public Bounds UpdaterBounds { get => area.bounds; set => area.bounds = value; }

    public void GenerateCustomBounds() => area.GenerateCustomBounds(Transform);

    protected override void OnStart() => Vexo.UpdateOnPlayerDistanceManager.AddListener(this);

    protected override void OnDestroyed() => Vexo.UpdateOnPlayerDistanceManager.RemoveListener(this);
}
