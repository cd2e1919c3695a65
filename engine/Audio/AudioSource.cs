using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time, without a device: it keeps a play position that advances while it plays
/// (see <see cref="AudioSystem"/> for when), stops at the clip's end unless it loops, and records every
/// play, stop and pause in the play log.
/// </summary>
/// <remarks>
/// Disabling the component or deactivating its object stops it; <see cref="PlayOnAwake"/> plays it
/// each time it is enabled. A source held by the listener's global pause keeps its state but is not
/// <see cref="IsPlaying"/> and does not advance.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    public const float MaximumPitch = 3f;

    public AudioClip? Clip;
    public bool Loop;
    public bool Mute;
    public bool PlayOnAwake;

    /// <summary>Keeps playing while the listener's global pause is on.</summary>
    public bool IgnoreListenerPause;

    public AudioMixerGroup? OutputGroup;

    /// <summary>0 (most important) to 256; kept for the mixer, which has no voices to steal here.</summary>
    public int Priority = 128;

    /// <summary>0 flat, 1 fully positional.</summary>
    public float SpatialBlend;

    [Serialized] private float _volume = 1f;
    [Serialized] private float _pitch = 1f;

    private PlayState _state;
    private float _time;

    private enum PlayState { Stopped, Playing, Paused }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = MathUtil.Clamp01(value);
    }

    /// <summary>Speed multiplier of the play position, 0 to <see cref="MaximumPitch"/>; values outside are clamped.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = MathUtil.Clamp(value, 0f, MaximumPitch);
    }

    /// <summary>Playing and not held by the listener's global pause.</summary>
    public bool IsPlaying => _state == PlayState.Playing && !IsHeldByListenerPause;

    /// <summary>Paused by <see cref="Pause"/> (not by the listener).</summary>
    public bool IsPaused => _state == PlayState.Paused;

    public bool IsHeldByListenerPause => _state == PlayState.Playing && !IgnoreListenerPause && GameEngine.Current.Audio.ListenerPaused;

    /// <summary>Play position in seconds, 0 to the clip's length; setting it moves the position.</summary>
    public float Time
    {
        get => _time;
        set => _time = MathUtil.Clamp(value, 0f, Clip?.Length ?? 0f);
    }

    /// <summary>What a listener would hear: 0 when muted or not playing, else volume × output group × listener volume.</summary>
    public float AudibleVolume => IsPlaying && !Mute ? _volume * (OutputGroup?.Volume ?? 1f) * GameEngine.Current.Audio.ListenerVolume : 0f;

    /// <summary>Plays the clip from the start. Refused (logged) while the component is not active and enabled, or without a clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Cannot play the audio source on {Owner.Name}: it is not active and enabled");
            return;
        }
        if (Clip is null)
        {
            Log.Warning($"The audio source on {Owner.Name} has no clip to play");
            return;
        }
        if (Clip.LoadState == AudioDataLoadState.Unloaded) Clip.LoadAudioData();
        _time = 0f;
        _state = PlayState.Playing;
        GameEngine.Current.Audio.Track(this);
        Record(AudioLogKind.Play);
    }

    /// <summary>Stops and rewinds; recorded even when it was not playing.</summary>
    public void Stop()
    {
        _state = PlayState.Stopped;
        _time = 0f;
        GameEngine.Current.Audio.Untrack(this);
        Record(AudioLogKind.Stop);
    }

    /// <summary>Holds the position of a playing source.</summary>
    public void Pause()
    {
        if (_state != PlayState.Playing) return;
        _state = PlayState.Paused;
        Record(AudioLogKind.Pause);
    }

    /// <summary>Resumes a paused source from where it was.</summary>
    public void UnPause()
    {
        if (_state != PlayState.Paused) return;
        _state = PlayState.Playing;
        Record(AudioLogKind.UnPause);
    }

    protected override void OnEnabled()
    {
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected override void OnDisabled()
    {
        if (_state != PlayState.Stopped) Stop();
    }

    internal void Advance(float realSeconds, bool listenerPaused)
    {
        if (_state != PlayState.Playing || (listenerPaused && !IgnoreListenerPause)) return;
        float length = Clip?.Length ?? 0f;
        _time += realSeconds * _pitch;
        if (_time < length) return;
        if (Loop && length > 0f)
        {
            _time = MathUtil.Repeat(_time, length);
            return;
        }
        _state = PlayState.Stopped;
        _time = 0f;
        GameEngine.Current.Audio.Untrack(this);
        Record(AudioLogKind.End);
    }

    private void Record(AudioLogKind kind) => GameEngine.Current.Audio.PlayLog.Record(kind, this, Clip?.Name ?? "", _volume, _pitch);
}
