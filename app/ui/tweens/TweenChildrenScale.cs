/*
 * At start gives each direct child an endless yoyo scale tween with its own random size, time and
 * delay.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Tweening;
using Vexo;

/// <summary>Sets every child breathing: a random there-and-back scale for ever, then leaves the children to it.</summary>
public sealed class TweenChildrenScale : Behaviour
{
    public bool substractToCurrentScale = true;
    public bool randomizeSubstractOrSum;
    public Vector2 minMaxScale;
    public Vector2 minMaxTweenTime;
    public Vector2 minMaxDelay;

    protected override void OnStart()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Breathe(Transform.GetChild(i));
        var device = GameEngine.Current.Device;
        // The component stays only in an editor that is also a development build.
        if (!(device.IsEditor && device.IsDevelopmentBuild)) Destroy(this);
    }

    private void Breathe(Transform child)
    {
        float a = DataManager.GetRandomRange(minMaxScale.X, minMaxScale.Y);
        // When off, the drawn number is itself the target scale.
        if (substractToCurrentScale)
        {
            bool add = randomizeSubstractOrSum && DataManager.GetRandomRange(0, 2) == 1;
            // From scale 1, a draw of 0.1 gives 0.9, or 1.1 when added. X stands for all axes, as
            // the target is uniform.
            a = add ? child.LocalScale.X + a : child.LocalScale.X - a;
        }
        child.Scale(a, DataManager.GetRandomRange(minMaxTweenTime.X, minMaxTweenTime.Y))
            .SetDelay(DataManager.GetRandomRange(minMaxDelay.X, minMaxDelay.Y))
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
    }
}
