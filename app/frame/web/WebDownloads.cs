using System.Collections;
using Engine.Imaging;
using Engine.Logging;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Web;
using static Vexo.Functions.WebRoutines;

namespace Vexo.Functions;

/// <summary>Text and texture downloads, answered through a success or a failure callback.</summary>
internal static class WebDownloads
{
    public static IEnumerator Text(string uri, Action<string>? onTextDownloaded, Action? onFailed)
    {
        var request = GameEngine.Current.Web.Send(WebRequest.Get(uri));
        yield return request;
        var response = request.Result;
        if (response is null || response.Result != WebResult.Success)
        {
            Log.ToFilter("Error while downloading from " + uri + " - Message  " + ErrorOf(request), kNetwork);
            onFailed?.Invoke();
            yield break;
        }
        onTextDownloaded?.Invoke(response.Text ?? "");
    }

    /// <remarks>
    /// The picture is decoded where its body arrives, off the frame loop, and only when its declared size is within
    /// <paramref name="maxSide"/> and <paramref name="maxPixels"/> (the codec's defaults when not given).
    /// </remarks>
    public static IEnumerator Texture(string uri, Action<Texture2D>? onTextureDownloaded, Action? onFailed,
                                      int maxSide = ImageCodec.DefaultMaxSide, long maxPixels = ImageCodec.DefaultMaxPixels)
    {
        var request = GameEngine.Current.Web.Send(new WebRequest(uri, WebRequestKind.Image) { MaxImageSide = maxSide, MaxImagePixels = maxPixels });
        yield return request;
        if (request.Result is not { Result: WebResult.Success, Image: { } image })
        {
            Log.Error("The image from " + uri + " was not loaded: " + ErrorOf(request));
            onFailed?.Invoke();
            yield break;
        }
        onTextureDownloaded?.Invoke(new Texture2D(image.Width, image.Height, image.Pixels));
    }

    /// <summary>The texture of a finished image request; the fallback when it downloaded no bytes or bytes that are no image.</summary>
    public static Texture2D? TextureFromRequest(WebOperation? request, Texture2D? fallbackTexture, string filepath)
    {
        var bytes = request?.Result?.Bytes;
        if (bytes is null || bytes.Length == 0)
        {
            Log.ToFilter("texture recuperation failed: " + filepath, kNetwork);
            return fallbackTexture;
        }
        var texture = request!.Result!.Image is { } image ? new Texture2D(image.Width, image.Height, image.Pixels) : ImageCodec.Decode(bytes);
        if (texture is not null) return texture;
        // Bytes that are no picture fail a second attempt too; a blank texture reported as loaded would hide that.
        Log.ToFilter("first method didnt work", kNetwork);
        Log.ToFilter("texture recuperation failed: " + filepath, kNetwork);
        return fallbackTexture;
    }
}
