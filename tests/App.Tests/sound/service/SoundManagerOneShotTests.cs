/*
 * Tests short sounds played once: how a name and its flags give an address, which requests are
 * refused, and how finished handles are cleaned up, faded, delayed or preloaded. PlaySound returns
 * a handle even when it refuses, so tests read IsValid and the log lines to tell the cases apart.
 * Accepted handles sit in the service's sounds list until a stop or a timed cleanup pass takes
 * them out, and the limits count that list, finished sounds included. Clips that need loading are
 * requested one after the other, so a slow one holds up the next. A last class covers the calls
 * when no service exists.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Vexo;

namespace App.Tests.sound.service;


public class SoundManagerOneShotTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests need other assets or settings and swap the fixture. They
    /// dispose the old one before building the new, since the static SoundManager reaches one
    /// service at a time; Dispose then releases whichever is current.
    /// </summary>
    private SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    private TestEngine T => _f.T;

    /// <summary>
    /// The rows show three rules: a plain name gets the app's sound folder, the ogg flag replaces
    /// or appends the extension, and a global name is used exactly as written, even with the ogg
    /// flag set. The bare name loses folder and extension in each case.
    /// </summary>
    [Theory]
    [InlineData("tap", false, true, "Drawings/Sounds/tap.ogg", "tap")]
    [InlineData("tap.wav", false, true, "Drawings/Sounds/tap.ogg", "tap")]
    [InlineData("tap.mp3", false, true, "Drawings/Sounds/tap.ogg", "tap")]
    [InlineData("tap.ogg", false, true, "Drawings/Sounds/tap.ogg", "tap")]
    [InlineData("tap.wav", false, false, "Drawings/Sounds/tap.wav", "tap")]
    [InlineData("fx/tap", false, true, "Drawings/Sounds/fx/tap.ogg", "tap")]
    [InlineData("Global_UI_Clic_Positive_1", true, true, "Global_UI_Clic_Positive_1", "Global_UI_Clic_Positive_1")]
    [InlineData("fx/tap.wav", true, true, "fx/tap.wav", "tap")]
    public void A_sound_is_loaded_at_the_address_its_name_and_flags_give_and_stored_under_its_bare_name(
        string name, bool fromGlobals, bool replaceToOgg, string address, string bare)
    {
        string[] addresses =
        {
            "Drawings/Sounds/tap.ogg", "Drawings/Sounds/tap.wav", "Drawings/Sounds/fx/tap.ogg",
            "Global_UI_Clic_Positive_1", "fx/tap.wav",
        };
        _f.Dispose();
        // Each clip is named after its own address, so the name of the clip that plays reveals
        // which address was loaded.
        _f = new SoundFixture(addresses.Select(a => (a, "at " + a, 1f)));

        var sound = SoundManager.PlaySound(name, fromGlobals, replaceToOgg)!;
        _f.StepUntilPlaying(sound);

        Assert.Equal("at " + address, sound.Source!.Clip!.Name);
        Assert.Equal(bare, sound.Name);
        Assert.Equal("Sound: " + name, sound.Source.Owner.Name);
        Assert.Same(_f.Service.Transform, sound.Source.Transform.Parent);
    }

    /// <summary>
    /// Folders must go first: "a.b/c" gives "c", while cutting at the dot first would give "a".
    /// From "a/b/c.d.e" the folder step leaves "c.d.e" and the first dot then leaves "c". A name
    /// ending in a slash becomes empty.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("file.ogg", "file")]
    [InlineData("a/b/c.d.e", "c")]
    [InlineData("folder/", "")]
    [InlineData("a.b/c", "c")]
    public void The_bare_name_drops_folders_and_everything_from_the_first_dot(string name, string bare) =>
        Assert.Equal(bare, SoundManager.GetSoundInternalNameWithoutPath(name));

    /// <summary>
    /// With five handles of the name the sixth is accepted; with six the seventh is refused. A
    /// refused play returns a handle without a source, not null.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void More_than_five_one_shots_of_one_name_refuse_the_next(int playing, bool nextPlays)
    {
        for (int i = 0; i < playing; i++) Assert.True(SoundManager.PlaySound("Global_UI_Clic_Positive_1", true, true)!.IsValid);

        var next = SoundManager.PlaySound("Global_UI_Clic_Positive_1", true, true)!;

        Assert.Equal(nextPlays, next.IsValid);
        Assert.Equal(!nextPlays, _f.SoundLines.Contains("Too much duplicates for sound: Global_UI_Clic_Positive_1"));
        Assert.Equal(nextPlays, next.Source is not null);
    }

    [Fact]
    public void The_same_name_passed_with_an_extension_is_never_counted_as_a_duplicate()
    {
        // Six handles would refuse a seventh "click". The request for "click.ogg" passes because
        // the count does not match the name with its extension to the stored bare name.
        for (int i = 0; i < 6; i++) SoundManager.PlaySound("click", false, true);

        var withExtension = SoundManager.PlaySound("click.ogg", false, true)!;

        Assert.True(withExtension.IsValid);
    }

    [Fact]
    public void Eight_one_shots_refuse_the_next_play_by_name_until_a_cleanup_pass_removes_a_finished_one()
    {
        // Two alternating names give four handles each, below the duplicate limit, so only the
        // limit on the total can refuse the next play.
        for (int i = 0; i < 8; i++) SoundManager.PlaySound(i % 2 == 0 ? "short" : "click", false, true);
        // 20 frames are a third of a second: the short clips have ended, but no cleanup pass is
        // due yet, so finished handles still fill the list.
        T.StepFrames(20);

        var refused = SoundManager.PlaySound("long", false, true)!;
        Assert.False(refused.IsValid);
        Assert.Contains("Too much sounds", _f.SoundLines);

        // One handle fewer is enough: with seven in the list the eighth is accepted again.
        T.StepUntil(() => _f.Service.sounds.Count == 7, "a cleanup pass removes one handle");
        Assert.True(SoundManager.PlaySound("long", false, true)!.IsValid);
    }

    [Fact]
    public void No_cleanup_pass_runs_while_the_time_scale_is_zero()
    {
        for (int i = 0; i < 3; i++) SoundManager.PlaySound("short", false, true);
        T.Engine.Time.TimeScale = 0f;

        // Two real seconds pass, far longer than the clips and the interval between passes, yet
        // scaled time stands still and the handles stay.
        T.StepFrames(120);

        Assert.Equal(3, _f.Service.sounds.Count);
    }

    /// <summary>
    /// Three clips of 0.1 s finish within a few frames, but a pass runs only once the scaled time since the
    /// last pass exceeds 0.4 s (24 or 25 frames, as the float sum falls), and each pass removes one handle.
    /// </summary>
    [Fact]
    public void A_cleanup_pass_every_four_tenths_of_a_second_removes_at_most_one_finished_one_shot()
    {
        var played = Enumerable.Range(0, 3).Select(_ => SoundManager.PlaySound("short", false, true)!).ToList();
        var drops = new List<int>();
        int count = 3;
        // 90 frames leave room for three passes even when each takes 25 frames, 75 in all.
        for (int frame = 2; frame <= 90; frame++)
        {
            T.StepFrames(1);
            int now = _f.Service.sounds.Count;
            // Checked in each frame, so a pass that took out two finished handles together would
            // fail here.
            Assert.InRange(count - now, 0, 1);
            if (now < count) drops.Add(frame);
            count = now;
        }

        Assert.Equal(3, drops.Count);
        Assert.InRange(drops[0], 24, 25);
        Assert.InRange(drops[1] - drops[0], 24, 25);
        Assert.InRange(drops[2] - drops[1], 24, 25);
        Assert.False(played[0].IsValid);
        Assert.False(played[0].Source.IsAlive());
    }

    /// <summary>
    /// "folder/" is refused because its bare name is empty. The literal word "name" is treated like
    /// an empty one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("name")]
    [InlineData(null)]
    [InlineData("folder/")]
    public void An_empty_name_or_the_word_name_is_refused_with_a_log_line(string? name)
    {
        var sound = SoundManager.PlaySound(name!, false, true)!;

        Assert.False(sound.IsValid);
        Assert.Contains("Trying to play sound null or empty", _f.SoundLines);
        // A refused handle is returned to the caller but not tracked, so it does not count toward
        // the limits.
        Assert.Empty(_f.Service.sounds);
    }

    [Fact]
    public void A_refused_handle_ignores_every_operation_but_keeps_its_own_volume()
    {
        var sound = SoundManager.PlaySound("", false, true)!;

        // Each call must return a handle even when it does nothing, otherwise the chain would
        // break. Of the values passed here, the volume of 0.3 is stored while the pitch stays at
        // 1.
        sound.SetPitch(2f).SetVolume(0.3f).SetLooped(true).SetPausable(false).Set3D(true).SetPosition(1, 2, 3).Stop(true, 1f);

        Assert.Null(sound.Source);
        Assert.Equal(0.3f, sound.GetVolume());
        Assert.Equal(1f, sound.GetPitch());
    }

    [Fact]
    public void With_autopause_on_a_time_scale_below_a_tenth_pauses_the_listener_holding_only_pausable_sounds()
    {
        var pausable = SoundManager.PlaySound("long", false, true)!;
        var ui = SoundManager.PlaySoundUI("long", false)!;
        _f.StepUntilPlaying(ui);
        _f.StepUntilPlaying(pausable);

        // 0.05 lies below the threshold and pauses the listener. The later value of exactly 0.1
        // must lift the pause, so the comparison is strict.
        T.Engine.Time.TimeScale = 0.05f;
        T.StepFrames(2);
        Assert.True(AudioListener.Paused);
        Assert.False(pausable.Source!.IsPlaying);
        Assert.True(ui.Source!.IsPlaying);

        T.Engine.Time.TimeScale = 0.1f;
        T.StepFrames(1);
        Assert.False(AudioListener.Paused);
        Assert.True(pausable.Source.IsPlaying);
    }

    [Fact]
    public void Two_sounds_that_need_loading_request_their_clips_one_after_the_other()
    {
        T.Engine.Assets.SetLatency("Drawings/Sounds/long.ogg", 6);
        var first = SoundManager.PlaySound("long", false, true)!;
        var second = SoundManager.PlaySound("click", false, true)!;
        // The frame of the request is kept because the first clip may not play before its six
        // frames of loading have passed.
        int asked = T.Frame;

        T.StepUntil(() => second.Source!.IsPlaying, "the second sound plays");

        // On its own the second clip would arrive after one frame; it waits for the first request to end.
        int firstPlayed = _f.PlayLog.Of(first.Source!).First(e => e.Kind == AudioLogKind.Play).Frame;
        int secondPlayed = _f.PlayLog.Of(second.Source!).First(e => e.Kind == AudioLogKind.Play).Frame;
        Assert.True(firstPlayed >= asked + 6, $"first at {firstPlayed}, asked at {asked}");
        Assert.True(secondPlayed > firstPlayed, $"second at {secondPlayed}, first at {firstPlayed}");
    }

    /// <summary>
    /// The clip takes 40 frames to arrive; the cleanup pass at frame 25 removes the handle (its source has
    /// no clip yet), and the loader then builds a new source that keeps the sound's exemption from the
    /// listener's pause.
    /// </summary>
    [Fact]
    public void A_sound_rebuilt_after_a_slow_load_is_tracked_again_and_keeps_its_not_pausable_flag()
    {
        T.Engine.Assets.SetLatency("Drawings/Sounds/long.ogg", 40);
        var ui = SoundManager.PlaySoundUI("long", false)!;
        // The handle gets another source later, so the first one is kept here to notice when the
        // cleanup destroys it.
        var firstSource = ui.Source;
        int firstId = ui.Id;

        T.StepUntil(() => !firstSource.IsAlive(), "the cleanup removes the waiting handle");
        Assert.False(ui.IsValid);
        Assert.Empty(_f.Service.sounds);

        _f.StepUntilPlaying(ui);
        Assert.True(ui.IsValid);
        // The rebuilt sound has a new Id under the same handle object, so an Id read before the
        // rebuild no longer identifies it.
        Assert.NotEqual(firstId, ui.Id);
        Assert.True(ui.Source!.IgnoreListenerPause);
        Assert.Contains(ui, _f.Service.sounds);
    }

    [Fact]
    public void A_fading_stop_lowers_the_volume_to_zero_over_its_time_then_stops_and_a_later_pass_removes_it()
    {
        var sound = SoundManager.PlaySound("long", false, true)!;
        _f.StepUntilPlaying(sound);
        float start = sound.Source!.Volume;

        sound.Stop(true, 1f);
        T.StepFrames(30);
        // Half of the one-second fade has passed, and the sine curve leaves 1 − sin(π/4), about
        // 0.29 of the starting volume.
        Assert.Equal(start * (1f - MathF.Sin(MathF.PI / 4f)), sound.Source.Volume, 2);
        Assert.True(sound.Source.IsPlaying);

        T.StepFrames(31);
        Assert.False(sound.Source.IsPlaying);
        Assert.Equal(0f, sound.GetVolume());
        // The end of the fade stops the source but leaves the handle in the list; taking it out is
        // left to the next cleanup pass.
        Assert.Contains(sound, _f.Service.sounds);

        T.StepUntil(() => !_f.Service.sounds.Contains(sound), "a pass removes the stopped sound");
    }

    [Fact]
    public void Stop_sound_removes_the_newest_one_shot_of_that_bare_name_at_once()
    {
        var older = SoundManager.PlaySound("long", false, true)!;
        var newer = SoundManager.PlaySound("long", false, true)!;
        _f.StepUntilPlaying(newer);

        // The folder and extension are dropped before the search, so this finds handles stored as
        // "long". The newest goes first and the older one stays.
        SoundManager.StopSound("folder/long.ogg");

        Assert.Equal(new[] { older }, _f.Service.sounds);
        Assert.False(newer.IsValid);
        Assert.False(newer.Source.IsAlive());
    }

    [Fact]
    public void Stop_sound_on_a_sound_still_loading_frees_the_clip_requests_for_the_others()
    {
        T.Engine.Assets.SetLatency("Drawings/Sounds/long.ogg", 30);
        SoundManager.PlaySound("long", false, true);
        // One frame lets the request for the slow clip begin, so the stop meets a load in
        // progress.
        T.StepFrames(1);

        SoundManager.StopSound("long");
        var click = SoundManager.PlaySound("click", false, true)!;

        // Five frames are far fewer than the rest of the 30-frame load, so this fails if the
        // stopped sound still holds up the queue.
        _f.StepUntilPlaying(click, maxFrames: 5);
    }

    [Fact]
    public void Stop_all_pausable_sounds_spares_the_ones_that_play_through_the_pause()
    {
        var pausable = SoundManager.PlaySound("long", false, true)!;
        var ui = SoundManager.PlaySoundUI("long", false)!;
        _f.StepUntilPlaying(ui);
        _f.StepUntilPlaying(pausable);

        SoundManager.StopAllPausableSounds();

        Assert.False(pausable.Source!.IsPlaying);
        Assert.True(ui.Source!.IsPlaying);
        // The stopped sound is still listed, because this call ends playback only and does not
        // remove handles.
        Assert.Equal(2, _f.Service.sounds.Count);
    }

    /// <summary>
    /// Half a second is 30 frames at full speed. At half speed a pausable delay takes 60 frames,
    /// while one that is not pausable still takes 30.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 30)]
    [InlineData(true, 0.5f, 60)]
    [InlineData(false, 0.5f, 30)]
    public void A_delayed_sound_counts_down_in_scaled_time_when_pausable_and_in_real_time_otherwise(bool pausable, float timeScale, int frames)
    {
        T.Engine.Time.TimeScale = timeScale;
        var task = SoundManager.PlaySoundWithDelay("Global_UI_Clic_Positive_1", 0.5f, pausable, true, true);

        // Checking one frame early and then at the exact frame pins the delay down from both
        // sides.
        T.StepFrames(frames - 1);
        Assert.False(task.IsCompleted);
        T.StepFrames(1);

        var sound = task.ResultNow()!;
        Assert.True(sound.IsValid);
        Assert.Equal(!pausable, sound.Source!.IgnoreListenerPause);
    }

    [Fact]
    public void A_delay_of_zero_plays_within_the_call()
    {
        // ResultNow throws on an unfinished task, so with no frame stepped this proves that the
        // play was synchronous.
        var task = SoundManager.PlaySoundWithDelay("click", 0f, true, false, true);

        Assert.Contains(task.ResultNow()!, _f.Service.sounds);
    }

    [Fact]
    public void A_preloaded_clip_of_the_settings_asset_plays_within_the_call()
    {
        _f.Dispose();
        var welcome = AudioClip.Create("welcome", 1f);
        // The settings asset must be registered before the service starts, hence the callback. The
        // clip is then found under its name without any load, and the sound plays before the first
        // frame.
        _f = new SoundFixture(beforeService: engine => engine.Resources.Register("SoundManagerSettings",
            () => new SoundManagerSettings { PreloadedLoadedClips = { welcome } }));

        var sound = SoundManager.PlaySound("welcome", false, true)!;

        Assert.Same(welcome, sound.Source!.Clip);
        Assert.True(sound.Source.IsPlaying);
        Assert.False(sound.IsLoading);
    }

    [Fact]
    public void A_sound_attached_to_a_transform_follows_it_after_each_frame()
    {
        var target = new SceneObject("Bird").Transform;
        var sound = SoundManager.PlaySound("long", false, true)!.AttachToObject(target);

        // The target moves after the attachment, so the source must follow the transform and not
        // keep the position it had when attached.
        target.Position = new Vector3(4f, -2f, 0f);
        T.StepFrames(1);

        Assert.Equal(new Vector3(4f, -2f, 0f), sound.Source!.Transform.Position);
    }

    [Fact]
    public void A_sound_plays_at_the_corrected_sound_volume_times_its_own_volume()
    {
        _f.Dispose();
        _f = new SoundFixture(settings: SoundFixture.LaterRun(soundCorrection: 0.75f));
        SoundManager.SetSoundVolume(0.5f);
        var sound = SoundManager.PlaySound("long", false, true)!.SetVolume(0.4f);

        // The global volume, the correction and the sound's own volume multiply: 0.5 × 0.75 × 0.4
        // = 0.15.
        Assert.Equal(0.5f * 0.75f * 0.4f, sound.Source!.Volume, 5);
    }

    [Fact]
    public void Random_plays_pick_from_the_list_and_an_empty_list_plays_nothing()
    {
        var names = new List<string> { "click", "short" };

        var sound = SoundManager.PlayRandomSound(names, false, true)!;

        Assert.Contains(sound.Name, names);
        // An empty or null list returns null, unlike a refused name, which returns an invalid
        // handle. Callers have to handle both.
        Assert.Null(SoundManager.PlayRandomSound(new List<string>(), false, true));
        Assert.Null(SoundManager.PlayRandomSound((IList<string>?)null, false, true));
    }

    [Fact]
    public void Preloading_keeps_a_clip_ready_for_the_next_play_and_unloading_forgets_it()
    {
        SoundManager.LoadSound("click.ogg");
        // The clip is stored under its bare name, which is why a later play of "click" finds it
        // although it was loaded as "click.ogg".
        T.StepUntil(() => _f.Service.preloadedClips.ContainsKey("click"), "the clip is preloaded");
        Assert.Contains("LOADING SOUND", T.ErrorTexts);

        var sound = SoundManager.PlaySound("click", false, true)!;
        // No frame is stepped between the play and this check, so the clip must come from the
        // preloaded set.
        Assert.True(sound.Source!.IsPlaying);

        SoundManager.UnloadSound("click.ogg");
        Assert.False(_f.Service.preloadedClips.ContainsKey("click"));
        Assert.Contains("UNLOADING SOUND: click", T.ErrorTexts);
    }
}

/// <summary>
/// Starts the engine alone, with no sound service, to show that the static calls stay usable: plays
/// return null rather than an invalid handle, and reading the volume gives 1.
/// </summary>
public class SoundManagerWithoutServiceTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Without_a_service_the_plays_answer_nothing_and_the_delayed_play_completes_with_nothing()
    {
        Assert.Null(SoundManager.PlaySound("click", false, true));
        Assert.Null(SoundManager.PlayLoopSound("loop", 1f, 1f, 0.5f, true, true));
        var delayed = SoundManager.PlaySoundWithDelay("click", 1f, true, false, true);
        // The delay of one second is not waited for: without a service the task is already
        // complete when it is returned.
        Assert.Null(delayed.ResultNow());
        Assert.Null(SoundManager.Settings);
        Assert.Equal(1f, SoundManager.GetMusicVolume());
        Assert.Null(new SoundString("click", false).Play());
    }
}
