using Engine.Core;
using Engine.Logging;
using Engine.Maths;

namespace Vexo.Functions;

public static class ComponentUtility
{
    /// <summary>The first T on the object itself, else among its active descendants (depth first), else among its parents.</summary>
    public static T? GetComponentInAll<T>(Transform? transform) where T : class =>
        transform is null ? null : GetComponentInAll<T>(transform.Owner);

    /// <inheritdoc cref="GetComponentInAll{T}(Transform)"/>
    public static T? GetComponentInAll<T>(SceneObject? go) where T : class
    {
        if (go is null) return null;
        return go.GetComponent<T>() ?? go.GetComponentInChildren<T>() ?? go.GetComponentInParent<T>();
    }

    /// <summary>The unit vector from the target to the transform's position, in the plane (z difference 0).</summary>
    public static Vector3 GetLookAt2DRightVector(Transform transform, Vector3 target)
    {
        var away = transform.Position - target;
        away.Z = 0f;
        return away.Normalized;
    }

    /// <summary>The same for a target transform's position; without a target, zero.</summary>
    public static Vector3 GetLookAt2DRightVector(Transform transform, Transform? target) =>
        target is null ? Vector3.Zero : GetLookAt2DRightVector(transform, target.Position);

    /// <summary>Whether the behaviour exists (is alive); a missing one is reported on the error log when asked.</summary>
    public static bool CheckExists(Behaviour? behaviour, bool logErrors = false)
    {
        if (behaviour.IsAlive()) return true;
        if (logErrors) Log.Error("Trying get null behaviour");
        return false;
    }
}
