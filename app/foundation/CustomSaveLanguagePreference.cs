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
        Language device = Localizer.FromSystemLanguage(GameEngine.Current.Device.SystemLanguage);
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
}
