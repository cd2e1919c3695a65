/*
 * Plays a squash animation on a button's target, optionally with a jump, and can pulse the
 * target's scale while idle. The start step resolves the button and target, hooks the click and
 * starts the pulse. A click then passes through TwPlaySequence, which closes a flag that the
 * finished sequence opens again. Pressing pauses the pulse and releasing resumes it, until a
 * played click kills it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.UI.Events;
using Tweening;
using Vexo;

/// <summary>A button's squash-and-jump click animation, with an optional idle pulse; clicks during an animation are ignored.</summary>
public class ButtonJumpAnimation : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool useButton = true;
    public Button? button;
    public Transform? target;
    public bool registerButtonClickedOnStart = true;
    public bool dontTweenIfLoadingScene = true;
    public bool doOnlyScale = true;
    public float jumpForce = 1f;
    public float animationUnit = 0.28f;
    public bool doConstantScale;
    public float constantScaleTarget = 1.25f;

    private TweenHandle? m_tweener;
    private Sequence? m_sequence;
    private bool m_allowAnimation = true;

    protected override void OnStart()
    {
        if (useButton)
        {
            button ??= Owner.GetComponent<Button>();
            if (registerButtonClickedOnStart) button?.OnClick.AddListener(TwPlaySequence);
        }
        target ??= Transform;
        if (doConstantScale)
            m_tweener = target.Scale(constantScaleTarget, 0.33f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroyed() => m_sequence?.Kill();

    public void TwPlaySequence()
    {
        if (!m_allowAnimation || target is null) return;
        // Both guards return before the flag is closed, so a click ignored during a fade-out does
        // not block later ones.
        if (dontTweenIfLoadingScene && ScenesManager.Instance.IsAlive() && ScenesManager.Instance.IsFadingOut) return;
        // The pulse and the click sequence both write the target's scale, so the pulse has to end
        // first; it is not started again afterwards.
        if (doConstantScale) m_tweener?.Kill();
        m_allowAnimation = false;
        m_sequence = TwPlayJumpSequence(target, animationUnit, !doOnlyScale, jumpForce).OnComplete(AllowAnimation);
    }

    public void AllowAnimation() => m_allowAnimation = true;

    /// <summary>The click animation of <paramref name="target"/>: five squash steps over 4.05 units, with a jump from 0.7 units when asked.</summary>
    public static Sequence TwPlayJumpSequence(Transform target, float animationUnit, bool jump, float jumpForce)
    {
        // The scale is read once and each step is a multiple of it, so the last step ends at the
        // starting X scale, on all three axes.
        float s = target.LocalScale.X, u = animationUnit;
        var sequence = Tweens.Sequence()
            .Append(target.Scale(new Vector3(1.14f * s, 0.7f * s, s), 0.75f * u).SetEase(Ease.InSine))
            .Append(target.Scale(new Vector3(0.8f * s, 1.23f * s, s), u).SetEase(Ease.InOutSine))
            .Append(target.Scale(new Vector3(1.2f * s, 0.8f * s, s), 1.1f * u).SetEase(Ease.InSine))
            .Append(target.Scale(new Vector3(0.9f * s, 1.1f * s, s), 0.7f * u).SetEase(Ease.InOutSine))
            .Append(target.Scale(new Vector3(s, s, s), 0.5f * u).SetEase(Ease.OutSine));
        // Inserted at a set time, the jump overlaps the squash steps. With a unit of 0.28 it
        // starts at 0.196 s, lasts 0.56 s and lands where it began, while the whole sequence takes
        // 1.134 s.
        if (jump) sequence.Insert(0.7f * u, target.Jump(target.Position, jumpForce, 1, 2f * u).SetEase(Ease.InOutSine));
        return sequence;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => m_tweener?.Pause();

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // A click may have killed the pulse since the press, so only a tween that is still active
        // is resumed.
        if (m_tweener is { IsActive: true }) m_tweener.Play();
    }
}
