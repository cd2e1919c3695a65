/*
 * Polls four public switches in OnStep and acts on those set, in a fixed order: collection, asset
 * unloading, texture count, then unloading through a routine. The count therefore follows any
 * collection or unload request of the same step. Results go to the log and the count's two public
 * fields.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;

/// <summary>A developer's memory probe, driven by switches set while the app runs; each is cleared after its action.</summary>
public class TrueTextureMemoryUsed : Behaviour
{
    public bool calculate;
    public bool collectGC;
    public bool cleanGC;
    public bool cleanResources;

    public int textureCount;
    public long totalTextureMemorySize;

    protected override void OnStep()
    {
        if (collectGC)
        {
            GC.Collect();
            // Estimates the managed memory still held after the collection, not the amount freed;
            // 52,500,000 bytes are written as 52.5.
            Log.Info("Memory Collected: " + Text(LoadedTextures.Megabytes(GC.GetTotalMemory(false))));
            collectGC = false;
        }
        if (cleanResources)
        {
            GameEngine.Current.Assets.UnloadUnusedAssets();
            cleanResources = false;
        }
        if (calculate)
        {
            Calculate();
            calculate = false;
        }
        if (cleanGC)
        {
            // Runs no collection: it unloads assets as cleanResources does, but the routine waits
            // for the operation to end.
            StartRoutine(UnloadUnused());
            cleanGC = false;
        }
    }

    private static IEnumerator UnloadUnused()
    {
        yield return Wait.Operation(GameEngine.Current.Assets.UnloadUnusedAssets());
    }

    private void Calculate()
    {
        // Restart from zero, or a repeated count would add to the last.
        textureCount = 0;
        totalTextureMemorySize = 0;
        foreach (var texture in LoadedTextures.Listed(LoadedTextures.Source()))
        {
            textureCount++;
            totalTextureMemorySize += texture.MemoryBytes;
            Log.Info("Texture: " + texture.Name + " : hideFlags: " + texture.HideFlags
                + ": Memory: " + Text(LoadedTextures.Megabytes(texture.MemoryBytes)));
        }
    }

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
