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
        var languages = names.Select(ParseLanguage).ToList();
        var offered = languages.OfType<Language>().ToList();
        if (offered.Count == 0) return 0;
        var tables = offered.ToDictionary(l => l, _ => new Dictionary<string, string>(StringComparer.Ordinal));
        int keys = 0;
        foreach (var line in lines.Skip(1))
        {
            var cells = line.Split('\t');
            if (cells.Length != names.Length + 1)
            {
                Log.Error("Localisation row skipped, it has " + cells.Length + " cells: " + cells[0]);
                continue;
            }
            for (int i = 0; i < languages.Count; i++)
                if (languages[i] is { } language) tables[language][cells[0]] = cells[i + 1];
            keys++;
        }
        foreach (var (language, texts) in tables) Localizer.AddTexts(language, texts);
        Localizer.SetSupportedLanguages(offered);
        return keys;
    }

    private static Language? ParseLanguage(string name)
    {
        if (Enum.TryParse<Language>(name, ignoreCase: false, out var language) && Enum.IsDefined(language)) return language;
        Log.Error("Unknown language in the localisation table: " + name);
        return null;
    }
}
