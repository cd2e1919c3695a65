/*
 * Runs one tween at a time on this object: the tween methods go through Prepare, which kills the
 * tween started before, and keep the new handle in m_tweener. Time, ease and delay are read when a
 * tween starts, so the setters affect later ones.
 */
using Engine.Core;
using Engine.Rendering;
using Tweening;

/// <summary>Designer shortcuts that tween the sprite on this object: alpha, colour, scale and a there-and-back scale.</summary>
public sealed class SpriteTweener : Behaviour
{
    public float tweenTime = 0.5f;
    public Ease ease = Ease.InOutSine;
    public float delay;
    private SpriteRenderer? m_rend;
    private TweenHandle? m_tweener;
    private bool m_isTweeningScaleYoyo;

    public void SetTweenTime(float time) => tweenTime = time;
    public void SetTweenEase(Ease newEase) => ease = newEase;
    public void SetTweenDelay(float newDelay) => delay = newDelay;

    public void TweenAlpha(float target)
    {
        if (Prepare() is not { } rend) return;
        rend.Enabled = true;
        var tween = rend.Fade(target, tweenTime).SetAutoKill(true).SetEase(ease).SetDelay(delay);
        // A sprite faded out is disabled at the end; the next alpha or colour tween enables it
        // again.
        if (target <= 0f) tween.OnComplete(() => rend.Enabled = false);
        m_tweener = tween;
    }

    public void TweenColor(Engine.Maths.Color color)
    {
        if (Prepare() is not { } rend) return;
        rend.Enabled = true;
        m_tweener = rend.Color(color, tweenTime).SetAutoKill(true).SetEase(ease).SetDelay(delay);
    }

    public void TweenScale(float target)
    {
        // Called to stop the last tween; scaling needs no sprite, so the result is ignored.
        Prepare();
        m_tweener = Transform.Scale(target, tweenTime).SetEase(ease).SetDelay(delay);
    }

    public void TweenScaleAndComeback(float target)
    {
        // Restarting midway would take a half-changed scale as the one to come back to.
        if (m_isTweeningScaleYoyo) return;
        m_isTweeningScaleYoyo = true;
        Prepare();
        // Two yoyo loops go out and back, 1 second in all at the default 0.5. OnKill clears the
        // flag as well, or a killed tween would block later calls.
        m_tweener = Transform.Scale(target, tweenTime).SetEase(ease).SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => m_isTweeningScaleYoyo = false).OnKill(() => m_isTweeningScaleYoyo = false);
    }

    public void KillLastTween()
    {
        m_tweener?.Kill();
        m_tweener = null;
    }

    private SpriteRenderer? Prepare()
    {
        m_rend ??= GetComponent<SpriteRenderer>();
        KillLastTween();
        return m_rend;
    }
}
