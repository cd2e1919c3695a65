/*
 * Checks how a root canvas gets its scale and size from the screen or from a camera, and how
 * nested canvases find their root and sorting unit. Most tests set the screen size first, build a
 * canvas and compare its rectangle, or that of a child, with numbers worked out by hand. Most
 * values are read straight after the change; only a screen resized under an existing canvas needs
 * a stepped frame first. Each test has its own engine.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Maths;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class CanvasTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Sets the device size only; a canvas that already exists takes it up when the next frame is
    /// stepped.
    /// </summary>
    private void Screen(int width, int height)
    {
        _t.Engine.Device.ScreenWidth = width;
        _t.Engine.Device.ScreenHeight = height;
    }

    /// <summary>
    /// The expected factors follow from a reference of 1920 × 1080. At 2048 × 1536 the width ratio
    /// is 1.0667 (match 0) and the height ratio 1.4222 (match 1). Half way between, the result is
    /// their geometric mean, √(1.0667 × 1.4222) ≈ 1.2317, not the plain average of 1.2444.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(3840, 2160, 0.5f, 2f)]
    [InlineData(1280, 720, 0f, 0.666667f)]
    [InlineData(2048, 1536, 0f, 1.066667f)]
    [InlineData(2048, 1536, 1f, 1.422222f)]
    [InlineData(2048, 1536, 0.5f, 1.231681f)]
    public void The_scaler_fits_the_reference_resolution_to_the_screen(int width, int height, float match, float expected)
    {
        Screen(width, height);
        var canvas = UiScene.Canvas();
        var scaler = canvas.Owner.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = match;

        MathAssert.Near(expected, canvas.ScaleFactor, 1e-4f);
        // The canvas's own size shrinks as its scale grows, so that size times scale gives the
        // screen again, as the next check confirms in world units.
        MathAssert.Near(new Vector2(width / expected, height / expected), canvas.RectTransform!.SizeDelta, 1e-2f);
        MathAssert.Near(new Vector2(width, height), UiScene.WorldRect(canvas.RectTransform).Size, 1e-2f);
    }

    [Fact]
    public void A_constant_scaler_keeps_its_factor_and_a_disabled_one_leaves_one()
    {
        Screen(1000, 500);
        var canvas = UiScene.Canvas();
        var scaler = canvas.Owner.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2f;
        Assert.Equal(new Vector2(500f, 250f), canvas.RectTransform!.SizeDelta);

        // The factor of 2 must not linger on the canvas once its scaler is off.
        scaler.Enabled = false;

        Assert.Equal(1f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(1000f, 500f), canvas.RectTransform.SizeDelta);
    }

    [Fact]
    public void A_scaled_canvas_still_covers_the_screen_and_scales_its_children()
    {
        Screen(1000, 500);
        var canvas = UiScene.Canvas();
        canvas.ScaleFactor = 2f;
        // In canvas units the screen is 500 × 250, so the centred child covers 200..300 by
        // 100..150. Doubled, that is the rectangle at (400, 200) with a size of 200 × 100.
        var child = UiScene.Element("child", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(100f, 50f));

        Assert.Equal(new Rect(0, 0, 1000, 500), UiScene.WorldRect(canvas.RectTransform!));
        Assert.Equal(new Rect(400, 200, 200, 100), UiScene.WorldRect(child));
    }

    [Fact]
    public void The_root_follows_a_screen_change_from_the_next_frame()
    {
        Screen(1000, 500);
        var canvas = UiScene.Canvas();
        // The bar is stretched along the top edge and hangs 40 down from it, so it shows both the
        // new width and the new height: on a screen of 800 × 600 its lower edge is at 560.
        var bar = UiScene.Element("bar", canvas.Transform, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 40f));

        Screen(800, 600);
        _t.StepFrames(1);

        Assert.Equal(new Rect(0, 0, 800, 600), UiScene.WorldRect(canvas.RectTransform!));
        Assert.Equal(new Rect(0, 560, 800, 40), UiScene.WorldRect(bar));
    }

    [Fact]
    public void A_camera_canvas_fills_the_view_on_its_plane()
    {
        Screen(1000, 500);
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.Position = new Vector3(3f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // A size of 5 is half the view's height, and the 2:1 screen makes half its width 10.
        // Around the camera's x = 3 the view spans -7..13, and the plane lies at z = -10 + 10 = 0.
        camera.OrthographicSize = 5f;
        var canvas = UiScene.Canvas();
        canvas.PlaneDistance = 10f;
        canvas.WorldCamera = camera;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;

        var corners = new Vector3[4];
        canvas.RectTransform!.GetWorldCorners(corners);

        // Corner 0 is the bottom-left and corner 2 the top-right, so these two fix the whole
        // rectangle.
        MathAssert.Near(new Vector3(-7f, -5f, 0f), corners[0], 1e-4f);
        MathAssert.Near(new Vector3(13f, 5f, 0f), corners[2], 1e-4f);
        Assert.Same(camera, canvas.EventCamera);
        Assert.False(canvas.IsOverlay);
    }

    [Fact]
    public void A_canvas_inside_another_is_nested_and_sorts_with_its_root_unless_it_overrides()
    {
        var root = UiScene.Canvas("root", sortingOrder: 3);
        var inner = UiScene.Canvas("inner", parent: root.Transform);

        Assert.True(root.IsRootCanvas);
        Assert.False(inner.IsRootCanvas);
        Assert.Same(root, inner.RootCanvas);
        Assert.Same(root, inner.SortingUnit);

        // Only the sorting unit changes; the canvas is still nested under its root.
        inner.OverrideSorting = true;
        Assert.Same(inner, inner.SortingUnit);

        // A disabled parent canvas no longer counts, so the inner one becomes a root without being
        // moved in the hierarchy.
        root.Enabled = false;
        Assert.True(inner.IsRootCanvas);
    }

    [Fact]
    public void A_canvas_on_a_plain_transform_is_reported()
    {
        new SceneObject("plain").AddComponent<Canvas>();

        Assert.Contains("Canvas plain needs a rect transform; it lays out nothing", _t.ErrorTexts);
    }

    [Fact]
    public void An_image_takes_its_sprites_native_size()
    {
        var canvas = UiScene.Canvas();
        var image = UiScene.Add<Image>("image", canvas.Transform, 0f, 0f, 10f, 10f);
        var rect = image.RectTransform!;
        // Parting the anchors makes the size depend on the parent, so the native size can hold
        // only if the call brings them together again.
        rect.AnchorMax = Vector2.One;
        image.Sprite = Sprite.Create(new Texture2D(256, 128), new Rect(0, 0, 128, 64), new Vector2(0.5f, 0.5f), pixelsPerUnit: 50f);

        image.SetNativeSize();

        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
        Assert.Equal(new Vector2(256f, 128f), rect.SizeDelta);
    }
}
