using Engine.Logging;
using Engine.Runtime;

namespace Vexo;

/// <summary>
/// The studio's own addresses that the grown-ups' area links to: web site, feedback e-mail, social page, video channel
/// and the web address of an app's store page. None is built in: each comes from the environment ("DRAWINGS_STUDIO_WEBSITE",
/// "_EMAIL", "_SOCIAL", "_VIDEOS", "_STORE") or from "studio.json" in the data folder; a link without its address is not shown.
/// </summary>
public static class StudioSettings
{
    public const string kFileName = "studio.json";
    private const string kStoreDetails = "market://details?id=";

    private sealed class State
    {
        public string WebSite = "";
        public string Email = "";
        public string SocialPage = "";
        public string VideoChannel = "";
        public string StoreWebPage = "";
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The studio's web site, as "https://host" or with a path; its privacy and terms pages lie under it.</summary>
    public static string WebSite { get => s_state.Value.WebSite; set => s_state.Value.WebSite = value; }

    /// <summary>The address feedback e-mails go to.</summary>
    public static string Email { get => s_state.Value.Email; set => s_state.Value.Email = value; }

    public static string SocialPage { get => s_state.Value.SocialPage; set => s_state.Value.SocialPage = value; }

    public static string VideoChannel { get => s_state.Value.VideoChannel; set => s_state.Value.VideoChannel = value; }

    /// <summary>A secure web address that an app's package name completes into its store page ("https://…?id=").</summary>
    public static string StoreWebPage { get => s_state.Value.StoreWebPage; set => s_state.Value.StoreWebPage = value; }

    /// <summary>Reads the environment first, then the file for what is still missing.</summary>
    public static void Load(Func<string, string?> environment, string dataFolder)
    {
        var file = SettingsFile.Read<StudioFile>(Path.Combine(dataFolder, kFileName), "studio");
        WebSite = Secure(SettingsFile.First(environment("DRAWINGS_STUDIO_WEBSITE"), file?.website, WebSite), "web site");
        Email = SettingsFile.First(environment("DRAWINGS_STUDIO_EMAIL"), file?.email, Email);
        SocialPage = Secure(SettingsFile.First(environment("DRAWINGS_STUDIO_SOCIAL"), file?.social, SocialPage), "social page");
        VideoChannel = Secure(SettingsFile.First(environment("DRAWINGS_STUDIO_VIDEOS"), file?.videos, VideoChannel), "video channel");
        StoreWebPage = Completable(Secure(SettingsFile.First(environment("DRAWINGS_STUDIO_STORE"), file?.store, StoreWebPage), "store page"));
    }

    /// <summary>A store link on the device's store ("market://details?id=…") in its web form when a store page is set; any other link as it is.</summary>
    public static string WebFormOf(string link) =>
        StoreWebPage.Length > 0 && link.StartsWith(kStoreDetails, StringComparison.OrdinalIgnoreCase)
            ? StoreWebPage + link[kStoreDetails.Length..]
            : link;

    /// <summary>Whether a link would open as a page a browser can follow: store links need the store's web page.</summary>
    public static bool CanShow(string? link) =>
        !string.IsNullOrEmpty(link) && !WebFormOf(link).StartsWith(kStoreDetails[..7], StringComparison.OrdinalIgnoreCase);

    private static string Secure(string address, string what)
    {
        if (address.Length == 0 || (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0))
            return address;
        Log.Error("The studio's " + what + " must be an https address: " + address);
        return "";
    }

    /// <summary>
    /// The store page as it is when a package name appended to it completes the address: it ends in "=" or "/" and has
    /// no fragment, which would swallow the name. Otherwise empty, so the store link stays hidden.
    /// </summary>
    private static string Completable(string address)
    {
        if (address.Length == 0 || (!address.Contains('#') && (address.EndsWith('=') || address.EndsWith('/'))))
            return address;
        Log.Error("The studio's store page must end where a package name completes it, as in \"?id=\": " + address);
        return "";
    }

    [Serializable]
    private sealed class StudioFile
    {
        public string website = "";
        public string email = "";
        public string social = "";
        public string videos = "";
        public string store = "";
    }
}
