using System.Globalization;
using System.Text.RegularExpressions;

namespace Engine.Devices;

/// <summary>What a device reports of its language, read from a language tag such as "en-GB" (see <see cref="DeviceInfo.TrySetLanguage"/>).</summary>
internal readonly partial record struct LanguageTag(string SystemName, string Code, RegionInfo? Region)
{
    /// <summary>Longest tag read; a browser's own are far shorter.</summary>
    public const int MaxLength = 35;

    public static bool TryRead(string tag, out LanguageTag language)
    {
        language = default;
        if (tag.Length > MaxLength || !WellFormed().IsMatch(tag)) return false;
        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(tag, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
        var root = culture;
        while (!root.Parent.Equals(CultureInfo.InvariantCulture)) root = root.Parent;
        if (root.Equals(CultureInfo.InvariantCulture)) return false;
        var region = culture.IsNeutralCulture ? null : RegionOf(culture.Name);
        language = new LanguageTag(NameOf(root, culture, region), root.TwoLetterISOLanguageName, region);
        return true;
    }

    /// <summary>A device names its languages in English, the two Chinese scripts apart and Norwegian without its written form.</summary>
    private static string NameOf(CultureInfo root, CultureInfo culture, RegionInfo? region) => root.TwoLetterISOLanguageName switch
    {
        "zh" when culture.Name.Contains("Hant", StringComparison.Ordinal) || region?.TwoLetterISORegionName is "TW" or "HK" or "MO" => "ChineseTraditional",
        "zh" => "ChineseSimplified",
        "nb" or "nn" or "no" => "Norwegian",
        _ => root.EnglishName.Split(" (")[0],
    };

    private static RegionInfo? RegionOf(string cultureName)
    {
        try
        {
            return new RegionInfo(cultureName);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    [GeneratedRegex(@"\A[A-Za-z]{2,3}(-[A-Za-z0-9]{1,8})*\z")]
    private static partial Regex WellFormed();
}
