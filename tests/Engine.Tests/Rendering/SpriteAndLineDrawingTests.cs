/*
 * Draws sprites and lines through a real engine and checks single pixels of the result. The screen
 * is 100 by 100 with ten pixels to a world unit, so world (x, y) lands on pixel (50 + 10x, 50 +
 * 10y) with y upwards. The tests place a camera over black, build a renderer, change its
 * properties and read pixels again with PixelAt, which shows the scene as it stands at that
 * moment. Expected colours away from black and white come from multiplying tints and blending by
 * alpha over the background.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class SpriteAndLineDrawingTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);

    [Fact]
    public void A_sprite_is_tinted_by_its_colour_and_its_material_colour()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var sprite = RenderScene.Square("square", Color.White, 0f, 0f);
        sprite.Color = new Color(1f, 0.5f, 0f, 1f);
        Assert.True(test.PixelAt(50, 50).IsNear(new Color(1f, 0.5f, 0f)));
        sprite.Material.Color = new Color(0.5f, 1f, 1f, 0.5f);
        // The two colours multiply to (0.5, 0.5, 0, 0.5), and blending that over black by its
        // alpha of 0.5 gives (0.25, 0.25, 0).
        Assert.True(test.PixelAt(50, 50).IsNear(new Color(0.25f, 0.25f, 0f)));
    }

    [Theory]
    [InlineData(false, 45, 55)]
    [InlineData(true, 55, 45)]
    public void A_flipped_sprite_is_mirrored_about_its_object(bool flipX, int redColumn, int blueColumn)
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var texture = RenderScene.Halves(Red, Blue);
        var renderer = new SceneObject("halves").AddComponent<SpriteRenderer>();
        // Four texture pixels at 2 per unit make a sprite 2 units wide, columns 40 to 60. With the
        // pivot in the middle, columns 45 and 55 fall in different halves and swap colours when
        // flipped.
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 2f);
        renderer.FlipX = flipX;
        Assert.True(test.PixelAt(redColumn, 50).IsNear(Red));
        Assert.True(test.PixelAt(blueColumn, 50).IsNear(Blue));
    }

    /// <summary>
    /// Adds a line of constant width on an object left at the origin. Its points are read as world
    /// positions until a test turns UseWorldSpace off, and tests that need a varying width replace
    /// the curve afterwards.
    /// </summary>
    private static LineRenderer Line(float width, params Vector3[] points)
    {
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        line.StartWidth = width;
        line.EndWidth = width;
        return line;
    }

    [Fact]
    public void A_line_whose_material_values_fill_it_with_a_renderer_shows_that_renderer_inside_its_stroke_not_its_colour()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var back = new SceneObject("halves").AddComponent<SpriteRenderer>();
        back.Sprite = Sprite.Create(RenderScene.Halves(Red, Blue), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 2f);
        // Scaling grows the sprite from 2 to 8 units, so it lies behind the whole stroke, from
        // pixel 10 to 90, with red left of the centre and blue right of it.
        back.Transform.LocalScale = new Vector3(4f, 4f, 1f);
        var green = new Color(0f, 1f, 0f);
        var stroke = Line(2f, new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f));
        stroke.StartColor = stroke.EndColor = green;
        // Orders 1 and 2 put the stroke over the sprite and the eraser over the stroke. Without
        // them, what shows at the sampled pixels would not be settled.
        stroke.SortingOrder = 1;
        var eraser = Line(2f, new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));
        eraser.StartColor = eraser.EndColor = Color.White;
        eraser.SortingOrder = 2;
        var fill = new MaterialPropertyBlock();
        fill.SetRenderer(Material.FillRendererProperty, back);
        eraser.SetPropertyBlock(fill);

        // Under the eraser each half gives back its own colour; past its ends the stroke stays.
        Assert.True(test.PixelAt(35, 50).IsNear(Red), $"left {test.PixelAt(35, 50)}");
        Assert.True(test.PixelAt(65, 50).IsNear(Blue), $"right {test.PixelAt(65, 50)}");
        Assert.True(test.PixelAt(15, 50).IsNear(green));
        Assert.True(test.PixelAt(85, 50).IsNear(green));
        // Dropping the block gives the eraser its own white again. It also has to go before the
        // next step, so that the red seen there can only come from the material.
        eraser.SetPropertyBlock(null);
        Assert.True(test.PixelAt(35, 50).IsNear(Color.White));
        // The same value in the line's own material.
        eraser.Material.SetRenderer(Material.FillRendererProperty, back);
        Assert.True(test.PixelAt(35, 50).IsNear(Red), $"from the material {test.PixelAt(35, 50)}");
        // A disabled renderer has no picture to give, so the eraser goes back to its own colour
        // instead of leaving a hole or showing the stroke below.
        back.Enabled = false;
        Assert.True(test.PixelAt(35, 50).IsNear(Color.White), $"fill disabled {test.PixelAt(35, 50)}");
    }

    [Fact]
    public void A_line_covers_its_width_and_ends_square_without_cap_vertices()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        Line(1f, new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f)).StartColor = Color.White;
        // Pixels 20..80 along, 45..55 across.
        Assert.True(test.PixelAt(50, 53).IsNear(Color.White));
        // Row 53 is 0.3 units from the middle, inside the half width of 0.5, and row 57 is outside
        // it. Column 82 is just past the end at 80, where a round cap, reaching to 85, would have
        // shown white.
        Assert.True(test.PixelAt(50, 57).IsNear(Color.Black));
        Assert.True(test.PixelAt(82, 50).IsNear(Color.Black));
    }

    [Fact]
    public void The_width_curve_and_multiplier_shape_the_line_along_its_length()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var line = Line(1f, new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f));
        // The curve takes the place of the constant width and is multiplied by WidthMultiplier.
        // Near the start the half width is about 2 pixels, so row 54 is empty. At column 88 the
        // line is about 1.96 units wide, nearly 10 pixels to each side, and row 58 is covered.
        line.WidthCurve = Curve.Linear(0.2f, 1f);
        line.WidthMultiplier = 2f;
        // At the start the line is 0.4 units wide, at the end 2.
        Assert.True(test.PixelAt(12, 50).IsNear(Color.White));
        Assert.True(test.PixelAt(12, 54).IsNear(Color.Black));
        Assert.True(test.PixelAt(88, 58).IsNear(Color.White));
    }

    [Fact]
    public void The_colour_gradient_runs_from_start_to_end_with_its_alpha()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var line = Line(1f, new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f));
        // Alpha is blended along with the colour: over black, the halfway mix (0.5, 0, 0.5) at
        // alpha 0.5 shows as (0.25, 0, 0.25). The wider tolerance allows for columns 11 and 89
        // lying a little way in from the true ends.
        line.ColorGradient = ColorGradient.Between(Red.WithAlpha(0.5f), Blue.WithAlpha(0.5f));
        Assert.True(test.PixelAt(11, 50).IsNear(new Color(0.5f, 0f, 0f), 0.05f));
        Assert.True(test.PixelAt(89, 50).IsNear(new Color(0f, 0f, 0.5f), 0.05f));
        Assert.True(test.PixelAt(50, 50).IsNear(new Color(0.25f, 0f, 0.25f), 0.05f));
        line.ColorGradient = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        Assert.True(test.PixelAt(89, 50).IsNear(Color.Black, 0.08f));
    }

    [Fact]
    public void Cap_vertices_round_the_ends_and_corner_vertices_round_the_joins()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        // The line runs right to the origin and then up, so the outer side of its corner is at the
        // lower right, with the square tip at pixel (60, 40). Half the width is 10 pixels, which
        // is also the radius of the round caps and joins.
        var line = Line(2f, new Vector3(-3f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(0f, 3f, 0f));
        // Beyond the start point: nothing square, until the caps are rounded.
        Assert.True(test.PixelAt(15, 50).IsNear(Color.Black));
        line.NumCapVertices = 8;
        Assert.True(test.PixelAt(15, 50).IsNear(Color.White));
        // This point is 8 pixels out and 8 up from the start, a distance of 11.3, so it is outside
        // the cap's radius of 10 though a square extension would have covered it.
        Assert.True(test.PixelAt(12, 58).IsNear(Color.Black));
        // The mitred corner fills the outer square corner; a round one leaves its tip empty.
        Assert.True(test.PixelAt(59, 41).IsNear(Color.White));
        // Pixel (59, 41) is 12.7 pixels from the corner point, beyond a round join of radius 10,
        // while (56, 44) is 8.5 away and stays covered.
        line.NumCornerVertices = 8;
        Assert.True(test.PixelAt(59, 41).IsNear(Color.Black));
        Assert.True(test.PixelAt(56, 44).IsNear(Color.White));
    }

    [Fact]
    public void A_tiled_texture_repeats_every_world_unit_along_the_line()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var line = Line(1f, new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f));
        var texture = RenderScene.Halves(Red, Blue, 8, 8);
        // Point filtering keeps the border between the halves sharp. Smoothing would mix red and
        // blue close to the sampled columns.
        texture.FilterMode = FilterMode.Point;
        line.Material.MainTexture = texture;
        line.TextureMode = LineTextureMode.Tile;
        // Each unit (ten pixels) from the start is red for its first half, blue for the second.
        Assert.True(test.PixelAt(12, 50).IsNear(Red));
        Assert.True(test.PixelAt(17, 50).IsNear(Blue));
        // Column 72 is 6.2 units from the start at column 10. The fraction 0.2 falls in the red
        // half, and the 0.7 of column 77 in the blue one, so the tiles have not drifted along the
        // line.
        Assert.True(test.PixelAt(72, 50).IsNear(Red));
        Assert.True(test.PixelAt(77, 50).IsNear(Blue));
        // Stretch lays the texture once over all 80 pixels: column 30 is a quarter of the way and
        // red, column 70 three quarters and blue.
        line.TextureMode = LineTextureMode.Stretch;
        Assert.True(test.PixelAt(30, 50).IsNear(Red));
        Assert.True(test.PixelAt(70, 50).IsNear(Blue));
    }

    [Fact]
    public void A_tiled_texture_runs_on_through_round_caps_as_if_the_band_went_on()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var line = Line(1f, new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f));
        var texture = RenderScene.Halves(Red, Blue, 8, 8);
        texture.FilterMode = FilterMode.Point;
        line.Material.MainTexture = texture;
        line.TextureMode = LineTextureMode.Tile;
        // The caps have to exist before the samples, since columns 7 and 92 lie beyond the square
        // ends at 10 and 90.
        line.NumCapVertices = 8;
        // The start cap lies half a unit before the start: the blue second half of the tile before it, at any height.
        Assert.True(test.PixelAt(7, 50).IsNear(Blue), $"cap centre {test.PixelAt(7, 50)}");
        // Column 7 is 0.3 units before the start, which is 0.7 into the tile before it. Three
        // pixels up is still within the cap's radius of 5, and the colour depends on the distance
        // along the line, not on the angle around the cap.
        Assert.True(test.PixelAt(7, 53).IsNear(Blue), $"cap above {test.PixelAt(7, 53)}");
        // The end cap starts a new tile: red.
        Assert.True(test.PixelAt(92, 50).IsNear(Red), $"end cap {test.PixelAt(92, 50)}");
    }

    [Fact]
    public void A_local_space_line_follows_its_object()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var line = Line(1f, new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f));
        line.UseWorldSpace = false;
        // The points (0, 0) to (1, 0) move with the object to (2, 2) and (3, 2), pixels 70 to 80
        // on row 70. Pixel (55, 50) would be white if they were still taken as world positions.
        line.Transform.Position = new Vector3(2f, 2f, 0f);
        Assert.True(test.PixelAt(75, 70).IsNear(Color.White));
        Assert.True(test.PixelAt(55, 50).IsNear(Color.Black));
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_its_middle()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        // 8 × 8 pixels: a 2-pixel red frame around blue; 4 pixels per unit, so the frame is half a unit wide.
        var pixels = Enumerable.Range(0, 64).Select(i => i % 8 is < 2 or > 5 || i / 8 is < 2 or > 5 ? Red : Blue).ToArray();
        var texture = new Texture2D(8, 8, pixels) { FilterMode = FilterMode.Point };
        var renderer = new SceneObject("sliced").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 4f, new Vector4(2, 2, 2, 2));
        renderer.DrawMode = SpriteDrawMode.Sliced;
        // The sprite's natural size is 2 by 2 units, so only its width is stretched, threefold.
        // Plain scaling would widen the 5 pixel border to 15 and turn column 27 red; finding blue
        // there shows that the border kept its size.
        renderer.Size = new Vector2(6f, 2f);
        // Pixels 20..80 by 40..60: red within 5 pixels of the edge, blue inside.
        Assert.True(test.PixelAt(22, 50).IsNear(Red));
        Assert.True(test.PixelAt(27, 50).IsNear(Blue));
        Assert.True(test.PixelAt(73, 50).IsNear(Blue));
        Assert.True(test.PixelAt(78, 50).IsNear(Red));
        Assert.True(test.PixelAt(50, 58).IsNear(Red));
        Assert.True(test.PixelAt(50, 50).IsNear(Blue));
    }
}
