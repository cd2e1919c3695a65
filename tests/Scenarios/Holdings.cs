using Engine.Core;
using Engine.Runtime;
using Vexo;

namespace Scenarios;

/// <summary>
/// What the engine and the app's frame hold for the running app, counted by themselves: objects in the loaded
/// scenes, renderers listed for drawing, transforms and renderers listed for the next frame that are gone, images made of textures,
/// handlers of the engine's screen and scene events, tweens of both libraries, running routines, screen followers and
/// the assets the addressables manager tracks.
/// </summary>
public sealed record Holdings(
    int SceneObjects, int ListedRenderers, int ListedGone, int TextureImages, int ScreenHandlers, int SceneHandlers,
    int Tweens, int LightTweens, int Routines, int ScreenFollowers, int TrackedAssets)
{
    public static Holdings Of(GameEngine engine)
    {
        // Images are held as long as their textures: those of textures let go count until they are collected.
        Settle();
        int objects = 0;
        foreach (var scene in engine.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                objects += Hierarchy.PreOrder(root).Count();
        var assets = AddressablesManager.Instance;
        return new Holdings(
            objects,
            engine.Rendering.ListedRenderers,
            engine.Changes.ListedGone,
            engine.Rendering.TextureImages,
            engine.Device.ScreenChangedHandlers,
            engine.Scenes.Handlers,
            Tweening.TweenManager.Current.All().Count,
            LightTween.LTweenManager.Current.All().Count,
            engine.Routines.RunningCount,
            ScreenFollow.Count,
            assets is null ? 0 : assets.loadedObjectsResetedEndOfScene.Count + assets.loadedObjectsKeptBetweenScenes.Count);
    }

    /// <summary>A full collection with finalizers run, so that what is held only weakly is gone.</summary>
    public static void Settle()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>Whether this holds at least as much of everything as <paramref name="later"/>.</summary>
    public bool Covers(Holdings later) =>
        later.SceneObjects <= SceneObjects && later.ListedRenderers <= ListedRenderers && later.ListedGone <= ListedGone
        && later.TextureImages <= TextureImages && later.ScreenHandlers <= ScreenHandlers && later.SceneHandlers <= SceneHandlers
        && later.Tweens <= Tweens && later.LightTweens <= LightTweens && later.Routines <= Routines
        && later.ScreenFollowers <= ScreenFollowers && later.TrackedAssets <= TrackedAssets;
}
