namespace Engine.Audio;

/// <summary>What a play-log entry records.</summary>
public enum AudioLogKind
{
    Play,
    Stop,
    Pause,
    UnPause,
    /// <summary>A source that does not loop reached its clip's end and stopped by itself.</summary>
    End,
    /// <summary>The listener's global pause was switched on (no source).</summary>
    ListenerPause,
    /// <summary>The listener's global pause was switched off (no source).</summary>
    ListenerUnPause,
}
