using Engine.Logging;

namespace Vexo;

/// <summary>What remote text may make the app do: which links open, which scenes load, how names enter addresses.</summary>
public static class RemoteLinks
{
    private static readonly string[] s_menuScenes = { KVODRAWING.Constants.SceneNames.TitleMenu, KVODRAWING.Constants.SceneNames.SelectionMenu };

    /// <summary>A secure web page or a store page; anything else from a server is refused, logged.</summary>
    public static bool IsAllowedLink(string? link)
    {
        bool allowed = Uri.TryCreate(link, UriKind.Absolute, out var uri)
                       && ((uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0) || uri.Scheme == "market");
        if (!allowed) Log.Error("Refusing a remote link: " + link);
        return allowed;
    }

    /// <summary>An http or https address with a host: what a server may make the app fetch (never a local file); anything else is refused, logged.</summary>
    public static bool IsRemoteAddress(string? url)
    {
        bool allowed = Uri.TryCreate(url, UriKind.Absolute, out var uri)
                       && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && uri.Host.Length > 0;
        if (!allowed) Log.Error("Refusing a remote address: " + url);
        return allowed;
    }

    /// <summary>Only the app's own menu scenes may be loaded by name from remote text.</summary>
    public static bool IsMenuScene(string? sceneName)
    {
        bool allowed = s_menuScenes.Contains(sceneName, StringComparer.Ordinal);
        if (!allowed) Log.Error("Refusing to load a remote scene: " + sceneName);
        return allowed;
    }

    /// <summary>The folder address followed by the name escaped as one path segment; null (logged) for an empty, "." or ".." name.</summary>
    public static string? InFolder(string folderUrl, string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "." || name == "..")
        {
            Log.Error("Refusing a remote file name: " + name);
            return null;
        }
        return folderUrl + Uri.EscapeDataString(name);
    }
}
