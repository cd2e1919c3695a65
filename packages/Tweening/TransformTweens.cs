using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

namespace Tweening;

/// <summary>
/// Shortcut tweens of a transform: moves, rotations, scales, punches, shakes, jumps and look-at. Every one has
/// the transform as its target and reads its start when it starts. Angles are in degrees, times in seconds.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> Move(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    public static Tweener<float> MoveX(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.Position, v => transform.Position = v, 0);

    public static Tweener<float> MoveY(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.Position, v => transform.Position = v, 1);

    public static Tweener<float> MoveZ(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.Position, v => transform.Position = v, 2);

    /// <summary>Moves the local position (relative to the parent) to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> LocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    public static Tweener<float> LocalMoveX(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.LocalPosition, v => transform.LocalPosition = v, 0);

    public static Tweener<float> LocalMoveY(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.LocalPosition, v => transform.LocalPosition = v, 1);

    public static Tweener<float> LocalMoveZ(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.LocalPosition, v => transform.LocalPosition = v, 2);

    /// <summary>Turns the world rotation; the value tweened is Euler angles, read as <paramref name="mode"/> says.</summary>
    /// <remarks>In the adding modes the value runs from zero to the angles added, so loops and relative ends keep turning.</remarks>
    public static Tweener<Vector3> Rotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(transform, endEuler, duration, mode, () => transform.Rotation, q => transform.Rotation = q);

    /// <summary>Turns the local rotation (relative to the parent); world-axis adding turns about the parent's axes.</summary>
    public static Tweener<Vector3> LocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(transform, endEuler, duration, mode, () => transform.LocalRotation, q => transform.LocalRotation = q);

    /// <summary>Turns the world rotation to <paramref name="end"/> the short way round.</summary>
    public static Tweener<Quaternion> Rotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.To(() => transform.Rotation, q => transform.Rotation = q, end, duration).SetTarget(transform);

    /// <summary>Turns the local rotation to <paramref name="end"/> the short way round.</summary>
    public static Tweener<Quaternion> LocalRotate(this Transform transform, Quaternion end, float duration) =>
        Tweens.To(() => transform.LocalRotation, q => transform.LocalRotation = q, end, duration).SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> Scale(this Transform transform, Vector3 end, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tweener<Vector3> Scale(this Transform transform, float end, float duration) =>
        Scale(transform, new Vector3(end, end, end), duration);

    public static Tweener<float> ScaleX(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.LocalScale, v => transform.LocalScale = v, 0);

    public static Tweener<float> ScaleY(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.LocalScale, v => transform.LocalScale = v, 1);

    public static Tweener<float> ScaleZ(this Transform transform, float end, float duration) =>
        Axis(transform, end, duration, () => transform.LocalScale, v => transform.LocalScale = v, 2);

    /// <summary>
    /// Plays <see cref="ScaleX"/> with <paramref name="settings"/> and <paramref name="delay"/> and answers no handle:
    /// the tween is still killed through its target and dies with it, and once dead its object plays the next such
    /// tween, so a call allocates nothing once the engine has played as many at a time before.
    /// </summary>
    public static void PlayScaleX(this Transform transform, float end, float duration, TweenParams settings, float delay = 0f) =>
        TweenManager.Current.PlayScaleAxis(transform, 0, end, duration, settings, delay);

    /// <summary>Plays <see cref="ScaleY"/> with no handle answered (see <see cref="PlayScaleX"/>).</summary>
    public static void PlayScaleY(this Transform transform, float end, float duration, TweenParams settings, float delay = 0f) =>
        TweenManager.Current.PlayScaleAxis(transform, 1, end, duration, settings, delay);

    /// <summary>
    /// Makes sure that <paramref name="count"/> tweens of <see cref="PlayScaleX"/> and <see cref="PlayScaleY"/> can play at
    /// once on the running engine without allocating: none is made while that many exist, playing or kept.
    /// </summary>
    public static void KeepPlayedScalesReady(int count) => TweenManager.Current.KeepScaleAxesReady(count);

    /// <summary>
    /// Pushes the local position by <paramref name="punch"/> and springs back to where it was: <paramref name="vibrato"/>
    /// oscillations that fade out over the duration; <paramref name="elasticity"/> (0 to 1) is how far each swing goes
    /// past the start, against the punch. Linear unless given an ease.
    /// </summary>
    public static TweenHandle PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Vector3 origin = default;
        return Progress(transform, duration, () => origin = transform.LocalPosition,
            p => transform.LocalPosition = origin + punch * PunchWave(p, vibrato, elasticity)).SetEase(Ease.Linear);
    }

    /// <summary>Pushes the local scale by <paramref name="punch"/> and springs back (see <see cref="PunchPosition"/>).</summary>
    public static TweenHandle PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Vector3 origin = default;
        return Progress(transform, duration, () => origin = transform.LocalScale,
            p => transform.LocalScale = origin + punch * PunchWave(p, vibrato, elasticity)).SetEase(Ease.Linear);
    }

    /// <summary>Turns the local rotation by <paramref name="punch"/> Euler degrees about its own axes and springs back.</summary>
    public static TweenHandle PunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        Quaternion origin = Quaternion.Identity;
        return Progress(transform, duration, () => origin = transform.LocalRotation,
            p => transform.LocalRotation = origin * Quaternion.Euler(punch * PunchWave(p, vibrato, elasticity))).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the local position in the picture plane (x and y) by up to <paramref name="strength"/>; see the vector form.</summary>
    public static TweenHandle ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> per axis and ends where it started:
    /// <paramref name="vibrato"/> shakes per second, each turned from the opposite of the last by up to
    /// <paramref name="randomness"/> degrees, shrinking to nothing with <paramref name="fadeOut"/>. Draws from the engine's random source.
    /// </summary>
    public static TweenHandle ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        Vector3 origin = default;
        Vector3[] knots = Array.Empty<Vector3>();
        return Progress(transform, duration, () =>
        {
            origin = transform.LocalPosition;
            knots = ShakeKnots(strength, duration, vibrato, randomness, fadeOut);
        }, p => transform.LocalPosition = origin + Sample(knots, p)).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the local rotation about the view axis (z) by up to <paramref name="strength"/> degrees.</summary>
    public static TweenHandle ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(transform, duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> Euler degrees per axis, about its own axes.</summary>
    public static TweenHandle ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        Quaternion origin = Quaternion.Identity;
        Vector3[] knots = Array.Empty<Vector3>();
        return Progress(transform, duration, () =>
        {
            origin = transform.LocalRotation;
            knots = ShakeKnots(strength, duration, vibrato, randomness, fadeOut);
        }, p => transform.LocalRotation = origin * Quaternion.Euler(Sample(knots, p))).SetEase(Ease.Linear);
    }

    /// <summary>Shakes the local scale in x and y by up to <paramref name="strength"/>.</summary>
    public static TweenHandle ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis.</summary>
    public static TweenHandle ShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        Vector3 origin = default;
        Vector3[] knots = Array.Empty<Vector3>();
        return Progress(transform, duration, () =>
        {
            origin = transform.LocalScale;
            knots = ShakeKnots(strength, duration, vibrato, randomness, fadeOut);
        }, p => transform.LocalScale = origin + Sample(knots, p)).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="numJumps"/> hops, each rising
    /// <paramref name="jumpPower"/> world units above the straight path (world up); the ease shapes the whole path.
    /// </summary>
    public static TweenHandle Jump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        Vector3 start = default;
        int jumps = Math.Max(1, numJumps);
        return Progress(transform, duration, () => start = transform.Position,
            p => transform.Position = Vector3.LerpUnclamped(start, end, p) + Vector3.Up * Hop(p, jumps, jumpPower));
    }

    /// <summary>As <see cref="Jump"/>, in the parent's space: local position, hops along the parent's up.</summary>
    public static TweenHandle LocalJump(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration)
    {
        Vector3 start = default;
        int jumps = Math.Max(1, numJumps);
        return Progress(transform, duration, () => start = transform.LocalPosition,
            p => transform.LocalPosition = Vector3.LerpUnclamped(start, end, p) + Vector3.Up * Hop(p, jumps, jumpPower));
    }

    /// <summary>
    /// Turns the transform until its forward (+z) faces <paramref name="worldPoint"/>. The value tweened is the
    /// point looked at, from the one straight ahead (at the target's distance) to the target, so
    /// <see cref="Tweener{T}.ChangeEndValue"/> takes a new point. With <paramref name="constraint"/> only that Euler
    /// angle changes. <paramref name="up"/> defaults to world up.
    /// </summary>
    public static Tweener<Vector3> LookAt(this Transform transform, Vector3 worldPoint, float duration, AxisConstraint constraint = AxisConstraint.None, Vector3? up = null)
    {
        Vector3 upAxis = up ?? Vector3.Up;
        Tweener<Vector3>? tween = null;
        tween = Tweens.To(
            () => transform.Position + transform.Forward * Vector3.Distance(transform.Position, tween!.EndValue),
            p => Face(transform, p, constraint, upAxis),
            worldPoint, duration);
        return tween.SetTarget(transform);
    }

    private static Tweener<float> Axis(Transform transform, float end, float duration, Func<Vector3> read, Action<Vector3> write, int axis) =>
        Tweens.To(() => Component(read(), axis), x => write(WithComponent(read(), axis, x)), end, duration).SetTarget(transform);

    internal static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    internal static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }

    private static Tweener<Vector3> Rotation(Transform transform, Vector3 end, float duration, RotateMode mode, Func<Quaternion> read, Action<Quaternion> write)
    {
        switch (mode)
        {
            case RotateMode.LocalAxisAdd:
            case RotateMode.WorldAxisAdd:
            {
                Quaternion basis = Quaternion.Identity;
                bool local = mode == RotateMode.LocalAxisAdd;
                return new Tweener<Vector3>(() =>
                {
                    basis = read();
                    return Vector3.Zero;
                }, v => write(local ? basis * Quaternion.Euler(v) : Quaternion.Euler(v) * basis), end, duration, ValueKinds.Vector3)
                    .SetTarget(transform);
            }
            case RotateMode.FastBeyond360:
                return new Tweener<Vector3>(() => read().EulerAngles, v => write(Quaternion.Euler(v)), end, duration, ValueKinds.Vector3)
                    .SetTarget(transform);
            default:
                return new Tweener<Vector3>(() => read().EulerAngles, v => write(Quaternion.Euler(v)), end, duration, ValueKinds.Vector3, Shortest)
                    .SetTarget(transform);
        }
    }

    /// <summary>The end angles moved by whole turns to lie within half a turn of the start, axis by axis.</summary>
    private static Vector3 Shortest(Vector3 start, Vector3 end) => new(
        start.X + MathUtil.DeltaAngle(start.X, end.X),
        start.Y + MathUtil.DeltaAngle(start.Y, end.Y),
        start.Z + MathUtil.DeltaAngle(start.Z, end.Z));

    /// <summary>A tween of progress from 0 to 1; <paramref name="capture"/> reads the start when it starts.</summary>
    private static Tweener<float> Progress(Transform transform, float duration, Action capture, Action<float> apply) =>
        Tweens.To(() =>
        {
            capture();
            return 0f;
        }, apply, 1f, duration).SetTarget(transform);

    private static float PunchWave(float p, int vibrato, float elasticity)
    {
        if (p <= 0f || p >= 1f) return 0f;
        float wave = MathF.Sin(2f * MathF.PI * Math.Max(1, vibrato) * p);
        if (wave < 0f) wave *= MathUtil.Clamp01(elasticity);
        return (1f - p) * wave;
    }

    private static float Hop(float p, int jumps, float power)
    {
        p = MathUtil.Clamp01(p);
        if (p >= 1f) return 0f;
        float x = p * jumps;
        float f = x - MathF.Floor(x);
        return power * 4f * f * (1f - f);
    }

    /// <summary>Offsets at evenly spaced moments of a shake, starting and ending at zero.</summary>
    private static Vector3[] ShakeKnots(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        var random = GameEngine.Current.Random;
        int segments = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        float spread = MathUtil.Clamp(randomness, 0f, 180f);
        var knots = new Vector3[segments + 1];
        float angle = random.Range(0f, 360f);
        float depth = 1f;
        for (int k = 1; k < segments; k++)
        {
            if (k > 1) angle += 180f + random.Range(-spread, spread);
            depth = -depth;
            float radians = angle * MathUtil.Deg2Rad;
            var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), depth * random.Range(0.5f, 1f));
            float amplitude = fadeOut ? 1f - (float)k / segments : 1f;
            knots[k] = Vector3.Scale(direction, strength) * amplitude;
        }
        return knots;
    }

    private static Vector3 Sample(Vector3[] knots, float p)
    {
        if (knots.Length < 2) return Vector3.Zero;
        float x = MathUtil.Clamp01(p) * (knots.Length - 1);
        int i = Math.Min((int)MathF.Floor(x), knots.Length - 2);
        return Vector3.LerpUnclamped(knots[i], knots[i + 1], x - i);
    }

    private static void Face(Transform transform, Vector3 point, AxisConstraint constraint, Vector3 up)
    {
        var direction = point - transform.Position;
        if (direction.SqrMagnitude < 1e-12f) return;
        var look = Quaternion.LookRotation(direction, up);
        if (constraint == AxisConstraint.None)
        {
            transform.Rotation = look;
            return;
        }
        var wanted = look.EulerAngles;
        var current = transform.EulerAngles;
        transform.Rotation = Quaternion.Euler(constraint switch
        {
            AxisConstraint.X => new Vector3(wanted.X, current.Y, current.Z),
            AxisConstraint.Y => new Vector3(current.X, wanted.Y, current.Z),
            _ => new Vector3(current.X, current.Y, wanted.Z),
        });
    }
}
