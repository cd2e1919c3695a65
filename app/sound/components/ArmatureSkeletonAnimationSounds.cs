/*
 * Turns the rig animator's events into sounds: Started and Completed lead to PlayFor, which checks
 * the distance, finds the entry for the animation and keeps the handle of the sound it played.
 * OnStep then adjusts the volume of that latest handle only. The subscription is made in OnWake
 * or, if the rig has no animator yet, after its first update, and is released in OnDestroyed.
 */
using Engine.Core;
using Engine.Maths;
using Skeletal;
using Vexo.Modular;

/// <summary>
/// Plays a sound when an animation of the rig on its object starts, and again at every completed pass of a
/// looping one, within hearing range of a listening transform; the volume can follow the distance.
/// </summary>
public sealed class ArmatureSkeletonAnimationSounds : Behaviour
{
    /// <summary>Beyond the maximum distance plus this margin, nothing plays.</summary>
    private const float kHearingMargin = 3f;

    public RigComponent? skeleton;
    public bool setVolumeDependingOnDistance;
    public TransformRefVariable? transformVariable;
    public Vector2 minMaxVolume = new(0f, 1f);
    /// <summary>
    /// The Y value has two uses: it ends the volume range and, with the margin added, limits
    /// hearing. With the default 30, a sound still starts at 33 but not beyond.
    /// </summary>
    public Vector2 minMaxDistance = new(0f, 30f);
    public List<SoundForAnimation> animationSounds = new();

    private SMSound? m_currentSound;
    private float m_currentVolume;
    private RigAnimator? m_subscribed;

    [Serializable]
    public sealed class SoundForAnimation
    {
        public string animationName = "";
        public SoundString sound = new();
    }

    protected override void OnWake()
    {
        skeleton = GetComponent<RigComponent>();
        if (skeleton is null) return;
        if (skeleton.Animator is not null) Subscribe(skeleton.Animator);
        // A rig that initialises later is subscribed to after its first update.
        else skeleton.Updated += SubscribeWhenReady;
    }

    protected override void OnStep()
    {
        if (!setVolumeDependingOnDistance || ListenerTransform() is null || m_currentSound is null) return;
        // The volume bounds are passed in reverse so that nearer is louder: with the defaults,
        // distance 0 gives 1 and distance 30 gives 0. The clamp covers distances outside the
        // range, such as 32 within the margin.
        float volume = Vexo.Functions.Math.TransformValueInNewRange(PlaneDistance(), minMaxDistance.X, minMaxDistance.Y, minMaxVolume.Y, minMaxVolume.X);
        m_currentVolume = MathUtil.Clamp(volume, minMaxVolume.X, minMaxVolume.Y);
        m_currentSound.SetVolume(m_currentVolume);
    }

    protected override void OnDisabled()
    {
        m_currentSound?.Stop(false, 0.8f);
        // Dropping the handle keeps OnStep from setting the volume of a stopped sound.
        m_currentSound = null;
    }

    protected override void OnDestroyed()
    {
        // Removing a handler that is not attached does nothing, so this also suits a rig that was
        // subscribed at once.
        if (skeleton is not null) skeleton.Updated -= SubscribeWhenReady;
        if (m_subscribed is null) return;
        m_subscribed.Started -= OnAnimationStarted;
        m_subscribed.Completed -= OnAnimationCompleted;
    }

    private void SubscribeWhenReady(RigComponent rig)
    {
        // Detaches itself on the first call, so the subscription is attempted once.
        rig.Updated -= SubscribeWhenReady;
        if (rig.Animator is not null && m_subscribed is null) Subscribe(rig.Animator);
    }

    private void Subscribe(RigAnimator animator)
    {
        m_subscribed = animator;
        animator.Started += OnAnimationStarted;
        animator.Completed += OnAnimationCompleted;
    }

    private void OnAnimationStarted(TrackPlayback playback) => PlayFor(playback.AnimationName);

    private void OnAnimationCompleted(TrackPlayback playback)
    {
        // Started has already played the first pass, so a completion matters only when another
        // pass follows.
        if (playback.Loop) PlayFor(playback.AnimationName);
    }

    private void PlayFor(string animationName)
    {
        // Without a living listener nothing plays, even when the volume does not depend on
        // distance.
        if (ListenerTransform() is null || PlaneDistance() > minMaxDistance.Y + kHearingMargin) return;
        // Names must match exactly, and the first matching entry wins. Without a match, the
        // previous handle stays current.
        var entry = animationSounds.FirstOrDefault(a => a.animationName == animationName);
        if (entry is not null) m_currentSound = entry.sound.Play();
    }

    private Transform? ListenerTransform() => transformVariable?.Transform.IsAlive() == true ? transformVariable.Transform : null;

    /// <summary>
    /// Measures in X and Y only; depth is ignored. Callers must check ListenerTransform for null
    /// first, since it is dereferenced here unconditionally.
    /// </summary>
    private float PlaneDistance()
    {
        var here = Transform.Position;
        var there = ListenerTransform()!.Position;
        return Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y));
    }
}
