using Engine.Core;
using Engine.Logging;
using Engine.Runtime;

namespace Tweening;

/// <summary>
/// The tweens of one engine: made lazily for the current engine, advanced once per frame in its tween phase.
/// Keeps the playing tweens in creation order and looks them up by target and by id. Tweens no caller holds
/// (<see cref="RecycledScaleAxis"/>) are kept once they die and played again by the next such call.
/// </summary>
internal sealed class TweenManager
{
    private readonly GameEngine _engine;
    private readonly List<TweenHandle> _tweens = new();
    private readonly Dictionary<object, List<TweenHandle>> _byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, List<TweenHandle>> _byId = new();
    private readonly Stack<List<TweenHandle>> _spareLists = new();
    private readonly Stack<RecycledScaleAxis> _spareScaleAxes = new();
    private int _scaleAxesMade;
    private List<DeferredCallbacks> _deferred = new();
    private List<DeferredCallbacks> _running = new();
    private long _serial;

    /// <summary>A completion found by the frame's walk: its OnComplete and OnKill, run after the walk.</summary>
    private readonly record struct DeferredCallbacks(Action? Complete, Action? Killed);

    private TweenManager(GameEngine engine)
    {
        _engine = engine;
        engine.Hooks.Add(FramePhase.Tweens, Update);
    }

    /// <summary>The manager of the running engine; it joins the engine the first time it is asked for.</summary>
    public static TweenManager Current => GameEngine.Current.Services.GetOrAdd(e => new TweenManager(e));

    private Logger Log => _engine.Log;

    /// <summary>Registers a new tween; answers its creation number, which orders lookups.</summary>
    public long Add(TweenHandle tween)
    {
        _tweens.Add(tween);
        return ++_serial;
    }

    /// <summary>A tween that joined a sequence: the sequence drives it from now on.</summary>
    public void Detach(TweenHandle tween)
    {
        Unindex(tween);
        int index = _tweens.IndexOf(tween);
        if (index >= 0) _tweens.RemoveAt(index);
    }

    public void Index(TweenHandle tween)
    {
        if (tween.IsKilled || tween.Parent is not null) return;
        if (tween.Target is { } target) AddTo(_byTarget, target, tween);
        if (tween.Id is { } id) AddTo(_byId, id, tween);
    }

    public void Unindex(TweenHandle tween)
    {
        if (tween.Target is { } target) RemoveFrom(_byTarget, target, tween);
        if (tween.Id is { } id) RemoveFrom(_byId, id, tween);
    }

    /// <summary>Live tweens with this target, in creation order (a copy).</summary>
    public List<TweenHandle> WithTarget(object target) => _byTarget.TryGetValue(target, out var list) ? Ordered(list) : new List<TweenHandle>();

    /// <summary>Live tweens with this id, in creation order (a copy).</summary>
    public List<TweenHandle> WithId(int id) => _byId.TryGetValue(id, out var list) ? Ordered(list) : new List<TweenHandle>();

    /// <summary>Every live tween the manager plays, in creation order (a copy).</summary>
    public List<TweenHandle> All() => _tweens.Where(t => !t.IsKilled && t.Parent is null).ToList();

    /// <summary>Runs a completion's callbacks, in this order, after the walk of the frame's tweens.</summary>
    public void Defer(Action? complete, Action? killed) => _deferred.Add(new DeferredCallbacks(complete, killed));

    /// <summary>Plays a scale tween of one local axis from a dead one kept for reuse, or from a new one while none is kept.</summary>
    public void PlayScaleAxis(Transform transform, int axis, float end, float duration, TweenParams settings, float delay)
    {
        var tween = _spareScaleAxes.Count > 0 ? _spareScaleAxes.Pop() : MakeScaleAxis();
        tween.Play(transform, axis, end, duration)
            .SetTarget(transform)
            .SetDelay(delay)
            .SetAs(settings);
    }

    public void LogCallbackError(Exception e) => Log.Error($"Exception in a tween callback: {e}");

    public void LogError(string message) => Log.Error(message);

    private void Update()
    {
        float scaled = _engine.Time.DeltaTime;
        float unscaled = _engine.Time.UnscaledDeltaTime;
        // Tweens made during the walk start next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent is not null) continue;
            if (tween.TargetIsDead)
            {
                tween.KillSilently();
                continue;
            }
            if (tween.IsPaused || tween.IsComplete) continue;
            try { tween.Advance(tween.IgnoresTimeScale ? unscaled : scaled); }
            catch (Exception e)
            {
                Log.Error($"Exception in a tween step, the tween is killed: {e}");
                tween.KillSilently();
            }
        }
        Sweep();

        if (_deferred.Count == 0) return;
        // Callbacks deferred while these run wait for the next frame, as tweens made now do.
        (_deferred, _running) = (_running, _deferred);
        foreach (var callbacks in _running)
        {
            Raise(callbacks.Complete);
            Raise(callbacks.Killed);
        }
        _running.Clear();
    }

    /// <summary>
    /// Makes spares until <paramref name="count"/> scale tweens that no caller holds exist, playing or kept, each
    /// with a spare target list, as if that many had played at once already.
    /// </summary>
    public void KeepScaleAxesReady(int count)
    {
        while (_scaleAxesMade < count)
        {
            _spareScaleAxes.Push(MakeScaleAxis());
            _spareLists.Push(new List<TweenHandle>(4));
        }
    }

    /// <summary>Scale tweens no caller holds made so far, playing or kept.</summary>
    internal int ScaleAxesMade => _scaleAxesMade;

    private RecycledScaleAxis MakeScaleAxis()
    {
        _scaleAxesMade++;
        return new RecycledScaleAxis();
    }

    /// <summary>Drops dead tweens and those a sequence took, in place; the dead that no caller holds are kept for reuse.</summary>
    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsKilled || tween.Parent is not null)
            {
                if (tween.IsKilled && tween.Recycler is { } spare)
                {
                    spare.Release();
                    _spareScaleAxes.Push(spare);
                }
                continue;
            }
            _tweens[kept++] = tween;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    public void Raise(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { LogCallbackError(e); }
    }

    private static List<TweenHandle> Ordered(List<TweenHandle> list)
    {
        var copy = list.Where(t => !t.IsKilled).ToList();
        copy.Sort((a, b) => a.Serial.CompareTo(b.Serial));
        return copy;
    }

    // A target's list goes back to the spares when its last tween leaves, so the next tween of it makes none.
    private void AddTo<TKey>(Dictionary<TKey, List<TweenHandle>> map, TKey key, TweenHandle tween) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<TweenHandle>();
        if (!list.Contains(tween)) list.Add(tween);
    }

    private void RemoveFrom<TKey>(Dictionary<TKey, List<TweenHandle>> map, TKey key, TweenHandle tween) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) return;
        list.Remove(tween);
        if (list.Count > 0) return;
        map.Remove(key);
        _spareLists.Push(list);
    }
}
