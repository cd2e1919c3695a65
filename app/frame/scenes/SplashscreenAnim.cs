/*
 * Plays the start-up animation and holds back the first scene load until its report.
 * PlaySplashScreen runs from OnStart: it starts the sound and the mascot's tweens, waits a fixed
 * time, and runs the stored callbacks, which GameManager uses to begin loading. It then waits for
 * ScenesManager to finish that load before fading out and destroying the object. Each wait is
 * followed by an IsAlive check, as the object may be gone by then.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using Tweening;

namespace Vexo;

/// <summary>
/// The start-up splash: the mascot pops in with the splash sound; 2.5 s after it began it tells whoever
/// waits, then, once the first scene is in, fades away and destroys itself.
/// </summary>
public sealed class SplashscreenAnim : Behaviour
{
    private const float kReportSeconds = 2.5f;

    public CanvasGroup? splashscreenGroup;
    public Image? pombo;
    public Camera? cam;

    private AudioSource? m_audioSource;
    private bool m_isPlaying;
    private bool m_isFinished;
    private SceneObject? go;

    private sealed class State
    {
        public Action? OnSplashScreenFinished;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>One-shot: run at the splash's end, then emptied.</summary>
    public static Action? OnSplashScreenFinished { get => s_state.Value.OnSplashScreenFinished; set => s_state.Value.OnSplashScreenFinished = value; }

    public bool IsFinished => m_isFinished;

    protected override void OnStart()
    {
        m_isFinished = false;
        go = Owner;
        PlaySplashScreen().Forget();
    }

    public async Task PlaySplashScreen()
    {
        if (m_isPlaying) return;
        m_isPlaying = true;
        if (splashscreenGroup is not null) splashscreenGroup.Alpha = 1f;
        if (pombo is not null) pombo.Transform.LocalScale = Vector3.Zero;

        m_audioSource = GetComponent<AudioSource>();
        m_audioSource?.Play();

        if (pombo is { } mascot)
        {
            // The steps add up to 0.5 + 1.2 + 0.4 = 2.1 s, so the mascot has faded out 0.4 s
            // before the report at 2.5 s.
            Tweens.Sequence()
                .AppendInterval(0.5f)
                .Append(mascot.Transform.Scale(Vector3.One, 1.2f).SetEase(Ease.OutElastic, 1f))
                .Append(Tweens.ToAlpha(() => mascot.Color, c => mascot.Color = c, 0f, 0.4f).SetEase(Ease.InSine))
                .SetTarget(mascot);
        }
        await Awaitables.Seconds(kReportSeconds);
        if (!this.IsAlive()) return;
        OnSplashScreenAnimationFinished();
        m_isPlaying = false;
        // Set after the callbacks have run. A listener added by one of them is therefore still
        // stored rather than called at once, and the second report below runs it.
        m_isFinished = true;

        // A load started by the callbacks has already raised IsLoadingScene, because
        // FirstSceneAsync sets it before its first wait. If no load was started, this passes
        // straight through.
        await Awaitables.Until(() => !ScenesManager.Instance.IsAlive() || !ScenesManager.Instance.IsLoadingScene);
        if (!this.IsAlive()) return;
        if (cam.IsAlive()) Destroy(cam.Owner);
        if (splashscreenGroup is { } group)
            Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, 1f).SetEase(Ease.InSine).SetTarget(group);
        await Awaitables.Seconds(1f);
        if (!this.IsAlive()) return;
        OnSplashScreenAnimationFinished();
        Destroy(go ?? Owner);
    }

    public void OnSplashScreenAnimationFinished()
    {
        var callbacks = OnSplashScreenFinished;
        if (callbacks is null)
        {
            Log.Info("Splash Screen Callback is empty. ");
            return;
        }
        // Emptied before the call, so each callback runs once and one that registers a new
        // listener does not have it wiped afterwards.
        OnSplashScreenFinished = null;
        callbacks();
        Log.Info("calling on splascreen finished");
    }
}
