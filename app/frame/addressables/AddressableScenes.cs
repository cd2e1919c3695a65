/*
 * Starts scene loads and keeps the manager's handle and name lists in step with them. Load returns
 * its handle at once; the scene is recorded only when the operation completes and OnLoaded finds
 * it usable. Unload drops the record first, then asks the asset system to unload. Without a live
 * manager, loads still run but go unrecorded.
 */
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

    public static SceneHandle Load(string key, LoadSceneMode loadMode) => Track(System.LoadScene(key, loadMode == LoadSceneMode.Single));

    public static SceneHandle Load(CatalogueEntry location, LoadSceneMode loadMode) => Track(System.LoadScene(location, loadMode == LoadSceneMode.Single));

    private static SceneHandle Track(SceneHandle handle)
    {
        if (AddressablesManager.Live is { } manager) handle.Operation.Completed += _ => OnLoaded(manager, handle);
        return handle;
    }

    public static EngineOperation Unload(SceneHandle scene)
    {
        // Only a recorded handle takes a name out, so the lists stay paired; an unrecorded one is
        // logged and still unloaded.
        if (AddressablesManager.Live is { } manager && manager.loadedScenes.Remove(scene))
            manager.loadedSceneNames.Remove(scene.Scene?.Name ?? scene.Address);
        else Log.Error("Trying to unload a not loaded scene");
        return System.UnloadScene(scene);
    }

    public static void UnloadAll(AddressablesManager manager)
    {
        manager.UnloadAddressablesThatResetOnEndOfScene();
        // Runs backwards because Unload removes the entry at i; the count is checked again in case
        // an unload shortened the list further.
        for (int i = manager.loadedScenes.Count - 1; i >= 0; i--)
            if (i < manager.loadedScenes.Count) Unload(manager.loadedScenes[i]);
    }

    private static void OnLoaded(AddressablesManager manager, SceneHandle handle)
    {
        // The manager was captured when the load started and may have been destroyed since.
        if (!manager.IsAlive()) return;
        if (handle.Scene is not { } scene || !handle.Operation.Succeeded)
        {
            Log.ToFilter("something went wrong while saving scene. Exception: " + (handle.Operation.Error ?? "no scene"), "Player");
            return;
        }
        Log.ToFilter("Finish scene loading! Scene is: " + scene.Name, "Player");
        // A scene that replaced the loaded ones leaves no record of those behind.
        for (int i = manager.loadedScenes.Count - 1; i >= 0; i--)
            if (manager.loadedScenes[i].Scene is not { IsLoaded: true })
            {
                // The name comes from the handle, so it is removed before the handle leaves the
                // list.
                manager.loadedSceneNames.Remove(manager.loadedScenes[i].Scene?.Name ?? manager.loadedScenes[i].Address);
                manager.loadedScenes.RemoveAt(i);
            }
        // Added after the pruning, so the new scene is not tested by it.
        manager.loadedScenes.Add(handle);
        manager.loadedSceneNames.Add(scene.Name);
    }
}
