/*
 * Checks how a VectorPictureRenderer places and colours what it draws, from either an SVG picture
 * or a plain mesh. Picture tests go through Show and judge pixels on a black screen; mesh tests go
 * through PlainMesh and read the vertex colours directly. Colour comes from a tint or from a
 * substitution table, and the tests fix how the two interact, how alpha survives and what
 * ResetColors restores. Text inside a picture is checked by finding its red pixels in a drawn
 * frame.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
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

    /// <summary>
    /// The picture is named "halves" whatever the SVG holds; the test of unreadable text looks for
    /// that name in the logged errors.
    /// </summary>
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
        // 200 × 100 picture units at 100 per world unit make 2 × 1 world units, hence 1 and 0.5 to
        // either side of the object's origin.
        Assert.Equal(new Vector3(-1f, -0.5f, 0f), bounds.Min);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), bounds.Max);
        // World -1..1 by -0.5..0.5 is pixels 40..60 by 45..55.
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Red));
        // Green with half alpha over the black background comes out as half green; the later
        // checks of the right half rest on the same sum.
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
        // Setting a table also takes Color off white. The pure blue below shows that this tint is
        // not multiplied into substituted colours.
        Assert.NotEqual(Color.White, renderer.Color);
        // Red became green and then blue; the half-transparent green became half-transparent blue.
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Blue));
        Assert.True(test.PixelAt(55, 50).IsNear(new Color(0f, 0f, 0.5f)));

        // The new table replaces the old one and starts from the picture's own colours. Yellow
        // matches no fill, so the left half is red again rather than still blue.
        renderer.SetColorSubstitution([new ColorPair(Color.Yellow, Color.Blue)]);
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Red));

        renderer.ResetColors();
        Assert.Null(renderer.ColorSubstitution);
        Assert.Equal(Color.White, renderer.Color);
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Red));
    }

    [Fact]
    public void An_empty_table_is_no_table_and_the_tint_applies()
    {
        using var test = new TestEngine();
        var renderer = Show(test);
        // An empty table leaves ColorSubstitution null and Color white, so a tint set afterwards
        // works as if no table had been given.
        renderer.SetColorSubstitution([]);
        Assert.Null(renderer.ColorSubstitution);
        Assert.Equal(Color.White, renderer.Color);
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Red));
        renderer.Color = new Color(0.5f, 1f, 1f);
        Assert.True(test.PixelAt(45, 50).IsNear(new Color(0.5f, 0f, 0f)));
    }

    [Fact]
    public void A_see_through_new_colour_keeps_the_fill_alpha_and_a_table_under_a_white_tint_does_nothing()
    {
        using var test = new TestEngine();
        var renderer = Show(test);
        // The opaque green of the table matches the fill despite its half alpha, so alpha plays no
        // part in the match. Of the new colour only red, green and blue are taken: the result is
        // blue at 0.5, not at 0.2.
        renderer.SetColorSubstitution([new ColorPair(Color.Green, new Color(0f, 0f, 1f, 0.2f))]);
        // The half-transparent green half turns half-transparent blue, not a fifth.
        Assert.True(test.PixelAt(55, 50).IsNear(new Color(0f, 0f, 0.5f)));

        renderer.ResetColors();
        // ResetColors has left Color white and UpdateColors does not take it off white as
        // SetColorSubstitution does, so the table has no effect and red stays red.
        renderer.UpdateColors([new ColorPair(Color.Red, Color.Blue)]);
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Red));
    }

    /// <summary>
    /// The same alpha byte in both, so HalfGreen is exactly what HalfRed becomes when only its red,
    /// green and blue are replaced.
    /// </summary>
    private static readonly Color HalfRed = Color.FromBytes(255, 0, 0, 128), HalfGreen = Color.FromBytes(0, 255, 0, 128);

    // Four vertices: red, green, yellow, red with half alpha.
    private static (VectorPictureRenderer Renderer, MeshRenderer Filter) PlainMesh()
    {
        // Both components sit on one object: the tests set colours through the
        // VectorPictureRenderer and read the outcome from the MeshRenderer's mesh.
        var owner = new SceneObject("plain");
        var filter = owner.AddComponent<MeshRenderer>();
        var renderer = owner.AddComponent<VectorPictureRenderer>();
        renderer.SharedMesh = new Mesh
        {
            Vertices = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
            Colors = [Color.Red, Color.Green, Color.Yellow, HalfRed],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        return (renderer, filter);
    }

    [Fact]
    public void A_plain_mesh_recolours_each_vertex_once_from_its_original_colour()
    {
        using var test = new TestEngine();
        var (renderer, filter) = PlainMesh();
        // The two components hold the same mesh instance, while SharedMesh keeps the source
        // colours, as the check after the substitution shows.
        Assert.Same(renderer.Mesh, filter.Mesh);
        Assert.Equal([Color.Red, Color.Green, Color.Yellow, HalfRed], filter.Mesh!.Colors);

        renderer.Color = new Color(0.5f, 1f, 1f);
        // Half of 255 is 127.5, which no byte holds, so the comparison allows a small difference.
        Assert.True(filter.Mesh.Colors[0].IsNear(Color.FromBytes(127, 0, 0)));

        // In a picture's fills this same table carries red through green to blue. Here a vertex
        // takes one pair at most.
        renderer.SetColorSubstitution([new ColorPair(Color.Red, Color.Green), new ColorPair(Color.Green, Color.Blue)]);
        // Red went green and stopped there; only the vertex that was green went blue; yellow kept its own colour
        // although the mesh was tinted before; the half-transparent red kept its alpha.
        Assert.Equal([Color.Green, Color.Blue, Color.Yellow, HalfGreen], filter.Mesh.Colors);
        // The source mesh must stay as it was given: recolouring starts from its colours, not from
        // the tinted ones.
        Assert.Equal([Color.Red, Color.Green, Color.Yellow, HalfRed], renderer.SharedMesh!.Colors);

        renderer.ResetColors();
        Assert.Equal([Color.Red, Color.Green, Color.Yellow, HalfRed], filter.Mesh.Colors);
    }

    [Fact]
    public void Text_that_is_not_a_picture_is_logged_and_draws_nothing()
    {
        using var test = new TestEngine();
        var renderer = Show(test, "not a picture");
        Assert.True(test.PixelAt(45, 50).IsNear(Color.Black));
        // A picture that cannot be read still exists as an object, with size zero, so callers can
        // ask for its size.
        Assert.Equal(Vector2.Zero, renderer.Picture!.Size);
        Assert.Contains(test.ErrorTexts, e => e.Contains("halves"));
    }

    [Theory]
    [InlineData("sans-serif", "bold")]
    [InlineData("a family no machine has", "normal")]
    public void Text_is_painted_with_the_bundled_typeface_and_anchored_as_the_picture_says(string family, string weight)
    {
        using var test = new TestEngine();
        var renderer = Show(test, $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100">
              <text x="100" y="85" font-family="{family}" font-weight="{weight}" font-size="90" text-anchor="middle" fill="#ff0000">88</text>
            </svg>
            """);
        // Four times larger: the picture covers pixels 10..90 by 30..70.
        renderer.Transform.LocalScale = Vector3.One * 4f;
        // Draws one frame and scans it, so all the pixels compared belong to the same drawing.
        var frame = Engine.Rendering.RenderSystem.Current.DrawFrame();
        var red = new List<(int X, int Y)>();
        for (int y = 0; y < RenderScene.Size; y++)
            for (int x = 0; x < RenderScene.Size; x++)
                if (frame.GetPixel(x, y).IsNear(Color.Red, 0.1f)) red.Add((x, y));

        // This comes first because the checks below need pixels: with an empty list the range
        // check would pass without testing anything and Average would throw.
        Assert.True(red.Count > 200, $"{red.Count} red pixels");
        Assert.All(red, p => Assert.InRange(p.Y, 30, 70));
        // Centred on the picture's middle, as text-anchor middle asks.
        Assert.InRange(red.Average(p => p.X), 46.0, 54.0);

        // The tint reaches the text: faded out, it paints nothing, and a substitution recolours it.
        renderer.Color = new Color(1f, 1f, 1f, 0f);
        // The middle entry of the scan is a pixel known to be covered by a glyph. Only colours
        // change from here on, so it stays covered and can show both the fade and the
        // substitution.
        var (px, py) = red[red.Count / 2];
        Assert.True(test.PixelAt(px, py).IsNear(Color.Black), "the faded text");
        // Back to opaque white, so that the zero alpha of the fade has no part in the next check.
        renderer.Color = Color.White;
        renderer.SetColorSubstitution([new ColorPair(Color.Red, Color.Blue)]);
        Assert.True(test.PixelAt(px, py).IsNear(Color.Blue, 0.1f), "the substituted text");
    }
}
