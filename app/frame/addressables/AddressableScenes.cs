using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Operations;
using Engine.Runtime;

namespace Vexo;

/// <summary>Scenes loaded by address, remembered by the manager (handles and names) until they are unloaded.</summary>
internal static class AddressableScenes
{
    private static AddressableSystem System => GameEngine.Current.Assets;

    public static SceneHandle Load(string key)
    {
        var handle = System.LoadScene(key);
        if (AddressablesManager.Live is { } manager) handle.Operation.Completed += _ => OnLoaded(manager, handle);
        return handle;
    }

    public static EngineOperation Unload(SceneHandle scene)
    {
        if (AddressablesManager.Live is { } manager && manager.loadedScenes.Remove(scene))
            manager.loadedSceneNames.Remove(scene.Scene?.Name ?? scene.Address);
        else Log.Error("Trying to unload a not loaded scene");
        return System.UnloadScene(scene);
    }

    public static void UnloadAll(AddressablesManager manager)
    {
        manager.UnloadAddressablesThatResetOnEndOfScene();
        for (int i = manager.loadedScenes.Count - 1; i >= 0; i--)
            if (i < manager.loadedScenes.Count) Unload(manager.loadedScenes[i]);
    }

    private static void OnLoaded(AddressablesManager manager, SceneHandle handle)
    {
        if (!manager.IsAlive()) return;
        if (handle.Scene is not { } scene || !handle.Operation.Succeeded)
        {
            Log.ToFilter("something went wrong while saving scene. Exception: " + (handle.Operation.Error ?? "no scene"), "Player");
            return;
        }
        Log.ToFilter("Finish scene loading! Scene is: " + scene.Name, "Player");
        manager.loadedScenes.Add(handle);
        manager.loadedSceneNames.Add(scene.Name);
    }
}
