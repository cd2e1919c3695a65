/*
 * Supplies the five functions a value tween needs for each type it can handle, so that tween code
 * can stay generic. Each table passes them by position as lerp, add, subtract, scale and distance;
 * swapping add with subtract would still compile.
 */
using Engine.Maths;

namespace Tweening;

/// <summary>The value types the library tweens.</summary>
internal static class ValueKinds
{
    /// <summary>
    /// The lerp is written out without a clamp: from 0 to 10, a t of 1.1 gives 11.
    /// </summary>
    public static readonly ValueOps<float> Float = new(
        (a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, k) => a * k, (a, b) => MathF.Abs(b - a));

    public static readonly ValueOps<Vector2> Vector2 = new(
        Engine.Maths.Vector2.LerpUnclamped, (a, b) => a + b, (a, b) => a - b, (a, k) => a * k, Engine.Maths.Vector2.Distance);

    public static readonly ValueOps<Vector3> Vector3 = new(
        Engine.Maths.Vector3.LerpUnclamped, (a, b) => a + b, (a, b) => a - b, (a, k) => a * k, Engine.Maths.Vector3.Distance);

    public static readonly ValueOps<Vector4> Vector4 = new(
        Engine.Maths.Vector4.LerpUnclamped, (a, b) => a + b, (a, b) => a - b, (a, k) => a * k, (a, b) => (b - a).Magnitude);

    /// <summary>
    /// The difference is cast to a four-part vector, so a change of alpha alone also has a length.
    /// </summary>
    public static readonly ValueOps<Color> Color = new(
        Engine.Maths.Color.LerpUnclamped, (a, b) => a + b, (a, b) => a - b, (a, k) => a * k,
        (a, b) => ((Engine.Maths.Vector4)(b - a)).Magnitude);

    /// <summary>Rotations add as "b after a, about a's axes"; incremental loops of a rotation repeat rather than add.</summary>
    public static readonly ValueOps<Quaternion> Quaternion = new(
        Engine.Maths.Quaternion.Slerp, (a, b) => a * b, (a, b) => Engine.Maths.Quaternion.Inverse(b) * a,
        (a, _) => Engine.Maths.Quaternion.Identity, Engine.Maths.Quaternion.Angle);
}
