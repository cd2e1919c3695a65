using Engine.Core;

/// <summary>Plays a designer's sound reference once at a pitch set beforehand, from scene wiring.</summary>
public sealed class SoundLauncher : Behaviour
{
    public SoundString sound = new();
    public float pitch = 1f;

    public void PlayOnce() => sound.Play()?.SetPitch(pitch);

    /// <summary>Kept for the next <see cref="PlayOnce"/>.</summary>
    public void SetPitch(float value) => pitch = value;

    public void SetVolume(float value) => sound.Volume = value;
}
