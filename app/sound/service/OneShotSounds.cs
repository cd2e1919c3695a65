/*
 * Starts and stops one-shots, whose handles sit in a list shared with SoundHandles, which also
 * removes finished ones. A start by name checks the limits, gives the handle a source, tracks it
 * and leaves the clip to SoundClipRequests; a start by clip plays at once. Both return a handle
 * even when they refuse, but a refused one has no source and is not tracked.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Logging;

namespace Vexo;

/// <summary>One-shots by name or by clip, within the service's limits, and their stops.</summary>
internal sealed class OneShotSounds
{
    private const string kFilter = "Sounds";
    /// <summary>
    /// Compared with the whole list, sounds started by clip included: with 8 tracked, the next
    /// start by name is refused.
    /// </summary>
    private const int kMaxSoundsByName = 8;
    /// <summary>
    /// The check is "greater than", so a count of 5 still passes and 6 is refused.
    /// </summary>
    private const int kMaxDuplicatesByName = 5;
    private const int kMaxSoundsByClip = 16;

    private readonly SoundHandles m_handles;
    private readonly SoundClipRequests m_requests;
    private readonly SoundStopper m_stopper;

    public OneShotSounds(SoundHandles handles, SoundClipRequests requests, SoundStopper stopper)
    {
        m_handles = handles;
        m_requests = requests;
        m_stopper = stopper;
    }

    private List<SMSound> Sounds => m_handles.OneShots;

    public SMSound Play(string? name, bool pausable, bool fromGlobals, bool replaceToOgg)
    {
        var handle = new SMSound { Name = name is null ? "" : SoundNameRules.Bare(name), SelfVolume = 1f };
        if (name is null || handle.Name.Length == 0 || handle.Name == "name")
        {
            Log.ToFilter("Trying to play sound null or empty", kFilter);
            return handle;
        }
        if (Sounds.Count(s => s.Name == name) > kMaxDuplicatesByName)
        {
            Log.ToFilter("Too much duplicates for sound: " + name, kFilter);
            return handle;
        }
        if (Sounds.Count >= kMaxSoundsByName)
        {
            Log.ToFilter("Too much sounds", kFilter);
            return handle;
        }
        // The source must exist before the request, because a preloaded clip is put on it and
        // played within that call.
        m_handles.GiveSource(handle, "Sound: " + name, pausable);
        Sounds.Add(handle);
        m_requests.PlayPreloadedOrLoad(handle, name, fromGlobals, replaceToOgg);
        return handle;
    }

    public SMSound Play(AudioClip? clip, bool pausable)
    {
        var handle = new SMSound { Name = clip?.Name ?? "", SelfVolume = 1f };
        if (clip is null)
        {
            Log.ToFilter("Trying to play sound null or empty", kFilter);
            return handle;
        }
        if (Sounds.Count > kMaxSoundsByClip)
        {
            // The sweep runs only above the limit, and the count is then checked again: 17 tracked
            // with one silent leaves 16, and the start goes on. A handle still loading has no clip
            // and is dropped too; it gets a new source when its clip arrives.
            m_handles.DropSilentOneShots();
            if (Sounds.Count > kMaxSoundsByClip)
            {
                Log.Info("Too much sounds");
                return handle;
            }
        }
        m_handles.GiveSource(handle, "Sound: " + clip.Name, pausable);
        handle.Source!.Clip = clip;
        handle.Source.Play();
        Sounds.Add(handle);
        return handle;
    }

    /// <summary>Stops the newest one-shot of that bare name at once and removes it.</summary>
    public void Stop(string name)
    {
        string bare = SoundNameRules.Bare(name);
        for (int i = Sounds.Count - 1; i >= 0; i--)
        {
            var sound = Sounds[i];
            if (sound.Name != bare) continue;
            // Gives up the single loading turn if this handle holds it; otherwise later loads
            // would keep waiting for it.
            m_requests.StopLoader(sound);
            // For a one-shot this ends only tweens and playback, so the list entry and the source
            // object are removed separately below.
            m_handles.RemoveSoundInternal(sound);
            Sounds.RemoveAt(i);
            m_handles.Discard(sound);
            return;
        }
    }

    /// <summary>Stops every pausable one-shot without fade; the handles stay until the cleanup removes them.</summary>
    public void StopAllPausable()
    {
        // Walks a copy, so a stop that changes the list cannot break the loop.
        foreach (var sound in Sounds.ToArray())
            if (sound.Source.IsAlive() && !sound.Source.IgnoreListenerPause) m_stopper.Stop(sound, false, 0f);
    }
}
