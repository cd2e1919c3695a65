/*
 * Plays two layers of movement on the rabbit. Play resets and then loops the head and hand until
 * the object is disabled, while a tap sways the parent transform in a one-off sequence. Since the
 * sway turns a different transform, it runs on top of the loops without stopping them.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Tweening;
using Engine.UI;

/// <summary>The rabbit of the update and quit popups: nods and waves, and sways when tapped.</summary>
public sealed class PopupRabbitAnimation : PopupBaseAnimation
{
    public Transform? rabbitParent;
    public Transform? head;
    public Transform? hand;
    public Button? button;
    public float headTargetRotation = 10f;
    public float handTargetRotation = -25f;
    public float animationTime = 1f;
    public bool testPlay;

    private bool m_rabbitTouched;
    private float m_handStartRotation;
    [SuppressMessage("Style", "IDE0052:Remove unread private members", Justification = "The system's state; not read in this app")]
    private Sequence? m_rabbitTouchSequence;

    protected override void OnStart()
    {
        button?.OnClick.AddListener(OnTapped);
        // Read before Play first turns the hand, because ResetAnimation returns the hand to this
        // angle.
        if (hand is not null) m_handStartRotation = hand.EulerAngles.Z;
    }

    protected override void OnDisabled() => ResetAnimation();

    protected override void OnStep() => PlayWhenToggled(ref testPlay);

    public override void ResetAnimation()
    {
        Pieces.Kill(head, hand);
        Pieces.SetAngle(head, -headTargetRotation);
        Pieces.SetAngle(hand, m_handStartRotation);
    }

    public override void Play()
    {
        ResetAnimation();
        if (head is not null) Pieces.TurnTo(head, headTargetRotation, animationTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // The shorter time keeps the hand out of step with the head: 0.66 s against 1 s a swing by
        // default.
        if (hand is not null) Pieces.TurnTo(hand, handTargetRotation, animationTime * 0.66f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void OnTapped()
    {
        if (m_rabbitTouched || rabbitParent is null) return;
        m_rabbitTouched = true;
        // Sways 0, 30, -30, 0 degrees in 1.32 s. The middle turn covers 60 degrees and so gets
        // twice the time, which keeps the average speed equal.
        m_rabbitTouchSequence = Tweens.Sequence()
            .Append(Pieces.TurnTo(rabbitParent, 30f, 0.33f).SetEase(Ease.InOutSine))
            .Append(Pieces.TurnTo(rabbitParent, -30f, 0.66f).SetEase(Ease.InOutSine))
            .Append(Pieces.TurnTo(rabbitParent, 0f, 0.33f).SetEase(Ease.InOutSine))
            .OnComplete(() =>
            {
                m_rabbitTouched = false;
                m_rabbitTouchSequence = null;
            });
    }
}
