/*
 * Drives the bird through a cycle of reset, flight, landing and tap. Enabling the object resets
 * and plays it; the end of the flight calls Land, which shows the bubble and heart and sets
 * m_animationFinished. That flag lets one tap through, and the flight away ends in RestartAndPlay,
 * which begins the cycle again.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Tweening;

/// <summary>The bird of the popup title: flies in to its perch, shows a speech bubble and a beating heart, and flies off when tapped.</summary>
public sealed class BirdPopupAnimation : PopupBaseAnimation
{
    public RectTransform? targetPosition;
    public Button? birdButton;
    public RectTransform? birdParent;
    public Transform? birdBody;
    public Transform? rightWing;
    public Transform? leftWing;
    public Transform? talkingBox;
    public Transform? heart;
    public Vector3 m_startAnchoredPos = new(380f, -200f, 0f);
    public bool testPlay;

    private bool m_animationFinished;

    protected override void OnStart() => birdButton?.OnClick.AddListener(OnTapped);

    protected override void OnEnabled()
    {
        ResetAnimation();
        Play();
    }

    protected override void OnStep()
    {
        if (!testPlay) return;
        testPlay = false;
        RestartAndPlay();
    }

    public override void ResetAnimation()
    {
        m_animationFinished = false;
        // The endless loops must be killed before the pose is set, or they would keep moving the
        // pieces and pile up with those the next Play starts.
        Pieces.Kill(birdBody, leftWing, heart, rightWing, talkingBox, birdParent);
        if (birdBody is not null) birdBody.LocalPosition = Vector3.Zero;
        Pieces.SetAngle(leftWing, -50f);
        Pieces.SetAngle(rightWing, -50f);
        if (talkingBox is not null) talkingBox.LocalScale = Vector3.Zero;
        if (heart is not null) heart.LocalScale = Vector3.Zero;
        if (birdParent is not null) birdParent.AnchoredPosition = new Vector2(m_startAnchoredPos.X, m_startAnchoredPos.Y);
    }

    public override void Play()
    {
        Owner.SetActive(true);
        if (birdBody is not null)
        {
            // The target is relative to the current height, so Play counts on the reset to zero;
            // without it the bobbing would start higher after each restart.
            birdBody.LocalMoveY(birdBody.LocalPosition.Y + 7.5f, 0.66f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            birdBody.Rotate(Vector3.Zero, 0.66f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        leftWing?.Rotate(new Vector3(0f, 0f, 16f), 0.33f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetDelay(0.01f);
        rightWing?.Rotate(new Vector3(0f, 0f, 30f), 0.33f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        // Lands 2 s after Play (0.5 s delay and 1.5 s flight). Without both transforms there is no
        // flight, so Land never runs and taps stay ignored.
        if (birdParent is not null && targetPosition is not null)
            birdParent.AnchorPos(targetPosition.AnchoredPosition, 1.5f).SetDelay(0.5f).SetEase(Ease.OutSine).OnComplete(Land);
    }

    private void Land()
    {
        talkingBox?.Scale(1f, 0.33f).SetEase(Ease.OutSine).SetDelay(0.1f);
        if (heart is not null)
        {
            heart.Scale(1f, 0.33f).SetEase(Ease.OutSine).SetDelay(0.25f);
            // The heart has grown to full size at 0.25 + 0.33 = 0.58 s; the beat starts just
            // after, so the two scale tweens don't overlap.
            heart.Scale(0.9f, 0.5f).SetEase(Ease.InOutSine).SetDelay(0.581f).SetLoops(-1, LoopType.Yoyo);
        }
        m_animationFinished = true;
    }

    private void OnTapped()
    {
        if (!m_animationFinished || birdParent is null) return;
        // Lowered at once, so further taps during the 0.9 s flight away do nothing; only the next
        // landing raises it again.
        m_animationFinished = false;
        birdParent.Move(new Vector3(-300f, 1900f, 0f), 0.9f).SetEase(Ease.InOutSine).OnComplete(RestartAndPlay);
    }

    public void RestartAndPlay()
    {
        ResetAnimation();
        Play();
    }
}
