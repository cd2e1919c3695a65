using Localization;

namespace Content.Popups;

/// <summary>The app's localisation table, "localisation/texts.tsv": every text the popups and menus show, in each offered language.</summary>
public static class LocalisationContent
{
    public const string TableFile = "localisation/texts.tsv";

    public static void Load() => LocalizationTable.Load(File.ReadAllText(Path.Combine(ContentPack.AssetsFolder, TableFile)));
}
