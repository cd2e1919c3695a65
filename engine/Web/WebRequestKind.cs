namespace Engine.Web;

/// <summary>What the caller wants from the body: text, raw bytes, or an image (PNG or JPEG).</summary>
public enum WebRequestKind
{
    Text,
    Bytes,
    Image,
}
