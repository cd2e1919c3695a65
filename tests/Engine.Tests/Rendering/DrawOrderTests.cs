/*
 * Pixel tests that pin down which renderer or camera ends up on top, and where. Each test builds
 * its own TestEngine, fills it through RenderScene, then changes ordering state and reads single
 * pixels, so the colour found tells which draw came last. RenderScene.Camera also sets the screen
 * to 100 × 100, and the pixel numbers below rest on that scale of ten pixels to a unit with y
 * counted upwards. Most squares overlap on purpose, since an order can only be seen where two of
 * them share a pixel.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class DrawOrderTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);

    [Fact]
    public void A_camera_clears_to_its_background_and_the_screen_without_cameras_is_black()
    {
        using var test = new TestEngine();
        // The 40 × 30 size holds only until RenderScene.Camera sets the screen to 100 × 100, which
        // is why the frame below is expected at the larger size.
        test.Engine.Device.ScreenWidth = 40;
        test.Engine.Device.ScreenHeight = 30;
        Assert.True(test.PixelAt(5, 5).IsNear(Color.Black));
        RenderScene.Camera(test, new Color(0.2f, 0.4f, 0.6f));
        var frame = RenderSystem.Current.DrawFrame();
        Assert.Equal((100, 100), (frame.Width, frame.Height));
        Assert.True(frame.GetPixel(10, 90).IsNear(new Color(0.2f, 0.4f, 0.6f)));
    }

    [Fact]
    public void A_sprite_lands_where_the_camera_projects_it()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        RenderScene.Square("square", Red, 2f, -1f);
        // World (2, -1) is pixel (70, 40); the square spans 65..75 and 35..45.
        Assert.True(test.PixelAt(70, 40).IsNear(Red));
        Assert.True(test.PixelAt(66, 36).IsNear(Red));
        // Pixel 77 lies two past the right edge at 75, and 47 in the next check two past the top
        // edge at 45, so a square drawn too large or shifted would be caught.
        Assert.True(test.PixelAt(77, 40).IsNear(Color.Black));
        Assert.True(test.PixelAt(70, 47).IsNear(Color.Black));
    }

    /// <summary>
    /// Each row is settled by the first rule that differs. "Front" at order -5 beats "Default" at 9
    /// because the layer is compared before the order, and with both equal the object created later
    /// wins.
    /// </summary>
    [Theory]
    [InlineData("Default", 0, "Default", 1, "second")]
    [InlineData("Default", 5, "Default", 1, "first")]
    [InlineData("Front", -5, "Default", 9, "first")]
    [InlineData("Default", 0, "Default", 0, "second")]
    public void Layers_then_orders_then_hierarchy_decide_which_sprite_is_on_top(string firstLayer, int firstOrder, string secondLayer, int secondOrder, string onTop)
    {
        using var test = new TestEngine();
        SortingLayer.Add("Front", 7);
        RenderScene.Camera(test, Color.Black);
        var first = RenderScene.Square("first", Red, 0f, 0f);
        var second = RenderScene.Square("second", Blue, 0f, 0f);
        (first.SortingLayerName, first.SortingOrder) = (firstLayer, firstOrder);
        (second.SortingLayerName, second.SortingOrder) = (secondLayer, secondOrder);
        Assert.True(test.PixelAt(50, 50).IsNear(onTop == "first" ? Red : Blue));
    }

    [Fact]
    public void Within_one_order_a_child_draws_over_its_parent_and_a_later_sibling_over_an_earlier_one()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var parent = new SceneObject("parent");
        // "earlier" spans pixels 20..40 and "later" 25..35, so pixel 30 shows which of them is on
        // top while pixel 22 can only be "earlier".
        RenderScene.Square("earlier", Red, -2f, 0f, 2f, parent.Transform);
        var later = RenderScene.Square("later", Blue, -2f, 0f, 1f, parent.Transform);
        var child = RenderScene.Square("child", Color.Green, 2f, 0f, 1f, later.Transform);
        var bigParent = RenderScene.Square("big", Color.White, 2f, 0f, 2f);
        // "child" was created before "big", so creation order alone would hide it; only its place
        // under "big" puts it on top. The check at pixel 70 also needs SetParent to keep the world
        // position.
        child.Transform.SetParent(bigParent.Transform);
        Assert.True(test.PixelAt(30, 50).IsNear(Blue));
        Assert.True(test.PixelAt(22, 50).IsNear(Red));
        Assert.True(test.PixelAt(70, 50).IsNear(Color.Green));
        later.Transform.SetAsFirstSibling();
        Assert.True(test.PixelAt(30, 50).IsNear(Red));
    }

    [Fact]
    public void Cameras_draw_by_depth_and_a_camera_that_does_not_clear_keeps_what_is_below()
    {
        using var test = new TestEngine();
        var back = RenderScene.Camera(test, Blue, depth: 0f, name: "back");
        var front = RenderScene.Camera(test, Red, depth: 1f, name: "front");
        // Each camera sees one layer: bit 3 matches the green square, whose owner is put on layer
        // 3 below, and bit 0 matches the white one, which keeps its initial layer.
        back.CullingMask = 1 << 3;
        front.CullingMask = 1 << 0;
        var left = RenderScene.Square("left", Color.Green, -2f, 0f);
        left.Owner.Layer = 3;
        RenderScene.Square("right", Color.White, 2f, 0f);
        // The front camera draws second and clears to red, wiping out the green square that the
        // back camera had drawn.
        Assert.True(test.PixelAt(30, 50).IsNear(Red));
        front.ClearsColor = false;
        Assert.True(test.PixelAt(30, 50).IsNear(Color.Green));
        Assert.True(test.PixelAt(70, 50).IsNear(Color.White));
        Assert.True(test.PixelAt(50, 90).IsNear(Blue));
        (back.Depth, front.Depth) = (2f, 1f);
        front.ClearsColor = true;
        back.ClearsColor = false;
        Assert.True(test.PixelAt(30, 50).IsNear(Color.Green));
        Assert.True(test.PixelAt(50, 90).IsNear(Red));
    }

    [Fact]
    public void A_viewport_rectangle_limits_where_a_camera_draws()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Blue, name: "full");
        var corner = RenderScene.Camera(test, Red, depth: 1f, name: "corner");
        // The rectangle is in fractions of the screen from the bottom-left, so this one covers
        // pixels 50..100 across and 0..50 up.
        corner.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.True(test.PixelAt(75, 25).IsNear(Red));
        Assert.True(test.PixelAt(25, 25).IsNear(Blue));
        Assert.True(test.PixelAt(75, 75).IsNear(Blue));
    }

    [Fact]
    public void A_perspective_camera_shows_nearer_things_larger()
    {
        using var test = new TestEngine();
        var camera = RenderScene.Camera(test, Color.Black);
        camera.Orthographic = false;
        camera.FieldOfView = 90f;
        // At depth 10 the view is 20 units high: a 2-unit square covers 10 pixels, at depth 5 twenty.
        var far = RenderScene.Square("far", Red, 0f, 0f, 2f);
        Assert.True(test.PixelAt(54, 50).IsNear(Red));
        Assert.True(test.PixelAt(57, 50).IsNear(Color.Black));
        far.Transform.Position = new Vector3(0f, 0f, -5f);
        Assert.True(test.PixelAt(58, 50).IsNear(Red));
        // The camera stands at z = -10 looking towards +Z, so a square at -20 is behind it and
        // must not be drawn.
        far.Transform.Position = new Vector3(0f, 0f, -20f);
        Assert.True(test.PixelAt(50, 50).IsNear(Color.Black));
    }

    [Fact]
    public void The_kept_order_follows_every_change_from_frame_to_frame()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var colours = new[] { Red, Blue, Color.Green, Color.White };
        var squares = colours.Select((c, i) => RenderScene.Square("square " + i, c, 0f, 0f)).ToArray();
        // A local function rather than a stored colour, so that every check reads the scene as it
        // is after the latest change.
        Color Top() => test.PixelAt(50, 50);
        Assert.True(Top().IsNear(Color.White));

        squares[3].Enabled = false;
        Assert.True(Top().IsNear(Color.Green));
        squares[0].SortingOrder = 2;
        Assert.True(Top().IsNear(Red));
        squares[3].Enabled = true;
        // Disabled and enabled again with no pixel read in between: the square must come back
        // under its order of 2, still above the re-enabled white one.
        squares[0].Enabled = false;
        squares[0].Enabled = true;
        Assert.True(Top().IsNear(Red));
        squares[0].SortingOrder = 0;
        Assert.True(Top().IsNear(Color.White));
        // All four are at order 0 again, so only the hierarchy counts: white goes to the bottom
        // and green becomes the last root.
        squares[3].Transform.SetAsFirstSibling();
        Assert.True(Top().IsNear(Color.Green));
        squares[1].Transform.SetParent(squares[2].Transform);
        Assert.True(Top().IsNear(Blue));
        EngineObject.Destroy(squares[1].Owner);
        // The step lets the destruction take effect before the pixel is read.
        test.StepFrames();
        Assert.True(Top().IsNear(Color.Green));
        // Last in the hierarchy yet drawn below the rest, because order -1 is compared first.
        RenderScene.Square("newest", Red, 0f, 0f).SortingOrder = -1;
        Assert.True(Top().IsNear(Color.Green));
    }
}
