using Engine.Core;
using Engine.Maths;

namespace Vexo;

/// <summary>An axis-aligned box (world units) placed relative to a centre transform's position.</summary>
/// <remarks>Without a <see cref="Center"/> the box is taken relative to the world origin.</remarks>
[Serializable]
public sealed class OwnBounds
{
    public Transform? Center;
    public Bounds bounds;

    private Vector3 CenterPosition => Center.IsAlive() ? Center.Position : Vector3.Zero;

    public Vector3 GetWorldCenter() => CenterPosition + bounds.Center;

    /// <summary>The lowest corner in x and y; z is the centre's.</summary>
    public Vector3 GetMinBoundsPosition()
    {
        var c = CenterPosition;
        return new Vector3(c.X + bounds.Center.X - bounds.Extents.X, c.Y + bounds.Center.Y - bounds.Extents.Y, c.Z + bounds.Center.Z);
    }

    /// <summary>The highest corner in x and y; z is the centre's.</summary>
    public Vector3 GetMaxBoundsPosition()
    {
        var c = CenterPosition;
        return new Vector3(c.X + bounds.Center.X + bounds.Extents.X, c.Y + bounds.Center.Y + bounds.Extents.Y, c.Z + bounds.Center.Z);
    }

    /// <summary>The transform's position lies strictly inside the box in x and y (z is not tested; an edge is outside).</summary>
    public bool IsInsideBounds(Transform? transform)
    {
        if (transform is null) return false;
        var p = transform.Position;
        var min = GetMinBoundsPosition();
        var max = GetMaxBoundsPosition();
        return p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
    }

    /// <summary>Editor drawing of the box; this build has no scene view, so nothing is drawn.</summary>
    public void DrawBoundsGizmos()
    {
    }
}
