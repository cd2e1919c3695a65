/*
 * Checks the built-in shaders by the colours they leave on screen. WhiteSquare puts a camera and a
 * four-unit square with the wanted shader into the engine; each test then sets shader values,
 * through a property block or the renderer's own material, and reads pixels inside the square. The
 * background is black, so a part that is transparent or cut away reads as black and a
 * half-transparent one as half its colour.
 */
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class MaterialDrawingTests
{
    private static SpriteRenderer WhiteSquare(TestEngine test, string shader)
    {
        RenderScene.Camera(test, Color.Black);
        var square = RenderScene.Square("square", Color.White, 0f, 0f, 4f);
        square.SharedMaterial = new Material(shader);
        return square;
    }

    [Fact]
    public void The_two_colour_gradient_runs_from_bottom_to_top_times_its_alpha()
    {
        using var test = new TestEngine();
        var square = WhiteSquare(test, ShaderNames.Gradient);
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", Color.Red);
        block.SetColor("_EndColor", Color.Blue);
        block.SetFloat("_Alpha", 1f);
        square.SetPropertyBlock(block);
        // The square spans pixels 30..70.
        Assert.True(test.PixelAt(50, 31).IsNear(Color.Red, 0.06f));
        Assert.True(test.PixelAt(50, 69).IsNear(Color.Blue, 0.06f));
        block.SetFloat("_Alpha", 0.5f);
        // The renderer keeps its own copy of the block, so a changed value has no effect until the
        // block is set again.
        square.SetPropertyBlock(block);
        Assert.True(test.PixelAt(50, 31).IsNear(new Color(0.5f, 0f, 0f), 0.06f));
    }

    [Fact]
    public void The_three_colour_gradient_passes_through_its_centre_colour()
    {
        using var test = new TestEngine();
        var square = WhiteSquare(test, ShaderNames.GradientTriple);
        // Reading Material gives this renderer its own copy, and the values set on it reach the
        // next draw without being assigned back.
        var m = square.Material;
        m.SetColor("_BottomColor", Color.Red);
        m.SetColor("_CenterColor", Color.Green);
        m.SetColor("_TopColor", Color.Blue);
        m.SetFloat("_Alpha", 1f);
        Assert.True(test.PixelAt(50, 50).IsNear(Color.Green, 0.08f));
        Assert.True(test.PixelAt(50, 69).IsNear(Color.Blue, 0.08f));
    }

    [Fact]
    public void The_hue_shader_turns_the_hue_and_scales_alpha()
    {
        using var test = new TestEngine();
        var square = WhiteSquare(test, ShaderNames.Hue);
        square.Color = Color.Red;
        var block = new MaterialPropertyBlock();
        // A third of a full turn takes red to green. The check below asks only for a clearly
        // dominant green channel, not for a pure one.
        block.SetFloat("_Hue", 1f / 3f);
        block.SetFloat("_Saturation", 1f);
        block.SetFloat("_Alpha", 1f);
        square.SetPropertyBlock(block);
        var turned = test.PixelAt(50, 50);
        Assert.True(turned.G > 0.35f && turned.R < 0.2f && turned.B < 0.2f, turned.ToString());
        block.SetFloat("_Hue", 0f);
        block.SetFloat("_Alpha", 0.5f);
        square.SetPropertyBlock(block);
        Assert.True(test.PixelAt(50, 50).IsNear(new Color(0.5f, 0f, 0f), 0.06f));
    }

    [Fact]
    public void The_added_colour_and_grey_shaders_change_the_colour()
    {
        using var test = new TestEngine();
        var square = WhiteSquare(test, ShaderNames.SumColor);
        square.Color = Color.Red;
        // The colour is added to the sprite's red: (1, 0, 0) plus (0, 0.5, 0) gives (1, 0.5, 0).
        // Its alpha of 0 leaves the square opaque.
        square.Material.SetColor("_SumColor", new Color(0f, 0.5f, 0f, 0f));
        Assert.True(test.PixelAt(50, 50).IsNear(new Color(1f, 0.5f, 0f), 0.04f));
        // The same material copy changes shader, while the red stays because it belongs to the
        // renderer. The grey must therefore be that of red, neither black nor white.
        square.Material.ShaderName = ShaderNames.Grayscale;
        square.Material.SetFloat("_EffectAmount", 1f);
        var grey = test.PixelAt(50, 50);
        Assert.True(MathF.Abs(grey.R - grey.G) < 0.02f && MathF.Abs(grey.G - grey.B) < 0.02f && grey.R is > 0.1f and < 0.5f, grey.ToString());
    }

    [Theory]
    [InlineData(ShaderNames.FillVertical, "_CutoffY")]
    [InlineData(ShaderNames.SandCastle, "_YClip")]
    public void Fill_shaders_show_the_part_below_their_amount(string shader, string property)
    {
        using var test = new TestEngine();
        var square = WhiteSquare(test, shader);
        var block = new MaterialPropertyBlock();
        // A quarter of the 40-pixel square is 10 pixels, so rows 30..40 stay visible: row 35 is
        // white and row 45 shows the background.
        block.SetFloat(property, 0.25f);
        square.SetPropertyBlock(block);
        Assert.True(test.PixelAt(50, 35).IsNear(Color.White));
        Assert.True(test.PixelAt(50, 45).IsNear(Color.Black));
        block.SetFloat(property, 0f);
        square.SetPropertyBlock(block);
        Assert.True(test.PixelAt(50, 35).IsNear(Color.Black));
    }

    [Fact]
    public void An_unknown_shader_draws_as_the_default_and_is_logged_once()
    {
        using var test = new TestEngine();
        var square = WhiteSquare(test, "Custom/Sparkles");
        square.Material.Color = new Color(0f, 1f, 0f);
        Assert.True(test.PixelAt(50, 50).IsNear(Color.Green));
        // Read a second time so that a message logged on every draw would appear twice and fail
        // Assert.Single.
        test.PixelAt(50, 50);
        Assert.Single(test.LogTexts, t => t.Contains("Custom/Sparkles", StringComparison.Ordinal));
    }
}
