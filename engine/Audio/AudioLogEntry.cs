namespace Engine.Audio;

/// <summary>
/// One play-log entry: what happened, on which frame, at which scaled and real time (seconds since
/// start-up), to which source and clip, with the source's volume and pitch at that moment.
/// </summary>
/// <remarks>Listener entries have no source and no clip (empty name), volume = the listener's volume, pitch 1.</remarks>
public sealed record AudioLogEntry(
    AudioLogKind Kind,
    int Frame,
    float Time,
    float UnscaledTime,
    string ClipName,
    AudioSource? Source,
    float Volume,
    float Pitch);
