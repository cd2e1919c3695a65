/*
 * Walks through skeletons and their animations in a cycle driven by callbacks. PlayNextSkeleton
 * activates one rig and gathers its animation names, a title is shown, and when it hides
 * PlayAnimationInternal plays the animation with its sound. The animator's Completed event then
 * shows an end title, after which PlayNextAnimation runs if autoplay is on. The two indexes and
 * the current skeleton are shared by all these steps, so they must be set before a title is
 * requested.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.UI;
using Skeletal;
using Vexo;

/// <summary>
/// A developer sound browser: steps through every animation of a set of skeletons, plays the sound assigned
/// to each, and shows names and timing, one title, animation and end title after another.
/// </summary>
public sealed class SoundAnimationsDatabase : Behaviour
{
    private const string kDataSuffix = "_SkeletonData";

    public Transform? animationsParent;
    public Image? titleCanvasImage;
    public Text? titleCanvasText;
    public Button? previousAnimation;
    public Button? nextAnimation;
    public Button? previousSkeleton;
    public Button? nextSkeleton;
    public Button? autoPlayButton;
    public Text? skeletonNameText;
    public Text? groupNameText;
    public Text? animationNameText;
    public Text? timeText;
    public bool autoPlay;
    public float titleCanvasTime = 1f;

    private List<RigComponent> m_skeletons = new();
    private readonly List<string> m_animations = new();
    private int m_skeletonIndex;
    private int m_animationIndex;
    /// <summary>
    /// Holds a single follow-up for the title on screen; each new title replaces it.
    /// </summary>
    private Action? m_onFinishedShowingCanvas;
    private RigComponent? m_skeletonCurrent;
    private List<SoundAnimationsSceneInfo.AnimationAndSound>? m_animationSoundsCurrent;
    /// <summary>
    /// The animator that currently carries the completion handler, kept so that it can be detached
    /// when another skeleton takes over.
    /// </summary>
    private RigAnimator? m_completionSubscribed;

    protected override void OnWake()
    {
        // Both services are initialised in OnWake because OnStart already begins the first title,
        // which leads to playing a sound.
        SoundManager.Init(null);
        AddressablesManager.Init(null);
    }

    protected override void OnStart()
    {
        if (animationsParent is not null) m_skeletons = animationsParent.Owner.GetComponentsInChildren<RigComponent>(includeInactive: true);
        // PlayNextSkeleton advances before it selects, so starting at -1 makes the first skeleton
        // index 0.
        m_skeletonIndex = -1;
        PlayNextSkeleton();
        nextAnimation?.OnClick.AddListener(PlayNextAnimation);
        nextSkeleton?.OnClick.AddListener(PlayNextSkeleton);
        if (autoPlayButton is null) return;
        autoPlayButton.OnClick.AddListener(OnAutoplayButtonClicked);
        TintAutoPlayButton();
    }

    protected override void OnStep()
    {
        // The time shown is that of track 0, the one PlayAnimationInternal uses. Without tracks,
        // the last text stays.
        if (m_skeletonCurrent is null || timeText is null || m_skeletonIndex < 0 || m_skeletonIndex >= m_skeletons.Count) return;
        if (m_skeletonCurrent.Animator is { Tracks.Count: > 0 } animator && animator.Tracks[0] is { } first)
            timeText.Content = first.AnimationTime.ToString("0.00", CultureInfo.InvariantCulture);
    }

    public void PlayNextSkeleton()
    {
        if (m_skeletons.Count == 0) return;
        // Wraps around at the end: with three skeletons, index 2 becomes (2 + 1) % 3 = 0. The
        // empty list is ruled out above, as the remainder by zero would throw.
        m_skeletonIndex = (m_skeletonIndex + 1) % m_skeletons.Count;
        m_animationIndex = 0;
        // Exactly one skeleton is left active, so rigs do not overlap on screen.
        for (int i = 0; i < m_skeletons.Count; i++) m_skeletons[i].Owner.SetActive(i == m_skeletonIndex);
        m_skeletonCurrent = m_skeletons[m_skeletonIndex];
        m_skeletonCurrent.Animator?.ClearTracks();

        // A skeleton without scene info is still shown: its group reads "missing" and its
        // animations play without sound.
        var info = m_skeletonCurrent.GetComponent<SoundAnimationsSceneInfo>();
        m_animationSoundsCurrent = info?.animationSounds;
        if (groupNameText is not null) groupNameText.Content = info is null ? "missing" : info.groupName;

        Log.Info("added event on animation ended!");
        SubscribeCompletion(m_skeletonCurrent.Animator);

        m_animations.Clear();
        foreach (var animation in m_skeletonCurrent.Data?.Animations ?? new List<RigAnimation>())
        {
            if (string.IsNullOrEmpty(animation.Name)) Log.Info("anim name not found");
            // A nameless animation is kept as an empty string, so the list has one entry for each
            // animation of the rig.
            m_animations.Add(animation.Name ?? "");
        }
        ShowTitleCanvas(SkeletonName, CurrentAnimation, titleCanvasTime, PlayAnimationInternal);
    }

    public void PlayNextAnimation()
    {
        if (m_skeletonCurrent is null) return;
        m_animationIndex++;
        // Past the last animation, control passes to the next skeleton, which resets the index to
        // 0. With three animations, index 2 becomes 3 and moves on.
        if (m_animationIndex >= m_animations.Count)
        {
            PlayNextSkeleton();
            return;
        }
        ShowTitleCanvas(SkeletonName, CurrentAnimation, titleCanvasTime, PlayAnimationInternal);
    }

    public void PlayAnimationInternal()
    {
        if (m_skeletonCurrent?.Animator is not { } animator) return;
        animator.ClearTracks();
        // The first entry that claims the animation supplies the sound; without one, the animation
        // plays silently.
        var entry = m_animationSoundsCurrent?.FirstOrDefault(a => a.HasSound(CurrentAnimation));
        if (entry is not null)
        {
            Log.Info(entry.soundAddress + " - SOUND FOUND!! ");
            SoundManager.PlaySound(entry.soundAddress, false, true);
        }
        // Played without looping, so that its completion marks the end and brings up the end
        // title.
        animator.SetAnimation(0, CurrentAnimation, loop: false);
        if (skeletonNameText is not null) skeletonNameText.Content = SkeletonName;
        if (animationNameText is not null) animationNameText.Content = CurrentAnimation;
    }

    public void OnAnimationCompleted(TrackPlayback trackEntry)
    {
        Log.Info("Animation Ended!");
        // The end title lasts 0.66 of the normal time, so 0.66 s with the default of 1. Autoplay
        // is checked when that title hides, so switching it during the title still counts.
        ShowTitleCanvas("Animation Finished", 0.66f * titleCanvasTime, () =>
        {
            if (autoPlay) PlayNextAnimation();
        });
    }

    public void OnAutoplayButtonClicked()
    {
        autoPlay = !autoPlay;
        TintAutoPlayButton();
    }

    public void ShowTitleCanvas(string skeletonName, string animationName, float time, Action? onFinished)
    {
        // Callers may pass a raw data name: "Bird_SkeletonData" is shown as "Bird", and a name
        // without the suffix is left as it is.
        if (skeletonName.EndsWith(kDataSuffix, StringComparison.Ordinal)) skeletonName = skeletonName[..^kDataSuffix.Length];
        ShowTitleCanvas(skeletonName + "\n" + animationName, time, onFinished);
    }

    public void ShowTitleCanvas(string info, float time, Action? onFinished)
    {
        m_onFinishedShowingCanvas = onFinished;
        if (titleCanvasText is not null) titleCanvasText.Content = info;
        titleCanvasImage?.Owner.SetActive(true);
        StartRoutine(HideCanvasAfterTime(time));
    }

    public IEnumerator HideCanvasAfterTime(float time)
    {
        yield return Wait.Seconds(time);
        // The title is hidden before the follow-up runs, because the follow-up may show the next
        // title; in the reverse order, that new title would be hidden at once.
        titleCanvasImage?.Owner.SetActive(false);
        m_onFinishedShowingCanvas?.Invoke();
    }

    private string SkeletonName
    {
        get
        {
            string name = m_skeletonCurrent?.Data?.Name ?? "";
            return name.EndsWith(kDataSuffix, StringComparison.Ordinal) ? name[..^kDataSuffix.Length] : name;
        }
    }

    /// <summary>
    /// Gives an empty string when the index is past the list, as with a skeleton that has no
    /// animations, instead of throwing.
    /// </summary>
    private string CurrentAnimation => m_animationIndex < m_animations.Count ? m_animations[m_animationIndex] : "";

    /// <summary>One subscription per skeleton: coming back to a skeleton does not add a second, which would skip animations.</summary>
    private void SubscribeCompletion(RigAnimator? animator)
    {
        if (animator is null || ReferenceEquals(animator, m_completionSubscribed)) return;
        // The old animator is detached first, so only the current skeleton's completions advance
        // the browser.
        if (m_completionSubscribed is not null) m_completionSubscribed.Completed -= OnAnimationCompleted;
        animator.Completed += OnAnimationCompleted;
        m_completionSubscribed = animator;
    }

    /// <summary>
    /// Green means autoplay is on and red means off; it is called at start and after each toggle to
    /// keep the colour in step.
    /// </summary>
    private void TintAutoPlayButton()
    {
        if (autoPlayButton?.GetComponent<Image>() is { } image) image.Color = autoPlay ? Color.Green : Color.Red;
    }
}
