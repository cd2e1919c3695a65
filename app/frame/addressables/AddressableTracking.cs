using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using static Vexo.AddressablesManager;

namespace Vexo;

/// <summary>
/// The manager's two lists of tracked loads (per scene and kept between scenes): finding an entry, adding one,
/// and releasing entries by object, name or record.
/// </summary>
internal sealed class AddressableTracking
{
    private const string kCloneSuffix = "(Clone)";

    private readonly AddressablesManager m_manager;

    public AddressableTracking(AddressablesManager manager) => m_manager = manager;

    private static AddressableSystem System => GameEngine.Current.Assets;

    // The lists are the manager's designer-visible fields, read each time: a copy of the manager gets lists of its own.
    private List<AddressableLoadedObjectData> PerScene => m_manager.loadedObjectsResetedEndOfScene;

    private List<AddressableLoadedObjectData> Kept => m_manager.loadedObjectsKeptBetweenScenes;

    private List<AddressableLoadedObjectData> ListFor(bool keepBetweenScenes) => keepBetweenScenes ? Kept : PerScene;

    private IEnumerable<List<AddressableLoadedObjectData>> BothLists()
    {
        yield return PerScene;
        yield return Kept;
    }

    // Only an entry holding an object of the asked type answers for it: a same-named asset of another type is loaded.
    public T? FindTracked<T>(bool keepBetweenScenes, string assetName) where T : class
    {
        var list = ListFor(keepBetweenScenes);
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].name == assetName && list[i].loadedObject is T match) return match;
        return null;
    }

    /// <summary>The newest entry whose object is a T named <paramref name="objectName"/>.</summary>
    public T? FindTrackedNamed<T>(bool keepBetweenScenes, string objectName) where T : class
    {
        var list = ListFor(keepBetweenScenes);
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].loadedObject is T match && list[i].loadedObject!.Name == objectName) return match;
        return null;
    }

    public void Track(object result, string hashCode, bool keepBetweenScenes)
    {
        if (result is not EngineObject loaded) return;
        // The record's own flag says kept for every entry; the list it joins is what decides its release.
        var entry = new AddressableLoadedObjectData(loaded, loaded.Name, hashCode, keepBetweenScenes: true);
        Log.ToFilter("Adding data to list: " + entry.name + " // Object Type: " + result.GetType().Name, "Player");
        ListFor(keepBetweenScenes).Add(entry);
    }

    /// <summary>Releases every live entry the object name stands for; dead or missing entries are dropped.</summary>
    public bool ReleaseMatching(string objectName)
    {
        bool matched = false;
        foreach (var list in BothLists())
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var entry = list[i];
                if (entry?.loadedObject is not { } o || !o.IsAlive())
                {
                    list.RemoveAt(i);
                    continue;
                }
                if (!IsNameOrCloneOf(objectName, o.Name)) continue;
                ReleaseAt(list, i);
                matched = true;
            }
        }
        return matched;
    }

    /// <summary>Releases every entry tracked under that asset name; an instance's "(Clone)" suffix is cut first.</summary>
    public void ReleaseByName(string name)
    {
        if (name.EndsWith(kCloneSuffix, StringComparison.Ordinal)) name = name[..name.IndexOf('(')];
        foreach (var list in BothLists())
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].name == name) ReleaseAt(list, i);
    }

    public void ReleaseEntry(AddressableLoadedObjectData addressableData)
    {
        foreach (var list in BothLists())
        {
            int index = list.IndexOf(addressableData);
            if (index < 0) continue;
            ReleaseAt(list, index);
            return;
        }
    }

    /// <summary>Releases and empties the per-scene list; the kept list stays.</summary>
    public void ReleasePerScene()
    {
        var list = PerScene;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i]?.loadedObject is { } o && o.IsAlive()) System.ReleaseObject(o);
            list.RemoveAt(i);
        }
    }

    // An instance is named after its template followed by "(Clone)"; a mere substring ("Star10" for "Star1") is another asset.
    public static bool IsNameOrCloneOf(string objectName, string entryName)
    {
        if (string.IsNullOrEmpty(objectName) || string.IsNullOrEmpty(entryName)) return false;
        if (!objectName.StartsWith(entryName, StringComparison.Ordinal)) return false;
        var rest = objectName.AsSpan(entryName.Length);
        while (rest.StartsWith(kCloneSuffix, StringComparison.Ordinal)) rest = rest[kCloneSuffix.Length..];
        return rest.IsEmpty;
    }

    private static void ReleaseAt(List<AddressableLoadedObjectData> list, int index)
    {
        if (list[index].loadedObject is { } o) System.ReleaseObject(o);
        list.RemoveAt(index);
    }
}
