/*
 * Checks how a texture stores and returns pixels: the wrap mode for reads outside it, the order of
 * rows, and the state before pixels are set. Most tests read from Ramp, whose colours spell out
 * their own coordinates, so a wrong pixel names itself.
 */
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class TextureTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A 3 x 2 texture whose pixel (x, y) has red x and green y.</summary>
    private static Texture2D Ramp(WrapMode wrap)
    {
        var texture = new Texture2D(3, 2) { WrapMode = wrap };
        // Red reaches 2 in the last column, so the tests also rely on colours above 1 being stored
        // unclamped.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                texture.SetPixel(x, y, new Color(x, y, 0f));
        return texture;
    }

    /// <summary>
    /// Repeat takes -1 to column 2 of 3. The C# remainder of -1 is -1, so negative positions need
    /// extra care.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -1, 0, 0, 0)]
    [InlineData(WrapMode.Clamp, 5, 3, 2, 1)]
    [InlineData(WrapMode.Repeat, -1, 0, 2, 0)]
    [InlineData(WrapMode.Repeat, 4, 3, 1, 1)]
    [InlineData(WrapMode.Repeat, 2, 1, 2, 1)]
    public void Reads_outside_follow_the_wrap_mode(WrapMode wrap, int x, int y, int expectedX, int expectedY)
    {
        Assert.Equal(new Color(expectedX, expectedY, 0f), Ramp(wrap).GetPixel(x, y));
    }

    [Fact]
    public void Pixels_are_rows_from_the_bottom_up()
    {
        var texture = Ramp(WrapMode.Clamp);

        // Index 1 * 3 + 1 is row times width plus column, pixel (1, 1).
        Assert.Equal(new Color(1f, 1f, 0f), texture.Pixels![1 * 3 + 1]);
        Assert.Equal(new[] { new Color(1f, 0f, 0f), new Color(2f, 0f, 0f), new Color(1f, 1f, 0f), new Color(2f, 1f, 0f) },
            texture.GetPixels(1, 0, 2, 2));
    }

    [Fact]
    public void A_texture_without_pixels_reads_clear_and_refuses_pixels_of_another_size()
    {
        var texture = new Texture2D(2, 2);
        Assert.False(texture.HasPixels);
        Assert.Equal(Color.Clear, texture.GetPixel(0, 0));

        // Three colours cannot fill 2 by 2 pixels, so the texture stays without pixels.
        texture.Pixels = new Color[3];

        Assert.Null(texture.Pixels);
        Assert.Single(_t.ErrorTexts);
    }
}
