using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.Serialization;

namespace Vexo;

/// <summary>
/// The app's one sound service: named one-shots and loop sounds with handles, music and ambiance with
/// cross-fades, and the stored volumes, mutes and corrections. The static operations reach the live
/// instance and answer nothing (null) when there is none.
/// </summary>
/// <remarks>
/// Each frame, in its step: every loop sound is smoothed toward its targets, at most one finished one-shot
/// is removed every <see cref="tickTime"/> seconds of scaled time, the listener's pause follows the time
/// scale (with autopause on), and the music and ambiance fades run in real time. In its late step attached
/// one-shots follow their transforms. Stops with a fade are tweens of the sound's own volume.
/// The work is shared out: <see cref="SoundHandles"/> (handles and sources), <see cref="SoundClipRequests"/>
/// (clips for handles), <see cref="SoundPreloads"/>, <see cref="OneShotSounds"/>, <see cref="LoopSounds"/>,
/// <see cref="SoundStopper"/> and <see cref="SoundTracks"/> (music and ambiance).
/// </remarks>
public sealed class SoundManager : Singleton<SoundManager>
{
    private sealed class State
    {
        public bool _inited;
        public bool applicationIsQuitting;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static bool _inited { get => s_state.Value._inited; set => s_state.Value._inited = value; }

    /// <summary>Set when the service is destroyed; unloads are skipped from then on.</summary>
    public static bool applicationIsQuitting { get => s_state.Value.applicationIsQuitting; set => s_state.Value.applicationIsQuitting = value; }

    public float tickTime = 0.4f;
    public List<string> soundsAlwaysLoaded = new();

    [Serialized] private SoundManagerSettings? m_settings;

    private readonly SoundHandles m_handles;
    private readonly SoundPreloads m_preloads = new();
    private readonly SoundStopper m_stopper;
    private readonly OneShotSounds m_oneShots;
    private readonly LoopSounds m_loops;
    private readonly SoundTracks m_tracks;

    public SoundManager()
    {
        m_handles = new SoundHandles(this);
        var requests = new SoundClipRequests(this, m_handles, m_preloads);
        m_stopper = new SoundStopper(m_handles, requests);
        m_oneShots = new OneShotSounds(m_handles, requests, m_stopper);
        m_loops = new LoopSounds(m_handles, requests);
        m_tracks = new SoundTracks(this);
    }

    /// <summary>A clip ready to play at once, entered under its name.</summary>
    /// <remarks>Every entry gets level 1 and nothing reads it; the field stays for the toolkit's shared record shape.</remarks>
    public readonly record struct PreloadedClip(AudioClip clip, int level);

    /// <summary>The current music or ambiance: its source and its fade-in, timed in real seconds.</summary>
    public sealed class SMMusic
    {
        public string _name = "";
        public AudioSource Source = null!;
        public float Timer;
        public float FadingTime;
        public float TargetVolume;
        public bool FadingIn;
    }

    /// <summary>A former music or ambiance source fading from <see cref="StartVolume"/> to silence, then destroyed.</summary>
    public sealed class SMMusicFadingOut
    {
        public string _name = "";
        public AudioSource Source = null!;
        public float Timer;
        public float FadingTime;
        public float StartVolume;
    }

    internal List<SMSound> sounds => m_handles.OneShots;

    internal List<SMLoopSound> loopSounds => m_handles.Loops;

    internal Dictionary<string, PreloadedClip> preloadedClips => m_preloads.Clips;

    private static SoundManager? Live => Instance.IsAlive() ? Instance : null;

    protected override void OnAwake()
    {
        if (_inited)
        {
            Destroy(Owner);
            return;
        }
        _inited = true;
        InitializeSettings();
        if (m_settings is null)
        {
            m_settings = GameEngine.Current.Resources.Load<SoundManagerSettings>(SoundManagerSettings.ResourceName);
            if (m_settings is null)
            {
                Log.Error("SoundManagerSettings not found in addressables. Using default settings");
                m_settings = DataAsset.Create<SoundManagerSettings>();
            }
        }
        m_preloads.Enter(m_settings.PreloadedLoadedClips);
        m_handles.ApplyVolume();
        m_tracks.ApplyMusicVolume();
        m_tracks.ApplyAmbianceVolume();
        m_handles.ApplyMute();
        m_tracks.ApplyMusicMuted();
        m_tracks.ApplyAmbianceMuted();
        m_settings.Initialize();
    }

    private static void InitializeSettings() => SoundManagerSettings.LoadSettings();

    protected override void OnStart()
    {
        // Checked at the first frame, not at waking: a service made by Init is parented only after it woke.
        if (Transform.Parent is null) GameEngine.Current.Scenes.KeepAcrossLoads(Owner);
        ScenesManager.OnBeforeSceneUnloaded += StopLoopSounds;
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(Instance, this)) return;
        applicationIsQuitting = true;
        ScenesManager.OnBeforeSceneUnloaded -= StopLoopSounds;
    }

    protected override void OnStep()
    {
        m_handles.StepLoops();
        m_handles.RunCleanupTick(tickTime);
        if (SoundManagerSettings.GetAutopause())
        {
            bool paused = GameEngine.Current.Time.TimeScale < 0.1f;
            if (AudioListener.Paused != paused) AudioListener.Paused = paused;
        }
        m_tracks.UpdateMusicAndAmbiance(GameEngine.Current.Time.UnscaledDeltaTime);
    }

    protected override void OnLateStep() => m_handles.FollowAttachments();

    /// <summary>
    /// The bare name of a sound: a name without "/" and "." is its own; otherwise the last segment after the
    /// final "/", cut before its first ".".
    /// </summary>
    public static string GetSoundInternalNameWithoutPath(string name) => SoundNameRules.Bare(name);

    public static SMSound? PlaySound(string name, bool fromGlobals, bool replaceToOgg) =>
        Live?.m_oneShots.Play(name, true, fromGlobals, replaceToOgg);

    public static SMSound? PlaySound(AudioClip? clip) => Live?.m_oneShots.Play(clip, true);

    /// <summary>A one-shot of the clip that plays through the listener's pause.</summary>
    public static SMSound? PlaySoundUI(AudioClip? clip) => Live?.m_oneShots.Play(clip, false);

    /// <summary>A one-shot by name that plays through the listener's pause, with the ".ogg" rule.</summary>
    public static SMSound? PlaySoundUI(string name, bool fromGlobals) => Live?.m_oneShots.Play(name, false, fromGlobals, true);

    public static SMSound? PlayRandomSound(IList<string>? names, bool fromGlobals, bool replaceToOGG)
    {
        if (Live is not { } live || names is null || names.Count == 0) return null;
        return live.m_oneShots.Play(names[RandomIndex(names.Count)], true, fromGlobals, replaceToOGG);
    }

    public static SMSound? PlayRandomSound(IList<SoundString>? sounds)
    {
        if (Live is null || sounds is null || sounds.Count == 0) return null;
        return sounds[RandomIndex(sounds.Count)].Play();
    }

    /// <summary>Counts the delay down once per frame (scaled time when pausable, real time otherwise), then plays.</summary>
    public static async Task<SMSound?> PlaySoundWithDelay(string name, float delay, bool pausable, bool global, bool replaceToOgg)
    {
        if (Live is null || string.IsNullOrEmpty(name)) return null;
        float countdown = delay;
        while (countdown > 0f)
        {
            var time = GameEngine.Current.Time;
            countdown -= pausable ? time.DeltaTime : time.UnscaledDeltaTime;
            await Awaitables.NextFrame();
        }
        return Live?.m_oneShots.Play(name, pausable, global, replaceToOgg);
    }

    public static Task<SMSound?> PlayRandomSoundWithDelay(IList<string>? names, float delay, bool pausable, bool fromGlobals, bool replaceToOGG)
    {
        if (Live is null || names is null || names.Count == 0) return Task.FromResult<SMSound?>(null);
        return PlaySoundWithDelay(names[RandomIndex(names.Count)], delay, pausable, fromGlobals, replaceToOGG);
    }

    public static void PlayRandomSoundWithDelay(IList<SoundString>? sounds, float delay)
    {
        if (Live is null || sounds is null || sounds.Count == 0) return;
        sounds[RandomIndex(sounds.Count)].Play(delay);
    }

    /// <summary>Stops the newest one-shot of that bare name at once and removes it.</summary>
    public static void StopSound(string name) => Live?.m_oneShots.Stop(name);

    /// <summary>Stops every pausable one-shot without fade; the handles stay until the cleanup removes them.</summary>
    public static void StopAllPausableSounds() => Live?.m_oneShots.StopAllPausable();

    private static int RandomIndex(int count) => GameEngine.Current.Random.Range(0, count);

    /// <summary>A looping app sound at that volume and pitch, its targets equal to them and <paramref name="startingSpeed"/> as smoothing time.</summary>
    public static SMLoopSound? PlayLoopSound(string name, float startingVolume, float startingPitch, float startingSpeed, bool pausable, bool replaceToOGG)
    {
        if (Live is not { } live) return null;
        Log.ToFilter("Play Loop Sound: " + name, "Sounds");
        var handle = live.m_loops.Play(name, pausable, false, replaceToOGG);
        handle.SetVolume(startingVolume);
        handle.SetPitch(startingPitch);
        handle.SetLooped(true);
        handle.SetTargetValues(startingVolume, startingPitch, startingSpeed);
        return handle;
    }

    public static SMLoopSound? StopLoopSound(SMLoopSound? sound, bool fadeOut, float smoothTime)
    {
        if (Live is not { } live || sound is null) return null;
        live.m_stopper.Stop(sound, fadeOut, smoothTime);
        return sound;
    }

    public static void SetLoopSoundPersistenBetweenScenes(SMLoopSound? sound)
    {
        if (Live is { } live && sound is not null) live.m_loops.SetPersistent(sound);
    }

    /// <summary>Stops the sound, at once or fading its volume to 0 over <paramref name="fadeTime"/> seconds.</summary>
    public void Stop(SMSound? smSound, bool fadeOut, float fadeTime) => m_stopper.Stop(smSound, fadeOut, fadeTime);

    /// <summary>Fades out, over 0.8 s, every loop sound that is not persistent: the scene-change handler.</summary>
    /// <remarks>The scene name is not used: every scene change ends all loops that are not persistent, whichever scene goes.</remarks>
    public void StopLoopSounds(string sceneName) => m_loops.FadeOutSceneLoops();

    /// <summary>Fades out, over 0.8 s, the newest loop sound of that name.</summary>
    public void StopLoopSound(string name) => m_loops.FadeOutNewest(name);

    public static void LoadSound(string name)
    {
        if (Live is { } live && !string.IsNullOrEmpty(name)) live.m_preloads.LoadSoundInternal(name);
    }

    public static void LoadSounds(IList<string>? names)
    {
        if (Live is null || names is null) return;
        foreach (var name in names) LoadSound(name);
    }

    /// <summary>Removes a preloaded clip and releases its tracked loads; <paramref name="force"/> is not used.</summary>
    /// <remarks>Every unload is already immediate, so there is nothing for a forced one to add; the parameter stays for existing callers.</remarks>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void UnloadSound(string name, bool force = false)
    {
        if (Live is { } live && !string.IsNullOrEmpty(name) && !applicationIsQuitting) live.m_preloads.UnloadSoundInternal(name);
    }

    public static void UnloadSounds(IList<string>? names) => UnloadSounds(names, false);

    public static void UnloadSounds(IList<string>? names, bool force)
    {
        if (Live is null || names is null) return;
        foreach (var name in names) UnloadSound(name, force);
    }

    /// <summary>Stops every loop sound that is not persistent and unloads every preloaded sound; the argument is not used.</summary>
    /// <remarks>Loaded sounds are not recorded by scene, so the scenes named cannot narrow the unload.</remarks>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void UnloadSceneSounds(IList<string>? sceneNames) => UnloadSoundsAndLoopSounds();

    private void UnloadSoundsAndLoopSounds()
    {
        m_loops.StopSceneLoops();
        var loaded = m_preloads.Loaded;
        for (int i = loaded.Count - 1; i >= 0; i--) UnloadSound(loaded[i], false);
    }

    public SoundManagerSettings? GetSettings() => m_settings;

    public void AssignSoundLoadersFromScreen() { }

    /// <summary>Starts loading a clip from the built-in resources at "SoundManager/" + name.</summary>
    public Engine.Operations.EngineOperation<AudioClip> LoadClipAsyncfromGlobals(string name) =>
        GameEngine.Current.Resources.LoadAsync<AudioClip>("SoundManager/" + name);

    /// <summary>Preloads <see cref="soundsAlwaysLoaded"/> after 1 s of scaled time.</summary>
    public IEnumerator LoadAllSoundsAfterTime()
    {
        yield return Wait.Seconds(1f);
        foreach (var name in soundsAlwaysLoaded) LoadSound(name);
    }

    /// <summary>Sets the listener's pause, only while the settings asset's autopause is off.</summary>
    public static void Pause()
    {
        if (Live is { m_settings.AutoPause: false }) AudioListener.Paused = true;
    }

    public static void UnPause()
    {
        if (Live is { m_settings.AutoPause: false }) AudioListener.Paused = false;
    }

    /// <summary>False once the service has been destroyed.</summary>
    public static bool IsValid() => !applicationIsQuitting;

    public static SoundManagerSettings? Settings => Live?.m_settings;

    public static void PlayMusic(string name, bool isGlobal) => Live?.m_tracks.PlayMusicInternal(name, isGlobal);

    public static void StopMusic() => Live?.m_tracks.StopMusicInternal();

    /// <summary>Ambiance is always an app track.</summary>
    public static void PlayAmbiance(string name) => Live?.m_tracks.PlayAmbianceInternal(name);

    public static void StopAmbiance() => Live?.m_tracks.StopAmbianceInternal();

    public static void SetMusicVolume(float volume)
    {
        if (Live is not { } live) return;
        SoundManagerSettings.SetMusicVolume(volume);
        live.m_tracks.ApplyMusicVolume();
    }

    public static float GetMusicVolume() => Live is null ? 1f : SoundManagerSettings.GetMusicVolume();

    /// <summary>The ambiance has no volume of its own: this changes the music volume and applies it to the music only.</summary>
    public static void SetAmbianceVolume(float volume) => SetMusicVolume(volume);

    public static float GetAmbianceVolume() => Live is null ? 1f : SoundManagerSettings.GetAmbianceVolume();

    public static void SetMusicMuted(bool mute)
    {
        SoundManagerSettings.SetMusicMuted(mute);
        Live?.m_tracks.ApplyMusicMuted();
    }

    /// <summary>Stores the music mute (the ambiance has none of its own) and applies it to the ambiance.</summary>
    public static void SetAmbianceMuted(bool mute)
    {
        SoundManagerSettings.SetAmbianceMuted(mute);
        Live?.m_tracks.ApplyAmbianceMuted();
    }

    public static bool GetMusicMuted() => SoundManagerSettings.GetMusicMuted();

    public static bool GetAmbianceMuted() => SoundManagerSettings.GetAmbianceMuted();

    public static void SetSoundVolume(float volume)
    {
        if (Live is not { m_settings: not null } live) return;
        SoundManagerSettings.SetSoundVolume(volume);
        live.m_handles.ApplyVolume();
    }

    public static float GetSoundVolume() => SoundManagerSettings.GetSoundVolume();

    public static void SetSoundMuted(bool mute)
    {
        if (Live is not { m_settings: not null } live) return;
        SoundManagerSettings.SetSoundMuted(mute);
        live.m_handles.ApplyMute();
    }

    public static bool GetSoundMuted() => SoundManagerSettings.GetSoundMuted();
}
