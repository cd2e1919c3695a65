using System.Collections;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.Serialization;
using Tweening;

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
/// </remarks>
public sealed class SoundManager : Singleton<SoundManager>
{
    private const string kFilter = "Sounds";
    private const int kMaxSoundsByName = 8;
    private const int kMaxDuplicatesByName = 5;
    private const int kMaxSoundsByClip = 16;
    private const int kMaxLoopDuplicates = 6;
    private const int kMaxSoundsForLoops = 11;
    private const float kSceneChangeFadeTime = 0.8f;
    private const float kDefaultMusicFadeTime = 2f;

    private static bool _inited;

    /// <summary>Set when the service is destroyed; unloads are skipped from then on.</summary>
    public static bool applicationIsQuitting;

    public float tickTime = 0.4f;
    public List<string> soundsAlwaysLoaded = new();

    [Serialized] private SoundManagerSettings? m_settings;

    internal readonly List<SMSound> sounds = new();
    internal readonly List<SMLoopSound> loopSounds = new();
    internal readonly Dictionary<string, PreloadedClip> preloadedClips = new(16);

    private readonly SoundTrackChannel music = new("Music: ");
    private readonly SoundTrackChannel ambiance = new("Ambiance: ");

    private bool loadingInProgress;
    private float timer;
    private readonly List<string> loadedSounds = new();
    private Routine? addressableRequest;
    private int m_currentSoundId;

    static SoundManager() => StaticState.RegisterReset(() =>
    {
        _inited = false;
        applicationIsQuitting = false;
    });

    /// <summary>A clip ready to play at once, entered under its name.</summary>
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

    private static SoundManager? Live => Instance.IsAlive() ? Instance : null;

    /// <summary>The app code that prefixes every app sound and music address.</summary>
    private static string AppCode => GameManager.LocalAppCode;

    protected override void OnAwake()
    {
        if (_inited)
        {
            Destroy(Owner);
            return;
        }
        _inited = true;
        SoundManagerSettings.LoadSettings();
        if (m_settings is null)
        {
            m_settings = GameEngine.Current.Resources.Load<SoundManagerSettings>(SoundManagerSettings.ResourceName);
            if (m_settings is null)
            {
                Log.Error("SoundManagerSettings not found in addressables. Using default settings");
                m_settings = DataAsset.Create<SoundManagerSettings>();
            }
        }
        foreach (var clip in m_settings.PreloadedLoadedClips) preloadedClips[clip.Name] = new PreloadedClip(clip, 1);
        ApplySoundVolume();
        ApplyMusicVolume();
        ApplyAmbianceVolume();
        ApplySoundMuted();
        ApplyMusicMuted();
        ApplyAmbianceMuted();
        m_settings.Initialize();
    }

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
        foreach (var loop in loopSounds.ToArray()) loop.UpdateLoopSoundClip();
        RunCleanupTick();
        if (SoundManagerSettings.GetAutopause())
        {
            bool paused = GameEngine.Current.Time.TimeScale < 0.1f;
            if (AudioListener.Paused != paused) AudioListener.Paused = paused;
        }
        float realSeconds = GameEngine.Current.Time.UnscaledDeltaTime;
        music.Update(realSeconds);
        ambiance.Update(realSeconds);
    }

    protected override void OnLateStep()
    {
        foreach (var sound in sounds)
            if (sound.IsAttachedToTransform && sound.Attach.IsAlive() && sound.Source.IsAlive())
                sound.Source.Transform.Position = sound.Attach.Position;
    }

    /// <summary>
    /// The bare name of a sound: a name without "/" and "." is its own; otherwise the last segment after the
    /// final "/", cut before its first ".".
    /// </summary>
    public static string GetSoundInternalNameWithoutPath(string name)
    {
        if (!name.Contains('/') && !name.Contains('.')) return name;
        string segment = name[(name.LastIndexOf('/') + 1)..];
        int dot = segment.IndexOf('.');
        return dot >= 0 ? segment[..dot] : segment;
    }

    /// <summary>".mp3" and ".wav" become ".ogg"; a name not ending in ".ogg" gets it appended.</summary>
    private static string ApplyOggRule(string name)
    {
        if (name.EndsWith(".mp3", StringComparison.Ordinal) || name.EndsWith(".wav", StringComparison.Ordinal))
            return name[..^3] + "ogg";
        return name.EndsWith(".ogg", StringComparison.Ordinal) ? name : name + ".ogg";
    }

    private static bool HasSoundExtension(string name) =>
        name.EndsWith(".ogg", StringComparison.Ordinal) || name.EndsWith(".mp3", StringComparison.Ordinal) || name.EndsWith(".wav", StringComparison.Ordinal);

    private static string AppSoundAddress(string name) => AppCode + "/Sounds/" + name;

    private static string AppMusicAddress(string name) => AppCode + "/Music/" + name;

    public static SMSound? PlaySound(string name, bool fromGlobals, bool replaceToOgg) =>
        Live?.PlaySoundInternal(name, true, fromGlobals, replaceToOgg);

    public static SMSound? PlaySound(AudioClip? clip) => Live?.PlaySoundClipInternal(clip, true);

    /// <summary>A one-shot of the clip that plays through the listener's pause.</summary>
    public static SMSound? PlaySoundUI(AudioClip? clip) => Live?.PlaySoundClipInternal(clip, false);

    /// <summary>A one-shot by name that plays through the listener's pause, with the ".ogg" rule.</summary>
    public static SMSound? PlaySoundUI(string name, bool fromGlobals) => Live?.PlaySoundInternal(name, false, fromGlobals, true);

    public static SMSound? PlayRandomSound(IList<string>? names, bool fromGlobals, bool replaceToOGG)
    {
        if (Live is not { } live || names is null || names.Count == 0) return null;
        return live.PlaySoundInternal(names[RandomIndex(names.Count)], true, fromGlobals, replaceToOGG);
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
        return Live?.PlaySoundInternal(name, pausable, global, replaceToOgg);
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
    public static void StopSound(string name)
    {
        if (Live is not { } live) return;
        string bare = GetSoundInternalNameWithoutPath(name);
        for (int i = live.sounds.Count - 1; i >= 0; i--)
        {
            var sound = live.sounds[i];
            if (sound.Name != bare) continue;
            live.StopLoader(sound);
            live.RemoveSoundInternal(sound);
            live.sounds.RemoveAt(i);
            live.DiscardSource(sound);
            return;
        }
    }

    /// <summary>Stops every pausable one-shot without fade; the handles stay until the cleanup removes them.</summary>
    public static void StopAllPausableSounds()
    {
        if (Live is not { } live) return;
        foreach (var sound in live.sounds.ToArray())
            if (sound.Source.IsAlive() && !sound.Source.IgnoreListenerPause) live.StopSoundInternal(sound, false, 0f);
    }

    private static int RandomIndex(int count) => GameEngine.Current.Random.Range(0, count);

    private SMSound PlaySoundInternal(string? name, bool pausable, bool fromGlobals, bool replaceToOgg)
    {
        var handle = new SMSound { Name = name is null ? "" : GetSoundInternalNameWithoutPath(name), SelfVolume = 1f };
        if (name is null || handle.Name.Length == 0 || handle.Name == "name")
        {
            Log.ToFilter("Trying to play sound null or empty", kFilter);
            return handle;
        }
        if (sounds.Count(s => s.Name == name) > kMaxDuplicatesByName)
        {
            Log.ToFilter("Too much duplicates for sound: " + name, kFilter);
            return handle;
        }
        if (sounds.Count >= kMaxSoundsByName)
        {
            Log.ToFilter("Too much sounds", kFilter);
            return handle;
        }
        GiveSource(handle, "Sound: " + name, pausable);
        sounds.Add(handle);
        PlayPreloadedOrLoad(handle, name, fromGlobals, replaceToOgg);
        return handle;
    }

    /// <summary>Plays a preloaded clip at once, else starts loading the clip and plays it when it arrives.</summary>
    private void PlayPreloadedOrLoad(SMSound handle, string name, bool fromGlobals, bool replaceToOgg)
    {
        if (preloadedClips.TryGetValue(handle.Name, out var preloaded))
        {
            handle.Source!.Clip = preloaded.clip;
            handle.Source.Play();
            return;
        }
        handle.LoadingCoroutine = StartRoutine(PlaySoundInternalAfterLoad(handle, name, fromGlobals, replaceToOgg));
    }

    private SMSound PlaySoundClipInternal(AudioClip? clip, bool pausable)
    {
        var handle = new SMSound { Name = clip?.Name ?? "", SelfVolume = 1f };
        if (clip is null)
        {
            Log.ToFilter("Trying to play sound null or empty", kFilter);
            return handle;
        }
        if (sounds.Count > kMaxSoundsByClip)
        {
            foreach (var sound in sounds.ToArray())
            {
                if (sound.Source.IsAlive() && sound.Source.Clip is not null) continue;
                sounds.Remove(sound);
                DiscardSource(sound);
            }
            if (sounds.Count > kMaxSoundsByClip)
            {
                Log.Info("Too much sounds");
                return handle;
            }
        }
        GiveSource(handle, "Sound: " + clip.Name, pausable);
        handle.Source!.Clip = clip;
        handle.Source.Play();
        sounds.Add(handle);
        return handle;
    }

    /// <summary>Waits its turn for the one clip request of the service, requests the clip, then plays it on the handle's source.</summary>
    private IEnumerator PlaySoundInternalAfterLoad(SMSound handle, string name, bool fromGlobals, bool replaceToOGG)
    {
        handle.IsLoading = true;
        while (loadingInProgress) yield return null;
        loadingInProgress = true;
        handle.IsPossessedLoading = true;
        if (!fromGlobals && replaceToOGG) name = ApplyOggRule(name);
        AudioClip? clip = null;
        string address = fromGlobals ? name : AppSoundAddress(name);
        // Tracked for this scene: a clip of the same name already tracked answers at once.
        addressableRequest = StartRoutine(AddressablesManager.LoadAssetPersistentAsyncCR<AudioClip>(address, c => clip = c, null, false));
        yield return addressableRequest;
        handle.IsPossessedLoading = false;
        loadingInProgress = false;
        handle.IsLoading = false;
        if (clip is null)
        {
            Log.ToFilter("Sound not loaded: " + name, kFilter);
            yield break;
        }
        if (!handle.Source.IsAlive()) RebuildSource(handle, name);
        if (!handle.Source.IsAlive())
        {
            Log.Error("SOURCE Could not be fixed!!!");
            yield break;
        }
        var source = handle.Source;
        source.Clip = clip;
        SoundsDebugCanvas.sourceStatic = source;
        if (Constants.Cam.Main is { } camera) source.Transform.Position = camera.Transform.Position;
        source.Owner.SetActive(true);
        source.Time = 0f;
        source.Enabled = true;
        source.Play();
        Log.ToFilter("Playing " + name, kFilter);
        addressableRequest?.Stop();
    }

    /// <summary>
    /// A one-shot whose load outlasted a cleanup pass lost its source: it gets a new one, keeping its
    /// not-pausable flag, and is tracked again in the list of its kind.
    /// </summary>
    private void RebuildSource(SMSound handle, string name)
    {
        GiveSource(handle, "Sound: " + name, handle.Pausable);
        if (handle is SMLoopSound loop)
        {
            handle.Source!.Loop = true;
            if (!loopSounds.Contains(loop)) loopSounds.Add(loop);
        }
        else sounds.Add(handle);
    }

    private void GiveSource(SMSound handle, string objectName, bool pausable)
    {
        var holder = new SceneObject(objectName, Transform);
        var source = holder.AddComponent<AudioSource>();
        source.OutputGroup = m_settings?.SoundAudioMixerGroup;
        source.Priority = 128;
        source.PlayOnAwake = false;
        source.Mute = SoundManagerSettings._mutedSound;
        source.Volume = SoundManagerSettings.GetSoundVolumeCorrected();
        source.IgnoreListenerPause = !pausable;
        handle.Pausable = pausable;
        handle.Source = source;
        handle.IsValid = true;
        handle.Id = m_currentSoundId++;
    }

    /// <summary>Invalidates the handle and destroys its source object.</summary>
    private void DiscardSource(SMSound sound)
    {
        sound.IsValid = false;
        if (sound.Source.IsAlive()) Destroy(sound.Source.Owner);
    }

    private void RunCleanupTick()
    {
        timer += GameEngine.Current.Time.DeltaTime;
        if (timer <= tickTime) return;
        var finished = sounds.FirstOrDefault(s => s.Source.IsAlive() && (s.Source.Clip is null || IsFinished(s)));
        if (finished is not null)
        {
            sounds.Remove(finished);
            DiscardSource(finished);
        }
        timer = 0f;
    }

    private static bool IsFinished(SMSound sound)
    {
        var source = sound.Source!;
        return !sound.IsLoading && !source.IsPlaying && !source.Loop
               && source.Clip!.LoadState == AudioDataLoadState.Loaded && !source.IsHeldByListenerPause;
    }

    /// <summary>A looping app sound at that volume and pitch, its targets equal to them and <paramref name="startingSpeed"/> as smoothing time.</summary>
    public static SMLoopSound? PlayLoopSound(string name, float startingVolume, float startingPitch, float startingSpeed, bool pausable, bool replaceToOGG)
    {
        if (Live is not { } live) return null;
        Log.ToFilter("Play Loop Sound: " + name, kFilter);
        var handle = live.PlayLoopSoundInternal(name, pausable, false, replaceToOGG);
        handle.SetVolume(startingVolume);
        handle.SetPitch(startingPitch);
        handle.SetLooped(true);
        handle.SetTargetValues(startingVolume, startingPitch, startingSpeed);
        return handle;
    }

    public static SMLoopSound? StopLoopSound(SMLoopSound? sound, bool fadeOut, float smoothTime)
    {
        if (Live is not { } live || sound is null) return null;
        live.StopSoundInternal(sound, fadeOut, smoothTime);
        return sound;
    }

    public static void SetLoopSoundPersistenBetweenScenes(SMLoopSound? sound)
    {
        if (Live is { } live && sound is not null && live.loopSounds.Contains(sound)) sound.IsPersistent = true;
    }

    private SMLoopSound PlayLoopSoundInternal(string? name, bool pausable, bool fromGlobals, bool replaceToOGG)
    {
        var handle = new SMLoopSound { Name = name is null ? "" : GetSoundInternalNameWithoutPath(name), SelfVolume = 1f };
        if (name is null || handle.Name.Length == 0) return handle;
        if (loopSounds.Count(s => s.Name == name) > kMaxLoopDuplicates)
        {
            Log.Info("Too much duplicates for sound: " + name);
            return handle;
        }
        if (sounds.Count >= kMaxSoundsForLoops)
        {
            Log.Info("Too much sounds");
            return handle;
        }
        GiveSource(handle, "Loop Sound: " + name, pausable);
        loopSounds.Add(handle);
        PlayPreloadedOrLoad(handle, name, fromGlobals, replaceToOGG);
        return handle;
    }

    /// <summary>Stops the sound, at once or fading its volume to 0 over <paramref name="fadeTime"/> seconds.</summary>
    public void Stop(SMSound? smSound, bool fadeOut, float fadeTime) => StopSoundInternal(smSound, fadeOut, fadeTime);

    /// <summary>Fades out, over 0.8 s, every loop sound that is not persistent: the scene-change handler.</summary>
    public void StopLoopSounds(string sceneName)
    {
        foreach (var loop in loopSounds.ToArray())
            if (!loop.IsPersistent) loop.Stop(true, kSceneChangeFadeTime);
    }

    /// <summary>Fades out, over 0.8 s, the newest loop sound of that name.</summary>
    public void StopLoopSound(string name)
    {
        for (int i = loopSounds.Count - 1; i >= 0; i--)
        {
            if (loopSounds[i].Name != name) continue;
            StopLoopSound(loopSounds[i], true, kSceneChangeFadeTime);
            return;
        }
    }

    private void StopSoundInternal(SMSound? handle, bool fadeOut, float fadeTime)
    {
        if (handle is null) return;
        if (handle.IsLoading)
        {
            StopLoader(handle);
            // A loop stopped while its clip loads would otherwise stay in the loop list, silent, counting
            // toward its name's limit until the next scene change.
            if (handle is SMLoopSound loading && loopSounds.Remove(loading)) DiscardSource(loading);
            return;
        }
        if (!handle.IsValid) return;
        if (!fadeOut)
        {
            RemoveSoundInternal(handle);
            return;
        }
        if (handle is SMLoopSound loop) loop.SetSmoothTime(0f);
        // A second fade of the same sound replaces the first.
        Tweens.Kill(handle);
        float volume = handle.SelfVolume;
        Tweens.To(() => volume, v =>
            {
                volume = v;
                handle.SetVolume(v);
                (handle as SMLoopSound)?.SetTargetVolume(v);
            }, 0f, fadeTime)
            .SetEase(Ease.OutSine)
            .SetTarget(handle)
            .OnComplete(() => RemoveSoundInternal(handle));
    }

    private void StopLoader(SMSound handle)
    {
        if (!handle.IsLoading) return;
        handle.LoadingCoroutine?.Stop();
        if (handle.IsPossessedLoading)
        {
            loadingInProgress = false;
            handle.IsPossessedLoading = false;
        }
        handle.IsLoading = false;
    }

    private void RemoveSoundInternal(SMSound handle)
    {
        Tweens.Kill(handle);
        if (handle.Source.IsAlive())
        {
            handle.Source.Loop = false;
            handle.Source.Stop();
        }
        if (handle is SMLoopSound loop && loopSounds.Remove(loop)) DiscardSource(loop);
    }

    public static void LoadSound(string name)
    {
        if (Live is { } live && !string.IsNullOrEmpty(name)) live.LoadSoundInternal(name);
    }

    public static void LoadSounds(IList<string>? names)
    {
        if (Live is null || names is null) return;
        foreach (var name in names) LoadSound(name);
    }

    /// <summary>Removes a preloaded clip and releases its tracked loads; <paramref name="force"/> is not used.</summary>
    public static void UnloadSound(string name, bool force = false)
    {
        if (Live is { } live && !string.IsNullOrEmpty(name) && !applicationIsQuitting) live.UnloadSoundInternal(name);
    }

    public static void UnloadSounds(IList<string>? names) => UnloadSounds(names, false);

    public static void UnloadSounds(IList<string>? names, bool force)
    {
        if (Live is null || names is null) return;
        foreach (var name in names) UnloadSound(name, force);
    }

    /// <summary>Stops every loop sound that is not persistent and unloads every preloaded sound; the argument is not used.</summary>
    public void UnloadSceneSounds(IList<string>? sceneNames) => UnloadSoundsAndLoopSounds();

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

    private void LoadSoundInternal(string name)
    {
        if (loadedSounds.Contains(name)) return;
        if (preloadedClips.ContainsKey(GetSoundInternalNameWithoutPath(name)))
        {
            Log.Info("Trying to load an already loaded sound!");
            return;
        }
        Log.Error("LOADING SOUND");
        string[] addresses = HasSoundExtension(name)
            ? new[] { AppSoundAddress(name) }
            : new[] { AppSoundAddress(name + ".mp3"), AppSoundAddress(name + ".wav") };
        foreach (var address in addresses)
            AddressablesManager.LoadAssetPersistentAsync<AudioClip>(address, OnLoadSoundInternalFinished, null, false);
    }

    private void OnLoadSoundInternalFinished(AudioClip? clip)
    {
        if (clip is null) return;
        if (!clip.PreloadAudioData) clip.LoadAudioData();
        if (preloadedClips.ContainsKey(clip.Name)) return;
        loadedSounds.Add(clip.Name);
        preloadedClips[clip.Name] = new PreloadedClip(clip, 1);
    }

    private void UnloadSoundInternal(string name)
    {
        if (!loadedSounds.Contains(name)) name = GetSoundInternalNameWithoutPath(name);
        if (!preloadedClips.TryGetValue(name, out var preloaded)) return;
        preloadedClips.Remove(name);
        if (!preloaded.clip.PreloadAudioData) preloaded.clip.UnloadAudioData();
        loadedSounds.Remove(name);
        if (!AddressablesManager.Instance.IsAlive()) return;
        var tracked = AddressablesManager.Instance.loadedObjectsResetedEndOfScene;
        foreach (var entry in tracked.AsEnumerable().Reverse().ToList())
        {
            if (entry.name != name) continue;
            Log.Error("UNLOADING SOUND: " + name);
            if (entry.loadedObject.IsAlive()) AddressablesManager.ReleaseAsset(entry.loadedObject);
        }
    }

    private void UnloadSoundsAndLoopSounds()
    {
        for (int i = loopSounds.Count - 1; i >= 0; i--)
        {
            var loop = loopSounds[i];
            if (loop.IsPersistent) Log.Error("SOUND IS PERSISTENT. NOT DESTROYING!" + loop.Name);
            else StopLoopSound(loop, false, kSceneChangeFadeTime);
        }
        for (int i = loadedSounds.Count - 1; i >= 0; i--) UnloadSound(loadedSounds[i], false);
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

    public static void PlayMusic(string name, bool isGlobal) => Live?.PlayMusicInternal(name, isGlobal);

    public static void StopMusic() => Live?.StopMusicInternal();

    /// <summary>Ambiance is always an app track.</summary>
    public static void PlayAmbiance(string name) => Live?.PlayAmbianceInternal(name);

    public static void StopAmbiance() => Live?.StopAmbianceInternal();

    private void PlayMusicInternal(string? name, bool isGlobal)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.ToFilter("Music empty or null", kFilter);
            return;
        }
        if (music.IsCurrent(name)) return;
        Log.ToFilter($"Current Music: {music.CurrentName} // new Music: {name}", kFilter);
        string address = isGlobal ? name : AppMusicAddress(HasSoundExtension(name) ? name : name + ".ogg");
        if (address.Length == 0)
        {
            Log.ToFilter("Could not properly load music: " + name, kFilter);
            return;
        }
        AddressablesManager.LoadAssetAsync<AudioClip>(address, PlayMusicOnLoaded, failed => Log.Error("Could not load sound: " + failed));
    }

    private void PlayAmbianceInternal(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.ToFilter("Ambiance empty or null", kFilter);
            return;
        }
        Log.ToFilter($"Current Ambiance: {ambiance.CurrentName} // new Ambiance{name}", kFilter);
        if (ambiance.IsCurrent(name))
        {
            Log.ToFilter("Ambiance already playing: " + name, kFilter);
            return;
        }
        if (string.IsNullOrEmpty(AppCode))
        {
            Log.ToFilter("WARNING: loading music sound without app being loaded: " + name, kFilter);
            return;
        }
        string[] addresses = HasSoundExtension(name)
            ? new[] { AppMusicAddress(name) }
            : new[] { AppMusicAddress(name + ".mp3"), AppMusicAddress(name + ".wav") };
        foreach (var address in addresses) AddressablesManager.LoadAssetAsync<AudioClip>(address, PlayAmbianceOnLoaded);
    }

    private float TrackFadeTime => m_settings?.MusicFadeTime ?? kDefaultMusicFadeTime;

    private void PlayMusicOnLoaded(AudioClip clip) =>
        music.Start(clip, Transform, m_settings?.MusicAudioMixerGroup, SoundManagerSettings._mutedMusic, SoundManagerSettings.GetMusicVolumeCorrected(), TrackFadeTime);

    /// <summary>The ambiance takes the music mute: it has none of its own.</summary>
    private void PlayAmbianceOnLoaded(AudioClip clip) =>
        ambiance.Start(clip, Transform, m_settings?.AmbianceAudioMixerGroup, SoundManagerSettings._mutedMusic, SoundManagerSettings.GetAmbianceVolumeCorrected(), TrackFadeTime);

    private void StopMusicInternal() => music.Stop(TrackFadeTime);

    private void StopAmbianceInternal() => ambiance.Stop(TrackFadeTime);

    public static void SetMusicVolume(float volume)
    {
        if (Live is not { } live) return;
        SoundManagerSettings.SetMusicVolume(volume);
        live.ApplyMusicVolume();
    }

    public static float GetMusicVolume() => Live is null ? 1f : SoundManagerSettings.GetMusicVolume();

    /// <summary>The ambiance has no volume of its own: this changes the music volume and applies it to the music only.</summary>
    public static void SetAmbianceVolume(float volume) => SetMusicVolume(volume);

    public static float GetAmbianceVolume() => Live is null ? 1f : SoundManagerSettings.GetAmbianceVolume();

    public static void SetMusicMuted(bool mute)
    {
        SoundManagerSettings.SetMusicMuted(mute);
        Live?.ApplyMusicMuted();
    }

    /// <summary>Stores the music mute (the ambiance has none of its own) and applies it to the ambiance.</summary>
    public static void SetAmbianceMuted(bool mute)
    {
        SoundManagerSettings.SetAmbianceMuted(mute);
        Live?.ApplyAmbianceMuted();
    }

    public static bool GetMusicMuted() => SoundManagerSettings.GetMusicMuted();

    public static bool GetAmbianceMuted() => SoundManagerSettings.GetAmbianceMuted();

    public static void SetSoundVolume(float volume)
    {
        if (Live is not { m_settings: not null } live) return;
        SoundManagerSettings.SetSoundVolume(volume);
        live.ApplySoundVolume();
    }

    public static float GetSoundVolume() => SoundManagerSettings.GetSoundVolume();

    public static void SetSoundMuted(bool mute)
    {
        if (Live is not { m_settings: not null } live) return;
        SoundManagerSettings.SetSoundMuted(mute);
        live.ApplySoundMuted();
    }

    public static bool GetSoundMuted() => SoundManagerSettings.GetSoundMuted();

    /// <summary>One-shots take the new volume at once; loop sounds at their next volume step.</summary>
    private void ApplySoundVolume()
    {
        float corrected = SoundManagerSettings.GetSoundVolumeCorrected();
        foreach (var sound in sounds)
            if (sound.Source.IsAlive()) sound.Source.Volume = corrected * sound.SelfVolume;
    }

    /// <summary>One-shots only: loop sounds keep the mute they were made with.</summary>
    private void ApplySoundMuted()
    {
        foreach (var sound in sounds)
            if (sound.Source.IsAlive()) sound.Source.Mute = SoundManagerSettings._mutedSound;
    }

    private void ApplyMusicVolume() => music.ApplyVolume(SoundManagerSettings.GetMusicVolumeCorrected());

    private void ApplyAmbianceVolume() => ambiance.ApplyVolume(SoundManagerSettings.GetAmbianceVolumeCorrected());

    private void ApplyMusicMuted() => music.ApplyMute(SoundManagerSettings._mutedMusic);

    private void ApplyAmbianceMuted() => ambiance.ApplyMute(SoundManagerSettings._mutedMusic);
}
