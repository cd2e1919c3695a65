using System.Globalization;
using Engine.Core;
using Engine.Runtime;
using Localization;

/// <summary>Records the device language and selects the user's chosen language, or the device's, when its object starts.</summary>
public class CustomSaveLanguagePreference : Behaviour
{
    public const string kSystemLanguage = "system_language";
    public const string kCustomLanguage = "custom_language";

    protected override void OnStart()
    {
        var settings = GameEngine.Current.Settings;
        Language device = DeviceLanguage(GameEngine.Current.Device.Locale.Language);
        settings.SetInt(kSystemLanguage, (int)device);
        if (settings.HasKey(kCustomLanguage))
        {
            var stored = (Language)settings.GetInt(kCustomLanguage, 0);
            // A stored choice the app no longer offers (or garbage) falls back to the device language.
            if (Enum.IsDefined(stored) && Localizer.SelectLanguage(stored)) return;
        }
        Localizer.SelectLanguage(device);
    }

    /// <summary>Forgets the user's choice; the device language is selected at the next start.</summary>
    public void ResetCustomLanguage() => GameEngine.Current.Settings.DeleteKey(kCustomLanguage);

    /// <summary>
    /// The localisation language of a locale's language tag ("fr", "pt-BR", "zh-Hans"): the tag's own English name,
    /// else its parents' ("Portuguese (Brazil)" is Portuguese); English for a tag no language of the app matches.
    /// </summary>
    public static Language DeviceLanguage(string? tag)
    {
        CultureInfo culture;
        try { culture = CultureInfo.GetCultureInfo(tag ?? ""); }
        catch (Exception e) when (e is CultureNotFoundException or ArgumentException) { return Language.English; }
        for (; !Equals(culture, CultureInfo.InvariantCulture); culture = culture.Parent)
            if (Localizer.FromSystemLanguage(culture.EnglishName) is var language && language != Language.English) return language;
        return Language.English;
    }
}
