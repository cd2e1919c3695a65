using Engine.Logging;
using Localization;

namespace Vexo;

/// <summary>
/// The news texts table: one row per key, a column that is not read, then one text per language in the order of
/// the language numbers. Its keys join the app's table; the app's own link and store keys are never replaced.
/// </summary>
public static class NewsLocalizationTable
{
    private static readonly int s_languageCount = Enum.GetValues<Language>().Length;

    /// <summary>Adds the table's texts; answers the number of rows taken.</summary>
    public static int Import(string? tsv)
    {
        var texts = new Dictionary<Language, Dictionary<string, string>>();
        int rows = 0;
        foreach (var line in (tsv ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            var cells = line.Split('\t');
            if (cells.Length < 3 || cells[0].Length == 0 || cells[0].Equals("key", StringComparison.OrdinalIgnoreCase)) continue;
            if (IsProtected(cells[0]))
            {
                Log.Warning("The news table may not set the app's link or store key " + cells[0]);
                continue;
            }
            for (int i = 2; i < cells.Length && i - 2 < s_languageCount; i++)
            {
                var language = (Language)(i - 2);
                if (!texts.TryGetValue(language, out var table)) texts[language] = table = new Dictionary<string, string>(StringComparer.Ordinal);
                table[cells[0]] = cells[i];
            }
            rows++;
        }
        foreach (var (language, table) in texts) Localizer.AddTexts(language, table);
        return rows;
    }

    /// <summary>Links and store pages of the app itself: remote text must not redirect them.</summary>
    private static bool IsProtected(string key) =>
        key.StartsWith("LINK-", StringComparison.Ordinal) || key.Contains("-STORE-", StringComparison.Ordinal)
        || key.Contains("-UTM-", StringComparison.Ordinal);
}
