using Engine.Core;
using Engine.Maths;
using Engine.Serialization;
using Vexo.Functions;
using Vexo.Interfaces;

/// <summary>A bezier follower that moves only while the update-on-distance scheduler finds it in view.</summary>
public sealed class FollowBezierCurveOnDistanceUpdater : FollowBezierCurveBase, IUpdateDependsOnPlayerDistance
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

    protected override void OnStart() => Vexo.UpdateOnPlayerDistanceManager.AddListener(this);

    protected override void OnDestroyed() => Vexo.UpdateOnPlayerDistanceManager.RemoveListener(this);
}
