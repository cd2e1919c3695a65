using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Tweening;
using Vexo.Modular;

/// <summary>
/// Follows a shared position with a move and a look-at tween while in view and told to follow; glides back
/// to its return place when told to stop, and jumps there when it leaves view.
/// </summary>
public sealed class FollowPositionWhileInZone : UpdaterOnDistanceBehaviour
{
    private const float kReturnSeconds = 10f;

    public Vector3Variable? target;
    public bool returnToStartPosition;
    public Transform? returnPosition;
    public Vector3 currentTargetPosition;
    public Vector3 targetLastPos;
    private Tweener<Vector3>? m_followTween;
    private Tweener<Vector3>? m_lookAtTween;
    public AxisConstraint axisConstraint;
    public float followTime = 2f;
    public float lookAtTime = 0.5f;
    public bool following;
    private bool m_lastFollowing;

    public void SetFollowing()
    {
        if (!target.IsAlive()) return;
        currentTargetPosition = target!.RuntimeValue;
        following = true;
    }

    public void SetNotFollowing() => following = false;

    protected override void OnStartBehaviour()
    {
        if (!target.IsAlive() || !returnPosition.IsAlive())
            Log.Error("FollowPositionWhileInZone on " + Owner.Name + " needs a target and a return position");
        currentTargetPosition = Transform.Position;
        m_followTween = Transform.Move(currentTargetPosition, followTime).SetAutoKill(false);
        targetLastPos = currentTargetPosition;
        var lookAt = target.IsAlive() ? target!.RuntimeValue : Transform.Position + Transform.Forward;
        m_lookAtTween = Transform.LookAt(lookAt, lookAtTime * 1.5f, axisConstraint).SetAutoKill(false);
        if (Transform.ChildCount > 0) Transform.GetChild(0).LocalEulerAngles = new Vector3(0f, -90f, 0f);
    }

    public override void OnUpdate()
    {
        if (following && target.IsAlive()) currentTargetPosition = target!.RuntimeValue;
        else if (m_lastFollowing && returnToStartPosition && returnPosition.IsAlive())
            GoHome(glide: true);
        m_lastFollowing = following;

        if (following && currentTargetPosition != targetLastPos)
        {
            Aim(currentTargetPosition, followTime);
            targetLastPos = currentTargetPosition;
        }
    }

    public override void OnEndedUpdating()
    {
        // Stopped first, or a running glide would carry the object away from where it was put.
        m_followTween?.Pause();
        m_lookAtTween?.Pause();
        if (returnPosition.IsAlive()) GoHome(glide: false);
    }

    // The tweens now aim home, so following the old target again must aim at it anew.
    private void GoHome(bool glide)
    {
        var home = returnPosition!.Position;
        if (glide) Aim(home, kReturnSeconds);
        else Transform.Position = home;
        targetLastPos = home;
    }

    protected override void OnDestroyBehaviour()
    {
        m_followTween?.Kill();
        m_lookAtTween?.Kill();
    }

    private void Aim(Vector3 point, float seconds)
    {
        m_followTween?.ChangeEndValue(point, seconds, snapStartValue: true).Restart();
        m_lookAtTween?.ChangeEndValue(point, snapStartValue: true).Restart();
    }
}
