using Engine.Core;

/// <summary>Plays a designer's sound reference from scene wiring, once or as a loop whose volume and pitch can be steered.</summary>
public sealed class BasicSoundPlayer : Behaviour
{
    public SoundString source = new();
    public SMLoopSound? loopSound;

    public void PlaySound(float delay) => source.Play(delay);

    /// <summary>Plays the sound once through a loop handle, so its volume and pitch can still be steered.</summary>
    public void PlaySound()
    {
        // The previous handle is stopped first: pressed again and again, the player never exhausts the loop limit.
        loopSound?.Stop(false, 0.8f);
        loopSound = source.PlayAsLoopSound(source.Volume, 1f, 0f, true);
        loopSound?.SetLooped(false);
    }

    /// <summary>A loop that rises from silence to the reference's volume.</summary>
    public void PlayLoopSound(float startSmoothTime)
    {
        loopSound = source.PlayAsLoopSound(0f, 1f, startSmoothTime, true);
        loopSound?.SetTargetVolume(source.Volume);
    }

    public void SetSoundTargetVolume(float value) => loopSound?.SetTargetVolume(value);

    public void SetSoundTargetPitch(float value) => loopSound?.SetTargetPitch(value);

    public void StopSound()
    {
        loopSound?.Stop(false, 0.8f);
        loopSound = null;
    }

    public void FadeStopSound(float fadeDuration)
    {
        loopSound?.Stop(true, fadeDuration);
        loopSound = null;
    }
}
