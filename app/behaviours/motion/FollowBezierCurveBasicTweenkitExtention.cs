using Tweening;

public static class FollowBezierCurveBasicTweenkitExtention
{
    /// <summary>A tween of the follower's position from where it is to <paramref name="endValue"/>, targeting the follower.</summary>
    public static Tweener<float> TwFollow(this FollowBezierCurveBasic follower, float endValue, float duration) =>
        Tweens.To(() => follower.position, v => follower.position = v, endValue, duration).SetTarget(follower);
}
