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

    public static IEnumerator Texture(string uri, Action<Texture2D>? onTextureDownloaded, Action? onFailed)
    {
        var request = GameEngine.Current.Web.Send(WebRequest.GetImage(uri));
        yield return request;
        var response = request.Result;
        // A body that passed the image check can still fail to decode: that is a failure, not a texture.
        var texture = response?.Result == WebResult.Success && response.Bytes is { } bytes ? ImageCodec.Decode(bytes) : null;
        if (texture is null)
        {
            Log.Error(response?.Result == WebResult.Success ? "The image from " + uri + " could not be decoded" : ErrorOf(request));
            onFailed?.Invoke();
            yield break;
        }
        onTextureDownloaded?.Invoke(texture);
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
        var texture = ImageCodec.Decode(bytes);
        if (texture is not null) return texture;
        // Bytes that are no picture fail a second attempt too; a blank texture reported as loaded would hide that.
        Log.ToFilter("first method didnt work", kNetwork);
        Log.ToFilter("texture recuperation failed: " + filepath, kNetwork);
        return fallbackTexture;
    }
}
