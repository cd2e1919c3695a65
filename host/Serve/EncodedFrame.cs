namespace Host.Serve;

/// <summary>One picture as sent to the page: the encoded bytes ("image/png" or "image/jpeg") and its size in pixels.</summary>
internal sealed record EncodedFrame(byte[] Bytes, string MimeType, int Width, int Height);
