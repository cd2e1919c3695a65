/*
 * Encodes small textures to PNG and JPEG and decodes them again, and feeds the decoder input it
 * must refuse. Failure is answered with null: the encoders do so for a texture without area, the
 * decoder for bytes it cannot read or a picture beyond its limits. DecodePixels takes the limits
 * as arguments and explains a refusal; Decode works with defaults and only answers null.
 */
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Imaging;

/// <summary>Textures survive a round trip through PNG and JPEG, rows bottom-up, and bad bytes answer nothing.</summary>
public sealed class ImageCodecTests
{
    // 2 x 2, bottom row red then green, top row blue then half-transparent white.
    private static Texture2D Sample() => new(2, 2, [Color.Red, Color.Green, Color.Blue, new Color(1f, 1f, 1f, 0.4f)]);

    /// <summary>
    /// The four pixels differ, so flipped rows or swapped columns would show up as a mismatch at
    /// some index.
    /// </summary>
    [Fact]
    public void a_png_round_trip_keeps_every_pixel_and_the_row_order()
    {
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(Sample())!);

        Assert.NotNull(decoded);
        Assert.Equal((2, 2), (decoded.Width, decoded.Height));
        var expected = Sample().Pixels!;
        for (int i = 0; i < expected.Length; i++)
        {
            // Two decimals leave room for the rounding of colour channels to whole steps.
            Assert.Equal(expected[i].R, decoded.Pixels![i].R, 2);
            Assert.Equal(expected[i].G, decoded.Pixels[i].G, 2);
            Assert.Equal(expected[i].B, decoded.Pixels[i].B, 2);
            Assert.Equal(expected[i].A, decoded.Pixels[i].A, 2);
        }
    }

    [Fact]
    public void a_jpeg_is_a_jpeg_file_that_decodes_to_the_same_size_and_near_colours()
    {
        // One flat colour keeps the loss from compression small, so a narrow range around 0.6 can
        // be expected for green.
        var texture = new Texture2D(8, 8, Enumerable.Repeat(new Color(0.2f, 0.6f, 0.8f), 64).ToArray());

        var bytes = ImageCodec.EncodeJpg(texture, 90)!;
        var decoded = ImageCodec.Decode(bytes)!;

        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, bytes[..3]);
        Assert.Equal((8, 8), (decoded.Width, decoded.Height));
        Assert.InRange(decoded.GetPixel(4, 4).G, 0.55f, 0.65f);
        // JPEG stores no alpha, so decoded pixels come back opaque.
        Assert.Equal(1f, decoded.GetPixel(4, 4).A);
    }

    /// <summary>
    /// Decoding must answer null instead of throwing, for an empty array too.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00 })]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E })]
    public void bytes_that_are_not_a_whole_image_decode_to_nothing(byte[] bytes) => Assert.Null(ImageCodec.Decode(bytes));

    /// <summary>
    /// Either limit is enough to refuse. 9000 x 1 is few pixels but too long a side; 300 x 200
    /// breaks a side of 256, and with 1024 allowed its 60,000 pixels still exceed 50,000.
    /// </summary>
    [Theory]
    [InlineData(20_000, 20_000, 8192, 4096L * 4096)]
    [InlineData(9000, 1, 8192, 4096L * 4096)]
    [InlineData(300, 200, 256, 1_000_000)]
    [InlineData(300, 200, 1024, 50_000)]
    public void a_picture_declaring_more_than_its_limits_is_refused_from_its_header(int width, int height, int maxSide, long maxPixels)
    {
        var image = ImageCodec.DecodePixels(TestSupport.DeclaredPng.Of(width, height), maxSide, maxPixels, out string? refusal);

        Assert.Null(image);
        Assert.Equal($"the picture declares {width} x {height} pixels, more than the {maxSide} a side and {maxPixels} in all it may have", refusal);
        // Decode takes no limits, so it is only compared for rows that use the default side.
        if (maxSide == ImageCodec.DefaultMaxSide) Assert.Null(ImageCodec.Decode(TestSupport.DeclaredPng.Of(width, height)));
    }

    [Fact]
    public void a_picture_within_its_limits_decodes_with_its_pixels()
    {
        // The limits equal the picture's size, 2 a side and 4 in all, so a value at the limit is
        // accepted.
        var image = ImageCodec.DecodePixels(ImageCodec.EncodePng(Sample())!, 2, 4, out string? refusal);

        Assert.Null(refusal);
        Assert.Equal((2, 2), (image!.Width, image.Height));
        // Index 0 is the bottom left pixel, red in the sample.
        Assert.Equal(Color.Red, image.Pixels[0]);
    }

    [Fact]
    public void a_texture_without_area_encodes_to_nothing_and_one_without_pixels_encodes_clear()
    {
        // One side of zero is enough for a null result, whichever side it is.
        Assert.Null(ImageCodec.EncodePng(new Texture2D(0, 3)));
        Assert.Null(ImageCodec.EncodeJpg(new Texture2D(3, 0)));

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(new Texture2D(3, 1))!)!;
        // A texture made from its size alone encodes as fully transparent pixels.
        Assert.All(decoded.Pixels!, p => Assert.Equal(0f, p.A));
    }
}
