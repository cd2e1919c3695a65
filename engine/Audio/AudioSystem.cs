using Engine.Core;
using Engine.Maths;
using Engine.Runtime;

namespace Engine.Audio;

/// <summary>
/// The audio of the running engine: the listener's global pause and volume, the sources that play,
/// and the play log. One per engine, built with it.
/// </summary>
/// <remarks>
/// Sources advance in the input phase, the first per-frame phase after time advances: by the frame's
/// real time × pitch, so a sound ignores the time scale. A source started during a frame's steps is
/// therefore first advanced at the start of the next frame, and its time, read during any frame, is
/// the real time since it started.
/// </remarks>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;
    private readonly WalkedList<AudioSource> _active = new();
    private bool _listenerPaused;
    private float _listenerVolume = 1f;

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
        PlayLog = new AudioPlayLog(engine.Time);
        engine.Hooks.Add(FramePhase.Input, Advance, order: 10);
    }

    public static AudioSystem Current => GameEngine.Current.Audio;

    public AudioPlayLog PlayLog { get; }

    /// <summary>While true, sources that do not ignore the listener's pause hold their time and are not playing.</summary>
    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            if (_listenerPaused == value) return;
            _listenerPaused = value;
            PlayLog.Record(value ? AudioLogKind.ListenerPause : AudioLogKind.ListenerUnPause, null, "", _listenerVolume, 1f);
        }
    }

    /// <summary>Global volume 0..1 that scales every source.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = MathUtil.Clamp01(value);
    }

    /// <summary>Sources playing or paused, in the order they started.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _active.Items;

    internal void Track(AudioSource source) => _active.Add(source);

    internal void Untrack(AudioSource source) => _active.Remove(source);

    private void Advance()
    {
        float delta = _engine.Time.UnscaledDeltaTime;
        // The sources as the phase began: a source that stops leaves the list mid-walk.
        var walk = _active.Walk();
        for (int i = 0; i < walk.Count; i++)
        {
            var source = walk[i];
            if (!source.IsAlive()) { Untrack(source); continue; }
            source.Advance(delta, _listenerPaused);
        }
    }
}
