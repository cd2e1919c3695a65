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
        public T? s_instance;
        public Action? s_onInitialized;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static T? s_instance { get => s_state.Value.s_instance; set => s_state.Value.s_instance = value; }
    private static Action? s_onInitialized { get => s_state.Value.s_onInitialized; set => s_state.Value.s_onInitialized = value; }

    /// <summary>The registered instance; kept after its object dies, so callers test <c>IsAlive()</c>.</summary>
    public static T? Instance => s_instance;

    /// <summary>Runs once, right after the next instance that registers has woken.</summary>
    public static event Action OnInitializedSingleton
    {
        add => AtomicEvent.Add(ref s_state.Value.s_onInitialized, value);
        remove => AtomicEvent.Remove(ref s_state.Value.s_onInitialized, value);
    }

    /// <summary>Finds or creates the instance; with a parent, moves it there keeping its local values.</summary>
    public static void Init(Transform? parent)
    {
        if (!s_instance.IsAlive()) s_instance = FindFirstOfType<T>();
        if (!s_instance.IsAlive())
        {
            var holder = new SceneObject(typeof(T).Name);
            s_instance = (T)holder.AddComponent(typeof(T));
        }
        if (s_instance.IsAlive() && parent is not null) s_instance.Transform.SetParent(parent, keepWorldPose: false);
    }

    protected override void OnWake()
    {
        if (!GameEngine.Current.IsPlaying) return;
        if (s_instance.IsAlive() && !ReferenceEquals(s_instance, this))
        {
            if (s_instance.Owner.Name != kLoaderName)
                Log.ToFilter("Already an Instance of Singleton: " + s_instance.Owner.Name + ", removing new instance", "Debug");
            Destroy(Owner);
            return;
        }
        // Registering the waking copy itself: a search could pick another, unregistered copy.
        if (!s_instance.IsAlive()) s_instance = (T)this;
        OnAwake();
        var callbacks = s_onInitialized;
        if (callbacks is null) return;
        // Callbacks added while the list runs are dropped with it.
        try { callbacks(); }
        finally { s_onInitialized = null; }
    }

    /// <summary>The manager's own set-up, run once by the registered instance when it wakes.</summary>
    protected virtual void OnAwake() { }
}
