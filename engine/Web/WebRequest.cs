namespace Engine.Web;

/// <summary>A GET request for text, bytes or an image; http, https and file URLs.</summary>
public sealed class WebRequest
{
    public WebRequest(string url, WebRequestKind kind = WebRequestKind.Text)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }

    public WebRequestKind Kind { get; }

    /// <summary>For an image request: the largest side a picture may declare before it is decoded; a larger one is refused.</summary>
    public int MaxImageSide { get; set; } = Imaging.ImageCodec.DefaultMaxSide;

    /// <summary>For an image request: the most pixels a picture may declare before it is decoded; a larger one is refused.</summary>
    public long MaxImagePixels { get; set; } = Imaging.ImageCodec.DefaultMaxPixels;

    /// <summary>Extra request headers; they are sent but never logged.</summary>
    public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

    public static WebRequest Get(string url) => new(url, WebRequestKind.Text);

    public static WebRequest GetBytes(string url) => new(url, WebRequestKind.Bytes);

    public static WebRequest GetImage(string url) => new(url, WebRequestKind.Image);
}
