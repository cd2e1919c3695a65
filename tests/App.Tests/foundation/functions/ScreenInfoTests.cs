/*
 * Checks the static ScreenInfo helper, which turns the device's pixel size and the main camera
 * into an aspect ratio, a visible world rectangle and screen percentages. Each test starts a
 * TestEngine, usually places a camera through MainCamera, and compares the answers with numbers
 * worked out by hand. The rectangle lives in static fields, so a result depends on whether
 * Calculate, or a query that recalculates, ran after the camera last changed. The recurring 2000
 * by 1000 screen with the camera at (10, 5) shows x from 0 to 20 and y from 0 to 10.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using TestSupport;
using Vexo.Functions;

namespace App.Tests.foundation.functions;

public class ScreenInfoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// engine and Dispose ends it.
    /// </summary>
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The orthographic size is half the visible height, so the default of 5 shows 10 units
    /// vertically and the pixel ratio decides the width. The camera is returned so that a test can
    /// move, retune or destroy it later.
    /// </summary>
    private Camera MainCamera(int screenWidth, int screenHeight, Vector3 position, float size = 5f, bool orthographic = true)
    {
        _t.Engine.Device.ScreenWidth = screenWidth;
        _t.Engine.Device.ScreenHeight = screenHeight;
        var o = new SceneObject("cam") { Tag = Camera.MainTag };
        o.Transform.Position = position;
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.Orthographic = orthographic;
        return cam;
    }

    private static Transform At(float x, float y)
    {
        var o = new SceneObject("box");
        o.Transform.Position = new Vector3(x, y, 0f);
        return o.Transform;
    }

    /// <summary>
    /// The cases bracket the limit for a big ratio: 1.3333334 falls below it, while 1.7777778
    /// already counts as big.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1.7777778f, true)]
    [InlineData(2048, 1536, 1.3333334f, false)]
    [InlineData(2400, 1080, 2.2222223f, true)]
    public void Aspect_ratio_and_big_ratio(int w, int h, float ratio, bool big)
    {
        MainCamera(w, h, new Vector3(0f, 0f, -10f));
        Assert.Equal(ratio, ScreenInfo.GetAspectRatio());
        Assert.Equal(big, ScreenInfo.IsInBigRatio());
    }

    [Fact]
    public void Lerped_value_is_linear_in_the_ratio_and_not_clamped()
    {
        MainCamera(2048, 1536, new Vector3(0f, 0f, -10f));
        // The lower value belongs to a ratio of 1.34, as the last assertion shows. 2048 / 1536 is
        // 1.3333, slightly under that, so the result drops just below 0 instead of stopping there.
        Assert.Equal(-0.0152f, ScreenInfo.GetLerpedValueDependingOnRatio(0f, 1f), 3);
        _t.Engine.Device.ScreenWidth = 2000;
        _t.Engine.Device.ScreenHeight = 1000;
        // A ratio of 2 lies beyond the upper end of the range, so the answer must pass 20.
        Assert.True(ScreenInfo.GetLerpedValueDependingOnRatio(10f, 20f) > 20f);
        // The height is still 1000, which makes the ratio exactly 1.34 and the answer the lower
        // value.
        _t.Engine.Device.ScreenWidth = 1340;
        Assert.Equal(10f, ScreenInfo.GetLerpedValueDependingOnRatio(10f, 20f), 3);
    }

    [Fact]
    public void Without_a_main_camera_the_ratio_is_medium_and_the_error_is_logged()
    {
        // No camera exists here, so the answer is the 16:9 fallback, which also counts as big; the
        // rectangle keeps its initial zeros.
        Assert.Equal(1.7777778f, ScreenInfo.GetAspectRatio());
        Assert.True(ScreenInfo.IsInBigRatio());
        Assert.Contains("No cam to check screen ratio. Setting to medium by default", _t.ErrorTexts);
        Assert.Equal(0f, ScreenInfo.maxX);
    }

    [Fact]
    public void A_camera_of_size_zero_answers_the_pixel_ratio()
    {
        // A size of zero gives a view with no height, so a ratio of world width to height would be
        // 0 / 0. The expected 2 is 1000 / 500, taken from the pixels.
        MainCamera(1000, 500, new Vector3(0f, 0f, -10f), size: 0f);
        Assert.Equal(2f, ScreenInfo.GetAspectRatio());
    }

    /// <summary>
    /// The diagonal of 1280 by 800 is about 1509.44 pixels, and dividing by 160 dpi gives 9.43
    /// inches. A dpi of 0 leaves the pixel count undivided, which then passes as a tablet. No
    /// camera is needed, because only device values are read.
    /// </summary>
    [Theory]
    [InlineData(160f, 9.43f, true)]
    [InlineData(320f, 4.72f, false)]
    [InlineData(0f, 1509.44f, true)]
    public void Diagonal_in_inches_and_the_tablet_test(float dpi, float inches, bool tablet)
    {
        _t.Engine.Device.ScreenWidth = 1280;
        _t.Engine.Device.ScreenHeight = 800;
        _t.Engine.Device.Dpi = dpi;
        Assert.Equal(inches, ScreenInfo.DeviceDiagonalSizeInInches(), 0.01);
        Assert.Equal(tablet, ScreenInfo.IsTablet());
    }

    [Fact]
    public void An_orthographic_camera_gives_the_rectangle_around_its_position()
    {
        MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        ScreenInfo.Calculate();
        // Half the height is 5 and half the width is 5 * 2 = 10, so the edges are 10 - 10, 10 +
        // 10, 5 - 5 and 5 + 5.
        Assert.Equal((0f, 20f, 0f, 10f), (ScreenInfo.minX, ScreenInfo.maxX, ScreenInfo.minY, ScreenInfo.maxY));
        Assert.Equal((10f, 20f), (ScreenInfo.height, ScreenInfo.width));
    }

    [Fact]
    public void A_perspective_camera_is_measured_on_the_plane_asked_for()
    {
        var cam = MainCamera(1000, 1000, new Vector3(0f, 0f, -10f), orthographic: false);
        cam.FieldOfView = 60f;
        // The argument is the z of the measured plane. From z = -10 the plane at 0 is 10 units
        // away, and half its visible height is 10 * tan(30°) = 5.7735.
        ScreenInfo.Calculate(0f);
        Assert.Equal(5.7735, ScreenInfo.orthoSize, 0.0005);
        // The plane at z = 10 is 20 units away, so the half height doubles.
        ScreenInfo.Calculate(10f);
        Assert.Equal(11.547, ScreenInfo.orthoSize, 0.001);
    }

    [Fact]
    public void Without_a_camera_Calculate_keeps_the_last_rectangle()
    {
        var cam = MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        ScreenInfo.Calculate();
        // With its owner destroyed there is no main camera left, so the second Calculate must
        // leave the edges untouched rather than reset them to zero.
        EngineObject.Destroy(cam.Owner);
        ScreenInfo.Calculate();
        Assert.Equal(20f, ScreenInfo.maxX);
    }

    [Theory]
    [InlineData(-1f, 5f, false)] // right edge on minX: touching is outside
    [InlineData(-0.9f, 5f, true)]
    [InlineData(21f, 5f, false)] // left edge on maxX
    [InlineData(10f, 11f, false)] // bottom edge on maxY
    [InlineData(10f, -0.9f, true)]
    public void Overlap_tests_are_strict(float x, float y, bool inside)
    {
        MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        // The second argument is the full size, so the box reaches 1 unit from its centre. At x =
        // -0.9 its right edge is at 0.1, just on screen.
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 0f));
        Assert.Equal(inside, ScreenInfo.IsInsideScreen(At(x, y), box));
        // The same box is described as an object at the origin plus a centre offset, and must give
        // the same answer as moving the object itself.
        Assert.Equal(inside, ScreenInfo.IsInsideScreen(At(0f, 0f), new Vector3(x, y, 0f), box.Extents));
    }

    /// <summary>
    /// Inside and outside are both strict, so neither is the negation of the other: at x = -1 the
    /// right edge equals minX and both tests say false. Code that needs the complement has to
    /// negate one of them.
    /// </summary>
    [Fact]
    public void A_box_touching_an_edge_is_neither_inside_nor_outside()
    {
        MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 0f));
        Assert.False(ScreenInfo.IsInsideScreen(At(-1f, 5f), box));
        Assert.False(ScreenInfo.OutsideScreenBackwards(At(-1f, 5f), box));
        Assert.True(ScreenInfo.OutsideScreenBackwards(At(-1.1f, 5f), box));
        Assert.True(ScreenInfo.OutsideScreenForward(At(21.1f, 5f), box));
        Assert.False(ScreenInfo.OutsideScreenForward(At(21f, 5f), box));
        Assert.True(ScreenInfo.OutsideScreenUp(At(5f, 11.1f), box));
        Assert.True(ScreenInfo.OutsideScreenDown(At(5f, -1.1f), box));
        // At y = 0 the box spans -1 to 1 across the bottom edge, so it is partly visible and not
        // outside.
        Assert.False(ScreenInfo.OutsideScreenDown(At(5f, 0f), box));
    }

    [Fact]
    public void Horizontal_tests_ignore_y_and_add_the_centre_offset()
    {
        MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        var extents = new Vector3(1f, 1f, 0f);
        Assert.True(ScreenInfo.IsInsideScreenX(new Vector3(5f, 100f, 0f), extents));
        // The centre is -5 + 4 = -1, which puts the right edge exactly on 0; touching is not
        // inside. An offset of 4.5 moves that edge to 0.5 and the next check passes.
        Assert.False(ScreenInfo.IsInsideScreenX(At(-5f, 0f), new Vector3(4f, 0f, 0f), extents));
        Assert.True(ScreenInfo.IsInsideScreenX(At(-5f, 0f), new Vector3(4.5f, 0f, 0f), extents));
        // Bounds without a transform are taken as world coordinates: the left edge is 20.5 - 1 =
        // 19.5, inside maxX, and y = -50 plays no part.
        Assert.True(ScreenInfo.IsInsideScreenX(new Bounds(new Vector3(20.5f, -50f, 0f), new Vector3(2f, 2f, 0f))));
        Assert.True(ScreenInfo.IsInsideScreenX(At(18f, 0f), new Bounds(new Vector3(2.5f, 0f, 0f), new Vector3(2f, 2f, 0f))));
    }

    /// <summary>
    /// The flag picks the horizontal side: forward asks about the right edge, otherwise the left.
    /// At x = 22 the box starts at 21, beyond 20; at x = -2 it ends at -1, below 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true, false)]
    [InlineData(22f, 5f, true, true)]
    [InlineData(-2f, 5f, false, true)]
    [InlineData(5f, -2f, true, true)] // wholly below counts on either side
    public void Outside_from_one_side_uses_the_position_alone(float x, float y, bool forward, bool outside)
    {
        MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        // The centre offset would put the box on screen; it is not added.
        var box = new Bounds(new Vector3(-100f, 100f, 0f), new Vector3(2f, 2f, 0f));
        Assert.Equal(outside, ScreenInfo.OutsideScreenFromOneXSide(At(x, y), box, forward));
    }

    [Fact]
    public void Tests_without_recalculation_use_the_last_rectangle()
    {
        var cam = MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        ScreenInfo.Calculate();
        // The view now covers x from 90 to 110, but the stored rectangle is still 0 to 20 until
        // something recalculates it.
        cam.Transform.Position = new Vector3(100f, 5f, -10f);
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 0f));
        // The order matters: the default call below recalculates and overwrites the stored edges,
        // so the check against the old ones has to come first.
        Assert.True(ScreenInfo.IsInsideScreen(At(10f, 5f), box, recalculateScreen: false));
        Assert.False(ScreenInfo.IsInsideScreen(At(10f, 5f), box));
    }

    [Fact]
    public void Colliders_and_sprites_are_tested_by_their_world_bounds()
    {
        MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        var o = new SceneObject("drop");
        o.Transform.Position = new Vector3(-0.4f, 5f, 0f);
        var circle = o.AddComponent<CircleCollider2D>();
        // The circle's right edge is at 0.1 here and on 0 after the move below, which matches a
        // radius of 0.5. No frame is stepped in between, so the bounds must follow the transform
        // at once.
        Assert.True(ScreenInfo.IsInsideScreen(circle));
        o.Transform.Position = new Vector3(-0.5f, 5f, 0f);
        Assert.False(ScreenInfo.IsInsideScreen(circle));

        var s = new SceneObject("sprite");
        s.Transform.Position = new Vector3(10f, 5f, 0f);
        var sr = s.AddComponent<SpriteRenderer>();
        sr.Sprite = Sprite.Create(new Texture2D(100, 100));
        Assert.True(ScreenInfo.IsInsideScreen(sr));
    }

    [Fact]
    public void Percentages_of_the_camera_pixels_round_half_to_even()
    {
        MainCamera(960, 480, new Vector3(0f, 0f, -10f));
        Assert.Equal(new Vector3(50f, 50f, 0f), ScreenInfo.GetScreenPositionInPorcentage(Vector3.Zero));
        Assert.Equal(50f, ScreenInfo.GetXScreenPositionInPorcentage(At(0f, 3f)));
        // The view is 20 units wide and centred on 0, so x = 5 lies 15 units from the left edge,
        // and 15 / 20 is 75%.
        Assert.Equal(75f, ScreenInfo.GetVectorXScreenPositionInPorcentage(new Vector3(5f, 0f, 0f)));

        // With inWorldSpace off the input is in pixels: 120 / 960 is 12.5% and 64.8 / 480 is
        // 13.5%.
        var exact = ScreenInfo.GetScreenPositionInPorcentage(new Vector3(120f, 64.8f, 0f), inWorldSpace: false);
        Assert.Equal(12.5f, exact.X, 4);
        Assert.Equal(13.5f, exact.Y, 4);
        var rounded = ScreenInfo.GetScreenPositionInPorcentage(new Vector3(120f, 64.8f, 0f), false, true);
        // Both values end in a half and go to the even neighbour: 12.5 falls to 12 and 13.5 rises
        // to 14. Rounding halves upwards would give 13 for x.
        Assert.Equal(new Vector3(12f, 14f, 0f), rounded);
    }

    [Fact]
    public void A_percentage_position_with_a_pivot_puts_that_point_of_the_box_there()
    {
        MainCamera(960, 480, new Vector3(0f, 0f, -10f));
        var box = new Bounds(Vector3.Zero, new Vector3(2f, 4f, 0f));
        Assert.Equal(new Vector3(0f, -5f, 3f), ScreenInfo.SetScreenPositionInPorcentage(50f, 0f, 3f));
        // The bottom of the view is y = -5 and the box reaches 2 units from its centre, so the
        // centre sits at -3 for the box's lower edge to rest on 0%.
        Assert.Equal(new Vector3(0f, -3f, 0f), ScreenInfo.SetScreenPositionInPorcentage(50f, 0f, box, ScreenInfo.BoundPosition.downCenter));
        Assert.Equal(new Vector3(0f, 3f, 0f), ScreenInfo.SetScreenPositionInPorcentage(50f, 100f, box, ScreenInfo.BoundPosition.topCenter));
        // The left edge of the view is x = -10 and the half width is 1, hence -9.
        Assert.Equal(new Vector3(-9f, 0f, 0f), ScreenInfo.SetScreenPositionInPorcentage(0f, 50f, box, ScreenInfo.BoundPosition.leftCenter));
        Assert.Equal(new Vector3(9f, 0f, 0f), ScreenInfo.SetScreenPositionInPorcentage(100f, 50f, box, ScreenInfo.BoundPosition.rightCenter));
        Assert.Equal(new Vector3(0f, 0f, 0f), ScreenInfo.SetScreenPositionInPorcentage(50f, 50f, box, ScreenInfo.BoundPosition.center));
    }

    [Fact]
    public void Percentages_without_a_camera_answer_zero_and_log()
    {
        Assert.Equal(Vector3.Zero, ScreenInfo.GetScreenPositionInPorcentage(Vector3.One));
        // Only x and y fall back to zero; the z passed in is kept. Each of the two calls logs its
        // own error.
        Assert.Equal(new Vector3(0f, 0f, 2f), ScreenInfo.SetScreenPositionInPorcentage(10f, 10f, 2f));
        Assert.Equal(2, _t.ErrorTexts.Count(e => e == "No cam to convert screen percentages"));
    }

    [Fact]
    public void A_new_engine_starts_with_an_empty_rectangle()
    {
        MainCamera(2000, 1000, new Vector3(10f, 5f, -10f));
        ScreenInfo.IsInBigRatio();
        // Creating another engine must clear the static state, or one test's rectangle, here
        // reaching x = 20, would leak into the next.
        using var next = new TestEngine();
        Assert.Equal((0f, false), (ScreenInfo.maxX, ScreenInfo.m_firstCalculationDone));
    }
}
