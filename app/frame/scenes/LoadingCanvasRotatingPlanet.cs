/*
 * Covers the screen during a scene change by tweening a mask value on the background material,
 * with a small animated scene on top. Both play methods go through PlayAsync, which returns once
 * the entrance has had time to finish; the looping tweens then run until StopLoadingCanvasAsync
 * kills them, restores the resting poses and deactivates the object. m_playing ties the two
 * together: it makes a second play or stop do nothing, and tells a stop that is still waiting that
 * a new play has begun.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Tweening;

namespace Vexo;

/// <summary>
/// The loading canvas: a masked background fades in while a small scene (a turning planet, a bobbing
/// character on spinning wheels) pops in; on stop it all fades and scales out and the canvas switches off.
/// </summary>
public sealed class LoadingCanvasRotatingPlanet : LoadingCanvasBase
{
    public const string kMaskValue = "_MaskValue";
    private const int kSortingOrder = 500;

    /// <summary>The material property id of "_MaskValue", looked up once for the type.</summary>
    public static readonly int material_MAT_MASK_VALUE = PropertyIds.Of(kMaskValue);

    public Image? backgroundImage;
    public Transform? graphicsParent;
    public RectTransform? planetRt;
    public RectTransform? bruvoRt;
    public RectTransform[] wheels = Array.Empty<RectTransform>();

    /// <summary>
    /// Taken from the background image on the first play and kept. It is also the target set on the
    /// mask tween, so killing by this material stops that tween.
    /// </summary>
    private Material? m_mat;
    /// <summary>
    /// The resting position read on waking; the bob is measured from it and the stop puts it back.
    /// </summary>
    private Vector2 bruvoAnchoredPosStart;
    private bool m_playing;

    /// <summary>Whether the canvas is between a play and a stop.</summary>
    public bool IsPlaying => m_playing;

    protected override void OnWake()
    {
        m_playing = false;
        if (bruvoRt is not null) bruvoAnchoredPosStart = bruvoRt.AnchoredPosition;
        var canvas = GetComponent<Canvas>();
        if (canvas is null) return;
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingLayerName = Constants.SortingLayers.Effects;
        canvas.SortingOrder = kSortingOrder;
        Owner.SetActive(false);
    }

    public override Task PlayLoadingCanvas() => PlayAsync(fadeIn: true);

    public override Task PlayLoadingCanvasWithoutFadeIn() => PlayAsync(fadeIn: false);

    private async Task PlayAsync(bool fadeIn)
    {
        if (m_playing) return;
        m_playing = true;
        m_mat ??= backgroundImage?.Material;
        if (m_mat is not null)
        {
            // With a fade-in the mask starts at 0 and rises over one time unit. Without one it
            // starts at 1, so the screen is covered at once and the tween below has nothing left
            // to change.
            m_mat.SetFloat(material_MAT_MASK_VALUE, fadeIn ? 0f : 1f);
            Owner.SetActive(true);
            MaskTo(1f, fadeIn ? fadeTimeUnit : 0.1f).SetEase(Ease.Linear);
        }
        else Owner.SetActive(true);
        PlayAnimations();
        // Lasts as long as the slowest entrance, the delayed pop-in of the graphics: with the
        // default unit of 0.85 that is 0.85 * 1.48, about 1.26 s.
        await Awaitables.Seconds(fadeTimeUnit * 1.15f + fadeTimeUnit * 0.33f);
    }

    private void PlayAnimations()
    {
        if (graphicsParent is not null)
        {
            graphicsParent.LocalScale = Vector3.Zero;
            graphicsParent.Owner.SetActive(true);
            graphicsParent.Scale(Vector3.One, fadeTimeUnit * 1.15f).SetDelay(fadeTimeUnit * 0.33f).SetEase(Ease.OutBack);
        }
        planetRt?.LocalRotate(new Vector3(0f, 0f, 360f), 5f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
        if (bruvoRt is { } bruvo)
            Tweens.To(() => bruvo.AnchoredPosition.Y, y => bruvo.AnchoredPosition = new Vector2(bruvo.AnchoredPosition.X, y),
                    bruvoAnchoredPosStart.Y + 5f, 0.2f)
                .SetTarget(bruvo).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        foreach (var wheel in wheels)
            wheel.LocalRotate(new Vector3(0f, 0f, -360f), 1f, RotateMode.LocalAxisAdd).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear);
    }

    public override async Task StopLoadingCanvasAsync()
    {
        if (!m_playing) return;
        // Cleared before the first wait, so a play may start while this stop is still running. The
        // check ahead of the switch-off then sees m_playing set and leaves the object active.
        m_playing = false;
        if (m_mat is not null) Tweens.Kill(m_mat);
        await Awaitables.Seconds(0.15f);
        if (!this.IsAlive()) return;
        if (m_mat is not null) MaskTo(0f, fadeTimeUnit).SetDelay(fadeTimeUnit * 0.33f).SetEase(Ease.Linear);
        graphicsParent?.Scale(Vector3.Zero, fadeTimeUnit).SetEase(Ease.InBack);
        // Covers the delayed mask fade, 0.85 * 1.33 or about 1.13 s by default. The object can be
        // destroyed during a wait, hence the IsAlive check after it.
        await Awaitables.Seconds(fadeTimeUnit + fadeTimeUnit * 0.33f);
        if (!this.IsAlive()) return;
        // These loops have no end of their own, and would go on overwriting the poses reset below
        // if they were not killed first.
        if (planetRt is not null) Tweens.Kill(planetRt);
        if (bruvoRt is not null) Tweens.Kill(bruvoRt);
        foreach (var wheel in wheels) Tweens.Kill(wheel);
        await Awaitables.NextFrame();
        if (!this.IsAlive() || m_playing) return;
        Owner.SetActive(false);
        if (planetRt is not null) planetRt.LocalRotation = Quaternion.Identity;
        foreach (var wheel in wheels) wheel.LocalRotation = Quaternion.Identity;
        if (bruvoRt is not null) bruvoRt.AnchoredPosition = bruvoAnchoredPosStart;
    }

    /// <summary>
    /// Callers must have checked m_mat for null. The tween starts from the value the material holds
    /// at that time, so a fade-out continues from wherever the mask stands.
    /// </summary>
    private Tweener<float> MaskTo(float end, float duration)
    {
        var mat = m_mat!;
        return Tweens.To(() => mat.GetFloat(material_MAT_MASK_VALUE), v => mat.SetFloat(material_MAT_MASK_VALUE, v), end, duration).SetTarget(mat);
    }

    /// <summary>The mask value shown now: 1 covers the screen, 0 uncovers it.</summary>
    public float MaskValue => m_mat?.GetFloat(material_MAT_MASK_VALUE) ?? 0f;
}
