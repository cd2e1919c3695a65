using Engine.Audio;
using Engine.Core;

namespace Host.Serve;

/// <summary>
/// Tells the page what the app's sources play, once per frame on the engine thread: a "play" when a source
/// starts (or starts again from the beginning), an "update" when what a listener hears changes (volume,
/// pitch, loop, paused), and a "stop" when it no longer plays.
/// </summary>
internal sealed class SoundBridge
{
    private readonly PageOutbox _outbox;
    private readonly Dictionary<int, SoundState> _sent = new();
    private long _logRead;

    public SoundBridge(PageOutbox outbox) => _outbox = outbox;

    public void Publish(AudioSystem audio)
    {
        var started = TakeStarts(audio.PlayLog);
        var current = new List<int>();
        foreach (var source in audio.ActiveSources)
        {
            if (!source.IsAlive()) continue;
            int id = source.InstanceId;
            current.Add(id);
            var state = SoundState.Of(source, audio);
            if (!_sent.TryGetValue(id, out var last) || started.Contains(id)) _outbox.Post(PageMessages.SoundPlay(id, state));
            else if (state != last) _outbox.Post(PageMessages.SoundUpdate(id, state));
            _sent[id] = state;
        }
        foreach (int gone in _sent.Keys.Where(id => !current.Contains(id)).ToList())
        {
            _sent.Remove(gone);
            _outbox.Post(PageMessages.SoundStop(gone));
        }
    }

    /// <summary>The sources that began playing since the last look, from the play log.</summary>
    private List<int> TakeStarts(AudioPlayLog log)
    {
        var started = new List<int>();
        foreach (var entry in log.Since(ref _logRead))
            if (entry is { Kind: AudioLogKind.Play, Source: { } source }) started.Add(source.InstanceId);
        return started;
    }
}
