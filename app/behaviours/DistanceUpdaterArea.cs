using Engine.Core;
using Engine.Maths;
using Vexo.Functions;

/// <summary>
/// The designer's side of a component the update-on-distance scheduler runs: its own bounds, when used, and
/// the scheduler's current verdict. Shared by every component that derives from no common updater base.
/// </summary>
[Serializable]
public sealed class DistanceUpdaterArea
{
    public bool useCustomBounds;

    /// <summary>Centre as an offset from the object's position, extents as half sizes.</summary>
    public Bounds bounds;

    /// <summary>Editor display only.</summary>
    public bool drawGizmos;

    public bool IsUpdating;

    /// <summary>Editor action: the bounds of the object's children around its own position.</summary>
    public void GenerateCustomBounds(Transform transform)
    {
        useCustomBounds = true;
        bounds = BoundsUtility.GenerateCustomBounds(transform);
    }
}
