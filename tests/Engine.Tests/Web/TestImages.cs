/*
 * Supplies bodies for image requests: a PNG and a JPEG encoded once by the engine's own codec, and
 * an HTML page that does not decode. The arrays are shared by the tests, so they must not be
 * changed.
 */
using System.Text;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Web;

/// <summary>Small real images (an image request decodes what it gets) and a body that is none.</summary>
public static class TestImages
{
    public static readonly byte[] Png = Encoded(ImageCodec.EncodePng);

    public static readonly byte[] Jpeg = Encoded(texture => ImageCodec.EncodeJpg(texture));

    public static readonly byte[] Html = Encoding.UTF8.GetBytes("<html><body>Service unavailable</body></html>");

    public static byte[] Named(string name) => name switch
    {
        "png" => Png,
        "jpeg" => Jpeg,
        "html" => Html,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The colour array needs one entry per pixel, 3 × 2 = 6.
    /// </summary>
    private static byte[] Encoded(Func<Texture2D, byte[]?> encode) =>
        encode(new Texture2D(3, 2, Enumerable.Repeat(new Color(0.2f, 0.4f, 0.6f, 1f), 6).ToArray()))!;
}
