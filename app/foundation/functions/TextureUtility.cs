using System.Diagnostics.CodeAnalysis;
using Engine.Imaging;
using Engine.Logging;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Web;

namespace Vexo.Functions;

public static class TextureUtility
{
    private const string kNetworkFilter = "Network";
    private const string kLegacyDownloadNotice = "Texture from a download: this legacy download path is to be replaced by the web request";

    /// <summary>The texture at <paramref name="path"/> in the built-in resources, or null; a load that throws is logged.</summary>
    public static Texture? GetTextureFromResources(string? path)
    {
        try
        {
            return GameEngine.Current.Resources.Load<Texture>(path!);
        }
        catch (Exception)
        {
            Log.Error("path " + path + " is not correct while finding texture, returning null");
            return null;
        }
    }

    /// <summary>
    /// The downloaded picture as a texture of its own size and pixels, or <paramref name="fallbackTexture"/> when
    /// the download brought no picture.
    /// </summary>
    /// <remarks>
    /// <paramref name="width"/> and <paramref name="height"/> sized the texture of a second load attempt; a body
    /// that is no picture fails that attempt as well, so it ends with the fallback, never with a blank texture
    /// reported as loaded.
    /// </remarks>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static Texture? CreateTextureFromWWW(WebResponse download, Texture? fallbackTexture, string filepath = "", int width = 256, int height = 256) =>
        (Texture?)TextureFromDownload(download, filepath, "first method didnt work") ?? fallbackTexture;

    /// <summary>The picture of a download as a decoded texture, or null after logging the failure.</summary>
    internal static Texture2D? TextureFromDownload(WebResponse download, string filepath, string? firstAttemptFailure = null)
    {
        NotImplementedLogs.Log(kLegacyDownloadNotice);
        var bytes = download.Bytes;
        var texture = bytes is { Length: > 0 } ? ImageCodec.Decode(bytes) : null;
        if (texture is not null)
        {
            Log.ToFilter("Done loading image from :" + filepath, kNetworkFilter);
            return texture;
        }
        if (bytes is { Length: > 0 } && firstAttemptFailure is not null) Log.ToFilter(firstAttemptFailure, kNetworkFilter);
        Log.ToFilter("texture recuperation failed: " + filepath, kNetworkFilter);
        return null;
    }
}
