using System.Collections;
using System.Text;
using Engine.Json;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;
using Engine.Web;
using Vexo;

namespace KVODRAWING;

/// <summary>
/// The drawing catalogue: categories with their drawings. Each visit of the selection scene compares it
/// with the drawings file to flag new categories, and rewrites the file.
/// </summary>
public sealed class DrawingsDataScriptableObject : ScriptableObjectAddressable<DrawingsDataScriptableObject>
{
    public const string drawingsFileName = "drawings.json";

    [Serializable]
    public sealed class CategoriesJsonContainer
    {
        public CategoryJsonContainer[]? categories;
    }

    [Serializable]
    public sealed class CategoryJsonContainer
    {
        public string categoryId = "";
        public string[] drawingIds = Array.Empty<string>();
    }

    public CategoryDrawingData[] categories = Array.Empty<CategoryDrawingData>();
    public DrawingOfTheWeekContainer[] drawingsOfTheWeek = Array.Empty<DrawingOfTheWeekContainer>();
    public Action? OnCategoriesComparedWithLocal;
    public bool comparedWithLocal;

    private static string FilePath => Vexo.Constants.LocalUrls.PersistentDataPath + drawingsFileName;

    /// <summary>Reports ids that would break the drawings file or the capture names.</summary>
    protected override void OnLoaded()
    {
        var categoryIds = new HashSet<string>(StringComparer.Ordinal);
        var drawingIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (var category in categories)
        {
            if (string.IsNullOrEmpty(category.id)) Log.Error("Drawing catalogue: a category has an empty id");
            else if (!categoryIds.Add(category.id)) Log.Error("Drawing catalogue: duplicate category id " + category.id);
            foreach (var drawing in category.drawings)
            {
                if (!DrawingIds.IsSafeFileName(drawing.id))
                    Log.Error($"Drawing catalogue: drawing id '{drawing.id}' in category {category.id} is empty or not safe as a file name; its picture will not be saved");
                else if (!drawingIds.Add(drawing.id))
                    Log.Error("Drawing catalogue: duplicate drawing id " + drawing.id + " in category " + category.id);
            }
        }
    }

    /// <summary>
    /// The first scheduled drawing whose dates cover now; otherwise the week's pick over the catalogue (a
    /// category, then a drawing in it, by the same sample), or the first drawing when that place is empty.
    /// </summary>
    public DrawingElementData? GetDrawingOfTheWeek()
    {
        foreach (var scheduled in drawingsOfTheWeek)
            if (scheduled?.data is not null && scheduled.IsInRange()) return scheduled.data;
        if (categories.Length == 0 || categories[0].drawings.Length == 0)
        {
            Log.Error("Drawing catalogue: no drawing to pick a drawing of the week from");
            return null;
        }
        var selector = new ProceduralWeekSelector();
        var category = categories[selector.Calculate(categories.Length)];
        var drawings = category?.drawings ?? Array.Empty<DrawingElementData>();
        var picked = drawings.Length > 0 ? drawings[selector.Calculate(drawings.Length)] : null;
        return picked ?? categories[0].drawings[0];
    }

    public IEnumerator CompareCategoriesSetNewAndSaveToLocalCR()
    {
        string path = FilePath;
        comparedWithLocal = false;
        if (IsOwnFile(path))
        {
            var request = GameEngine.Current.Web.Send(WebRequest.Get("file://" + path));
            while (!request.IsDone) yield return null;
            var stored = request.Result is { Result: WebResult.Success, Text: { } text }
                ? JsonRecords.FromJson<CategoriesJsonContainer>(text, GameEngine.Current.Log)
                : null;
            if (stored?.categories is { } storedCategories)
            {
                foreach (var category in categories)
                {
                    var entry = storedCategories.FirstOrDefault(c => c is not null && c.categoryId == category.id);
                    category.isNew = entry is null || !SameIds(entry.drawingIds, category.GetDrawingIds());
                }
            }
        }
        foreach (var category in categories)
            Log.ToFilter("category " + category.id + " is new: " + (category.isNew ? "True" : "False"), "Player");
        var listener = OnCategoriesComparedWithLocal;
        OnCategoriesComparedWithLocal = null;
        listener?.Invoke();
        SaveCategoriesToJson();
        comparedWithLocal = true;
    }

    // The file stores an empty id as "null"; reading it back as the empty id keeps such a category from being new at every visit.
    private static bool SameIds(string[]? stored, string[] current)
    {
        if (stored is null || stored.Length != current.Length) return false;
        for (int i = 0; i < current.Length; i++)
        {
            string s = stored[i] == DrawingIds.kEmptyIdText && current[i].Length == 0 ? "" : stored[i];
            if (s != current[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// Whether the drawings file is there to read; a link is not followed out of the data folder (the next write replaces
    /// it), nor a folder that leads out of it.
    /// </summary>
    private static bool IsOwnFile(string path)
    {
        if (!Vexo.Functions.LocalDataPaths.IsOwnFolder(Path.GetDirectoryName(path)!)) return false;
        var file = new FileInfo(path);
        if (!file.Exists) return false;
        if (file.LinkTarget is null) return true;
        Log.Error(drawingsFileName + " is a link; not read, the next write replaces it with a file");
        return false;
    }

    public void SaveCategoriesToJson()
    {
        var container = new CategoriesJsonContainer
        {
            categories = categories.Select(c => new CategoryJsonContainer
            {
                categoryId = c.id,
                drawingIds = c.drawings.Select(d => string.IsNullOrEmpty(d?.id) ? DrawingIds.kEmptyIdText : d.id).ToArray(),
            }).ToArray(),
        };
        if (!Vexo.Functions.LocalDataPaths.IsOwnFolder(Path.GetDirectoryName(FilePath)!)) return;
        try
        {
            // Whole or not at all: a kill or a full disk mid-write leaves the last file, and a link at the path is
            // replaced, never written through.
            AtomicFile.WriteAllBytes(FilePath, new UTF8Encoding(false).GetBytes(JsonRecords.ToJson(container)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write " + drawingsFileName + ": " + e.Message);
        }
    }
}
