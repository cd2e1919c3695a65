namespace Vexo;

/// <summary>Scene transitions behind the loading canvas.</summary>
public sealed class ScenesManager : Singleton<ScenesManager>
{
    private static Action<string>? s_onBeforeSceneUnloaded;
    private static Action<string>? s_onSceneLoaded;

    static ScenesManager() => Engine.Runtime.StaticState.RegisterReset(() =>
    {
        s_onBeforeSceneUnloaded = null;
        s_onSceneLoaded = null;
    });

    /// <summary>Raised with the old scene's name before it unloads, in subscription order.</summary>
    public static event Action<string> OnBeforeSceneUnloaded
    {
        add => AtomicEvent.Add(ref s_onBeforeSceneUnloaded, value);
        remove => AtomicEvent.Remove(ref s_onBeforeSceneUnloaded, value);
    }

    /// <summary>Raised with the new scene's name once it is loaded and active, in subscription order.</summary>
    public static event Action<string> OnSceneLoaded
    {
        add => AtomicEvent.Add(ref s_onSceneLoaded, value);
        remove => AtomicEvent.Remove(ref s_onSceneLoaded, value);
    }

    internal static void RaiseBeforeSceneUnloaded(string sceneName) => s_onBeforeSceneUnloaded?.Invoke(sceneName);

    internal static void RaiseSceneLoaded(string sceneName) => s_onSceneLoaded?.Invoke(sceneName);
}
