/*
 * Loops a falling tear as one sequence and shakes the character on a tap. OnStart records where
 * the drop rests, Play resets and builds the endless sequence from there, and disabling kills it
 * and hides the drop by scaling it to zero.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Tweening;

/// <summary>The sad character of the error popup: a tear grows, falls and shrinks every cycle, and the character shakes when tapped.</summary>
public sealed class PopupSadBruvoAnimation : PopupBaseAnimation
{
    public Button? bruvoButton;
    public RectTransform? waterDrop;
    public float animationTime = 2f;
    public float targetLocalY = -50f;
    public float scaleTime = 0.33f;
    public float shakeStrength = 6f;
    public bool testPlay;

    private Vector3 m_startPos;
    private Vector3 m_targetPos;
    private Sequence? m_sequence;
    private bool m_bruvoTouched;

    protected override void OnStart()
    {
        if (waterDrop is not null) m_startPos = new Vector3(waterDrop.AnchoredPosition.X, waterDrop.AnchoredPosition.Y, 0f);
        m_targetPos = m_startPos + new Vector3(0f, targetLocalY, 0f);
        bruvoButton?.OnClick.AddListener(OnTapped);
    }

    protected override void OnDisabled() => ResetAnimation();

    protected override void OnStep() => PlayWhenToggled(ref testPlay);

    public override void ResetAnimation()
    {
        m_sequence?.Kill();
        m_sequence = null;
        if (waterDrop is null) return;
        waterDrop.LocalScale = Vector3.Zero;
        // A zero start means OnStart has recorded no position yet, so the drop is left where it
        // is.
        if (m_startPos != Vector3.Zero) waterDrop.AnchoredPosition = new Vector2(m_startPos.X, m_startPos.Y);
    }

    public override void Play()
    {
        ResetAnimation();
        if (waterDrop is null) return;
        // With the defaults the drop grows from 0 to 0.33 s, falls from 0 to 2 s and shrinks from
        // 1.67 to 1.95 s. The 0.05 s taken off makes it vanish before the cycle restarts at the
        // top. scaleTime must therefore stay above 0.05 and below animationTime.
        m_sequence = Tweens.Sequence()
            .Append(waterDrop.Scale(1f, scaleTime))
            .Join(waterDrop.AnchorPos(new Vector2(m_targetPos.X, m_targetPos.Y), animationTime).SetEase(Ease.OutQuad))
            .Insert(animationTime - scaleTime, waterDrop.Scale(0f, scaleTime - 0.05f).SetEase(Ease.InOutSine))
            .SetLoops(-1, LoopType.Restart);
    }

    private void OnTapped()
    {
        if (m_bruvoTouched) return;
        // Blocks a new shake until this one has ended, so shakes don't add up and shift the
        // character.
        m_bruvoTouched = true;
        Transform.ShakePosition(0.5f, shakeStrength, 10, 90f, true).OnComplete(() => m_bruvoTouched = false);
    }
}
