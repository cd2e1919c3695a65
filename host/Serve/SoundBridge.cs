using System.Runtime.InteropServices;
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
    // What the page was last told of each source, and the publish in which the source was last seen playing or paused.
    private readonly Dictionary<int, (SoundState State, int Seen)> _sent = new();
    private readonly HashSet<int> _started = new();
    private readonly List<int> _gone = new();
    private long _logRead;
    private int _publish;

    public SoundBridge(PageOutbox outbox) => _outbox = outbox;

    /// <remarks>Runs every frame, so it allocates nothing while the sources stand.</remarks>
    public void Publish(AudioSystem audio)
    {
        TakeStarts(audio.PlayLog);
        int publish = ++_publish;
        var sources = audio.ActiveSources;
        int seen = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsAlive()) continue;
            int id = source.InstanceId;
            var state = SoundState.Of(source, audio);
            ref var sent = ref CollectionsMarshal.GetValueRefOrAddDefault(_sent, id, out bool known);
            if (!known || _started.Contains(id)) _outbox.Post(PageMessages.SoundPlay(id, state));
            else if (state != sent.State) _outbox.Post(PageMessages.SoundUpdate(id, state));
            // A source listed twice is counted once.
            if (!known || sent.Seen != publish) seen++;
            sent = (state, publish);
        }
        if (seen == _sent.Count) return;
        _gone.Clear();
        foreach (var (id, sent) in _sent)
            if (sent.Seen != publish) _gone.Add(id);
        foreach (int gone in _gone)
        {
            _sent.Remove(gone);
            _outbox.Post(PageMessages.SoundStop(gone));
        }
    }

    /// <summary>The sources that began playing since the last look, from the play log.</summary>
    private void TakeStarts(AudioPlayLog log)
    {
        _started.Clear();
        if (log.Recorded == _logRead) return;
        foreach (var entry in log.Since(ref _logRead))
            if (entry is { Kind: AudioLogKind.Play, Source: { } source }) _started.Add(source.InstanceId);
    }
}
