/*
 * Shows a repeating pointer animation once an idle timer runs out. OnStep counts m_timer up
 * between passes, and at timeToShowTutorial StartShowingTutorial sets a pass up and
 * m_movingTutorial marks it as running. Move and bezier passes are then advanced frame by frame in
 * OnStep, whereas a click pass is left to looping tweens. Alpha lives in m_color.A, which
 * UpdateRendererColors copies to the finger, the trail and the extra renderers. A finished glide
 * puts the timer just short of its limit, so the next pass follows after waitTimeToResetPos; a
 * click pass runs until StopTutorial or a new StartTutorial.
 */
using Engine.Core;
using System.Collections;
using Engine.Maths;
using Engine.Particles;
using Engine.Rendering;
using Engine.Runtime;
using Tweening;
using VectorGraphics;
using Math = Vexo.Functions.Math;

/// <summary>
/// A finger hint shown after the child has been idle for a while: it glides from one point to another,
/// or presses on one spot, and repeats until stopped.
/// </summary>
public sealed class TutorialControllerBase : Behaviour
{
    public enum TutorialType
    {
        move = 0,
        click = 1,
        followBezier = 2,
    }

    private const float FadeOutPerSecond = 3.25f;
    /// <summary>
    /// SmoothDamp slows down as it nears its target, so a pass ends within this distance instead of
    /// waiting for an exact arrival.
    /// </summary>
    private const float PassEndDistance = 0.3f;
    private const float BezierPassEnd = 0.95f;
    private const float ClickFadeSeconds = 0.25f;
    private const float ClickPulseSeconds = 0.5f;
    private const float ClickPulseScale = 0.85f;

    public bool useSpriteRenderer = true;
    public SpriteRenderer? fingerRenderer;
    public VectorPictureRenderer? fingerVectorRenderer;
    public SpriteRenderer[] extraRenderers = Array.Empty<SpriteRenderer>();
    public TutorialType tutorialType = TutorialType.move;
    public bool showAtStart = true;
    public float smoothTime = 1f;
    public float timeToShowTutorial = 3f;
    public float waitTimeToResetPos = 0.5f;
    public float sumAlphaMultiplier = 1.2f;
    public Vector2 minMaxDistForAlphaColor = new(0.5f, 5f);
    public bool useCustomZ;
    public float zValue;
    public bool assignFromToPosFromTransforms;
    public Transform? startFromPosTransform;
    public Transform? startToPosTransform;
    public FollowBezierCurveBase? bezierFollower;
    public Transform? clickTweenScaleTransform;
    public Transform? clickTweenMoveTransform;
    public TrailRenderer? trailRenderer;
    public bool trailSetEndColorSameAsStartColor;
    public ParticleSystem? clickParticles;
    public const float clickMoveDistance = 0.45f;
    public bool updating;
    public Vector3 fromPos;
    public Vector3 toPos;
    private Color m_color = Color.White;
    private Color m_trailColor = Color.White;
    /// <summary>
    /// The trail end's own alpha, kept as a factor so that the end stays proportionally fainter
    /// than the start while the hint fades.
    /// </summary>
    private float m_trailEndColorStartAlpha = 1f;
    private Color[] m_extraRendColors = Array.Empty<Color>();
    private float m_timer;
    private bool m_movingTutorial;
    private Vector3 m_speed;
    /// <summary>
    /// Lets the clean-up in FadeOutWhenStopped run once; OnStep clears it when a pass starts.
    /// </summary>
    private bool m_reseted;
    private Vector3 m_startScale;
    private TweenHandle? m_scaleTweener;
    private TweenHandle? m_fadeTweener;
    private float m_bezierVelocity;

    /// <summary>The finger's current alpha, which every renderer of the hint follows.</summary>
    public float Alpha => m_color.A;

    /// <summary>A pass is being shown.</summary>
    public bool IsShowing => m_movingTutorial;

    private Transform? FingerTransform => useSpriteRenderer ? fingerRenderer?.Transform : fingerVectorRenderer?.Transform;

    /// <summary>
    /// StartClickPass scales this transform and StopTutorial restores it, both from m_startScale,
    /// so OnWake must read that scale from the same choice.
    /// </summary>
    private Transform? PulseTransform => clickTweenScaleTransform.IsAlive() ? clickTweenScaleTransform : FingerTransform;

    private static float DeltaTime => GameEngine.Current.Time.DeltaTime;

    protected override void OnWake()
    {
        fromPos = Transform.Position;
        updating = showAtStart;
        if (assignFromToPosFromTransforms)
        {
            if (startFromPosTransform.IsAlive()) fromPos = startFromPosTransform.Position;
            if (startToPosTransform.IsAlive()) toPos = startToPosTransform.Position;
        }
        if (showAtStart)
        {
            m_reseted = false;
            // With 3 s to show and a 0.5 s wait the timer starts at 2.5, so the first pass comes
            // after half a second instead of the full idle time.
            m_timer = timeToShowTutorial - waitTimeToResetPos;
        }
        if (useSpriteRenderer && fingerRenderer.IsAlive()) m_color = fingerRenderer.Color;
        if (!useSpriteRenderer && fingerVectorRenderer.IsAlive()) m_color = fingerVectorRenderer.Color;
        if (FingerTransform is { } finger) m_startScale = finger.LocalScale;
        // The trail's own colours are read before the hidden finger's alpha is written to it.
        if (trailRenderer.IsAlive())
        {
            m_trailColor = trailRenderer.StartColor;
            m_trailEndColorStartAlpha = trailRenderer.EndColor.A;
        }
        m_color.A = 0f;
        UpdateRendererColors();
        // Replaces the finger's scale read above, because PulseTransform prefers this transform
        // too.
        if (clickTweenScaleTransform.IsAlive()) m_startScale = clickTweenScaleTransform.LocalScale;
        if (clickParticles.IsAlive()) clickParticles.Stop();
        // Until this line the array is empty, so the colour update above skipped the extras. A
        // missing renderer gets white to keep both arrays aligned by index.
        m_extraRendColors = extraRenderers.Select(r => r.IsAlive() ? r.Color : Color.White).ToArray();
    }

    protected override void OnStep()
    {
        // The timer stands still during a pass, so idle time is counted only between passes.
        if (updating && !m_movingTutorial)
        {
            m_timer += DeltaTime;
            if (m_timer >= timeToShowTutorial)
            {
                StartShowingTutorial();
                m_reseted = false;
                // Set for click passes too. None of the per-frame code clears it for them, which
                // keeps a running click pass from being started again.
                m_movingTutorial = true;
                m_timer = 0f;
            }
        }
        // Runs in the same step that started the pass, so a glide makes its first move at once.
        if (tutorialType == TutorialType.move) UpdateFromToMoveTutorial();
        else if (tutorialType == TutorialType.followBezier) UpdateFollowBezierTutorial();
    }

    /// <summary>Starts the idle wait again; forced, the first pass comes after <paramref name="delay"/> seconds.</summary>
    public void StartTutorial(bool forceNow, float delay)
    {
        Owner.SetActive(true);
        // Dropping the running pass lets OnStep count again; without this a click hint could not
        // be restarted.
        m_movingTutorial = false;
        updating = true;
        // With timeToShowTutorial 3 and a delay of 1 the timer starts at 2 and reaches the limit
        // one second later. A delay above 3 makes it negative, and the wait still equals the
        // delay.
        m_timer = forceNow ? timeToShowTutorial - delay : 0f;
    }

    /// <summary>No further pass begins; the one showing fades away.</summary>
    public void StopTutorial()
    {
        updating = false;
        // The glides fade in FadeOutWhenStopped on each step; a click pass has no per-frame code
        // and needs a tween for it.
        if (tutorialType != TutorialType.click) return;
        m_fadeTweener?.Kill();
        m_fadeTweener = FadeFinger(0f).OnComplete(() =>
        {
            // The pulse goes on while the finger fades and ends only when it is gone. It is killed
            // before the scale is restored, or the endless tween would overwrite that value.
            m_scaleTweener?.Kill();
            if (PulseTransform is { } pulse) pulse.LocalScale = m_startScale;
        });
        // Finds the bobbing tween by its target, which StartClickPass sets for this purpose; no
        // handle to it is kept.
        if (clickTweenMoveTransform.IsAlive()) Tweens.Kill(clickTweenMoveTransform);
        if (clickParticles.IsAlive()) clickParticles.Stop();
    }

    /// <summary>
    /// Postpones the next pass by the full idle time; a pass already showing is not affected.
    /// </summary>
    public void ResetTutorialTimer() => m_timer = 0f;

    public void SetFromAndToPositions(Vector3 from, Vector3 to)
    {
        // The start is read when a pass begins, but the end is read on each step, so a call during
        // a move pass redirects the finger at once.
        fromPos = WithCustomZ(from);
        toPos = WithCustomZ(to);
    }

    /// <summary>
    /// In a click pass the stored point is where ShowClickParticles puts the particles.
    /// </summary>
    public void SetClickPosition(Vector3 point) => fromPos = toPos = WithCustomZ(point);

    private Vector3 WithCustomZ(Vector3 p) => useCustomZ ? new Vector3(p.X, p.Y, zValue) : p;

    private void StartShowingTutorial()
    {
        if (tutorialType == TutorialType.click)
        {
            StartClickPass();
            return;
        }
        m_color.A = 0f;
        if (fingerRenderer.IsAlive()) fingerRenderer.Owner.SetActive(true);
        if (fingerVectorRenderer.IsAlive()) fingerVectorRenderer.Owner.SetActive(true);
        if (trailRenderer.IsAlive()) trailRenderer.Owner.SetActive(true);
        if (tutorialType == TutorialType.followBezier)
        {
            if (!bezierFollower.IsAlive()) bezierFollower = Owner.GetComponentInChildren<FollowBezierCurveBase>(true);
            if (bezierFollower.IsAlive()) bezierFollower.position = 0f;
            StartRoutine(ClearTrailAfterTwoFrames());
        }
        else if (FingerTransform is { } finger)
        {
            // Placed while alpha is 0, so the jump back from the last end point is not seen; the
            // trail is cleared below for the same reason.
            finger.Position = fromPos;
        }
        ClearTrail();
    }

    // The finger jumps back to the path's start; the trail forgets that jump once the follower has moved it.
    private IEnumerator ClearTrailAfterTwoFrames()
    {
        yield return null;
        yield return null;
        ClearTrail();
    }

    private void ClearTrail()
    {
        if (trailRenderer.IsAlive()) trailRenderer.Clear();
    }

    private void ShowClickParticles()
    {
        if (!clickParticles.IsAlive()) return;
        clickParticles.Transform.Position = fromPos;
        clickParticles.Play();
    }

    private void StartClickPass()
    {
        // The old tweens go first, or two of them would write the same alpha and scale.
        m_fadeTweener?.Kill();
        m_scaleTweener?.Kill();
        if (PulseTransform is not { } pulse) return;
        pulse.LocalPosition = Vector3.Zero;
        pulse.LocalScale = m_startScale;
        if (clickParticles.IsAlive()) clickParticles.Stop();
        // The particles wait until the finger is fully visible.
        m_fadeTweener = FadeFinger(1f).OnComplete(ShowClickParticles);
        if (useSpriteRenderer) m_fadeTweener.SetDelay(0.01f);
        // Yoyo runs each loop back the way it came: down to 0.85 of the start scale in 0.5 s, up
        // again in the next 0.5 s.
        m_scaleTweener = pulse.Scale(m_startScale * ClickPulseScale, ClickPulseSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (!clickTweenMoveTransform.IsAlive()) return;
        // Starts 0.45 below the local origin and shares the pulse's duration and easing, so it
        // reaches the top as the finger is smallest.
        clickTweenMoveTransform.LocalPosition = new Vector3(0f, -clickMoveDistance, 0f);
        clickTweenMoveTransform.LocalMoveY(0f, ClickPulseSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(clickTweenMoveTransform);
    }

    /// <summary>
    /// The setter also writes the renderers, since no per-frame step does so for a click pass.
    /// </summary>
    private TweenHandle FadeFinger(float alpha) =>
        Tweens.To(() => m_color.A, a => { m_color.A = a; UpdateRendererColors(); }, alpha, ClickFadeSeconds)
            .SetEase(Ease.InOutSine);

    // The first steps of both glides: fade away once stopped, and write the colours.
    private void FadeOutWhenStopped()
    {
        if (!updating && m_color.A > 0f) m_color.A -= FadeOutPerSecond * DeltaTime;
        // A pass begins with alpha 0 and the flag cleared, so this branch also runs in its first
        // step.
        if (m_color.A <= 0f && !m_reseted)
        {
            m_color.A = 0f;
            m_reseted = true;
            ClearTrail();
        }
        // Alpha changed later in the same step reaches the renderers on the next one.
        UpdateRendererColors();
    }

    private void UpdateFromToMoveTutorial()
    {
        FadeOutWhenStopped();
        if (m_movingTutorial && FingerTransform is { } finger)
        {
            // Rises by sumAlphaMultiplier per second, at 1.2 taking about 0.8 s to reach 0.95, and
            // then snaps to 1.
            m_color.A = m_color.A < 0.95f ? m_color.A + sumAlphaMultiplier * DeltaTime : 1f;
            finger.Position = SmoothDamp(finger.Position, toPos);
            var p = finger.Position;
            float distance = new Vector2(p.X - toPos.X, p.Y - toPos.Y).Magnitude;
            // The distance left caps alpha: with the default range it is 1 from 5 units and 0 at
            // 0.5, so the finger has vanished before the pass ends at 0.3.
            m_color.A = System.Math.Min(m_color.A, Math.NormalizeRange(distance, minMaxDistForAlphaColor.X, minMaxDistForAlphaColor.Y, true));
            if (distance <= PassEndDistance)
            {
                m_movingTutorial = false;
                m_timer = timeToShowTutorial - waitTimeToResetPos;
            }
        }
        else if (updating && m_color.A > 0f)
        {
            // Covers the gap between passes; the check on updating avoids subtracting twice, as
            // FadeOutWhenStopped handles the stopped case.
            m_color.A -= FadeOutPerSecond * DeltaTime;
        }
    }

    private void UpdateFollowBezierTutorial()
    {
        FadeOutWhenStopped();
        if (!m_movingTutorial || !bezierFollower.IsAlive()) return;
        m_color.A = m_color.A < 0.95f ? m_color.A + sumAlphaMultiplier * DeltaTime : 1f;
        float t = MathUtil.SmoothDamp(bezierFollower.position, 1f, ref m_bezierVelocity, smoothTime, float.PositiveInfinity, DeltaTime);
        bezierFollower.position = t;
        // Full up to 0.7 of the path, gone at 0.9.
        m_color.A = System.Math.Min(m_color.A, Math.NormalizeRange(t, 0.9f, 0.7f, true));
        // Alpha is already 0 from 0.9 on, so the follower's jump back to 0 for the next pass is
        // unseen.
        if (t >= BezierPassEnd)
        {
            m_movingTutorial = false;
            m_timer = timeToShowTutorial - waitTimeToResetPos;
        }
    }

    private Vector3 SmoothDamp(Vector3 current, Vector3 target)
    {
        // Each axis keeps its own velocity in m_speed from step to step.
        float dt = DeltaTime;
        float x = MathUtil.SmoothDamp(current.X, target.X, ref m_speed.X, smoothTime, float.PositiveInfinity, dt);
        float y = MathUtil.SmoothDamp(current.Y, target.Y, ref m_speed.Y, smoothTime, float.PositiveInfinity, dt);
        float z = MathUtil.SmoothDamp(current.Z, target.Z, ref m_speed.Z, smoothTime, float.PositiveInfinity, dt);
        return new Vector3(x, y, z);
    }

    private void UpdateRendererColors()
    {
        if (useSpriteRenderer && fingerRenderer.IsAlive()) fingerRenderer.Color = m_color;
        if (!useSpriteRenderer && fingerVectorRenderer.IsAlive()) fingerVectorRenderer.Color = m_color;
        if (trailRenderer.IsAlive()) UpdateTrailColors(trailRenderer);
        // Bounded by both arrays, as the saved colours are still empty during the first call from
        // OnWake.
        for (int i = 0; i < extraRenderers.Length && i < m_extraRendColors.Length; i++)
            if (extraRenderers[i].IsAlive()) extraRenderers[i].Color = m_extraRendColors[i].WithAlpha(m_color.A);
    }

    private void UpdateTrailColors(TrailRenderer trail)
    {
        if (trailSetEndColorSameAsStartColor)
        {
            m_trailColor = m_trailColor.WithAlpha(m_color.A);
            trail.ColorGradient = ColorGradient.Between(m_trailColor, m_trailColor);
            return;
        }
        // An end alpha of 0.4 at start gives 0.2 when the finger is at 0.5.
        trail.ColorGradient = ColorGradient.Between(
            trail.StartColor.WithAlpha(m_color.A), trail.EndColor.WithAlpha(m_color.A * m_trailEndColorStartAlpha));
    }
}
