using Engine.Core;
using Engine.Logging;
using Engine.Runtime;

namespace Vexo;

/// <summary>
/// Base of every manager: one registered instance per manager type and engine, found among the loaded scenes or
/// created on demand, and a one-shot list of callbacks run once the registered instance has woken.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private const string kLoaderName = "SceneManagerLoader";

    private sealed class State
    {
        public T? Instance;
        public Action? OnInitialized;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The registered instance; kept after its object dies, so callers test <c>IsAlive()</c>.</summary>
    public static T? Instance => s_state.Value.Instance;

    /// <summary>Runs once, right after the next instance that registers has woken.</summary>
    public static event Action OnInitializedSingleton
    {
        add => AtomicEvent.Add(ref s_state.Value.OnInitialized, value);
        remove => AtomicEvent.Remove(ref s_state.Value.OnInitialized, value);
    }

    /// <summary>Finds or creates the instance; with a parent, moves it there keeping its local values.</summary>
    public static void Init(Transform? parent)
    {
        var state = s_state.Value;
        if (!state.Instance.IsAlive()) state.Instance = FindFirstOfType<T>();
        if (!state.Instance.IsAlive())
        {
            var holder = new SceneObject(typeof(T).Name);
            state.Instance = (T)holder.AddComponent(typeof(T));
        }
        if (state.Instance.IsAlive() && parent is not null) state.Instance.Transform.SetParent(parent, keepWorldPose: false);
    }

    protected override void OnWake()
    {
        if (!GameEngine.Current.IsPlaying) return;
        var state = s_state.Value;
        if (state.Instance.IsAlive() && !ReferenceEquals(state.Instance, this))
        {
            if (state.Instance.Owner.Name != kLoaderName)
                Log.ToFilter("Already an Instance of Singleton: " + state.Instance.Owner.Name + ", removing new instance", "Debug");
            Destroy(Owner);
            return;
        }
        // Registering the waking copy itself: a search could pick another, unregistered copy.
        if (!state.Instance.IsAlive()) state.Instance = (T)this;
        OnAwake();
        var callbacks = state.OnInitialized;
        if (callbacks is null) return;
        // Callbacks added while the list runs are dropped with it.
        try { callbacks(); }
        finally { state.OnInitialized = null; }
    }

    /// <summary>The manager's own set-up, run once by the registered instance when it wakes.</summary>
    protected virtual void OnAwake() { }
}
