using Engine.Logging;

namespace Vexo;

/// <summary>Loop sounds within the service's limits, kept or faded out at scene changes.</summary>
internal sealed class LoopSounds
{
    public const float kSceneChangeFadeTime = 0.8f;
    private const int kMaxLoopDuplicates = 6;
    private const int kMaxSoundsForLoops = 11;

    private readonly SoundHandles m_handles;
    private readonly SoundClipRequests m_requests;

    public LoopSounds(SoundHandles handles, SoundClipRequests requests)
    {
        m_handles = handles;
        m_requests = requests;
    }

    private List<SMLoopSound> Loops => m_handles.Loops;

    public SMLoopSound Play(string? name, bool pausable, bool fromGlobals, bool replaceToOGG)
    {
        var handle = new SMLoopSound { Name = name is null ? "" : SoundNameRules.Bare(name), SelfVolume = 1f };
        if (name is null || handle.Name.Length == 0) return handle;
        if (Loops.Count(s => s.Name == name) > kMaxLoopDuplicates)
        {
            Log.Info("Too much duplicates for sound: " + name);
            return handle;
        }
        // The loop limit counts the one-shots, not the loops.
        if (m_handles.OneShots.Count >= kMaxSoundsForLoops)
        {
            Log.Info("Too much sounds");
            return handle;
        }
        m_handles.GiveSource(handle, "Loop Sound: " + name, pausable);
        Loops.Add(handle);
        m_requests.PlayPreloadedOrLoad(handle, name, fromGlobals, replaceToOGG);
        return handle;
    }

    public void SetPersistent(SMLoopSound sound)
    {
        if (Loops.Contains(sound)) sound.IsPersistent = true;
    }

    /// <summary>Fades out, over 0.8 s, every loop sound that is not persistent: the scene-change handler.</summary>
    public void FadeOutSceneLoops()
    {
        foreach (var loop in Loops.ToArray())
            if (!loop.IsPersistent) loop.Stop(true, kSceneChangeFadeTime);
    }

    /// <summary>Fades out, over 0.8 s, the newest loop sound of that name.</summary>
    public void FadeOutNewest(string name)
    {
        for (int i = Loops.Count - 1; i >= 0; i--)
        {
            if (Loops[i].Name != name) continue;
            SoundManager.StopLoopSound(Loops[i], true, kSceneChangeFadeTime);
            return;
        }
    }

    /// <summary>Stops, without fade, every loop sound that is not persistent; a persistent one is reported and kept.</summary>
    public void StopSceneLoops()
    {
        for (int i = Loops.Count - 1; i >= 0; i--)
        {
            var loop = Loops[i];
            // Error level for a loop that is rightly kept: the toolkit flags every persistent loop that outlives a scene this way.
            if (loop.IsPersistent) Log.Error("SOUND IS PERSISTENT. NOT DESTROYING!" + loop.Name);
            else SoundManager.StopLoopSound(loop, false, kSceneChangeFadeTime);
        }
    }
}
