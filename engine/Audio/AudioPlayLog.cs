using Engine.Logging;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// The most recent plays, stops and pauses of one engine, in the order they happened (the last
/// <see cref="Capacity"/>, so a long run does not grow it without bound); tests and the served page's sound read it.
/// </summary>
public sealed class AudioPlayLog
{
    /// <summary>Entries kept; far more than a test plays, and more than a frame ever does.</summary>
    public const int Capacity = 4096;

    private readonly RecentRing<AudioLogEntry> _entries = new(Capacity);
    private readonly FrameTime _time;

    internal AudioPlayLog(FrameTime time) => _time = time;

    public IReadOnlyList<AudioLogEntry> Entries => _entries;

    /// <summary>Entries recorded since the engine started, dropped and cleared ones included: where a reader following the log stands.</summary>
    public long Recorded => _entries.Added;

    /// <summary>
    /// The entries recorded after the first <paramref name="read"/> (a count of <see cref="Recorded"/>), oldest first,
    /// from the oldest still kept when some were dropped since; moves <paramref name="read"/> on to <see cref="Recorded"/>.
    /// </summary>
    public IEnumerable<AudioLogEntry> Since(ref long read)
    {
        long first = Recorded - _entries.Count;
        int from = (int)Math.Clamp(read - first, 0, _entries.Count);
        read = Recorded;
        return Kept(from);
    }

    private IEnumerable<AudioLogEntry> Kept(int from)
    {
        for (int i = from; i < _entries.Count; i++) yield return _entries[i];
    }

    /// <summary>The entries of one source, in order.</summary>
    public IEnumerable<AudioLogEntry> Of(AudioSource source) => _entries.Where(e => ReferenceEquals(e.Source, source));

    /// <summary>The entries whose clip has this name, in order.</summary>
    public IEnumerable<AudioLogEntry> OfClip(string clipName) => _entries.Where(e => e.ClipName == clipName);

    public void Clear() => _entries.Clear();

    internal void Record(AudioLogKind kind, AudioSource? source, string clipName, float volume, float pitch) =>
        _entries.Add(new AudioLogEntry(kind, _time.FrameCount, _time.Time, _time.UnscaledTime, clipName, source, volume, pitch));
}
