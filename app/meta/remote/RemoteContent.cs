namespace Vexo;

/// <summary>Addresses on the studio's content server; the base address is a setting the host can point anywhere.</summary>
public static class RemoteContent
{
    public const string kDefaultBaseUrl = "https://content.example.com/";
    private const string kBundles = "tarvolo-bundles-v2/";

    private static string s_baseUrl = kDefaultBaseUrl;

    /// <summary>The server's base address, always ending with "/".</summary>
    public static string BaseUrl
    {
        get => s_baseUrl;
        set => s_baseUrl = string.IsNullOrEmpty(value) ? kDefaultBaseUrl : value.EndsWith('/') ? value : value + "/";
    }

    public static string PopupsJson => BaseUrl + kBundles + "popups.json";
    public static string PopupThumbnails => BaseUrl + kBundles + "Popup-Thumbnails/";
    public static string NewsJson => BaseUrl + kBundles + "news_v2.json";
    public static string NewsLocalization => BaseUrl + kBundles + "news_localization.tsv";
    public static string NewsThumbnails => BaseUrl + kBundles + "News-Thumbnails/";
}
