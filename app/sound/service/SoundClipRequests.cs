using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;

namespace Vexo;

/// <summary>
/// Gets a handle its clip: a preloaded clip plays at once; otherwise the handle waits its turn for the one clip
/// request the service runs at a time, and its source plays the clip when it arrives.
/// </summary>
internal sealed class SoundClipRequests
{
    private const string kFilter = "Sounds";

    private readonly SoundManager m_host;
    private readonly SoundHandles m_handles;
    private readonly SoundPreloads m_preloads;
    private bool loadingInProgress;
    private Routine? addressableRequest;

    public SoundClipRequests(SoundManager host, SoundHandles handles, SoundPreloads preloads)
    {
        m_host = host;
        m_handles = handles;
        m_preloads = preloads;
    }

    public void PlayPreloadedOrLoad(SMSound handle, string name, bool fromGlobals, bool replaceToOgg)
    {
        if (m_preloads.TryGet(handle.Name, out var clip))
        {
            handle.Source!.Clip = clip;
            handle.Source.Play();
            return;
        }
        handle.LoadingCoroutine = m_host.StartRoutine(PlayAfterLoad(handle, name, fromGlobals, replaceToOgg));
    }

    /// <summary>Stops a handle's pending load and gives up its turn when it held it.</summary>
    public void StopLoader(SMSound handle)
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

    private IEnumerator PlayAfterLoad(SMSound handle, string name, bool fromGlobals, bool replaceToOGG)
    {
        handle.IsLoading = true;
        while (loadingInProgress) yield return null;
        loadingInProgress = true;
        handle.IsPossessedLoading = true;
        if (!fromGlobals && replaceToOGG) name = SoundNameRules.WithOggRule(name);
        AudioClip? clip = null;
        addressableRequest = fromGlobals ? RequestGlobalSoundClip(name, c => clip = c) : RequestSoundClipFromAppAddressablePath(name, c => clip = c);
        yield return addressableRequest;
        handle.IsPossessedLoading = false;
        loadingInProgress = false;
        handle.IsLoading = false;
        if (clip is null)
        {
            Log.ToFilter("Sound not loaded: " + name, kFilter);
            yield break;
        }
        if (!handle.Source.IsAlive()) m_handles.Rebuild(handle, name);
        if (!handle.Source.IsAlive())
        {
            Log.Error("SOURCE Could not be fixed!!!");
            yield break;
        }
        Play(handle.Source, clip);
        Log.ToFilter("Playing " + name, kFilter);
        addressableRequest?.Stop();
    }

    private Routine RequestGlobalSoundClip(string name, Action<AudioClip> onLoaded) => RequestClip(name, onLoaded);

    private Routine RequestSoundClipFromAppAddressablePath(string name, Action<AudioClip> onLoaded) => RequestClip(SoundNameRules.AppSound(name), onLoaded);

    // Tracked for this scene: a clip of the same name already tracked answers at once.
    private Routine RequestClip(string address, Action<AudioClip> onLoaded) =>
        m_host.StartRoutine(AddressablesManager.LoadAssetPersistentAsyncCR(address, onLoaded, null, false));

    private static void Play(AudioSource source, AudioClip clip)
    {
        source.Clip = clip;
        SoundsDebugCanvas.sourceStatic = source;
        if (Constants.Cam.Main is { } camera) source.Transform.Position = camera.Transform.Position;
        source.Owner.SetActive(true);
        source.Time = 0f;
        source.Enabled = true;
        source.Play();
    }
}
