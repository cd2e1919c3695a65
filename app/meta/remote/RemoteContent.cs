using Engine.Runtime;
namespace Vexo;

/// <summary>Addresses on the studio's content server; the base address is a setting the host can point anywhere, and none is built in.</summary>
public static class RemoteContent
{
    private const string kBundles = "tarvolo-bundles-v2/";

    private sealed class State
    {
        public string s_baseUrl = "";
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static string s_baseUrl { get => s_state.Value.s_baseUrl; set => s_state.Value.s_baseUrl = value; }

    /// <summary>The server's base address, always ending with "/"; empty until one is configured.</summary>
    public static string BaseUrl
    {
        get => s_baseUrl;
        set => s_baseUrl = string.IsNullOrEmpty(value) ? "" : value.EndsWith('/') ? value : value + "/";
    }

    /// <summary>Without an address the remote features stay off and nothing is requested.</summary>
    public static bool IsConfigured => s_baseUrl.Length > 0;

    public static string PopupsJson => BaseUrl + kBundles + "popups.json";
    public static string PopupThumbnails => BaseUrl + kBundles + "Popup-Thumbnails/";
    public static string NewsJson => BaseUrl + kBundles + "news_v2.json";
    public static string NewsLocalization => BaseUrl + kBundles + "news_localization.tsv";
    public static string NewsThumbnails => BaseUrl + kBundles + "News-Thumbnails/";
}
