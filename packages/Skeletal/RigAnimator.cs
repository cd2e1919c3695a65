using Engine.Logging;

namespace Skeletal;

/// <summary>
/// Plays a rig's animations on numbered tracks: one playing animation per track, with a queue behind it.
/// </summary>
/// <remarks>
/// <see cref="Update"/> advances every track by the given seconds × <see cref="TimeScale"/> × the
/// playback's own time scale. Within one update, a playback first reports its start (after its delay),
/// then, in time order, the events whose time the play position reached or passed (an event at 0 on the
/// first update; in loops, once per pass) and each completed pass; then a queued playback takes over when
/// its start time is reached, with the leftover time. Callbacks run after all tracks have been advanced,
/// in that order; calls made outside an update run their callbacks before they return.
/// </remarks>
public sealed class RigAnimator
{
    private readonly List<TrackPlayback?> _tracks = new();
    private enum Moment { Started, Completed, Ended, Event }

    // What happened, kept as plain values until the callbacks run: queuing allocates nothing once warm.
    private readonly List<(Moment Kind, TrackPlayback Playback, RigEvent? Event)> _pending = new();
    private bool _updating;
    private bool _flushing;

    internal RigAnimator(RigData data) => Data = data;

    public RigData Data { get; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>The playing animation of each track (null for an empty track), by track index.</summary>
    public IReadOnlyList<TrackPlayback?> Tracks => _tracks;

    public event Action<TrackPlayback>? Started;
    public event Action<TrackPlayback>? Completed;
    public event Action<TrackPlayback>? Ended;
    public event Action<TrackPlayback, RigEvent>? EventFired;

    public TrackPlayback? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays the named animation on the track at once, replacing what played there and dropping its queue; null (logged) for a name the rig lacks.</summary>
    public TrackPlayback? SetAnimation(int track, string name, bool loop)
    {
        var animation = Find(name);
        if (animation is null || track < 0) return null;
        var playback = new TrackPlayback(animation, track, loop, 0f);
        Replace(track, playback, Data.DefaultMix);
        Flush();
        return playback;
    }

    /// <summary>
    /// Queues the named animation on the track: it takes over <paramref name="delay"/> seconds after the end of
    /// the last queued playback (for a loop, the end of the pass under way when this is called). On an empty
    /// track it begins after the delay. Null (logged) for a name the rig lacks.
    /// </summary>
    public TrackPlayback? AddAnimation(int track, string name, bool loop, float delay)
    {
        var animation = Find(name);
        if (animation is null || track < 0) return null;
        var current = GetCurrent(track);
        if (current is null)
        {
            var first = new TrackPlayback(animation, track, loop, delay);
            Replace(track, first, Data.DefaultMix);
            Flush();
            return first;
        }
        var last = current;
        while (last.Next is not null) last = last.Next;
        var queued = new TrackPlayback(animation, track, loop, 0f);
        last.Next = queued;
        last.NextStartTime = PassEnd(last) + Math.Max(0f, delay);
        return queued;
    }

    /// <summary>Puts the empty animation on every track that plays something: the pose blends back to the setup pose over <paramref name="mixDuration"/> seconds.</summary>
    public void SetEmptyAnimations(float mixDuration)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            if (_tracks[i] is null) continue;
            Replace(i, new TrackPlayback(RigAnimation.Empty, i, false, 0f), mixDuration);
        }
        Flush();
    }

    /// <summary>Empties every track; each playing animation ends.</summary>
    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) Replace(i, null, 0f);
        _tracks.Clear();
        Flush();
    }

    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        Replace(track, null, 0f);
        Flush();
    }

    /// <summary>Advances every track by <paramref name="seconds"/> (scaled by <see cref="TimeScale"/>), then runs the callbacks.</summary>
    public void Update(float seconds)
    {
        _updating = true;
        try
        {
            float delta = seconds * TimeScale;
            for (int i = 0; i < _tracks.Count; i++)
                if (_tracks[i] is { } playback) Advance(playback, delta);
        }
        finally { _updating = false; }
        Flush();
    }

    private RigAnimation? Find(string name)
    {
        var animation = Data.FindAnimation(name);
        if (animation is null) Log.Error($"Animation not found: {name} (rig {Data.Name})");
        return animation;
    }

    private static float PassEnd(TrackPlayback p)
    {
        float d = p.Animation.Duration;
        if (!p.Loop || d <= 0f) return d;
        return d * (MathF.Floor(p.TrackTime / d) + 1f);
    }

    /// <summary>Puts a playback on the track; it blends from the one it replaces over <paramref name="mix"/> seconds.</summary>
    private void Replace(int track, TrackPlayback? playback, float mix)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        var old = _tracks[track];
        _tracks[track] = playback;
        if (playback is not null)
        {
            playback.MixDuration = Math.Max(0f, mix);
            playback.MixTime = 0f;
            if (old is { HasStarted: true } && mix > 0f)
            {
                old.MixingFrom = null;
                playback.MixingFrom = old;
            }
        }
        if (old is { HasStarted: true }) _pending.Add((Moment.Ended, old, null));
    }

    private void Advance(TrackPlayback p, float rawDelta)
    {
        float delta = rawDelta * p.TimeScale;
        if (p.MixingFrom is { } blendedFrom)
        {
            // The pose it blends from keeps moving; its events and completions are no longer reported.
            blendedFrom.TrackTime += rawDelta * blendedFrom.TimeScale;
            p.MixTime += rawDelta;
            if (p.MixTime >= p.MixDuration) p.MixingFrom = null;
        }
        if (p.Delay > 0f)
        {
            p.Delay -= delta;
            if (p.Delay > 0f) return;
            delta = -p.Delay;
            p.Delay = 0f;
        }
        bool first = !p.HasStarted;
        if (first)
        {
            p.HasStarted = true;
            _pending.Add((Moment.Started, p, null));
        }
        float from = p.TrackTime;
        float to = from + delta;
        p.TrackTime = to;
        QueuePassedMoments(p, from, to, first);

        var next = p.Next;
        if (next is null || to < p.NextStartTime) return;
        float leftover = to - p.NextStartTime;
        Replace(p.TrackIndex, next, Data.DefaultMix);
        Advance(next, p.TimeScale > 0f ? leftover / p.TimeScale : 0f);
    }

    /// <summary>Queues the events and completions between two track times: after <paramref name="from"/> (or at it, on the first update) up to <paramref name="to"/>.</summary>
    private void QueuePassedMoments(TrackPlayback p, float from, float to, bool includeFrom)
    {
        float d = p.Animation.Duration;
        bool InRange(float t) => (includeFrom ? t >= from : t > from) && t <= to;
        if (d <= 0f)
        {
            if (includeFrom) QueueCompleted(p);
            return;
        }
        int lastPass = p.Loop ? (int)MathF.Floor(to / d) : 0;
        for (int pass = (int)MathF.Floor(from / d); pass <= lastPass; pass++)
        {
            // Sorting the events allocates: animations without any skip it.
            if (p.Animation.Events.Count > 0)
                foreach (var e in p.Animation.EventsInTimeOrder)
                    if (InRange(pass * d + e.Time)) QueueEvent(p, e);
            if (InRange((pass + 1) * d)) QueueCompleted(p);
        }
    }

    private void QueueEvent(TrackPlayback p, RigEvent e) => _pending.Add((Moment.Event, p, e));

    private void QueueCompleted(TrackPlayback p) => _pending.Add((Moment.Completed, p, null));

    private void Run((Moment Kind, TrackPlayback Playback, RigEvent? Event) moment)
    {
        var p = moment.Playback;
        switch (moment.Kind)
        {
            case Moment.Started:
                p.RaiseStarted();
                Started?.Invoke(p);
                break;
            case Moment.Completed:
                p.RaiseCompleted();
                Completed?.Invoke(p);
                break;
            case Moment.Ended:
                p.RaiseEnded();
                Ended?.Invoke(p);
                break;
            case Moment.Event:
                p.RaiseEvent(moment.Event!);
                EventFired?.Invoke(p, moment.Event!);
                break;
        }
    }

    // Callbacks queued by a callback run after the ones already queued, not inside it.
    private void Flush()
    {
        if (_updating || _flushing) return;
        _flushing = true;
        try
        {
            for (int i = 0; i < _pending.Count; i++) Run(_pending[i]);
        }
        finally
        {
            _pending.Clear();
            _flushing = false;
        }
    }
}
