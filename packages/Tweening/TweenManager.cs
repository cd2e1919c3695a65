using Engine.Logging;
using Engine.Runtime;

namespace Tweening;

/// <summary>
/// The tweens of one engine: made lazily for the current engine, advanced once per frame in its tween phase.
/// Keeps the playing tweens in creation order and looks them up by target and by id.
/// </summary>
internal sealed class TweenManager
{
    private readonly GameEngine _engine;
    private readonly List<TweenHandle> _tweens = new();
    private readonly Dictionary<object, List<TweenHandle>> _byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, List<TweenHandle>> _byId = new();
    private readonly List<Action> _deferred = new();
    private long _serial;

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

    /// <summary>Runs callbacks after the walk of the frame's tweens.</summary>
    public void Defer(Action action) => _deferred.Add(action);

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
        _tweens.RemoveAll(t => t.IsKilled || t.Parent is not null);

        if (_deferred.Count == 0) return;
        var deferred = _deferred.ToArray();
        _deferred.Clear();
        foreach (var action in deferred) action();
    }

    private static List<TweenHandle> Ordered(List<TweenHandle> list)
    {
        var copy = list.Where(t => !t.IsKilled).ToList();
        copy.Sort((a, b) => a.Serial.CompareTo(b.Serial));
        return copy;
    }

    private static void AddTo<TKey>(Dictionary<TKey, List<TweenHandle>> map, TKey key, TweenHandle tween) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<TweenHandle>();
        if (!list.Contains(tween)) list.Add(tween);
    }

    private static void RemoveFrom<TKey>(Dictionary<TKey, List<TweenHandle>> map, TKey key, TweenHandle tween) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) return;
        list.Remove(tween);
        if (list.Count == 0) map.Remove(key);
    }
}
