using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

/// <summary>
/// The handle of a loop sound: each frame the service moves its volume and pitch toward the targets with a
/// critically damped smoothing over <see cref="smoothTime"/> seconds of scaled time.
/// </summary>
public sealed class SMLoopSound : SMSound
{
    private const float kVolumeTolerance = 0.005f;
    private const float kPitchTolerance = 0.05f;

    /// <summary>The caller's wish: playing (true) or paused (false).</summary>
    public bool IsPlaying = true;
    public float targetVolume = 1f;
    public float targetPitch = 1f;
    public float smoothTime = 0.5f;
    public float volumeSpeedReference;
    public float pitchSpeedReference;
    public bool lastUpdateIsPlaying = true;

    /// <summary>Survives scene changes; removed only by an explicit stop.</summary>
    public bool IsPersistent { get; set; }

    public SMLoopSound SetIsPersistent(bool value)
    {
        IsPersistent = value;
        return this;
    }

    public float GetTargetVolume() => targetVolume;
    public float GetTargetPitch() => targetPitch;
    public float GetSpeed() => smoothTime;

    public SMLoopSound SetTargetVolume(float volume)
    {
        if (IsValid) targetVolume = volume;
        return this;
    }

    public SMLoopSound SetTargetPitch(float pitch)
    {
        targetPitch = pitch;
        return this;
    }

    public SMLoopSound SetSmoothTime(float time)
    {
        smoothTime = time;
        return this;
    }

    public SMLoopSound SetTargetValues(float volume, float pitch, float time)
    {
        targetVolume = volume;
        targetPitch = pitch;
        smoothTime = time;
        return this;
    }

    public override SMSound Stop(bool fadeOut, float fadeOutTime)
    {
        Vexo.SoundManager.StopLoopSound(this, fadeOut, fadeOutTime);
        return this;
    }

    /// <summary>The per-frame smoothing, run by the service for every loop handle.</summary>
    public SMLoopSound UpdateLoopSoundClip()
    {
        var source = Source;
        if (!source.IsAlive()) return this;
        if (!IsPlaying)
        {
            if (lastUpdateIsPlaying) source.Pause();
            lastUpdateIsPlaying = IsPlaying;
            return this;
        }
        if (!lastUpdateIsPlaying)
        {
            source.UnPause();
            // Recorded at once: a sound resumed at its targets must still pause when asked to later.
            lastUpdateIsPlaying = true;
        }
        if (MathF.Abs(SelfVolume - targetVolume) < kVolumeTolerance && MathF.Abs(source.Pitch - targetPitch) < kPitchTolerance) return this;
        float delta = GameEngine.Current.Time.DeltaTime;
        SetPitch(MathUtil.SmoothDamp(source.Pitch, targetPitch, ref pitchSpeedReference, smoothTime, float.PositiveInfinity, delta));
        SetVolume(MathUtil.SmoothDamp(SelfVolume, targetVolume, ref volumeSpeedReference, smoothTime, float.PositiveInfinity, delta));
        lastUpdateIsPlaying = IsPlaying;
        return this;
    }
}
