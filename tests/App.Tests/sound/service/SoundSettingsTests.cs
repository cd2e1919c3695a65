/*
 * Checks how volumes, mutes, correction factors and autopause travel between a settings store, the
 * SoundManagerSettings asset and the running sound service. A test prepares a store, calls Boot to
 * start a service on it, drives the static SoundManager calls, then reads back the store, the
 * settings or the playing sources. Calling Boot again with the same store plays the part of the
 * next app run. SoundManager and the settings are reached through static members, so what a test
 * reads belongs to the latest boot. Behaviour that depends on time needs the fixture's engine to
 * be stepped by hand.
 */
using Engine.Core;
using Engine.Storage;
using TestSupport;
using Vexo;

namespace App.Tests.sound.service;

public class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// The order matters: AssertOneBatchBeforeAnySave compares the recorded writes with this array
    /// item by item. SM_Autopause and the two mutes are read as integers, the other six as floats.
    /// There is no key for an ambiance mute.
    /// </summary>
    private static readonly string[] Keys =
    {
        "SM_MusicVolume", "SM_SoundVolume", "SM_AmbianceVolume", "SM_Autopause", "SM_MusicMute",
        "SM_SoundMute", "SM_SoundCorrection", "SM_MusicCorrection", "SM_AmbianceCorrection",
    };

    /// <summary>
    /// Stays null until the first Boot, which is why Dispose tolerates null.
    /// </summary>
    private SoundFixture? _f;

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Starts a service on the given store and returns its fixture. A null asset registers nothing,
    /// so the service falls back to its default settings and logs that.
    /// </summary>
    private SoundFixture Boot(ISettingsStore store, SoundManagerSettings? asset)
    {
        // The earlier service is taken down before the next one starts, so two never run side by
        // side on one store.
        _f?.Dispose();
        // The asset is registered in the beforeService hook because the service looks it up while
        // starting.
        _f = new SoundFixture(settings: store, beforeService: asset is null ? null
            : engine => engine.Resources.Register("SoundManagerSettings", () => asset));
        return _f;
    }

    /// <summary>
    /// The three corrections differ from one another, so a mix-up between music, ambiance and sound
    /// makes a test fail.
    /// </summary>
    private static SoundManagerSettings Designed() => new()
    {
        MusicVolumeCorrection = 0.5f,
        AmbianceVolumeCorrection = 0.6f,
        SoundVolumeCorrection = 0.7f,
        AutoPause = false,
    };

    [Fact]
    public void The_first_run_stores_the_designers_corrections_and_autopause_and_the_next_run_reads_them_back()
    {
        var store = new MemorySettingsStore();
        Boot(store, Designed());

        Assert.All(Keys, k => Assert.True(store.HasKey(k), k));
        Assert.Equal(0.5f, store.GetFloat("SM_MusicCorrection"));
        Assert.Equal(0.6f, store.GetFloat("SM_AmbianceCorrection"));
        Assert.Equal(0.7f, store.GetFloat("SM_SoundCorrection"));
        // The 7 is what a missing key would yield, so a lost entry cannot pass for a stored 0.
        Assert.Equal(0, store.GetInt("SM_Autopause", 7));
        Assert.Equal(1f, store.GetFloat("SM_MusicVolume"));
        Assert.Equal(1f, store.GetFloat("SM_SoundVolume"));
        // Unlike the music and sound volumes, which start at 1, the ambiance volume is stored as 0
        // on a first run.
        Assert.Equal(0f, store.GetFloat("SM_AmbianceVolume", 5f));
        Assert.Equal(0, store.GetInt("SM_MusicMute", 7));
        Assert.Equal(0, store.GetInt("SM_SoundMute", 7));

        // The second run gets a fresh asset without the designer's values, so the numbers asserted
        // below can only come from the store.
        Boot(store, new SoundManagerSettings());

        Assert.Equal(0.5f, SoundManagerSettings._musicVolumeCorrection);
        Assert.Equal(0.6f, SoundManagerSettings._ambianceVolumeCorrection);
        Assert.Equal(0.7f, SoundManagerSettings._soundVolumeCorrection);
        Assert.False(SoundManagerSettings.GetAutopause());
    }

    [Fact]
    public void Volumes_and_mutes_changed_in_one_run_are_there_in_the_next()
    {
        var store = new MemorySettingsStore();
        Boot(store, null);
        SoundManager.SetMusicVolume(0.25f);
        SoundManager.SetSoundVolume(0.75f);
        SoundManager.SetMusicMuted(true);
        SoundManager.SetSoundMuted(true);

        Boot(store, null);

        Assert.Equal(0.25f, SoundManager.GetMusicVolume());
        Assert.Equal(0.75f, SoundManager.GetSoundVolume());
        Assert.True(SoundManager.GetMusicMuted());
        // Only the music was muted above; the ambiance getter reports the same stored flag.
        Assert.True(SoundManager.GetAmbianceMuted());
        Assert.True(SoundManager.GetSoundMuted());
    }

    [Fact]
    public void The_first_run_sets_every_key_before_its_one_save()
    {
        var store = new RecordingSettingsStore();

        Boot(store, Designed());

        AssertOneBatchBeforeAnySave(store);
    }

    [Fact]
    public void A_slider_moved_through_a_frame_reaches_the_store_at_the_frames_end_in_one_write()
    {
        var store = new RecordingSettingsStore();
        var f = Boot(store, Designed());
        // Drops the writes made while booting, so that only those caused by the setters are
        // counted.
        store.Calls.Clear();

        // Asks for 0.1, 0.2 and so on up to 0.5; only the last value has to survive.
        for (int i = 1; i <= 5; i++) SoundManager.SetMusicVolume(i / 10f);
        SoundManager.SetSoundVolume(0.6f);
        SoundManager.SetMusicMuted(true);
        // A setter puts its values into the store at once, but the save waits for the end of the
        // frame.
        Assert.DoesNotContain("save", store.Calls);

        f.T.StepFrames(1);

        Assert.Single(store.Calls, c => c == "save");
        // With save as the last call, no value set during the frame is left out of it.
        Assert.Equal("save", store.Calls[^1]);
        Assert.Equal((0.5f, 0.6f, 1), (store.GetFloat("SM_MusicVolume"), store.GetFloat("SM_SoundVolume"), store.GetInt("SM_MusicMute")));
    }

    /// <summary>Every key is set before the first save, and nothing is set after it: one write holds them all.</summary>
    private static void AssertOneBatchBeforeAnySave(RecordingSettingsStore store)
    {
        // TakeWhile yields the calls ahead of the first save. Equality means each key was set
        // exactly once, in the order of Keys, with no other recorded call in between.
        Assert.Equal(Keys.Select(k => "set " + k), store.Calls.TakeWhile(c => c != "save"));
        // Without a save TakeWhile would return the whole list and the check above could still
        // pass.
        Assert.Contains("save", store.Calls);
        Assert.DoesNotContain(store.Calls.SkipWhile(c => c != "save"), c => c.StartsWith("set ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_run_cut_off_mid_write_is_completed_from_the_designers_values_and_kept_whole()
    {
        // Holds just the first two entries of Keys, as a first run stopped after its second write
        // would leave it.
        var store = new MemorySettingsStore();
        store.SetFloat("SM_MusicVolume", 0.9f);
        store.SetFloat("SM_SoundVolume", 0.4f);

        var f = Boot(store, Designed());

        Assert.Equal(0.7f, SoundManagerSettings._soundVolumeCorrection);
        Assert.Equal(0.5f, SoundManagerSettings._musicVolumeCorrection);
        Assert.Equal(0.6f, SoundManagerSettings._ambianceVolumeCorrection);
        Assert.False(SoundManagerSettings.GetAutopause());
        // Values already stored win over the asset; only the missing ones are filled in from it.
        Assert.Equal((0.9f, 0.4f), (SoundManagerSettings.GetMusicVolume(), SoundManagerSettings.GetSoundVolume()));
        Assert.All(Keys, k => Assert.True(store.HasKey(k), k));
        Assert.Equal(0.7f, store.GetFloat("SM_SoundCorrection"));
        Assert.Equal(0, store.GetInt("SM_Autopause", 7));
        // The message has to name a missing key and leave out one that was present.
        Assert.Contains(f.T.ErrorTexts, e => e.StartsWith("Sound settings were incomplete", StringComparison.Ordinal)
            && e.Contains("SM_SoundCorrection") && !e.Contains("SM_MusicVolume"));

        // A later asset no longer reaches this device: the completed set reads back as stored, quietly.
        f = Boot(store, new SoundManagerSettings());

        Assert.Equal(0.7f, SoundManagerSettings._soundVolumeCorrection);
        Assert.Equal(0.5f, SoundManagerSettings._musicVolumeCorrection);
        Assert.DoesNotContain(f.T.ErrorTexts, e => e.StartsWith("Sound settings", StringComparison.Ordinal));
    }

    [Fact]
    public void A_half_set_is_completed_in_one_batch_of_sets_before_one_save()
    {
        var store = new RecordingSettingsStore();
        store.SetFloat("SM_MusicVolume", 1f);
        // Planting the volume was itself recorded as a set, so it is cleared before booting. The
        // batch then has to contain all nine keys, including the one already there.
        store.Calls.Clear();

        Boot(store, Designed());

        AssertOneBatchBeforeAnySave(store);
    }

    /// <summary>
    /// Values that are not finite are replaced by 1 rather than clamped, so negative infinity gives
    /// 1 and not 0. Finite values are clamped to the range 0 to 1: 1.5 becomes 1 and -0.25 becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    public void A_stored_volume_that_is_no_volume_is_repaired_reported_and_written_back_repaired(float stored, float expected)
    {
        var store = CompleteStore();
        store.SetFloat("SM_MusicVolume", stored);
        store.SetFloat("SM_SoundVolume", stored);

        var f = Boot(store, null);

        Assert.Equal((expected, expected), (SoundManager.GetMusicVolume(), SoundManager.GetSoundVolume()));
        // The repaired values are in the store without a frame being stepped, so the repair is
        // written during boot.
        Assert.Equal((expected, expected), (store.GetFloat("SM_MusicVolume"), store.GetFloat("SM_SoundVolume")));
        Assert.True(float.IsFinite(SoundManagerSettings.GetSoundVolumeCorrected()));
        Assert.Single(f.T.ErrorTexts, e => e.StartsWith("Sound settings: SM_MusicVolume held", StringComparison.Ordinal));
        Assert.Single(f.T.ErrorTexts, e => e.StartsWith("Sound settings: SM_SoundVolume held", StringComparison.Ordinal));
    }

    /// <summary>
    /// A correction that is not finite falls back to 0.75 and a negative one becomes 0. The 0.75
    /// comes from the service's defaults, not from CompleteStore, whose entry is overwritten by the
    /// planted value.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.75f)]
    [InlineData(float.PositiveInfinity, 0.75f)]
    [InlineData(-2f, 0f)]
    public void A_stored_correction_that_is_no_factor_is_repaired_and_written_back_repaired(float stored, float expected)
    {
        var store = CompleteStore();
        store.SetFloat("SM_SoundCorrection", stored);

        Boot(store, null);

        Assert.Equal(expected, SoundManagerSettings._soundVolumeCorrection);
        Assert.Equal(expected, store.GetFloat("SM_SoundCorrection"));
    }

    /// <summary>
    /// Finite requests are clamped to 0 to 1, so 2 gives 1. Other requests are refused and the 0.3
    /// set beforehand stays.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.3f)]
    [InlineData(float.PositiveInfinity, 0.3f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_volume_asked_for_is_clamped_and_one_that_is_no_number_leaves_the_volume_as_it_was(float asked, float expected)
    {
        var store = new MemorySettingsStore();
        var f = Boot(store, null);
        SoundManager.SetMusicVolume(0.3f);
        SoundManager.SetSoundVolume(0.3f);

        SoundManager.SetMusicVolume(asked);
        SoundManager.SetSoundVolume(asked);

        Assert.Equal((expected, expected), (SoundManager.GetMusicVolume(), SoundManager.GetSoundVolume()));
        Assert.Equal((expected, expected), (store.GetFloat("SM_MusicVolume"), store.GetFloat("SM_SoundVolume")));
        // Each of the two setters reports its own refusal, hence 2; clamping a finite value
        // reports nothing.
        Assert.Equal(float.IsFinite(asked) ? 0 : 2, f.T.ErrorTexts.Count(e => e.StartsWith("Refused a", StringComparison.Ordinal)));
    }

    /// <summary>A store holding every key, as a finished first run leaves it; it keeps whatever a test plants.</summary>
    private static RecordingSettingsStore CompleteStore()
    {
        var store = new RecordingSettingsStore();
        // Fills every key with a float first; the three integer keys are then set again as
        // integers, so this order must stay.
        foreach (var key in Keys) store.SetFloat(key, 1f);
        foreach (var key in new[] { "SM_Autopause", "SM_MusicMute", "SM_SoundMute" }) store.SetInt(key, 0);
        store.SetFloat("SM_SoundCorrection", 0.75f);
        return store;
    }

    /// <summary>
    /// A mute is read as true only for exactly 1, so a stored 2 counts as not muted.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_stored_mute_counts_only_when_it_is_one(int stored, bool muted)
    {
        var store = new MemorySettingsStore();
        // The store is left incomplete on purpose of the case: the planted mutes must survive
        // while the missing keys are filled in.
        store.SetFloat("SM_MusicVolume", 1f);
        store.SetInt("SM_MusicMute", stored);
        store.SetInt("SM_SoundMute", stored);

        Boot(store, null);

        Assert.Equal(muted, SoundManager.GetMusicMuted());
        Assert.Equal(muted, SoundManager.GetSoundMuted());
    }

    [Fact]
    public void Without_a_settings_asset_the_service_logs_it_and_runs_on_defaults()
    {
        var f = Boot(new MemorySettingsStore(), null);

        Assert.Contains("SoundManagerSettings not found in addressables. Using default settings", f.T.ErrorTexts);
        Assert.Equal(2f, SoundManager.Settings!.MusicFadeTime);
        Assert.Empty(SoundManager.Settings.PreloadedLoadedClips);
        Assert.Equal("Global_ui_open_menu", SoundManager.Settings.m_openMenuButtonSound);
    }

    [Fact]
    public void Every_setter_rewrites_all_nine_keys()
    {
        var store = new MemorySettingsStore();
        Boot(store, null);
        // Boot has already written the keys, so they are removed to prove that the setter alone
        // brings all of them back, volumes included.
        foreach (var key in Keys) store.DeleteKey(key);

        SoundManager.SetSoundMuted(true);

        Assert.All(Keys, k => Assert.True(store.HasKey(k), k));
    }

    [Fact]
    public void The_ambiance_volume_setter_changes_the_music_volume_and_the_playing_ambiance_keeps_its_volume_until_the_next()
    {
        var f = Boot(new MemorySettingsStore(), null);
        SoundManager.PlayMusic("Theme", false);
        SoundManager.PlayAmbiance("garden.ogg");
        // Runs past the default MusicFadeTime of 2 seconds, so the volumes have settled before
        // they are compared.
        f.T.StepSeconds(2.5f);
        var music = Track(f, "Music: ");
        var ambiance = Track(f, "Ambiance: ");
        float ambianceBefore = ambiance.Volume;

        SoundManager.SetAmbianceVolume(0.3f);

        Assert.Equal(0.3f, SoundManager.GetMusicVolume());
        // A source plays at the set volume times the correction of its kind, here 0.3 times the
        // music correction.
        Assert.Equal(0.3f * SoundManagerSettings._musicVolumeCorrection, music.Volume, 5);
        Assert.Equal(ambianceBefore, ambiance.Volume);

        SoundManager.StopAmbiance();
        SoundManager.PlayAmbiance("rain.mp3");
        f.T.StepSeconds(2.5f);
        // The new ambiance starts from the shared volume of 0.3, but with its own correction
        // factor.
        Assert.Equal(0.3f * SoundManagerSettings._ambianceVolumeCorrection, Track(f, "Ambiance: rain").Volume, 5);
    }

    [Fact]
    public void The_music_mute_reaches_the_playing_music_and_the_ambiance_mute_the_playing_ambiance_only()
    {
        var f = Boot(new MemorySettingsStore(), null);
        SoundManager.PlayMusic("Theme", false);
        SoundManager.PlayAmbiance("garden.ogg");
        f.T.StepFrames(3);
        var music = Track(f, "Music: ");
        var ambiance = Track(f, "Ambiance: ");

        SoundManager.SetMusicMuted(true);
        Assert.True(music.Mute);
        Assert.False(ambiance.Mute);

        SoundManager.SetMusicMuted(false);
        SoundManager.SetAmbianceMuted(true);
        Assert.True(ambiance.Mute);
        Assert.False(music.Mute);
        // The ambiance setter changes the shared flag, so the music reads as muted although its
        // playing source was left alone.
        Assert.True(SoundManager.GetMusicMuted());
    }

    [Fact]
    public void The_sound_mute_reaches_playing_one_shots_at_once_but_not_a_playing_loop()
    {
        var f = Boot(new MemorySettingsStore(), null);
        var shot = SoundManager.PlaySound("long", false, true)!;
        var loop = SoundManager.PlayLoopSound("pencil_loop", 1f, 1f, 0.5f, true, true)!;
        f.T.StepFrames(3);

        SoundManager.SetSoundMuted(true);

        Assert.True(shot.Source!.Mute);
        Assert.False(loop.Source!.Mute);
        // A loop takes the mute when it starts, so one begun after the change is silent while the
        // earlier one plays on.
        Assert.True(SoundManager.PlayLoopSound("pencil_loop", 1f, 1f, 0.5f, true, true)!.Source!.Mute);
    }

    [Fact]
    public void A_sound_volume_change_reaches_one_shots_at_once_and_loops_at_their_next_volume_step()
    {
        var f = Boot(new MemorySettingsStore(), null);
        var shot = SoundManager.PlaySound("long", false, true)!.SetVolume(0.5f);
        var loop = SoundManager.PlayLoopSound("pencil_loop", 0f, 1f, 0.5f, true, true)!;
        f.T.StepFrames(3);

        SoundManager.SetSoundVolume(0.4f);
        float corrected = 0.4f * SoundManagerSettings._soundVolumeCorrection;
        // The set volume, the correction and the handle's own volume are multiplied: 0.4 times 0.5
        // gives 0.2 times the correction.
        Assert.Equal(corrected * 0.5f, shot.Source!.Volume, 5);

        // A new target starts the loop's volume moving again, and that step is what picks up the
        // changed sound volume. One frame is enough, as the check uses whatever level the loop has
        // reached.
        loop.SetTargetVolume(1f);
        f.T.StepFrames(1);
        Assert.Equal(corrected * loop.GetVolume(), loop.Source!.Volume, 5);
    }

    [Fact]
    public void The_close_menu_sound_stays_silent_during_the_first_two_seconds_after_a_scene_load()
    {
        var f = Boot(new MemorySettingsStore(), null);
        var settings = SoundManager.Settings!;

        Assert.Null(settings.PlayCloseMenuButtonSound());
        // Steps just beyond the two silent seconds; until then the call returns null instead of a
        // handle.
        f.T.StepSeconds(2.05f);
        Assert.Equal("Global_UI_Clic_Negative_1", settings.PlayCloseMenuButtonSound()!.Name);
    }

    [Fact]
    public void The_interface_shortcuts_play_their_global_sounds()
    {
        Boot(new MemorySettingsStore(), null);
        var settings = SoundManager.Settings!;

        Assert.Equal("Global_ui_open_menu", settings.PlayOpenMenuButtonSound()!.Name);
        Assert.Equal("Global_ui_back_titlescreen", settings.PlayGoBackButtonSound()!.Name);
        // Either of two variants may be played, so the check accepts both names.
        Assert.Contains(settings.PlayCalculatorErrorSound()!.Name, new[] { "Global_Calculatrice_Erreur_1", "Global_Calculatrice_Erreur_2" });
        settings.m_globalErrorSound = "";
        Assert.False(settings.PlayGlobalErrorSound()!.IsValid);
    }

    [Fact]
    public void Pause_and_unpause_by_hand_work_only_while_the_asset_turns_autopause_off()
    {
        Boot(new MemorySettingsStore(), new SoundManagerSettings { AutoPause = true });
        SoundManager.Pause();
        Assert.False(Engine.Audio.AudioListener.Paused);

        // Uses a new store because an autopause value kept by the first boot would win over this
        // asset.
        Boot(new MemorySettingsStore(), new SoundManagerSettings { AutoPause = false });
        SoundManager.Pause();
        Assert.True(Engine.Audio.AudioListener.Paused);
        SoundManager.UnPause();
        Assert.False(Engine.Audio.AudioListener.Paused);
    }

    /// <summary>
    /// Finds a source below the service's owner by the start of its object name. With several
    /// matches it takes the last one listed, and it throws when there is none.
    /// </summary>
    private static Engine.Audio.AudioSource Track(SoundFixture f, string prefix) =>
        f.Service.Owner.GetComponentsInChildren<Engine.Audio.AudioSource>().Last(s => s.Owner.Name.StartsWith(prefix, StringComparison.Ordinal));
}
