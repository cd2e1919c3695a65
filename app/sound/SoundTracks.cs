/*
 * Runs two independent channels, one for music and one for ambiance. A play request is checked,
 * turned into one or more addresses and loaded asynchronously; the channel starts only when the
 * loaded clip comes back through a callback. The Apply methods push the values currently held by
 * SoundManagerSettings to the channels, so they belong after a setting has changed. Update hands
 * the elapsed time to both channels.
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
    /// Read from the settings at each use; without a settings asset the fade time is 2, the same as
    /// the asset's own default.
    /// </summary>
    private float FadeTime => m_host.GetSettings()?.MusicFadeTime ?? kDefaultMusicFadeTime;

    public void Update(float realSeconds)
    {
        m_music.Update(realSeconds);
        m_ambiance.Update(realSeconds);
    }

    public void PlayMusic(string? name, bool isGlobal)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.ToFilter("Music empty or null", kFilter);
            return;
        }
        // Asking again for the current track does nothing, so it keeps playing instead of
        // restarting.
        if (m_music.IsCurrent(name)) return;
        Log.ToFilter($"Current Music: {m_music.CurrentName} // new Music: {name}", kFilter);
        // A global name is already a full address. An app track gets ".ogg" only when it has no
        // extension, so "theme" is looked up as "theme.ogg"; an empty result means no address
        // could be built.
        string address = isGlobal ? name : SoundNames.AppMusic(SoundNames.HasExtension(name) ? name : name + ".ogg");
        if (address.Length == 0)
        {
            Log.ToFilter("Could not properly load music: " + name, kFilter);
            return;
        }
        AddressablesManager.LoadAssetAsync<AudioClip>(address, PlayMusicOnLoaded, failed => Log.Error("Could not load sound: " + failed));
    }

    /// <summary>Ambiance is always an app track.</summary>
    public void PlayAmbiance(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.ToFilter("Ambiance empty or null", kFilter);
            return;
        }
        Log.ToFilter($"Current Ambiance: {m_ambiance.CurrentName} // new Ambiance{name}", kFilter);
        if (m_ambiance.IsCurrent(name))
        {
            Log.ToFilter("Ambiance already playing: " + name, kFilter);
            return;
        }
        // Ambiance addresses come from AppMusic, so without an app code the request is logged and
        // dropped before any load.
        if (string.IsNullOrEmpty(SoundNames.AppCode))
        {
            Log.ToFilter("WARNING: loading music sound without app being loaded: " + name, kFilter);
            return;
        }
        // Each candidate address is tried, and one that loads starts the channel. Unlike the music
        // load, no failure callback is given, so a miss is not logged from here.
        foreach (var address in SoundNames.Candidates(name, SoundNames.AppMusic))
            AddressablesManager.LoadAssetAsync<AudioClip>(address, PlayAmbianceOnLoaded);
    }

    public void StopMusic() => m_music.Stop(FadeTime);

    public void StopAmbiance() => m_ambiance.Stop(FadeTime);

    /// <summary>
    /// Sends the corrected volume, not the raw one, matching what PlayMusicOnLoaded uses at the
    /// start of a track.
    /// </summary>
    public void ApplyMusicVolume() => m_music.ApplyVolume(SoundManagerSettings.GetMusicVolumeCorrected());

    public void ApplyAmbianceVolume() => m_ambiance.ApplyVolume(SoundManagerSettings.GetAmbianceVolumeCorrected());

    public void ApplyMusicMuted() => m_music.ApplyMute(SoundManagerSettings._mutedMusic);

    /// <summary>The ambiance takes the music mute: it has none of its own.</summary>
    public void ApplyAmbianceMuted() => m_ambiance.ApplyMute(SoundManagerSettings._mutedMusic);

    /// <summary>
    /// Volume, mute, mixer group and fade time are read when the load finishes, so a setting
    /// changed during loading already applies to the new track.
    /// </summary>
    private void PlayMusicOnLoaded(AudioClip clip) =>
        m_music.Start(clip, m_host.Transform, m_host.GetSettings()?.MusicAudioMixerGroup, SoundManagerSettings._mutedMusic,
            SoundManagerSettings.GetMusicVolumeCorrected(), FadeTime);

    private void PlayAmbianceOnLoaded(AudioClip clip) =>
        m_ambiance.Start(clip, m_host.Transform, m_host.GetSettings()?.AmbianceAudioMixerGroup, SoundManagerSettings._mutedMusic,
            SoundManagerSettings.GetAmbianceVolumeCorrected(), FadeTime);
}
