/*
 * Forwards calls wired in a scene to the static sound service and holds no state of its own.
 */
using Engine.Core;

/// <summary>The sound service's main operations, for scene wiring.</summary>
public sealed class SoundManagerComponent : Behaviour
{
    /// <summary>
    /// The sound's handle is discarded, so scene wiring cannot stop or adjust it afterwards.
    /// </summary>
    public void PlaySound(string name, bool fromGlobals) => Vexo.SoundManager.PlaySound(name, fromGlobals, true);

    /// <summary>A global one-shot that plays through the listener's pause.</summary>
    public void PlaySoundNotPausable(string name) => Vexo.SoundManager.PlaySoundUI(name, true);

    public void ChangeSoundVolume(float volume) => Vexo.SoundManager.SetSoundVolume(volume);

    public void ChangeMusicVolume(float volume) => Vexo.SoundManager.SetMusicVolume(volume);

    public void ChangeAmbianceVolume(float volume) => Vexo.SoundManager.SetAmbianceVolume(volume);

    /// <summary>
    /// The current mute is read from the service at each call, so the toggle stays right after a
    /// change made elsewhere.
    /// </summary>
    public void ToggleMusicMuted() => Vexo.SoundManager.SetMusicMuted(!Vexo.SoundManager.GetMusicMuted());

    public void ToggleSoundMuted() => Vexo.SoundManager.SetSoundMuted(!Vexo.SoundManager.GetSoundMuted());
}
