/*
 * Exercises playback without listening to it: sources are advanced by stepping the test engine,
 * and the results are read from Time, IsPlaying, AudibleVolume and the play log.
 * AudioSystem.Current holds the active sources and the log, while AudioListener carries a pause
 * and a volume that are static and so reach all sources. A new engine starts with an empty log and
 * an unpaused listener, which keeps the tests independent. Expected times are written as a number
 * of frames times Frame.
 */
using Engine.Audio;
using Engine.Core;
using TestSupport;

namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private const float Frame = TestEngine.FrameSeconds;

    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The source gets its own object named "speaker" and a clip made in code. It does not start;
    /// each test calls Play itself.
    /// </summary>
    private AudioSource NewSource(float clipSeconds, string clipName = "clip")
    {
        var source = _t.Add<AudioSource>("speaker");
        source.Clip = AudioClip.Create(clipName, clipSeconds);
        return source;
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(1.5f, 0.25f)]
    public void Time_advances_by_real_frame_time_times_pitch_whatever_the_time_scale(float pitch, float timeScale)
    {
        var source = NewSource(10f);
        source.Pitch = pitch;
        // Sound follows unscaled time. Even at scale 0, thirty frames move the source by 30 *
        // Frame * pitch, and the scale never enters the expected value.
        _t.Engine.Time.TimeScale = timeScale;

        source.Play();
        Assert.Equal(0f, source.Time);
        _t.StepFrames(30);

        Assert.Equal(30 * Frame * pitch, source.Time, 4);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_source_started_during_a_frame_is_first_advanced_at_the_start_of_the_next_frame()
    {
        var source = NewSource(10f);
        var seen = new List<float>();
        // The probe notes the source's time in its own step, which shows whether the source was
        // advanced before or after the behaviours of that frame.
        _t.Add<StepProbe>().OnStepped = () => seen.Add(source.Time);

        _t.StepFrames(1);
        source.Play();
        _t.StepFrames(2);

        Assert.Equal(3, seen.Count);
        // The first entry is from the frame before Play. The second already reads one whole frame,
        // so sources are advanced before behaviours step.
        Assert.Equal(0f, seen[0]);
        Assert.Equal(Frame, seen[1], 5);
        Assert.Equal(2 * Frame, seen[2], 5);
    }

    [Fact]
    public void A_source_that_does_not_loop_stops_by_itself_on_the_frame_its_time_passes_the_clip_end()
    {
        var source = NewSource(0.25f, "short");
        source.Play();
        int played = _t.Frame;

        int frames = _t.StepUntil(() => !source.IsPlaying, "the source stops");

        // Fifteen frames cover the 0.25 second clip. The time then falls back to 0, and the log
        // records End, not Stop.
        Assert.Equal(15, frames);
        Assert.Equal(0f, source.Time);
        var end = AudioSystem.Current.PlayLog.Of(source).Last();
        Assert.Equal(AudioLogKind.End, end.Kind);
        Assert.Equal(played + 15, end.Frame);
        Assert.DoesNotContain(source, AudioSystem.Current.ActiveSources);
    }

    [Fact]
    public void A_looping_source_wraps_its_time_and_keeps_playing()
    {
        var source = NewSource(0.2f);
        source.Loop = true;
        source.Play();

        _t.StepFrames(15);

        Assert.True(source.IsPlaying);
        // Fifteen frames run past the 0.2 second clip once. One clip length is subtracted and the
        // remainder is kept, so the loop does not drift.
        Assert.Equal(15 * Frame - 0.2f, source.Time, 4);
        Assert.DoesNotContain(AudioSystem.Current.PlayLog.Of(source), e => e.Kind == AudioLogKind.End);
    }

    [Fact]
    public void The_listener_pause_holds_pausable_sources_and_lets_the_others_play_on()
    {
        var held = NewSource(10f, "held");
        var free = NewSource(10f, "free");
        free.IgnoreListenerPause = true;
        held.Play();
        free.Play();
        _t.StepFrames(6);

        AudioListener.Paused = true;
        _t.StepFrames(12);

        // A source held by the listener does not count as playing. IsHeldByListenerPause tells
        // this state apart from a stopped source.
        Assert.False(held.IsPlaying);
        Assert.True(held.IsHeldByListenerPause);
        Assert.Equal(6 * Frame, held.Time, 4);
        Assert.True(free.IsPlaying);
        // 6 frames before the pause and 12 during it.
        Assert.Equal(18 * Frame, free.Time, 4);

        AudioListener.Paused = false;
        _t.StepFrames(6);

        Assert.True(held.IsPlaying);
        // The 12 paused frames are not caught up: 6 before and 6 after make 12.
        Assert.Equal(12 * Frame, held.Time, 4);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_resumes_from_it()
    {
        var source = NewSource(10f);
        source.Play();
        _t.StepFrames(10);

        source.Pause();
        _t.StepFrames(10);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(10 * Frame, source.Time, 4);

        source.UnPause();
        _t.StepFrames(5);
        Assert.Equal(15 * Frame, source.Time, 4);
    }

    [Fact]
    public void The_play_log_records_each_play_stop_and_pause_with_frame_time_clip_volume_and_pitch()
    {
        var source = NewSource(10f, "tune");
        source.Volume = 0.5f;
        source.Pitch = 1.25f;
        _t.StepFrames(2);

        source.Play();
        _t.StepFrames(3);
        source.Pause();
        source.Volume = 0.25f;
        source.UnPause();
        // Set while the source plays, so that the log gets an entry for the listener itself
        // between those of the source.
        AudioListener.Paused = true;
        source.Stop();

        var log = AudioSystem.Current.PlayLog.Entries;
        Assert.Equal(
            new[] { AudioLogKind.Play, AudioLogKind.Pause, AudioLogKind.UnPause, AudioLogKind.ListenerPause, AudioLogKind.Stop },
            log.Select(e => e.Kind));
        // Two frames pass before Play and three more before Pause. The remaining calls come
        // without a step, so they share frame 5.
        Assert.Equal(new[] { 2, 5, 5, 5, 5 }, log.Select(e => e.Frame));
        // Volume is taken at the moment of each entry, so the later change to 0.25 does not alter
        // the first two. The listener's entry carries 1, its own volume.
        Assert.Equal(new[] { 0.5f, 0.5f, 0.25f, 1f, 0.25f }, log.Select(e => e.Volume));
        // The ListenerPause entry belongs to no source and is left out here.
        Assert.All(log.Where(e => e.Source is not null), e =>
        {
            Assert.Same(source, e.Source);
            Assert.Equal("tune", e.ClipName);
            Assert.Equal(1.25f, e.Pitch);
        });
        Assert.Equal(5 * Frame, log[1].UnscaledTime, 4);
    }

    [Fact]
    public void The_play_log_keeps_its_entries_but_not_the_sources_of_destroyed_sounds()
    {
        var played = PlayAndDestroy();
        _t.StepFrames(2);
        // The second collection picks up objects that were only released once finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        // If the log held its sources strongly, the weak reference would still find its target
        // here.
        Assert.False(played.TryGetTarget(out _));
        var log = AudioSystem.Current.PlayLog.Entries;
        Assert.Equal(new[] { AudioLogKind.Play, AudioLogKind.Stop }, log.Select(e => e.Kind));
        Assert.All(log, e => Assert.Equal("one-shot", e.ClipName));
        // The entry outlives its source: the clip name is stored in it, while the source reads as
        // null once collected.
        Assert.All(log, e => Assert.Null(e.Source));
    }

    [Fact]
    public void The_play_log_keeps_its_newest_entries_and_a_reader_behind_it_goes_on_from_the_oldest_kept()
    {
        var log = AudioSystem.Current.PlayLog;
        var source = NewSource(1f);
        // Each reader owns a position in the log, which Since moves forward. One reads from the
        // start, the other waits until the log has overflowed.
        long upToDate = 0, behind = 0;
        source.Play();
        Assert.Single(log.Since(ref upToDate));

        // Each Play adds one entry. With the first one that makes Capacity + 11 recorded, of which
        // the oldest 11 are dropped.
        for (int i = 0; i < AudioPlayLog.Capacity + 10; i++) source.Play();

        Assert.Equal(AudioPlayLog.Capacity, log.Entries.Count);
        Assert.Equal(AudioPlayLog.Capacity + 11, log.Recorded);
        Assert.Equal(AudioPlayLog.Capacity, log.Since(ref behind).Count());
        // This reader had seen one entry, so ten that it never saw are lost. It continues from the
        // oldest kept entry, without failing or repeating any.
        Assert.Equal(AudioPlayLog.Capacity, log.Since(ref upToDate).Count());
        log.Clear();
        source.Play();
        // Clearing does not invalidate the position: the reader gets just the entry made
        // afterwards, and then nothing.
        Assert.Single(log.Since(ref upToDate));
        Assert.Empty(log.Since(ref upToDate));
    }

    // Apart, so that no local of the test's own frame keeps the source.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference<AudioSource> PlayAndDestroy()
    {
        var source = NewSource(1f, "one-shot");
        source.Play();
        _t.StepFrames(1);
        source.Stop();
        // While the source is alive the entry still leads to it, so the null found later is due to
        // collection.
        Assert.Same(source, AudioSystem.Current.PlayLog.Entries[0].Source);
        EngineObject.Destroy(source.Owner);
        return new WeakReference<AudioSource>(source);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    public void Volume_is_clamped_to_zero_to_one(float asked, float kept)
    {
        var source = NewSource(1f);
        source.Volume = asked;
        Assert.Equal(kept, source.Volume);
    }

    [Fact]
    public void What_is_heard_multiplies_volume_output_group_and_listener_and_is_silent_when_muted()
    {
        var source = NewSource(10f);
        source.Volume = 0.5f;
        source.OutputGroup = new AudioMixerGroup("sounds") { Volume = 0.5f };
        AudioListener.Volume = 0.8f;
        // Nothing is heard before Play, whatever the volumes are.
        Assert.Equal(0f, source.AudibleVolume);

        source.Play();
        // 0.5 of the source times 0.5 of the group times 0.8 of the listener.
        Assert.Equal(0.2f, source.AudibleVolume, 5);

        source.Mute = true;
        Assert.Equal(0f, source.AudibleVolume);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_a_disabled_source_refuses_to_play()
    {
        var source = NewSource(10f);
        source.Play();
        _t.StepFrames(3);

        source.Owner.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioLogKind.Stop, AudioSystem.Current.PlayLog.Entries[^1].Kind);

        // Play on an inactive object does not throw. It logs a line naming the object and leaves
        // the source stopped.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(_t.Log.Lines, l => l.Text == "Cannot play the audio source on speaker: it is not active and enabled");
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_source_is_enabled()
    {
        // Clip and flag are set in the wiring callback because they must be in place when the
        // source is first enabled; no Play call follows.
        var source = _t.AddWired<AudioSource>(s =>
        {
            s.Clip = AudioClip.Create("welcome", 1f);
            s.PlayOnAwake = true;
        }, name: "holder");
        Assert.True(source.IsPlaying);

        // Once the clip has ended by itself, re-enabling the object plays it again from the start.
        _t.StepSeconds(1.5f);
        Assert.False(source.IsPlaying);
        source.Owner.SetActive(false);
        source.Owner.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // Cut off mid-clip by disabling the component, it restarts on the next enable.
        _t.StepSeconds(0.5f);
        source.Enabled = false;
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        // The first enable, the one after the clip ended and the one after the cut.
        Assert.Equal(3, AudioSystem.Current.PlayLog.Of(source).Count(e => e.Kind == AudioLogKind.Play));
    }

    [Fact]
    public void A_destroyed_source_is_no_longer_advanced()
    {
        var source = NewSource(10f);
        source.Play();
        _t.StepFrames(1);

        EngineObject.Destroy(source.Owner);
        _t.StepFrames(2);

        Assert.Empty(AudioSystem.Current.ActiveSources);
    }

    [Fact]
    public void Sources_started_stopped_or_started_again_after_many_frames_of_the_same_sources_advance_as_any()
    {
        var music = NewSource(100f, "music");
        music.Play();
        // A long run with an unchanged set of sources, so that the changes that follow meet a
        // settled system.
        _t.StepFrames(200);

        var tap = NewSource(10f, "tap");
        tap.Play();
        _t.StepFrames(10);
        Assert.Equal(10 * Frame, tap.Time, 4);

        music.Stop();
        _t.StepFrames(200);
        music.Play();
        _t.StepFrames(5);

        Assert.Equal(5 * Frame, music.Time, 4);
        // The tap was never interrupted: 10 + 200 + 5 frames. Music began again from 0 and counts
        // only the last 5.
        Assert.Equal(215 * Frame, tap.Time, 4);
        // Active sources stand in the order they were started, so the restarted music comes after
        // the tap.
        Assert.Equal([tap, music], AudioSystem.Current.ActiveSources);
    }

    [Fact]
    public void A_new_engine_starts_with_an_empty_play_log_and_no_listener_pause()
    {
        NewSource(1f).Play();
        AudioListener.Paused = true;

        // Creating an engine replaces AudioSystem.Current and resets the static listener pause. It
        // is disposed at the end of the method, before the engine of the fixture.
        using var next = new TestEngine();

        Assert.Empty(AudioSystem.Current.PlayLog.Entries);
        Assert.False(AudioListener.Paused);
    }
}
