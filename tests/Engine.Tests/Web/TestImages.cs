using System.Text;

namespace Engine.Tests.Web;

/// <summary>Bodies that start like real images (only the signature matters to the checks) and one that does not.</summary>
public static class TestImages
{
    public static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52];

    public static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46];

    public static readonly byte[] Html = Encoding.UTF8.GetBytes("<html><body>Service unavailable</body></html>");

    public static byte[] Named(string name) => name switch
    {
        "png" => Png,
        "jpeg" => Jpeg,
        "html" => Html,
        _ => throw new ArgumentException(name),
    };
}
