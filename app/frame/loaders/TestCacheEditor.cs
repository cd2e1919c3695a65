using Engine.Core;
using Engine.Logging;

/// <summary>
/// Developer tool of test scenes: each frame the first of its three flags that is on runs once and is cleared
/// (list the asset download caches, clear them, delete their sub-folders whose path holds a text).
/// </summary>
/// <remarks>
/// Every addressable asset ships with the app, so the engine keeps no download caches: each run lists none,
/// and there is nothing to clear or to delete.
/// </remarks>
public sealed class TestCacheEditor : Behaviour
{
    public bool getAllCaches;
    public bool clearCaches;
    public bool clearFoldersContaingString;
    public string stringToContain = "";

    /// <summary>Sub-folders of caches whose path holds <see cref="stringToContain"/>; never emptied.</summary>
    public List<string> foldersFound = new();

    protected override void OnStep()
    {
        if (getAllCaches)
        {
            getAllCaches = false;
            ListCaches();
        }
        else if (clearCaches)
        {
            clearCaches = false;
        }
        else if (clearFoldersContaingString)
        {
            clearFoldersContaingString = false;
            ListCaches();
        }
    }

    private static void ListCaches() => Log.Info("Number of caches found: 0");
}
