/*
 * Turns this object about z from either the late step or the fixed step, chosen by useFixedUpdate
 * so that only one of them drives it. Both go through TurnWhenTracking, which honours update,
 * while LookAtTarget turns on demand even when update is off. Smooth turning carries refVelocity
 * from one call to the next.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Vexo.Functions;

/// <summary>Keeps its right axis pointing away from a target, at once or smoothly, so its left side faces it.</summary>
public sealed class LookAtTarget2D : Behaviour
{
    public Transform? target;
    public bool update = true;
    public bool useFixedUpdate;
    public bool smooth;
    public float smoothTime = 0.15f;
    /// <summary>
    /// Damping state kept per axis between calls; resetting it mid-turn loses the built-up speed.
    /// </summary>
    public Vector3 refVelocity;

    public void SetTarget(Transform target) => this.target = target;

    protected override void OnLateStep()
    {
        if (!useFixedUpdate) TurnWhenTracking(GameEngine.Current.Time.DeltaTime);
    }

    protected override void OnFixedStep()
    {
        if (useFixedUpdate) TurnWhenTracking(GameEngine.Current.Time.FixedDeltaTime);
    }

    private void TurnWhenTracking(float dt)
    {
        if (update && target.IsAlive()) Turn(dt);
    }

    public void LookAtTarget() =>
        Turn(useFixedUpdate ? GameEngine.Current.Time.FixedDeltaTime : GameEngine.Current.Time.DeltaTime);

    private void Turn(float dt)
    {
        if (!target.IsAlive()) return;
        if (!smooth)
        {
            TransformUtility.LookAt2D(Transform, target);
            return;
        }
        var away = Transform.Position - target!.Position;
        away.Z = 0f;
        // A target at the same x and y gives no direction to normalise, so the rotation stays as
        // it is.
        if (away.SqrMagnitude <= 0f) return;
        away = away.Normalized;
        var right = Transform.Right;
        var next = new Vector3(
            MathUtil.SmoothDamp(right.X, away.X, ref refVelocity.X, smoothTime, float.PositiveInfinity, dt),
            MathUtil.SmoothDamp(right.Y, away.Y, ref refVelocity.Y, smoothTime, float.PositiveInfinity, dt),
            MathUtil.SmoothDamp(right.Z, away.Z, ref refVelocity.Z, smoothTime, float.PositiveInfinity, dt));
        // Each axis is damped separately, so the result need not have unit length; only its angle
        // is used, and (0, 1) gives 90 degrees. A zero vector has no angle and is skipped.
        if (next.X * next.X + next.Y * next.Y > 0f)
            Transform.Rotation = Quaternion.Euler(0f, 0f, MathF.Atan2(next.Y, next.X) * MathUtil.Rad2Deg);
    }
}
