using Engine.Maths;
using Engine.Tests.Rendering;
using Engine.Tests.UI;
using TestSupport;
using VectorGraphics;

namespace Engine.Tests.VectorGraphics;

public class VectorImageTests
{
    // 200 × 100 picture units: red on the left, blue on the right.
    private const string TwoHalves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100">
          <rect x="0" y="0" width="100" height="100" fill="#ff0000"/>
          <rect x="100" y="0" width="100" height="100" fill="#0000ff"/>
        </svg>
        """;

    /// <summary>A 2:1 picture over a square 60 × 60 element at (20, 20) of the 100 × 100 screen, on black.</summary>
    private static VectorImage Show(TestEngine test, bool preserveAspect, bool cover)
    {
        RenderScene.Camera(test, Color.Black);
        var canvas = UiScene.Canvas();
        test.StepFrames();
        var image = UiScene.Add<VectorImage>("picture", canvas.Transform, 20, 20, 60, 60);
        image.Picture = new VectorPicture("halves", TwoHalves);
        image.PreserveAspect = preserveAspect;
        image.Cover = cover;
        return image;
    }

    [Theory]
    // Fitted inside: 60 × 30, centred, black above and below.
    [InlineData(true, false, 25, 50, 1f, 0f, 0f)]
    [InlineData(true, false, 75, 50, 0f, 0f, 1f)]
    [InlineData(true, false, 50, 75, 0f, 0f, 0f)]
    // Stretched: the whole square, each half 30 wide.
    [InlineData(false, false, 50 - 10, 75, 1f, 0f, 0f)]
    [InlineData(false, false, 50 + 10, 25, 0f, 0f, 1f)]
    // Covering: 120 × 60, cut at the square's edges: the square is half red, half blue, nothing outside it.
    [InlineData(true, true, 25, 75, 1f, 0f, 0f)]
    [InlineData(true, true, 75, 25, 0f, 0f, 1f)]
    [InlineData(true, true, 10, 50, 0f, 0f, 0f)]
    [InlineData(true, true, 90, 50, 0f, 0f, 0f)]
    public void A_picture_fits_stretches_or_covers_its_rectangle(bool preserveAspect, bool cover, int x, int y, float r, float g, float b)
    {
        using var test = new TestEngine();
        Show(test, preserveAspect, cover);
        var pixel = test.PixelAt(x, y);
        Assert.True(pixel.IsNear(new Color(r, g, b)), $"({x}, {y}) is {pixel}");
    }

    [Fact]
    public void A_picture_scaled_to_nothing_is_not_drawn_and_shows_once_it_scales_in()
    {
        using var test = new TestEngine();
        var image = Show(test, preserveAspect: false, cover: false);
        image.Transform.LocalScale = Vector3.Zero;
        Assert.True(test.PixelAt(40, 75).IsNear(Color.Black), "scaled to nothing, the picture covers nothing");

        image.Transform.LocalScale = Vector3.One;
        test.StepFrames();
        Assert.True(test.PixelAt(40, 75).IsNear(new Color(1f, 0f, 0f)), "scaled in, its left half is red");
        Assert.True(test.PixelAt(60, 25).IsNear(new Color(0f, 0f, 1f)), "and its right half blue");
    }
}
