using Engine.Audio;
using Engine.Core;
using Engine.Runtime;
using Tweening;

namespace Vexo;

/// <summary>
/// The handles the service gave out and their sources: the one-shot and loop lists, the source objects made under
/// the service, their removal, the finished-one-shot cleanup and the live volume and mute of one-shots.
/// </summary>
internal sealed class SoundHandles
{
    private readonly SoundManager m_host;
    private int m_currentSoundId;
    private float m_timer;

    public SoundHandles(SoundManager host) => m_host = host;

    public List<SMSound> OneShots { get; } = new();

    public List<SMLoopSound> Loops { get; } = new();

    public void GiveSource(SMSound handle, string objectName, bool pausable)
    {
        var holder = new SceneObject(objectName, m_host.Transform);
        var source = holder.AddComponent<AudioSource>();
        source.OutputGroup = m_host.GetSettings()?.SoundAudioMixerGroup;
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

    /// <summary>
    /// A one-shot whose load outlasted a cleanup pass lost its source: it gets a new one, keeping its
    /// not-pausable flag, and is tracked again in the list of its kind.
    /// </summary>
    public void Rebuild(SMSound handle, string name)
    {
        GiveSource(handle, "Sound: " + name, handle.Pausable);
        if (handle is SMLoopSound loop)
        {
            handle.Source!.Loop = true;
            if (!Loops.Contains(loop)) Loops.Add(loop);
        }
        else OneShots.Add(handle);
    }

    /// <summary>Invalidates the handle and destroys its source object.</summary>
    public void Discard(SMSound sound)
    {
        sound.IsValid = false;
        if (sound.Source.IsAlive()) EngineObject.Destroy(sound.Source.Owner);
    }

    /// <summary>Stops the source at once; a loop also leaves its list and loses its source.</summary>
    public void RemoveSoundInternal(SMSound handle)
    {
        Tweens.Kill(handle);
        if (handle.Source.IsAlive())
        {
            handle.Source.Loop = false;
            handle.Source.Stop();
        }
        if (handle is SMLoopSound loop && Loops.Remove(loop)) Discard(loop);
    }

    /// <summary>Drops the one-shots whose source died or has no clip.</summary>
    public void DropSilentOneShots()
    {
        foreach (var sound in OneShots.ToArray())
        {
            if (sound.Source.IsAlive() && sound.Source.Clip is not null) continue;
            OneShots.Remove(sound);
            Discard(sound);
        }
    }

    // A loop may leave the list while it steps: the frame walks a copy, kept to allocate nothing.
    private readonly List<SMLoopSound> m_stepping = new();

    public void StepLoops()
    {
        m_stepping.Clear();
        m_stepping.AddRange(Loops);
        foreach (var loop in m_stepping) loop.UpdateLoopSoundClip();
        m_stepping.Clear();
    }

    /// <summary>At most one finished one-shot goes every <paramref name="tickTime"/> seconds of scaled time.</summary>
    public void RunCleanupTick(float tickTime)
    {
        m_timer += GameEngine.Current.Time.DeltaTime;
        if (m_timer <= tickTime) return;
        var finished = OneShots.FirstOrDefault(s => s.Source.IsAlive() && (s.Source.Clip is null || IsFinished(s)));
        if (finished is not null)
        {
            OneShots.Remove(finished);
            Discard(finished);
        }
        m_timer = 0f;
    }

    /// <summary>Attached one-shots follow their transforms.</summary>
    public void FollowAttachments()
    {
        foreach (var sound in OneShots)
            if (sound.IsAttachedToTransform && sound.Attach.IsAlive() && sound.Source.IsAlive())
                sound.Source.Transform.Position = sound.Attach.Position;
    }

    /// <summary>One-shots take the new volume at once; loop sounds at their next volume step.</summary>
    public void ApplyVolume()
    {
        float corrected = SoundManagerSettings.GetSoundVolumeCorrected();
        foreach (var sound in OneShots)
            if (sound.Source.IsAlive()) sound.Source.Volume = corrected * sound.SelfVolume;
    }

    /// <summary>One-shots only: loop sounds keep the mute they were made with.</summary>
    public void ApplyMute()
    {
        foreach (var sound in OneShots)
            if (sound.Source.IsAlive()) sound.Source.Mute = SoundManagerSettings._mutedSound;
    }

    private static bool IsFinished(SMSound sound)
    {
        var source = sound.Source!;
        return !sound.IsLoading && !source.IsPlaying && !source.Loop
               && source.Clip!.LoadState == AudioDataLoadState.Loaded && !source.IsHeldByListenerPause;
    }
}
