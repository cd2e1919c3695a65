using System.Collections;
using Engine.Assets;
using Engine.Audio;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;

namespace Vexo;

/// <summary>
/// The sound service's clip loads by address: per-scene loads, tracked under the asset's name and released
/// at the next scene change, and plain loads, released right after their callbacks.
/// </summary>
/// <remarks>
/// These are the addressables manager's persistent and plain loads as the sound service uses them; they
/// talk to the engine's addressable system directly, so the service runs wherever that manager is absent.
/// </remarks>
internal sealed class SoundClipLoads
{
    private readonly List<(string name, AudioClip clip, AssetHandle handle)> m_sceneEntries = new();

    private static AddressableSystem Assets => GameEngine.Current.Assets;

    /// <summary>
    /// Answers the clip at the address, tracked for the current scene. A clip of the same asset name already
    /// tracked answers within the first step; a failed load calls nothing.
    /// </summary>
    public IEnumerator LoadPerSceneCR(string address, Action<AudioClip> onCompleted)
    {
        string name = AssetName(address);
        for (int i = m_sceneEntries.Count - 1; i >= 0; i--)
        {
            if (m_sceneEntries[i].name != name) continue;
            Log.ToFilter("Found Match Addressable already loaded: " + address, "Network");
            onCompleted(m_sceneEntries[i].clip);
            yield break;
        }
        var handle = Assets.Load<AudioClip>(address);
        yield return Wait.Operation(handle);
        if (handle.Result is not { } clip) yield break;
        m_sceneEntries.Add((name, clip, handle));
        onCompleted(clip);
    }

    /// <summary>Loads the clip once, not tracked: the answer arrives in a later frame's completion phase.</summary>
    public void LoadPlain(string address, Action<AudioClip> onCompleted, Action<string>? onError)
    {
        var handle = Assets.Load<AudioClip>(address);
        handle.Completed += _ =>
        {
            if (handle.Result is { } clip) onCompleted(clip);
            else onError?.Invoke(address);
            Assets.Release(handle);
        };
    }

    /// <summary>Releases every tracked entry of that asset name, last first, telling <paramref name="onEntry"/> about each.</summary>
    public void ReleaseEntriesNamed(string name, Action onEntry)
    {
        for (int i = m_sceneEntries.Count - 1; i >= 0; i--)
        {
            if (m_sceneEntries[i].name != name) continue;
            onEntry();
            Assets.Release(m_sceneEntries[i].handle);
            m_sceneEntries.RemoveAt(i);
        }
    }

    /// <summary>Releases everything tracked for the scene that was left.</summary>
    public void ReleaseSceneEntries()
    {
        foreach (var entry in m_sceneEntries) Assets.Release(entry.handle);
        m_sceneEntries.Clear();
    }

    private static string AssetName(string address) =>
        Assets.Catalogue.TryGet(address, out var entry) ? entry.Name : address;
}
