using Engine.Audio;
using Engine.Core;
using Engine.Maths;

namespace Vexo;

/// <summary>
/// One looping track at a time, the music or the ambiance: the current track fades in, every former one
/// fades out beside it and is destroyed at the end of its fade, all timed in real seconds.
/// </summary>
internal sealed class SoundTrackChannel
{
    private readonly string m_objectPrefix;
    private readonly List<SoundManager.SMMusicFadingOut> m_fadingOut = new();
    private SoundManager.SMMusic? m_current;

    public SoundTrackChannel(string objectPrefix) => m_objectPrefix = objectPrefix;

    /// <summary>The clip name of the current track; empty when none was started or after a stop.</summary>
    public string CurrentName { get; private set; } = "";

    /// <summary>Whether the named track is the current one; bare names are compared, so "Theme_2" after "Theme" is a new track.</summary>
    public bool IsCurrent(string name) =>
        CurrentName.Length > 0 && SoundManager.GetSoundInternalNameWithoutPath(name) == SoundManager.GetSoundInternalNameWithoutPath(CurrentName);

    public IReadOnlyList<SoundManager.SMMusicFadingOut> FadingsOut => m_fadingOut;

    /// <summary>Starts the clip as the current track under <paramref name="parent"/>; the caller has stopped the one it replaces.</summary>
    public void Start(AudioClip clip, Transform parent, AudioMixerGroup? output, bool muted, float targetVolume, float fadeTime)
    {
        CurrentName = clip.Name;
        var source = new SceneObject(m_objectPrefix + clip.Name, parent).AddComponent<AudioSource>();
        source.OutputGroup = output;
        source.Loop = true;
        source.Priority = 0;
        source.PlayOnAwake = false;
        source.Mute = muted;
        source.IgnoreListenerPause = true;
        source.Clip = clip;
        source.Volume = 0f;
        source.Play();
        m_current = new SoundManager.SMMusic { Source = source, FadingIn = true, TargetVolume = targetVolume, Timer = 0f, FadingTime = fadeTime };
    }

    /// <summary>Forgets the current name and, when there is a current track, hands it to <paramref name="startFadingOut"/> and forgets it.</summary>
    public void Stop(Action<SoundManager.SMMusic> startFadingOut)
    {
        CurrentName = "";
        if (m_current is not { } current) return;
        m_current = null;
        startFadingOut(current);
    }

    public void StartFadingOut(SoundManager.SMMusic track, float fadeTime) => m_fadingOut.Add(new SoundManager.SMMusicFadingOut
    {
        Source = track.Source,
        Timer = 0f,
        FadingTime = fadeTime,
        StartVolume = track.Source.IsAlive() ? track.Source.Volume : 0f,
    });

    public void UpdateMusicOrAmbiance(float realSeconds)
    {
        foreach (var fading in m_fadingOut.ToArray())
        {
            if (!fading.Source.IsAlive()) { m_fadingOut.Remove(fading); continue; }
            fading.Timer += realSeconds;
            if (fading.Timer >= fading.FadingTime)
            {
                EngineObject.Destroy(fading.Source.Owner);
                m_fadingOut.Remove(fading);
            }
            else fading.Source.Volume = MathUtil.Lerp(fading.StartVolume, 0f, fading.Timer / fading.FadingTime);
        }
        if (m_current is not { FadingIn: true } current || !current.Source.IsAlive()) return;
        current.Timer += realSeconds;
        if (current.Timer < current.FadingTime)
            current.Source.Volume = MathUtil.Lerp(0f, current.TargetVolume, current.Timer / current.FadingTime);
        else
        {
            current.Source.Volume = current.TargetVolume;
            current.FadingIn = false;
        }
    }

    /// <summary>A volume change ends a running fade-in at once.</summary>
    public void ApplyVolume(float corrected)
    {
        if (m_current is null || !m_current.Source.IsAlive()) return;
        m_current.FadingIn = false;
        m_current.TargetVolume = corrected;
        m_current.Source.Volume = corrected;
    }

    public void ApplyMute(bool muted)
    {
        if (m_current is not null && m_current.Source.IsAlive()) m_current.Source.Mute = muted;
    }
}
