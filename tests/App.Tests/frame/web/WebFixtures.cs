using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;

namespace App.Tests.frame.web;

/// <summary>Real image files for the download tests.</summary>
internal static class WebFixtures
{
    public static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47];
    public static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>A 3 × 2 picture, bottom row red.</summary>
    public static Texture2D Picture() =>
        new(3, 2, [Color.Red, Color.Red, Color.Red, Color.Blue, Color.Blue, Color.Blue]);

    public static byte[] Png() => ImageCodec.EncodePng(Picture())!;

    public static byte[] Jpeg() => ImageCodec.EncodeJpg(Picture())!;

    /// <summary>Starts like a PNG, so it passes the transport's image check, but is no image.</summary>
    public static readonly byte[] BrokenPng = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x01, 0x02, 0x03];
}
