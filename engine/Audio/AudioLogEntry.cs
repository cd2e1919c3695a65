namespace Engine.Audio;

/// <summary>
/// One play-log entry: what happened, on which frame, at which scaled and real time (seconds since
/// start-up), to which source and clip, with the source's volume and pitch at that moment.
/// </summary>
/// <remarks>
/// Listener entries have no source and no clip (empty name), volume = the listener's volume, pitch 1. The source is
/// held weakly: the log lives as long as the engine, and a one-shot's source and its object would otherwise stay in
/// memory for every sound ever played. While anyone still holds the source, <see cref="Source"/> answers it.
/// </remarks>
public sealed record AudioLogEntry
{
    private readonly WeakReference<AudioSource>? _source;

    public AudioLogEntry(AudioLogKind kind, int frame, float time, float unscaledTime, string clipName, AudioSource? source, float volume, float pitch)
    {
        (Kind, Frame, Time, UnscaledTime, ClipName, Volume, Pitch) = (kind, frame, time, unscaledTime, clipName, volume, pitch);
        _source = source is null ? null : new WeakReference<AudioSource>(source);
    }

    public AudioLogKind Kind { get; }
    public int Frame { get; }
    public float Time { get; }
    public float UnscaledTime { get; }
    public string ClipName { get; }

    /// <summary>The source, while it is still held anywhere; null for listener entries and once it was collected.</summary>
    public AudioSource? Source => _source is not null && _source.TryGetTarget(out var source) ? source : null;

    public float Volume { get; }
    public float Pitch { get; }
}
