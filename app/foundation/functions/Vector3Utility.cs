using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

namespace Vexo.Functions;

/// <summary>Point transforms and near-equality of vectors.</summary>
public static class Vector3Utility
{
    private sealed class State
    {
        public Transform? parentForInverse;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The reference of the one-argument <see cref="InverseTransformPoint(Vector3)"/>.</summary>
    public static Transform? parentForInverse { get => s_state.Value.parentForInverse; set => s_state.Value.parentForInverse = value; }

    /// <summary>The point in the local space of <see cref="parentForInverse"/>; without one, the point unchanged.</summary>
    public static Vector3 InverseTransformPoint(Vector3 point) =>
        parentForInverse.IsAlive() ? parentForInverse.InverseTransformPoint(point) : point;

    /// <summary>The inverse rotation applied to (point − translation), then divided by the scale per component.</summary>
    public static Vector3 InverseTransformPoint(Vector3 point, Vector3 translation, Quaternion rotation, Vector3 lossyScale)
    {
        var local = Quaternion.Inverse(rotation) * (point - translation);
        return new Vector3(local.X / lossyScale.X, local.Y / lossyScale.Y, local.Z / lossyScale.Z);
    }

    /// <summary>The points are at most 10^−precision apart; without <paramref name="compareZDistance"/> both z are taken as 0.</summary>
    public static bool AlmostEquals(Vector3 v1, Vector3 v2, int precision = 2, bool compareZDistance = true)
    {
        if (!compareZDistance)
        {
            v1.Z = 0f;
            v2.Z = 0f;
        }
        return Vector3.Distance(v1, v2) <= MathF.Pow(10f, -precision);
    }
}
