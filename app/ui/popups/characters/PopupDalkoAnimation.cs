/*
 * Animates the gate character along two independent paths. OnStep runs three random timers for
 * blinks, brows and mouth, while a tap or PlayDalkoGoOutAnimation sends the whole character off
 * through OnTapped and on to ComeBack. m_dalkoClicked blocks a second exit while one is under way,
 * and m_isEndingAnimation tells ComeBack to leave the character outside. Enabling resets and then
 * plays; disabling resets.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Engine.UI;
using Tweening;
using Vexo;

/// <summary>The parents' gate character: two lights flashing in turn, random blinks, brows and mouth, and a wobbly exit and return when tapped.</summary>
public sealed class PopupDalkoAnimation : PopupBaseAnimation
{
    public Image? redLight;
    public Image? blueLight;
    public Transform? leftEye;
    public Transform? rightEye;
    public Transform? eyebrows;
    public Transform? mouth;
    public Button? dalkoButton;
    public Vector3 startAnchorPosition = new(-69.89f, 34.412f, 0f);
    /// <summary>
    /// The three waits hold only for the first round; Elapsed overwrites each with a random one.
    /// </summary>
    public float m_timeToWait1 = 1f;
    public float m_timeToWait2 = 1.8f;
    public float m_timeToWait3 = 3f;
    public bool testPlay;
    public bool resetAnimation;

    private float m_timer1;
    private float m_timer2;
    private float m_timer3;
    private bool m_dalkoClicked;
    private bool m_isEndingAnimation;
    private RectTransform? m_rectTrans;

    private Vector2 Start2D => new(startAnchorPosition.X, startAnchorPosition.Y);

    protected override void OnStart()
    {
        m_rectTrans = Transform as RectTransform;
        dalkoButton?.OnClick.AddListener(OnTapped);
    }

    protected override void OnEnabled()
    {
        ResetAnimation();
        Play();
    }

    protected override void OnDisabled() => ResetAnimation();

    public override void ResetAnimation()
    {
        Pieces.Kill(redLight, blueLight, leftEye, rightEye, mouth);
        var light = Color.White.WithAlpha(0.66f);
        if (redLight is not null) redLight.Color = light;
        if (blueLight is not null) blueLight.Color = light;
        // Takes the rect from Transform and not from m_rectTrans, which is null until OnStart has
        // run.
        if (Transform is RectTransform rect) rect.AnchoredPosition = Start2D;
        Transform.Rotation = Quaternion.Identity;
        if (eyebrows is not null) eyebrows.LocalScale = new Vector3(1f, 0.25f, 1f);
        foreach (var piece in new[] { mouth, leftEye, rightEye })
            if (piece is not null) piece.LocalScale = Vector3.One;
        m_dalkoClicked = false;
    }

    public override void Play()
    {
        redLight?.Fade(0f, 0.33f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
        // The delay equals one fade, so the lights alternate: red reaches zero at 0.33 s, just as
        // blue starts to fade, and is back at 0.66 s when blue reaches zero.
        blueLight?.Fade(0f, 0.33f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetDelay(0.33f);
    }

    protected override void OnStep()
    {
        if (testPlay) PlayWhenToggled(ref testPlay);
        else if (resetAnimation)
        {
            resetAnimation = false;
            ResetAnimation();
        }
        float dt = GameEngine.Current.Time.DeltaTime;
        if (Elapsed(ref m_timer1, ref m_timeToWait1, dt, 1f, 3f))
        {
            Pieces.Blink(rightEye);
            Pieces.Blink(leftEye);
        }
        if (Elapsed(ref m_timer2, ref m_timeToWait2, dt, 1f, 5f))
            eyebrows?.ScaleY(0.65f, 0.2f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
        if (Elapsed(ref m_timer3, ref m_timeToWait3, dt, 1f, 5f))
            mouth?.ScaleY(0.33f, 0.33f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>
    /// Adds the step to the timer and reports true once the wait is reached, then draws a new wait
    /// and drops the surplus. With a wait of 1 and steps of 0.4 it fires on the third step, at 1.2,
    /// and restarts from 0. The ref parameters let each feature keep its own pair of fields.
    /// </summary>
    private static bool Elapsed(ref float timer, ref float wait, float dt, float min, float max)
    {
        timer += dt;
        if (timer < wait) return false;
        wait = DataManager.GetRandomRange(min, max);
        timer = 0f;
        return true;
    }

    /// <summary>The character leaves and stays out until it is reset.</summary>
    public void PlayDalkoGoOutAnimation()
    {
        // Must be set before ComeBack runs, since that is where it is read; this also works when a
        // tap has already started the exit.
        m_isEndingAnimation = true;
        OnTapped();
    }

    /// <summary>A happy jolt after a right answer; the gate waits for it to complete.</summary>
    public TweenHandle PlayDalkoGoodAnswerAnimation() =>
        Transform.PunchPosition(startAnchorPosition + new Vector3(20f, 50f, 0f), 0.8f, vibrato: 1, elasticity: 1f);

    private void OnTapped()
    {
        if (m_dalkoClicked || m_rectTrans is null) return;
        m_dalkoClicked = true;
        // Twenty swings of 0.1 s last 2 s, about as long as the exit and return together; the even
        // count ends the wobble at the angle it began with.
        Pieces.TurnTo(Transform, 3f, 0.1f).SetLoops(20, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        m_rectTrans.AnchorPos(Start2D + new Vector2(400f, -800f), 1f).SetEase(Ease.InBack, 1.4f).SetDelay(0.1f).OnComplete(ComeBack);
    }

    private void ComeBack()
    {
        if (m_isEndingAnimation || m_rectTrans is null)
        {
            // m_dalkoClicked stays true here, so the character outside ignores taps until
            // ResetAnimation clears it.
            m_isEndingAnimation = false;
            return;
        }
        // Jumps to the opposite corner before sliding home: with the default start it leaves
        // towards (330.11, -765.588) and re-enters from (-469.89, 834.412).
        m_rectTrans.AnchoredPosition = Start2D + new Vector2(-400f, 800f);
        m_rectTrans.AnchorPos(Start2D, 1f).SetEase(Ease.OutBack, 1f).OnComplete(() => m_dalkoClicked = false);
    }
}
