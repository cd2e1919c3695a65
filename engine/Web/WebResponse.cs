using System.Text;
using Engine.Imaging;

namespace Engine.Web;

/// <summary>The answer to a <see cref="WebRequest"/>, as a transport delivers it.</summary>
public sealed class WebResponse
{
    private static readonly byte[] s_pngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] s_jpegSignature = [0xFF, 0xD8, 0xFF];

    private WebResponse(WebResult result, long responseCode, string? text, byte[]? bytes, string? error, DecodedImage? image = null)
    {
        Image = image;
        Result = result;
        ResponseCode = responseCode;
        Text = text;
        Bytes = bytes;
        Error = error;
    }

    public WebResult Result { get; }

    /// <summary>The HTTP status (200 for a file that was read); 0 when nothing answered.</summary>
    public long ResponseCode { get; }

    /// <summary>The body decoded as UTF-8, for text requests that got a body.</summary>
    public string? Text { get; }

    /// <summary>The body as received, whenever one arrived.</summary>
    public byte[]? Bytes { get; }

    /// <summary>
    /// For an image request that succeeded, its picture, decoded where the body arrived (the real transport's thread,
    /// off the frame loop) once its declared size passed the request's limits.
    /// </summary>
    public DecodedImage? Image { get; }

    /// <summary>Null on success; what went wrong otherwise.</summary>
    public string? Error { get; }

    /// <summary>
    /// The response for a body that arrived with <paramref name="code"/>: a status of 400 or more is a protocol
    /// error (body kept), an image request whose body is neither PNG nor JPEG, declares more pixels than the request
    /// allows or does not decode is a data-processing error.
    /// </summary>
    public static WebResponse FromBody(WebRequest request, long code, byte[] body)
    {
        string? text = request.Kind == WebRequestKind.Text ? DecodeUtf8(body) : null;
        if (code >= 400) return new WebResponse(WebResult.ProtocolError, code, text, body, $"HTTP error {code}");
        if (request.Kind != WebRequestKind.Image) return new WebResponse(WebResult.Success, code, text, body, null);
        if (!IsPngOrJpeg(body)) return new WebResponse(WebResult.DataProcessingError, code, null, body, "The body is not a PNG or JPEG image");
        var image = ImageCodec.DecodePixels(body, request.MaxImageSide, request.MaxImagePixels, out string? refusal);
        return image is null
            ? new WebResponse(WebResult.DataProcessingError, code, null, body, "The image was refused: " + refusal)
            : new WebResponse(WebResult.Success, code, null, body, null, image);
    }

    /// <summary>A response without a body.</summary>
    public static WebResponse Failure(WebResult result, string error, long code = 0) =>
        new(result, code, null, null, error);

    internal static WebResponse TooLarge(long code, long maxBodyBytes) =>
        Failure(WebResult.DataProcessingError, $"The body is larger than {maxBodyBytes} bytes", code);

    private static bool IsPngOrJpeg(byte[] body) =>
        body.AsSpan().StartsWith(s_pngSignature) || body.AsSpan().StartsWith(s_jpegSignature);

    private static string DecodeUtf8(byte[] body)
    {
        var span = body.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}
