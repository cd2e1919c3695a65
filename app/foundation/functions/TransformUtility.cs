using Engine.Core;
using Engine.Maths;

namespace Vexo.Functions;

public static class TransformUtility
{
    /// <summary>Turns the transform about z so that its right axis points away from the target (its +x side faces away).</summary>
    /// <remarks>Without a target the transform is left as it is.</remarks>
    public static Transform LookAt2D(Transform transform, Transform? target) =>
        target is null ? transform : LookAt2D(transform, target.Position);

    /// <inheritdoc cref="LookAt2D(Transform, Transform)"/>
    /// <remarks>A target at the transform's own position gives no direction and leaves the rotation.</remarks>
    public static Transform LookAt2D(Transform transform, Vector3 target)
    {
        var right = ComponentUtility.GetLookAt2DRightVector(transform, target);
        // A turn about z only: a target straight to the right must not flip the object out of the plane.
        if (right.SqrMagnitude > 0f)
            transform.Rotation = Quaternion.Euler(0f, 0f, MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg);
        return transform;
    }

    /// <summary>Depth first: the parent itself when its name equals <paramref name="name"/> (ordinal), else each child in order; null when none.</summary>
    public static Transform? FindTransform(Transform? parent, string name)
    {
        if (parent is null) return null;
        if (string.Equals(parent.Owner.Name, name, StringComparison.Ordinal)) return parent;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var found = FindTransform(parent.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
