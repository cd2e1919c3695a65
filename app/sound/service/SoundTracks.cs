/*
 * Turns a music or ambiance name into an address, requests the clip, and passes it to one of two
 * SoundTrackChannel objects that own the sources and run the fades. A play call only starts the
 * load; the loaded callback stops the current track, which then fades out, and starts the new one.
 * UpdateMusicAndAmbiance must keep receiving elapsed real seconds, or fades stand still and faded
 * sources are not destroyed. Volumes and mutes come from SoundManagerSettings when a track starts
 * and when an Apply method runs.
 */
using Engine.Audio;
using Engine.Logging;

namespace Vexo;

/// <summary>The music and the ambiance: which track to load at which address, and their volumes and mutes.</summary>
internal sealed class SoundTracks
{
    private const string kFilter = "Sounds";
    private const float kDefaultMusicFadeTime = 2f;

    private readonly SoundManager m_host;
    private readonly SoundTrackChannel m_music = new("Music: ");
    private readonly SoundTrackChannel m_ambiance = new("Ambiance: ");

    public SoundTracks(SoundManager host) => m_host = host;

    /// <summary>
    /// Read when a fade begins, so a changed setting affects the next fade while running ones keep
    /// the time they were given.
    /// </summary>
    private float FadeTime => m_host.GetSettings()?.MusicFadeTime ?? kDefaultMusicFadeTime;

    /// <summary>The clip name of the current music; empty when none was started or after a stop.</summary>
    public string currentMusicName => m_music.CurrentName;

    public string currentAmbianceName => m_ambiance.CurrentName;

    /// <summary>Former music sources still fading out.</summary>
    public IReadOnlyList<SoundManager.SMMusicFadingOut> musicFadingsOut => m_music.FadingsOut;

    public IReadOnlyList<SoundManager.SMMusicFadingOut> ambianceFadingsOut => m_ambiance.FadingsOut;

    /// <summary>The music's fades, then the ambiance's.</summary>
    public void UpdateMusicAndAmbiance(float realSeconds)
    {
        m_music.UpdateMusicOrAmbiance(realSeconds);
        m_ambiance.UpdateMusicOrAmbiance(realSeconds);
    }

    public void PlayMusicInternal(string? name, bool isGlobal)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.ToFilter("Music empty or null", kFilter);
            return;
        }
        // CurrentName changes only after a clip has loaded, so until then the comparison is with
        // the track before it.
        if (m_music.IsCurrent(name)) return;
        Log.ToFilter($"Current Music: {currentMusicName} // new Music: {name}", kFilter);
        // A global name is already the address. An app name without an extension gets one first,
        // so "Theme" goes to AppMusic as "Theme.ogg".
        string address = isGlobal ? name : SoundNameRules.AppMusic(SoundNameRules.HasExtension(name) ? name : name + ".ogg");
        if (address.Length == 0)
        {
            Log.ToFilter("Could not properly load music: " + name, kFilter);
            return;
        }
        AddressablesManager.LoadAssetAsync<AudioClip>(address, PlayMusicOnLoaded, failed => Log.Error("Could not load sound: " + failed));
    }

    /// <summary>Ambiance is always an app track.</summary>
    public void PlayAmbianceInternal(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.ToFilter("Ambiance empty or null", kFilter);
            return;
        }
        Log.ToFilter($"Current Ambiance: {currentAmbianceName} // new Ambiance{name}", kFilter);
        if (m_ambiance.IsCurrent(name))
        {
            Log.ToFilter("Ambiance already playing: " + name, kFilter);
            return;
        }
        if (string.IsNullOrEmpty(SoundNameRules.AppCode))
        {
            Log.ToFilter("WARNING: loading music sound without app being loaded: " + name, kFilter);
            return;
        }
        // Each candidate address is requested, and no failure handler is passed, so a candidate
        // that does not load is not reported from here.
        foreach (var address in SoundNameRules.Candidates(name, SoundNameRules.AppMusic))
            AddressablesManager.LoadAssetAsync<AudioClip>(address, PlayAmbianceOnLoaded);
    }

    /// <summary>
    /// The channel clears its current name as well, so the same track can be requested again while
    /// its former source is still fading out.
    /// </summary>
    public void StopMusicInternal() => m_music.Stop(StartFadingOutMusic);

    public void StopAmbianceInternal() => m_ambiance.Stop(StartFadingOutAmbiance);

    private void StartFadingOutMusic(SoundManager.SMMusic track) => m_music.StartFadingOut(track, FadeTime);

    private void StartFadingOutAmbiance(SoundManager.SMMusic track) => m_ambiance.StartFadingOut(track, FadeTime);

    /// <summary>
    /// The volume is read from the settings here, so the setting must be changed before this call.
    /// </summary>
    public void ApplyMusicVolume() => m_music.ApplyVolume(SoundManagerSettings.GetMusicVolumeCorrected());

    public void ApplyAmbianceVolume() => m_ambiance.ApplyVolume(SoundManagerSettings.GetAmbianceVolumeCorrected());

    public void ApplyMusicMuted() => m_music.ApplyMute(SoundManagerSettings._mutedMusic);

    /// <summary>The ambiance takes the music mute: it has none of its own.</summary>
    public void ApplyAmbianceMuted() => m_ambiance.ApplyMute(SoundManagerSettings._mutedMusic);

    private void PlayMusicOnLoaded(AudioClip clip)
    {
        // Stop must come before Start: Start overwrites the channel's current track, and the old
        // source would go on looping with nothing left to fade or destroy it.
        StopMusicInternal();
        m_music.Start(clip, m_host.Transform, m_host.GetSettings()?.MusicAudioMixerGroup, SoundManagerSettings._mutedMusic,
            SoundManagerSettings.GetMusicVolumeCorrected(), FadeTime);
    }

    private void PlayAmbianceOnLoaded(AudioClip clip)
    {
        StopAmbianceInternal();
        m_ambiance.Start(clip, m_host.Transform, m_host.GetSettings()?.AmbianceAudioMixerGroup, SoundManagerSettings._mutedMusic,
            SoundManagerSettings.GetAmbianceVolumeCorrected(), FadeTime);
    }
}
