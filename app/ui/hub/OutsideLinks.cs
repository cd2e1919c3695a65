using Engine.Logging;
using Engine.Runtime;

namespace Vexo;

/// <summary>The studio's outside addresses and the one way the app opens a link on the device.</summary>
internal static class OutsideLinks
{
    public const string kNetwork = "Network";
    public const string kYoutubeLocalizedLink = "LINK-YOUTUBE";

    /// <summary>The studio's web site without a final "/"; empty until configured (<see cref="StudioSettings"/>).</summary>
    public static string kWebSite
    {
        get => StudioSettings.WebSite.TrimEnd('/');
        set => StudioSettings.WebSite = value;
    }

    public static string kEmail
    {
        get => StudioSettings.Email;
        set => StudioSettings.Email = value;
    }

    public static string kPrivacyPolicy => kWebSite.Length == 0 ? "" : kWebSite + "/privacy";
    public static string kTermsOfUse => kWebSite.Length == 0 ? "" : kWebSite + "/termsofservice";

    /// <summary>The studio's video channel: the configured one, else the localised link when the table has one.</summary>
    public static string YoutubeLink =>
        StudioSettings.VideoChannel.Length > 0 ? StudioSettings.VideoChannel
        : Localization.Localizer.TryGetText(kYoutubeLocalizedLink, Localization.Localizer.SelectedLanguage, out var link) ? link : "";

    // Links often come from remote text: only web pages, e-mail and the store's own pages may open.
    private static readonly string[] s_allowedSchemes = { "https", "http", "mailto", "market" };

    /// <summary>
    /// Opens the link on the device; answers whether it opened. A link of another scheme is refused with a logged error;
    /// a store link opens in its web form when the store's web page is configured, so that a browser can follow it.
    /// </summary>
    public static bool TryOpen(string? path)
    {
        path = StudioSettings.WebFormOf(path ?? "");
        if (path.Length == 0)
        {
            Log.Error("Refusing to open url:  // no address is configured for this link");
            return false;
        }
        if (!HasAllowedScheme(path))
        {
            Log.Error("Refusing to open url: " + path + " // only https, http, mailto and store links open");
            return false;
        }
        if (!GameEngine.Current.Urls.TryOpen(path, out string error))
        {
            Log.ToFilter("Error opening url: " + path + " // Exception: " + error, kNetwork);
            return false;
        }
        Log.ToFilter("Opening url: " + path, kNetwork);
        return true;
    }

    private static bool HasAllowedScheme(string path)
    {
        int colon = path.IndexOf(':');
        if (colon <= 0) return false;
        string scheme = path[..colon];
        return s_allowedSchemes.Any(s => string.Equals(s, scheme, StringComparison.OrdinalIgnoreCase));
    }
}
