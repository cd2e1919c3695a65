namespace Skeletal;

/// <summary>
/// One animation set or queued on a track of a <see cref="RigAnimator"/>: its clock, its loop flag and its
/// own callbacks, which run before the animator's callbacks of the same kind.
/// </summary>
public sealed class TrackPlayback
{
    internal TrackPlayback(RigAnimation animation, int trackIndex, bool loop, float delay)
    {
        Animation = animation;
        TrackIndex = trackIndex;
        Loop = loop;
        Delay = Math.Max(0f, delay);
    }

    public RigAnimation Animation { get; }

    public string AnimationName => Animation.Name;

    public int TrackIndex { get; }

    public bool Loop { get; set; }

    /// <summary>Multiplies the animator's time for this playback alone.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds still to wait before this playback begins.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds played since it began, across loops.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>The position within the animation: wrapped for loops, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0f) return 0f;
            return Loop ? TrackTime % d : Math.Min(TrackTime, d);
        }
    }

    /// <summary>Whether the first pass has reached the end.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    /// <summary>Seconds over which the pose blends from the playback this one replaced.</summary>
    public float MixDuration { get; internal set; }

    /// <summary>Seconds of the blend played so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>The playback this one is blending from; null once the blend is over (or when there was none).</summary>
    public TrackPlayback? MixingFrom { get; internal set; }

    /// <summary>How much of this playback's pose shows over the one it replaced: 0 to 1.</summary>
    public float MixAlpha => MixingFrom is null || MixDuration <= 0f ? 1f : Math.Clamp(MixTime / MixDuration, 0f, 1f);

    public bool HasStarted { get; internal set; }

    /// <summary>The playback queued after this one, if any.</summary>
    public TrackPlayback? Next { get; internal set; }

    /// <summary>Track time of this playback at which <see cref="Next"/> takes over.</summary>
    internal float NextStartTime { get; set; }

    /// <summary>Became the playing animation of its track (after its delay), at the start of the update that first plays it.</summary>
    public event Action<TrackPlayback>? Started;

    /// <summary>Reached the end of a pass: once for an animation that does not loop, at every wrap for one that loops.</summary>
    public event Action<TrackPlayback>? Completed;

    /// <summary>Stopped being the track's playing animation: replaced, cleared or followed by the next queued one.</summary>
    public event Action<TrackPlayback>? Ended;

    /// <summary>The play position reached one of the animation's events (once per pass).</summary>
    public event Action<TrackPlayback, RigEvent>? EventFired;

    internal void RaiseStarted() => Started?.Invoke(this);
    internal void RaiseCompleted() => Completed?.Invoke(this);
    internal void RaiseEnded() => Ended?.Invoke(this);
    internal void RaiseEvent(RigEvent e) => EventFired?.Invoke(this, e);
}
