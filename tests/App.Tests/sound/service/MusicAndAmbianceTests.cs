/*
 * Tests the two long-running tracks of the sound service, music and ambiance: how a name becomes
 * an address, when a request is skipped, and how one track fades into the next. Requests go
 * through the static SoundManager, and the tests then look for the resulting sources among the
 * children of the service's owner, told apart by the prefix of their object names. Clips arrive
 * some frames after the request, so tests step until a source appears before they measure it.
 * During a crossfade two sources with the same prefix exist side by side.
 */
using Engine.Audio;
using Engine.Core;
using TestSupport;
using Vexo;

namespace App.Tests.sound.service;

public class MusicAndAmbianceTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    private TestEngine T => _f.T;

    /// <summary>
    /// The search runs afresh on each call, so a test sees the sources that exist at that moment
    /// and not an earlier snapshot.
    /// </summary>
    private IEnumerable<AudioSource> TrackSources(string prefix) =>
        _f.Service.Owner.GetComponentsInChildren<AudioSource>().Where(s => s.Owner.Name.StartsWith(prefix, StringComparison.Ordinal));

    private AudioSource OnlyTrack(string prefix) => Assert.Single(TrackSources(prefix));

    /// <summary>
    /// Single throws when no source or more than one plays the clip, so this lookup also asserts
    /// that the track is unique. It expects each music source to have its clip already.
    /// </summary>
    private AudioSource Music(string clip) => TrackSources("Music: ").Single(s => s.Clip!.Name == clip);

    /// <summary>
    /// Returns once the source exists, which is at the start of the fade-in and not at full volume.
    /// The clip is compared with the bare name, so the name may be given with a folder or an
    /// extension.
    /// </summary>
    private void StartMusic(string name)
    {
        SoundManager.PlayMusic(name, false);
        T.StepUntil(() => TrackSources("Music: ").Any(s => s.Clip!.Name == SoundManager.GetSoundInternalNameWithoutPath(name)), "the music " + name + " starts");
    }

    [Fact]
    public void A_new_music_rises_over_the_fade_time_in_real_time_while_the_old_one_falls_and_is_destroyed()
    {
        StartMusic("Theme");
        // Three seconds outlast the two-second fade, so the first track is at its full corrected
        // volume.
        T.StepSeconds(3f);
        var theme = Music("Theme");
        float full = SoundManagerSettings.GetMusicVolumeCorrected();
        Assert.Equal(full, theme.Volume, 4);

        // With scaled time stopped, the volumes below can move only if the fade runs in real time.
        T.Engine.Time.TimeScale = 0f;
        T.Engine.Assets.SetLatency("Drawings/Music/Theme_2.ogg", 5);
        SoundManager.PlayMusic("Theme_2", false);
        // The new clip needs five frames to arrive. After four the old track must still be at full
        // volume, since the crossfade begins with the arrival and not with the request.
        T.StepFrames(4);
        Assert.Equal(full, theme.Volume, 4);
        T.StepUntil(() => TrackSources("Music: ").Count() == 2, "the new music arrives");
        var second = Music("Theme_2");

        T.StepSeconds(1f);
        Assert.Equal(full / 2f, second.Volume, 1);
        Assert.Equal(full / 2f, theme.Volume, 1);

        // Together with the second above this makes 2.05 s, just past the end of the fade, when
        // the old source must be gone.
        T.StepSeconds(1.05f);
        Assert.Equal(full, second.Volume, 4);
        Assert.False(theme.IsAlive());
        Assert.True(second.IgnoreListenerPause);
        Assert.True(second.Loop);
        Assert.Equal(0, second.Priority);
    }

    [Theory]
    [InlineData("Theme")]
    [InlineData("Theme.ogg")]
    [InlineData("music/Theme.ogg")]
    public void The_music_that_already_plays_is_not_restarted_however_its_name_is_written(string again)
    {
        StartMusic("Theme");
        var theme = Music("Theme");
        // The number of plays is compared as well as the source, because a restart on the same
        // source would leave the reference unchanged.
        int plays = _f.PlayLog.Entries.Count(e => e.Kind == AudioLogKind.Play);

        SoundManager.PlayMusic(again, false);
        T.StepFrames(10);

        Assert.Same(theme, OnlyTrack("Music: "));
        Assert.Equal(plays, _f.PlayLog.Entries.Count(e => e.Kind == AudioLogKind.Play));
    }

    [Fact]
    public void A_track_whose_name_merely_contains_the_current_one_is_a_new_track()
    {
        StartMusic("Theme");

        // "Theme_2" contains "Theme", so a check by substring would wrongly take it for the
        // current track and StartMusic would run out of frames waiting.
        StartMusic("Theme_2");

        Assert.Contains("Current Music: Theme // new Music: Theme_2", _f.SoundLines);
    }

    [Theory]
    [InlineData("Theme", false, "Theme")]
    [InlineData("Theme.ogg", false, "Theme")]
    [InlineData("Jingle", true, "Jingle")]
    public void A_music_is_loaded_at_the_app_music_folder_with_ogg_appended_or_at_its_name_when_global(string name, bool global, string clip)
    {
        SoundManager.PlayMusic(name, global);

        T.StepUntil(() => TrackSources("Music: ").Any(), "the music starts");
        Assert.Equal(clip, OnlyTrack("Music: ").Clip!.Name);
    }

    [Fact]
    public void A_music_that_cannot_be_loaded_logs_its_address_and_the_current_one_plays_on()
    {
        StartMusic("Theme");

        SoundManager.PlayMusic("Missing", false);
        T.StepFrames(5);

        Assert.Contains("Could not load sound: Drawings/Music/Missing.ogg", T.ErrorTexts);
        Assert.True(Music("Theme").IsPlaying);
    }

    [Fact]
    public void An_ambiance_named_without_extension_asks_for_both_the_mp3_and_the_wav_and_the_later_replaces_the_earlier()
    {
        // The delay on the wav makes the mp3 arrive first, which fixes the order of the two
        // sources.
        T.Engine.Assets.SetLatency("Drawings/Music/rain.wav", 5);
        SoundManager.PlayAmbiance("rain");

        T.StepUntil(() => TrackSources("Ambiance: ").Any(), "the first ambiance arrives");
        var first = OnlyTrack("Ambiance: ");
        T.StepUntil(() => TrackSources("Ambiance: ").Count() == 2, "the second ambiance arrives");
        var second = TrackSources("Ambiance: ").Single(s => !ReferenceEquals(s, first));

        T.StepSeconds(2.05f);
        Assert.False(first.IsAlive());
        Assert.Equal(SoundManagerSettings.GetAmbianceVolumeCorrected(), second.Volume, 4);
    }

    [Fact]
    public void An_ambiance_named_with_its_extension_loads_once_and_is_skipped_when_asked_again()
    {
        SoundManager.PlayAmbiance("garden.ogg");
        T.StepUntil(() => TrackSources("Ambiance: ").Any(), "the ambiance arrives");

        // The first request had an extension and this one has none, so the skip must compare bare
        // names.
        SoundManager.PlayAmbiance("garden");
        T.StepFrames(5);

        Assert.Single(TrackSources("Ambiance: "));
        Assert.Contains("Ambiance already playing: garden", _f.SoundLines);
    }

    [Fact]
    public void Stopping_the_music_fades_it_out_and_the_same_name_then_loads_again()
    {
        // Stopping with no music playing must do nothing and create no source.
        SoundManager.StopMusic();
        Assert.Empty(TrackSources("Music: "));

        StartMusic("Theme");
        SoundManager.StopMusic();
        T.StepSeconds(2.05f);
        Assert.Empty(TrackSources("Music: "));

        // This call is itself the check: if the stopped name still counted as current, the request
        // would be skipped and the wait would fail.
        StartMusic("Theme");
    }

    [Fact]
    public void A_music_volume_change_during_the_fade_in_jumps_to_the_new_corrected_volume()
    {
        StartMusic("Theme");
        T.StepSeconds(0.5f);

        SoundManager.SetMusicVolume(0.5f);

        Assert.Equal(0.5f * SoundManagerSettings._musicVolumeCorrection, Music("Theme").Volume, 5);
        // The second check, one second later but still within the original fade time, shows that
        // the running fade does not overwrite the new volume.
        T.StepSeconds(1f);
        Assert.Equal(0.5f * SoundManagerSettings._musicVolumeCorrection, Music("Theme").Volume, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ambiance_starts_muted_exactly_when_the_music_mute_is_on(bool musicMuted)
    {
        SoundManager.SetMusicMuted(musicMuted);

        SoundManager.PlayAmbiance("garden.ogg");
        T.StepUntil(() => TrackSources("Ambiance: ").Any(), "the ambiance arrives");

        Assert.Equal(musicMuted, OnlyTrack("Ambiance: ").Mute);
    }

    [Theory]
    [InlineData("", "Music empty or null")]
    [InlineData(null, "Music empty or null")]
    public void An_empty_music_name_is_refused_with_a_log_line(string? name, string line)
    {
        // Both calls get the same empty or null name, and each must log its own line rather than
        // throw.
        SoundManager.PlayMusic(name!, false);
        SoundManager.PlayAmbiance(name!);

        Assert.Contains(line, _f.SoundLines);
        Assert.Contains("Ambiance empty or null", _f.SoundLines);
    }

    [Fact]
    public void Scene_changes_leave_the_music_playing()
    {
        StartMusic("Theme");

        // The same event fades out loops that are not persistent; music must still be playing well
        // after such a fade would have ended.
        ScenesManager.RaiseBeforeSceneUnloaded("Drawings_Main_Menu");
        T.StepSeconds(3f);

        Assert.True(Music("Theme").IsPlaying);
    }
}
