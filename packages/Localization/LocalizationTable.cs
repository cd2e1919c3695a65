using Engine.Logging;

namespace Localization;

/// <summary>
/// The app's text table as tab-separated text: a header "key", then one column per language by its name;
/// one row per key. Loading it declares the columns' languages as the ones offered and adds their texts.
/// </summary>
public static class LocalizationTable
{
    /// <summary>Loads the table; a bad header, an unknown language or a short row is logged and skipped, never thrown.</summary>
    /// <returns>The number of keys loaded.</returns>
    public static int Load(string tsv)
    {
        var lines = (tsv ?? "").Replace("\r\n", "\n").Split('\n').Where(l => l.Length > 0).ToList();
        if (lines.Count == 0 || lines[0].Split('\t') is not ["key", .. var names] || names.Length == 0)
        {
            Log.Error("The localisation table has no header of \"key\" and languages");
            return 0;
        }
        // Arrays, not lists and dictionaries keyed by language: their generic code over the enum was compiled at
        // every start, a fifth of the content's installing.
        var columns = new Language?[names.Length];
        for (int i = 0; i < names.Length; i++) columns[i] = ParseLanguage(names[i]);
        var offered = new Language[names.Length];
        int offeredCount = 0;
        foreach (var column in columns)
            if (column is { } language) offered[offeredCount++] = language;
        if (offeredCount == 0) return 0;
        for (int i = 1; i < offeredCount; i++)
            for (int j = 0; j < i; j++)
                // A language has one column, as it always had: a table naming one twice is refused.
                if (offered[i] == offered[j]) throw new ArgumentException($"The localisation table names {offered[i]} in two columns");
        var tables = new Dictionary<string, string>?[names.Length];
        for (int i = 0; i < names.Length; i++)
            if (columns[i] is not null) tables[i] = new Dictionary<string, string>(StringComparer.Ordinal);
        int keys = 0;
        for (int row = 1; row < lines.Count; row++)
        {
            var cells = lines[row].Split('\t');
            if (cells.Length != names.Length + 1)
            {
                Log.Error("Localisation row skipped, it has " + cells.Length + " cells: " + cells[0]);
                continue;
            }
            for (int i = 0; i < names.Length; i++)
                if (tables[i] is { } table) table[cells[0]] = cells[i + 1];
            keys++;
        }
        for (int i = 0; i < names.Length; i++)
            if (columns[i] is { } language) Localizer.AddTexts(language, tables[i]!);
        Localizer.SetSupportedLanguages(offered[..offeredCount]);
        return keys;
    }

    private static Language? ParseLanguage(string name)
    {
        if (Enum.TryParse(typeof(Language), name, ignoreCase: false, out object? parsed) && Enum.IsDefined(typeof(Language), parsed))
            return (Language)parsed;
        Log.Error("Unknown language in the localisation table: " + name);
        return null;
    }
}
