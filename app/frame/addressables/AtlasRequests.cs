using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;
using Engine.Runtime;

namespace Vexo;

/// <summary>
/// Answers the engine's requests for sprite atlases: "Global" atlases from the built-in resources, the others
/// by address under the app's (or the bundles') code.
/// </summary>
internal static class AtlasRequests
{
    private static AddressableSystem System => GameEngine.Current.Assets;

    public static void OnAtlasRequested(string tag, Action<object> callback)
    {
        if (tag.StartsWith("Global", StringComparison.Ordinal)) AnswerGlobal(tag, callback);
        else AnswerByAddress(tag, callback);
    }

    private static void AnswerGlobal(string tag, Action<object> callback)
    {
        var atlas = GameEngine.Current.Resources.Load<SpriteAtlas>("Atlas/" + tag);
        if (atlas is null)
        {
            Log.Error("Atlas: Global atlas not found in resources: " + tag);
            return;
        }
        Log.ToFilter("Atlas: Invoking callback of atlas with tag " + tag, "Addressables");
        // Error level although nothing failed: the toolkit's own line, kept so logs read as in its other apps.
        Log.Error("Atlas: Invoking callback of atlas with tag " + tag);
        callback(atlas);
    }

    private static void AnswerByAddress(string tag, Action<object> callback)
    {
        string code = Constants.Apps.IsTarvolo ? GameManager.LocalAppCode : Constants.Apps.AppBundlesCode;
        string address = code + "/Atlas/" + tag + ".spriteatlas";
        var handle = System.Load<SpriteAtlas>(address);
        handle.Completed += _ =>
        {
            // Error level although nothing failed: the toolkit's own line, kept so logs read as in its other apps.
            Log.Error("atlas loading finished: " + tag);
            if (handle.Result is { } found)
            {
                Log.ToFilter("Atlas: Invoking callback of atlas with tag " + tag + ". Full Address: " + address, "Player");
                callback(found);
            }
            else
            {
                Log.Error("Atlas: Atlas with tag " + tag + " not found in addressables. Remember to place or atlases under folder [APP-CODE]/Atlas/[atlas].spriteatlas");
            }
            System.Release(handle);
        };
    }
}
