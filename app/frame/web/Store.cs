using Engine.Logging;
using Localization;

namespace Vexo.Functions;

/// <summary>This app's store link and its two tracking-tagged links, read from the localisation table.</summary>
public static class Store
{
    public static string GetCurrentAppStoreLink() => LocalizedLink("-STORE-");

    public static string GetNewsUTM() => LocalizedLink("-UTM-NEWS-");

    public static string GetRatingsUTM() => LocalizedLink("-UTM-RATING-");

    private static string Platform => Constants.Store.IsAmazonPlatform ? "AMAZON" : "ANDROID";

    /// <summary>The text of app code + infix + platform in the selected language; the empty text, logged, when missing.</summary>
    private static string LocalizedLink(string infix)
    {
        string appCode = Constants.Apps.AppBundlesCode;
        if (appCode.Length > 0 && Localizer.TryGetText(appCode + infix + Platform, Localizer.SelectedLanguage, out string text)) return text;
        Log.Error("UTM localized key could not be found");
        return "";
    }
}
