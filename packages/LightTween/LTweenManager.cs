using Engine.Core;
using Engine.Runtime;

namespace LightTween;

/// <summary>
/// The light tweens of one engine: made lazily for the current engine, advanced once per frame in its tween
/// phase, in creation order; looked up by owner and by id.
/// </summary>
internal sealed class LTweenManager
{
    private readonly GameEngine _engine;
    private readonly List<LTweenDescr> _tweens = new();
    private readonly Dictionary<SceneObject, List<LTweenDescr>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, LTweenDescr> _byId = new();
    private readonly List<Action> _deferred = new();
    private int _lastId;

    private LTweenManager(GameEngine engine)
    {
        _engine = engine;
        engine.Hooks.Add(FramePhase.Tweens, Update, order: 10);
    }

    /// <summary>The manager of the running engine; it joins the engine the first time it is asked for.</summary>
    public static LTweenManager Current => GameEngine.Current.Services.GetOrAdd(e => new LTweenManager(e));

    public int NextId() => ++_lastId;

    public LTweenDescr Add(LTweenDescr tween)
    {
        _tweens.Add(tween);
        _byId[tween.Id] = tween;
        if (!_byOwner.TryGetValue(tween.Owner, out var list)) _byOwner[tween.Owner] = list = new List<LTweenDescr>();
        list.Add(tween);
        return tween;
    }

    /// <summary>Drops an ended tween from the lookups; the frame's list lets go of it after the walk.</summary>
    public void Forget(LTweenDescr tween)
    {
        _byId.Remove(tween.Id);
        if (!_byOwner.TryGetValue(tween.Owner, out var list)) return;
        list.Remove(tween);
        if (list.Count == 0) _byOwner.Remove(tween.Owner);
    }

    public LTweenDescr? Find(int id) => _byId.TryGetValue(id, out var tween) ? tween : null;

    /// <summary>The running tweens of the owner in creation order (a copy).</summary>
    public List<LTweenDescr> Of(SceneObject owner) => _byOwner.TryGetValue(owner, out var list) ? list.ToList() : new List<LTweenDescr>();

    public List<LTweenDescr> All() => _tweens.Where(t => t.IsActive).ToList();

    /// <summary>Runs an action after the walk of the frame's tweens.</summary>
    public void Defer(Action action) => _deferred.Add(action);

    public void LogCallbackError(Exception e) => _engine.Log.Error($"Exception in a light tween callback: {e}");

    private void Update()
    {
        float scaled = _engine.Time.DeltaTime;
        float unscaled = _engine.Time.UnscaledDeltaTime;
        // Tweens made during the walk start next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive) continue;
            if (!tween.Owner.IsAlive())
            {
                tween.CancelSilently();
                continue;
            }
            if (tween.IsPaused) continue;
            try { tween.Advance(tween.IgnoresTimeScale ? unscaled : scaled); }
            catch (Exception e)
            {
                _engine.Log.Error($"Exception in a light tween step, the tween is cancelled: {e}");
                tween.CancelSilently();
            }
        }
        _tweens.RemoveAll(t => !t.IsActive);

        if (_deferred.Count == 0) return;
        var deferred = _deferred.ToArray();
        _deferred.Clear();
        foreach (var action in deferred) action();
    }
}
