using Engine.Timing;

namespace Engine.Audio;

/// <summary>Every play, stop and pause of one engine, in the order they happened; tests read it.</summary>
public sealed class AudioPlayLog
{
    private readonly List<AudioLogEntry> _entries = new();
    private readonly FrameTime _time;

    internal AudioPlayLog(FrameTime time) => _time = time;

    public IReadOnlyList<AudioLogEntry> Entries => _entries;

    /// <summary>The entries of one source, in order.</summary>
    public IEnumerable<AudioLogEntry> Of(AudioSource source) => _entries.Where(e => ReferenceEquals(e.Source, source));

    /// <summary>The entries whose clip has this name, in order.</summary>
    public IEnumerable<AudioLogEntry> OfClip(string clipName) => _entries.Where(e => e.ClipName == clipName);

    public void Clear() => _entries.Clear();

    internal void Record(AudioLogKind kind, AudioSource? source, string clipName, float volume, float pitch) =>
        _entries.Add(new AudioLogEntry(kind, _time.FrameCount, _time.Time, _time.UnscaledTime, clipName, source, volume, pitch));
}
