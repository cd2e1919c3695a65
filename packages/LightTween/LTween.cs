using Engine.Core;
using Engine.Maths;

namespace LightTween;

/// <summary>
/// Entry to the light tweening library: one-value and two-component value tweens and a few transform tweens,
/// each built on a scene object, linear unless given an ease; cancels and queries by owner and id.
/// Tweens play on the running engine and advance in its tween phase. Times are in seconds, angles in degrees.
/// </summary>
public static class LTween
{
    /// <summary>A one-value tween from <paramref name="from"/> to <paramref name="to"/>; its update action receives the value.</summary>
    public static LTweenDescr Value(SceneObject owner, float from, float to, float duration) =>
        Make(owner, LTweenAction.Value, duration, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f));

    /// <summary>A two-component value tween; its two-component update action receives the value.</summary>
    public static LTweenDescr Value(SceneObject owner, Vector2 from, Vector2 to, float duration) =>
        Make(owner, LTweenAction.Vector2Value, duration, from, to);

    /// <summary>Moves the owner's world position to <paramref name="to"/>.</summary>
    public static LTweenDescr Move(SceneObject owner, Vector3 to, float duration) =>
        Make(owner, LTweenAction.Move, duration, default, to, () => owner.Transform.Position, v => owner.Transform.Position = v);

    /// <summary>Moves the owner's local position to <paramref name="to"/>.</summary>
    public static LTweenDescr MoveLocal(SceneObject owner, Vector3 to, float duration) =>
        Make(owner, LTweenAction.MoveLocal, duration, default, to, () => owner.Transform.LocalPosition, v => owner.Transform.LocalPosition = v);

    /// <summary>Moves the owner's local x to <paramref name="to"/>, keeping y and z.</summary>
    public static LTweenDescr MoveLocalX(SceneObject owner, float to, float duration) =>
        Make(owner, LTweenAction.MoveLocalX, duration, default, new Vector3(to, 0f, 0f), () => new Vector3(owner.Transform.LocalPosition.X, 0f, 0f),
            v =>
            {
                var p = owner.Transform.LocalPosition;
                owner.Transform.LocalPosition = new Vector3(v.X, p.Y, p.Z);
            });

    /// <summary>Moves the owner's local y to <paramref name="to"/>, keeping x and z.</summary>
    public static LTweenDescr MoveLocalY(SceneObject owner, float to, float duration) =>
        Make(owner, LTweenAction.MoveLocalY, duration, default, new Vector3(to, 0f, 0f), () => new Vector3(owner.Transform.LocalPosition.Y, 0f, 0f),
            v =>
            {
                var p = owner.Transform.LocalPosition;
                owner.Transform.LocalPosition = new Vector3(p.X, v.X, p.Z);
            });

    /// <summary>Scales the owner's local scale to <paramref name="to"/>.</summary>
    public static LTweenDescr Scale(SceneObject owner, Vector3 to, float duration) =>
        Make(owner, LTweenAction.Scale, duration, default, to, () => owner.Transform.LocalScale, v => owner.Transform.LocalScale = v);

    /// <summary>Scales the owner's local x to <paramref name="to"/>, keeping y and z.</summary>
    public static LTweenDescr ScaleX(SceneObject owner, float to, float duration) =>
        Make(owner, LTweenAction.ScaleX, duration, default, new Vector3(to, 0f, 0f), () => new Vector3(owner.Transform.LocalScale.X, 0f, 0f),
            v =>
            {
                var s = owner.Transform.LocalScale;
                owner.Transform.LocalScale = new Vector3(v.X, s.Y, s.Z);
            });

    /// <summary>Turns the owner by <paramref name="degrees"/> about <paramref name="axis"/> in its own axes, added to its rotation at the start.</summary>
    public static LTweenDescr RotateAround(SceneObject owner, Vector3 axis, float degrees, float duration)
    {
        var basis = Quaternion.Identity;
        return Make(owner, LTweenAction.RotateAround, duration, default, new Vector3(degrees, 0f, 0f),
            () =>
            {
                basis = owner.Transform.LocalRotation;
                return Vector3.Zero;
            },
            v => owner.Transform.LocalRotation = basis * Quaternion.AngleAxis(v.X, axis));
    }

    /// <summary>Turns the owner's local z angle to <paramref name="to"/> the short way round.</summary>
    public static LTweenDescr RotateZ(SceneObject owner, float to, float duration) =>
        Make(owner, LTweenAction.RotateZ, duration, default, new Vector3(to, 0f, 0f), () => new Vector3(owner.Transform.LocalEulerAngles.Z, 0f, 0f),
            v =>
            {
                var e = owner.Transform.LocalEulerAngles;
                owner.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, v.X);
            },
            (from, to) => new Vector3(from.X + MathUtil.DeltaAngle(from.X, to.X), 0f, 0f));

    /// <summary>Cancels the running tween with this id; with <paramref name="callComplete"/> its completion action runs now.</summary>
    /// <returns>Whether a running tween had that id.</returns>
    public static bool Cancel(int id, bool callComplete = false)
    {
        var tween = LTweenManager.Current.Find(id);
        if (tween is null) return false;
        tween.Cancel(callComplete);
        return true;
    }

    /// <summary>Cancels every running tween of the owner, in creation order.</summary>
    /// <returns>The number cancelled.</returns>
    public static int Cancel(SceneObject owner, bool callComplete = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return CancelEach(LTweenManager.Current.Of(owner), callComplete);
    }

    /// <summary>Cancels every running light tween of the engine.</summary>
    public static int CancelAll(bool callComplete = false) => CancelEach(LTweenManager.Current.All(), callComplete);

    /// <summary>Whether a tween built on the owner is running (paused ones included).</summary>
    public static bool IsTweening(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return LTweenManager.Current.Of(owner).Count > 0;
    }

    /// <summary>Whether the tween with this id is running.</summary>
    public static bool IsTweening(int id) => LTweenManager.Current.Find(id) is not null;

    private static LTweenDescr Make(SceneObject owner, LTweenAction action, float duration, Vector3 from, Vector3 to,
        Func<Vector3>? readStart = null, Action<Vector3>? apply = null, Func<Vector3, Vector3, Vector3>? endFromStart = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var manager = LTweenManager.Current;
        return manager.Add(new LTweenDescr(manager, manager.NextId(), owner, action, duration, from, to, readStart, apply, endFromStart));
    }

    private static int CancelEach(List<LTweenDescr> tweens, bool callComplete)
    {
        int cancelled = 0;
        foreach (var tween in tweens)
        {
            if (!tween.IsActive) continue;
            tween.Cancel(callComplete);
            cancelled++;
        }
        return cancelled;
    }
}
