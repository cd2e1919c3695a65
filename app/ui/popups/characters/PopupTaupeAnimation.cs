/*
 * Moves the mole between a resting place and a point 60 units below it. Play builds the pop-up
 * sequence, OnPoppedUp starts the message's swing and frees the tap, and OnTapped sinks the mole
 * and calls Play again. m_playingAnim covers that whole round, from tap to popped up, so taps in
 * between are ignored. Blinking runs apart from this, on a timer in OnStep.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.UI;
using Tweening;
using Vexo;

/// <summary>The mole of the popup title: pops up holding a message, blinks at random, and hops down and up again when tapped.</summary>
public sealed class PopupTaupeAnimation : PopupBaseAnimation
{
    public RectTransform? taupe;
    public Button? taupeButton;
    public Transform? leftGoingUpHand;
    public Transform? rightGoingUpHand;
    public Transform? leftHandHoldingMessage;
    public Transform? leftEye;
    public Transform? rightEye;
    public float m_timeToWait = 1.5f;
    public bool m_isFirstAnimation = true;
    public bool playTest;

    private Vector3 m_startAnchoredPos;
    private Vector3 m_outsidePos;
    private Sequence? m_sequence;
    private bool m_playingAnim;
    private float m_timer;

    protected override void OnStart()
    {
        // The resting place must be recorded before ResetAnimation below, which moves the mole to
        // m_outsidePos.
        if (m_startAnchoredPos == Vector3.Zero && taupe is not null)
        {
            m_startAnchoredPos = new Vector3(taupe.AnchoredPosition.X, taupe.AnchoredPosition.Y, 0f);
            m_outsidePos = m_startAnchoredPos + new Vector3(0f, -60f, 0f);
        }
        taupeButton?.OnClick.AddListener(OnTapped);
        ResetAnimation();
    }

    protected override void OnDisabled() => ResetAnimation();

    protected override void OnStep()
    {
        PlayWhenToggled(ref playTest);
        m_timer += GameEngine.Current.Time.DeltaTime;
        if (m_timer < m_timeToWait) return;
        Pieces.Blink(rightEye);
        Pieces.Blink(leftEye);
        // A blink lasts 0.2 s, less than the shortest wait of 0.5 s, so one ends before the next
        // begins.
        m_timeToWait = DataManager.GetRandomRange(0.5f, 2f);
        m_timer = 0f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public override void ResetAnimation()
    {
        m_playingAnim = false;
        Pieces.Kill(leftHandHoldingMessage, rightEye, leftEye);
        if (taupe is not null) taupe.AnchoredPosition = Flat(m_outsidePos);
        foreach (var hand in new[] { leftGoingUpHand, rightGoingUpHand, leftHandHoldingMessage })
            if (hand is not null) hand.LocalScale = Vector3.Zero;
        // A blink killed halfway would leave the eye squashed, so both get their full height back.
        if (rightEye is not null) rightEye.LocalScale = Vector3.One;
        if (leftEye is not null) leftEye.LocalScale = Vector3.One;
        Pieces.SetAngle(leftHandHoldingMessage, -6f);
    }

    public override void Play()
    {
        if (m_sequence is { IsPlaying: true }) return;
        // The first play needs no reset, as OnStart has already set the pose.
        if (!m_isFirstAnimation) ResetAnimation();
        m_isFirstAnimation = false;
        // Has to follow ResetAnimation, which clears this flag.
        m_playingAnim = true;
        var sequence = Tweens.Sequence();
        if (rightGoingUpHand is not null) sequence.Append(rightGoingUpHand.Scale(1f, 0.33f).SetEase(Ease.OutBack));
        // Inserted at a fixed time, it overlaps the right hand and stretches the sequence to 0.58
        // s. With all pieces present, the mole then rises from 0.73 to 1.23 s, the left hand is
        // gone by 1.38 s and the message hand is shown by 1.63 s.
        if (leftGoingUpHand is not null) sequence.Insert(0.25f, leftGoingUpHand.Scale(1f, 0.33f).SetEase(Ease.OutBack));
        sequence.AppendInterval(0.15f);
        if (taupe is not null) sequence.Append(taupe.AnchorPos(Flat(m_startAnchoredPos), 0.5f).SetEase(Ease.OutBack));
        if (leftGoingUpHand is not null) sequence.Append(leftGoingUpHand.Scale(0f, 0.15f).SetEase(Ease.InOutSine));
        if (leftHandHoldingMessage is not null) sequence.Append(leftHandHoldingMessage.Scale(1f, 0.25f).SetEase(Ease.InOutSine));
        sequence.OnComplete(OnPoppedUp);
        m_sequence = sequence;
    }

    private void OnPoppedUp()
    {
        if (leftHandHoldingMessage is not null)
            Pieces.TurnTo(leftHandHoldingMessage, 18f, 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // With the sequence forgotten, the next Play passes its guard.
        m_sequence = null;
        m_playingAnim = false;
    }

    private void OnTapped()
    {
        if (m_playingAnim) return;
        m_playingAnim = true;
        leftHandHoldingMessage?.Scale(0f, 0.33f);
        rightGoingUpHand?.Scale(0f, 0.33f).SetDelay(0.25f);
        if (taupe is null) return;
        // Waits 0.4 s so that the message hand, gone after 0.33 s, isn't seen on the hop. The mole
        // rises 12 units until 0.65 s, sinks until 0.9 s, and Play then resets it and brings it up
        // again.
        Tweens.Sequence()
            .Append(taupe.AnchorPos(Flat(m_startAnchoredPos) + new Vector2(0f, 12f), 0.25f).SetEase(Ease.InSine).SetDelay(0.4f))
            .Append(taupe.AnchorPos(Flat(m_outsidePos), 0.25f))
            .OnComplete(Play);
    }
}
