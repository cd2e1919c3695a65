/// <summary>A bezier follower moved by its own enable, disable and per-frame callbacks.</summary>
public sealed class FollowBezierCurveDefault : FollowBezierCurveBase
{
    protected override void OnEnabled() => OnStartUpdating();

    protected override void OnDisabled() => OnEndedUpdating();

    protected override void OnStep() => OnUpdate();
}
