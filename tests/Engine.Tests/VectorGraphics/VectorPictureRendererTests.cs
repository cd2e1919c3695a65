using Engine.Core;
using Engine.Maths;
using Engine.Tests.Rendering;
using TestSupport;
using VectorGraphics;

namespace Engine.Tests.VectorGraphics;

public class VectorPictureRendererTests
{
    // 200 × 100 picture units: a red left half, a green right half with half alpha, a blue stroke along the top.
    private const string TwoHalves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100">
          <rect x="0" y="0" width="100" height="100" fill="#ff0000"/>
          <rect x="100" y="0" width="100" height="100" fill="#00ff00" fill-opacity="0.5"/>
        </svg>
        """;

    private static VectorPictureRenderer Show(TestEngine test, string svg = TwoHalves)
    {
        RenderScene.Camera(test, Color.Black);
        var renderer = new SceneObject("picture").AddComponent<VectorPictureRenderer>();
        renderer.Picture = new VectorPicture("halves", svg);
        return renderer;
    }

    [Fact]
    public void A_picture_is_centred_on_its_object_at_a_hundred_picture_units_per_world_unit()
    {
        using var test = new TestEngine();
        var renderer = Show(test);
        Assert.Equal(new Vector2(200f, 100f), renderer.Picture!.Size);
        var bounds = renderer.Bounds;
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), bounds.Min);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), bounds.Max);
        // World -1..1 by -0.5..0.5 is pixels 40..60 by 45..55.
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Red));
        Assert.True(test.PixelAt(55, 50).IsNear(new Color(0f, 0.5f, 0f)));
        Assert.True(test.PixelAt(45, 57).IsNear(Color.Black));
        Assert.True(test.PixelAt(38, 50).IsNear(Color.Black));
    }

    [Fact]
    public void The_tint_multiplies_every_colour()
    {
        using var test = new TestEngine();
        var renderer = Show(test);
        renderer.Color = new Color(0.5f, 1f, 1f, 1f);
        Assert.True(test.PixelAt(45, 50).IsNear(new Color(0.5f, 0f, 0f)));
    }

    [Fact]
    public void Substitution_recolours_matching_fills_in_table_order_keeping_their_alpha_and_ignores_the_tint()
    {
        using var test = new TestEngine();
        var renderer = Show(test);
        renderer.SetColorSubstitution([new ColorPair(Color.Red, Color.Green), new ColorPair(Color.Green, Color.Blue)]);
        Assert.NotEqual(Color.White, renderer.Color);
        // Red became green and then blue; the half-transparent green became half-transparent blue.
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Blue));
        Assert.True(test.PixelAt(55, 50).IsNear(new Color(0f, 0f, 0.5f)));

        renderer.SetColorSubstitution([new ColorPair(Color.Yellow, Color.Blue)]);
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Red));

        renderer.ResetColors();
        Assert.Null(renderer.ColorSubstitution);
        Assert.Equal(Color.White, renderer.Color);
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Red));
    }

    [Fact]
    public void An_empty_table_draws_the_tint_instead()
    {
        using var test = new TestEngine();
        var renderer = Show(test);
        renderer.SetColorSubstitution([]);
        renderer.Color = new Color(0.5f, 1f, 1f);
        Assert.True(test.PixelAt(45, 50).IsNear(new Color(0.5f, 0f, 0f)));
    }

    [Fact]
    public void Text_that_is_not_a_picture_is_logged_and_draws_nothing()
    {
        using var test = new TestEngine();
        var renderer = Show(test, "not a picture");
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Black));
        Assert.Equal(Vector2.Zero, renderer.Picture!.Size);
        Assert.Contains(test.ErrorTexts, e => e.Contains("halves"));
    }
}
