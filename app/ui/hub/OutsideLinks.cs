using Engine.Logging;
using Engine.Runtime;

namespace Vexo;

/// <summary>The studio's outside addresses and the one way the app opens a link on the device.</summary>
internal static class OutsideLinks
{
    public const string kNetwork = "Network";
    public const string kYoutubeLocalizedLink = "LINK-YOUTUBE";

    public static string kWebSite { get; set; } = "https://studio.example.com";
    public static string kEmail { get; set; } = "feedback@studio.example.com";
    public static string kPrivacyPolicy => kWebSite + "/privacy";
    public static string kTermsOfUse => kWebSite + "/termsofservice";

    // Links often come from remote text: only web pages, e-mail and the store's own pages may open.
    private static readonly string[] s_allowedSchemes = { "https", "http", "mailto", "market" };

    /// <summary>Opens the link on the device; answers whether it opened. A link of another scheme is refused with a logged error.</summary>
    public static bool TryOpen(string? path)
    {
        path ??= "";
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
