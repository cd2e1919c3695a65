/*
 * Tests looped sounds from start to removal: the limits that refuse a new loop, the smoothing of
 * volume and pitch toward targets, pausing, fading stops and scene changes. PlayPencil starts the
 * loop most tests use and returns its handle, which stays usable as an object after the service
 * has dropped the loop; IsValid tells the two states apart. The service's loopSounds list is the
 * shared state that shows which loops are still tracked. Time is stepped in frames of a sixtieth
 * of a second.
 */
using Engine.Audio;
using Engine.Core;
using TestSupport;
using Vexo;

namespace App.Tests.sound.service;

public class SoundManagerLoopTests : IDisposable
{
    /// <summary>
    /// The correction of 0.75 differs from 1 on purpose for the checks: a source's volume must be
    /// 0.75 times the loop's own volume, which would not show with a factor of 1.
    /// </summary>
    private readonly SoundFixture _f = new(settings: SoundFixture.LaterRun(soundCorrection: 0.75f));

    public void Dispose() => _f.Dispose();

    private TestEngine T => _f.T;

    private SMLoopSound PlayPencil(float volume = 1f, float pitch = 1f, float smooth = 0.5f) =>
        SoundManager.PlayLoopSound("pencil_loop", volume, pitch, smooth, true, true)!;

    /// <summary>
    /// With six loops playing, the seventh is accepted and the list grows to seven. With seven
    /// playing, the eighth is refused and the list stays at seven.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void More_than_six_loops_of_one_name_refuse_the_next(int playing, bool nextPlays)
    {
        for (int i = 0; i < playing; i++) Assert.True(PlayPencil().IsValid);

        var next = PlayPencil();

        Assert.Equal(nextPlays, next.IsValid);
        Assert.Equal(!nextPlays, _f.ConsoleLines.Contains("Too much duplicates for sound: pencil_loop"));
        Assert.Equal(nextPlays ? playing + 1 : playing, _f.Service.loopSounds.Count);
    }

    [Fact]
    public void Loops_are_refused_while_the_one_shot_list_holds_eleven_handles()
    {
        // The clips are passed directly, since plays by name are already refused at eight handles.
        // No frame is stepped, so all eleven are still listed when the loop is requested.
        for (int i = 0; i < 11; i++) SoundManager.PlaySound(AudioClip.Create("clip" + i, 5f));

        var loop = PlayPencil();

        Assert.False(loop.IsValid);
        Assert.Contains("Too much sounds", _f.ConsoleLines);
    }

    [Fact]
    public void A_loop_plays_looping_at_its_starting_values_with_its_targets_equal_to_them()
    {
        var loop = PlayPencil(volume: 0.6f, pitch: 1.2f, smooth: 0.3f);
        _f.StepUntilPlaying(loop);

        Assert.True(loop.Source!.Loop);
        Assert.Equal("Loop Sound: pencil_loop", loop.Source.Owner.Name);
        // 0.75 × 0.6 gives a source volume of 0.45, while the loop's own volume and its target
        // stay at 0.6, free of the correction.
        Assert.Equal(0.75f * 0.6f, loop.Source.Volume, 5);
        Assert.Equal(1.2f, loop.Source.Pitch, 5);
        Assert.Equal((0.6f, 1.2f, 0.3f), (loop.GetTargetVolume(), loop.GetTargetPitch(), loop.GetSpeed()));
        Assert.Contains("Play Loop Sound: pencil_loop", _f.SoundLines);
    }

    /// <summary>
    /// A critically damped approach from 0 toward 1 with a smoothing time of 0.5 s follows
    /// 1 − (1 + ωt)·e^(−ωt) with ω = 2 / 0.5: about 0.594 after 0.5 s and 0.908 after 1 s.
    /// </summary>
    [Fact]
    public void A_loop_smooths_its_volume_and_pitch_toward_the_targets()
    {
        var loop = PlayPencil(volume: 0f);
        loop.SetTargetValues(1f, 1.5f, 0.5f);

        T.StepFrames(30);
        Assert.Equal(0.594f, loop.GetVolume(), 1);
        // The pitch covers the same fraction of its way as the volume: 0.594 of the step from 1 to
        // 1.5 gives about 1.3.
        Assert.Equal(1f + 0.5f * 0.594f, loop.GetPitch(), 1);
        Assert.Equal(0.75f * loop.GetVolume(), loop.Source!.Volume, 5);

        T.StepFrames(30);
        Assert.Equal(0.908f, loop.GetVolume(), 1);

        T.StepFrames(120);
        Assert.Equal(1f, loop.GetVolume(), 2);
        Assert.Equal(1.5f, loop.GetPitch(), 1);
    }

    [Fact]
    public void A_scene_change_fades_every_loop_that_is_not_persistent_over_eight_tenths_of_a_second_then_removes_it()
    {
        var pencil = PlayPencil();
        var kept = SoundManager.PlayLoopSound("long", 1f, 1f, 0.5f, true, true)!;
        SoundManager.SetLoopSoundPersistenBetweenScenes(kept);
        _f.StepUntilPlaying(pencil);
        _f.StepUntilPlaying(kept);

        ScenesManager.RaiseBeforeSceneUnloaded("Drawings_Game");
        // 24 frames are 0.4 s, half of the fade. The sine curve leaves 1 − sin(π/4), about 0.29 of
        // the volume, where a straight line would leave 0.5.
        T.StepFrames(24);
        Assert.Equal(1f - MathF.Sin(0.5f * MathF.PI / 2f), pencil.GetVolume(), 2);
        Assert.True(pencil.Source!.IsPlaying);

        T.StepFrames(24);
        Assert.False(pencil.IsValid);
        // The handle still refers to its source after removal, but the source has been destroyed,
        // so callers must check IsValid before using it.
        Assert.False(pencil.Source.IsAlive());
        Assert.Equal(new[] { kept }, _f.Service.loopSounds);
        Assert.True(kept.Source!.IsPlaying);
        Assert.Equal(1f, kept.GetVolume());
    }

    [Fact]
    public void A_handle_whose_loop_was_removed_ignores_every_later_call()
    {
        var loop = PlayPencil();
        _f.StepUntilPlaying(loop);
        ScenesManager.RaiseBeforeSceneUnloaded("Drawings_Game");
        // 60 frames outlast the 48 of the scene fade, so the loop is gone before the calls below.
        T.StepFrames(60);

        loop.SetPitch(2f).SetVolume(0.5f).SetLooped(true).SetPosition(1, 1, 1);
        loop.SetTargetVolume(0.7f);
        loop.Stop(true, 0.2f);
        SoundManager.StopLoopSound(loop, false, 0f);
        ScenesManager.RaiseBeforeSceneUnloaded("Drawings_Selection_Menu");
        T.StepFrames(30);

        Assert.False(loop.IsValid);
        // The target volume reads 0 after the removal, so the 0.7 passed above was not taken over.
        Assert.Equal(0f, loop.GetTargetVolume());
        Assert.Empty(_f.Service.loopSounds);
        // An exception thrown while frames are stepped may only be logged, so the error texts are
        // searched as well.
        Assert.DoesNotContain(T.ErrorTexts, e => e.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loop_with_is_playing_cleared_pauses_at_the_next_frame_and_resumes_when_set_again_as_often_as_asked()
    {
        var loop = PlayPencil();
        _f.StepUntilPlaying(loop);

        // A second round catches a pause that works once only. The play position must stand still
        // for the ten paused frames.
        for (int round = 0; round < 2; round++)
        {
            loop.IsPlaying = false;
            T.StepFrames(1);
            Assert.True(loop.Source!.IsPaused);
            float held = loop.Source.Time;
            T.StepFrames(10);
            Assert.Equal(held, loop.Source.Time);

            loop.IsPlaying = true;
            T.StepFrames(1);
            Assert.True(loop.Source.IsPlaying);
        }
    }

    [Fact]
    public void On_a_refused_loop_the_target_volume_is_ignored_and_the_target_pitch_is_stored()
    {
        for (int i = 0; i < 7; i++) PlayPencil();
        var refused = PlayPencil(volume: 0.2f, pitch: 0.9f);

        refused.SetTargetVolume(0.8f).SetTargetPitch(1.4f);

        Assert.False(refused.IsValid);
        // The two setters differ on a refused loop: the volume keeps its starting 0.2, while the
        // pitch moves from 0.9 to the requested 1.4.
        Assert.Equal(0.2f, refused.GetTargetVolume());
        Assert.Equal(1.4f, refused.GetTargetPitch());
    }

    [Fact]
    public void A_loop_stopped_while_its_clip_loads_is_dropped_at_once_so_it_never_blocks_later_loops()
    {
        T.Engine.Assets.SetLatency("Drawings/Sounds/pencil_loop.ogg", 10);
        // Each stop comes while the clip is still on its way, so there is nothing to fade. If the
        // seven handles stayed listed, they would reach the limit and the next loop would be
        // refused.
        for (int i = 0; i < 7; i++) PlayPencil().Stop(true, 0.2f);

        Assert.Empty(_f.Service.loopSounds);
        var next = PlayPencil();
        Assert.True(next.IsValid);
        _f.StepUntilPlaying(next);
    }

    [Fact]
    public void A_stop_without_fade_removes_the_loop_and_its_source_at_once()
    {
        var loop = PlayPencil();
        _f.StepUntilPlaying(loop);
        var source = loop.Source!;

        Assert.Same(loop, SoundManager.StopLoopSound(loop, false, 0f));

        Assert.False(source.IsAlive());
        Assert.Empty(_f.Service.loopSounds);
        // Stopping null returns null instead of throwing, so a caller may pass a handle it never
        // received.
        Assert.Null(SoundManager.StopLoopSound(null, true, 1f));
    }

    [Fact]
    public void Stopping_a_loop_by_name_fades_the_newest_of_that_name()
    {
        var older = PlayPencil();
        var newer = PlayPencil();
        // The clips must arrive first, because a loop stopped while loading is dropped at once and
        // would not show the fade.
        T.StepFrames(3);

        _f.Service.StopLoopSound("pencil_loop");
        T.StepFrames(49);

        Assert.Equal(new[] { older }, _f.Service.loopSounds);
        Assert.False(newer.IsValid);
    }

    [Fact]
    public void Unloading_the_scene_sounds_stops_loops_at_once_but_keeps_persistent_ones_with_an_error_line()
    {
        var pencil = PlayPencil();
        var kept = SoundManager.PlayLoopSound("long", 1f, 1f, 0.5f, true, true)!;
        SoundManager.SetLoopSoundPersistenBetweenScenes(kept);
        T.StepFrames(3);

        // No frame is stepped after this call, so the removal has to happen within it and without
        // a fade.
        _f.Service.UnloadSceneSounds(null);

        Assert.False(pencil.IsValid);
        Assert.Equal(new[] { kept }, _f.Service.loopSounds);
        Assert.Contains("SOUND IS PERSISTENT. NOT DESTROYING!long", T.ErrorTexts);
    }
}
