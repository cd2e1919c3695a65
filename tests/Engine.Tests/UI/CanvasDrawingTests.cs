/*
 * Draws small canvases on a 100 × 100 screen and checks the resulting pixels, so layout, sorting,
 * group alpha, masks, text and fills are tested through what reaches the image. Each test makes
 * its own engine, sets up a camera and a canvas, adds elements and then samples single points or
 * counts matching pixels in a region. Pixel coordinates run from the bottom-left corner, as the
 * element positions do. Solid shapes are checked at points well inside them, and text by counts,
 * since its exact glyph pixels are not fixed here.
 */
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI;
using TestSupport;

namespace Engine.Tests.UI;

public class CanvasDrawingTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);

    /// <summary>A 100 × 100 screen with a black camera and an overlay canvas in screen pixels.</summary>
    private static Canvas Overlay(TestEngine test, int order = 0)
    {
        RenderScene.Camera(test, Color.Black);
        var canvas = UiScene.Canvas("canvas", order);
        test.StepFrames();
        return canvas;
    }

    /// <summary>
    /// Counts matching pixels in a half-open region: x0 and y0 are included, x1 and y1 are not, so
    /// (0, 0, 100, 50) and (0, 50, 100, 100) split the screen without sharing a row.
    /// </summary>
    private static int Count(FrameImage frame, int x0, int y0, int x1, int y1, Func<Color, bool> matches)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (matches(frame.GetPixel(x, y))) n++;
        return n;
    }

    [Fact]
    public void Images_draw_in_hierarchy_order_over_the_world_and_inactive_or_disabled_ones_are_skipped()
    {
        using var test = new TestEngine();
        var canvas = Overlay(test);
        RenderScene.Square("world", Color.Green, 0f, 0f, 10f);
        UiScene.Add<Image>("back", canvas.Transform, 10, 10, 40, 40).Color = Red;
        // The back image covers 10..50 and the front one 30..70 on both axes, so (20, 20) shows
        // only the back, (40, 40) lies in the overlap and (80, 80) shows the world.
        var front = UiScene.Add<Image>("front", canvas.Transform, 30, 30, 40, 40);
        front.Color = Blue;
        Assert.True(test.PixelAt(20, 20).IsNear(Red));
        Assert.True(test.PixelAt(40, 40).IsNear(Blue));
        Assert.True(test.PixelAt(80, 80).IsNear(Color.Green));
        front.Enabled = false;
        Assert.True(test.PixelAt(40, 40).IsNear(Red));
        // Switching off the canvas object takes the back image with it, although that image itself
        // is still enabled.
        canvas.Owner.SetActive(false);
        Assert.True(test.PixelAt(20, 20).IsNear(Color.Green));
    }

    [Fact]
    public void Overlay_canvases_draw_by_sorting_order()
    {
        using var test = new TestEngine();
        // The canvas made first gets the higher order, 5 against 1, so drawing by creation order
        // would show blue and fail.
        var low = Overlay(test, order: 5);
        var high = UiScene.Canvas("high", 1);
        test.StepFrames();
        UiScene.Add<Image>("low", low.Transform, 0, 0, 100, 100).Color = Red;
        UiScene.Add<Image>("high", high.Transform, 0, 0, 100, 100).Color = Blue;
        Assert.True(test.PixelAt(50, 50).IsNear(Red));
        // Raising the order from 1 to 9 passes the other canvas's 5, and the next drawing must
        // already follow it.
        high.SortingOrder = 9;
        Assert.True(test.PixelAt(50, 50).IsNear(Blue));
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree_and_a_zero_alpha_hides()
    {
        using var test = new TestEngine();
        var canvas = Overlay(test);
        var outer = canvas.Owner.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var panel = UiScene.Place("panel", canvas.Transform, 0, 0, 100, 100);
        var inner = panel.Owner.AddComponent<CanvasGroup>();
        inner.Alpha = 0.5f;
        UiScene.Add<Image>("white", panel, 0, 0, 100, 100).Color = Color.White;
        // White at 0.5 × 0.5 = 0.25 alpha over the black camera gives a grey of 0.25.
        Assert.True(test.PixelAt(50, 50).IsNear(new Color(0.25f, 0.25f, 0.25f)));
        // The inner group now cuts off the outer one, so only its own 0.5 is left.
        inner.IgnoreParentGroups = true;
        Assert.True(test.PixelAt(50, 50).IsNear(new Color(0.5f, 0.5f, 0.5f)));
        inner.Alpha = 0f;
        Assert.True(test.PixelAt(50, 50).IsNear(Color.Black));
    }

    [Fact]
    public void Text_is_drawn_in_its_colour_and_a_mask_clips_it_to_the_mask_rectangle()
    {
        using var test = new TestEngine();
        var canvas = Overlay(test);
        var holder = UiScene.Add<Image>("holder", canvas.Transform, 0, 0, 100, 100);
        holder.Color = Color.Black;
        var label = UiScene.Add<Text>("label", holder.Transform, 0, 0, 100, 100);
        label.Content = "WWWW\nWWWW";
        label.FontSize = 40;
        label.Alignment = Alignment.MiddleCenter;
        label.Wrap = false;
        label.Color = Color.White;
        // The background is black and the text white, so one channel is enough to tell them apart.
        bool IsLit(Color c) => c.R > 0.5f;
        var frame = RenderSystem.Current.DrawFrame();
        // The two lines of text are centred about y = 50, so each half of the screen must hold one
        // of them.
        Assert.True(Count(frame, 0, 0, 100, 50, IsLit) > 100);
        Assert.True(Count(frame, 0, 50, 100, 100, IsLit) > 100);

        // The holder carries the mask and is cut to half its height, so the upper line of its
        // child label falls outside the mask while the lower one stays.
        var mask = holder.Owner.AddComponent<Mask>();
        ((RectTransform)holder.Transform).SizeDelta = new Vector2(100, 50);
        frame = RenderSystem.Current.DrawFrame();
        Assert.True(Count(frame, 0, 0, 100, 50, IsLit) > 100);
        // The count starts at row 51, leaving the row at the mask's edge out of the check.
        Assert.Equal(0, Count(frame, 0, 51, 100, 100, IsLit));
        mask.ShowMaskGraphic = false;
        Assert.True(test.PixelAt(5, 2).IsNear(Color.Black));
    }

    [Fact]
    public void Rich_text_colours_its_tagged_words()
    {
        using var test = new TestEngine();
        var canvas = Overlay(test);
        var label = UiScene.Add<Text>("label", canvas.Transform, 0, 0, 100, 100);
        // The first line takes its red from the tag; the second is bold only and must fall back to
        // the label's own blue.
        label.Content = "<color=#ff0000>WW</color>\n<b>WW</b>";
        label.FontSize = 40;
        label.Color = Blue;
        var frame = RenderSystem.Current.DrawFrame();
        // Row 0 is at the bottom, so the first line of text is looked for in the upper half.
        Assert.True(Count(frame, 0, 50, 100, 100, c => c.R > 0.6f && c.B < 0.3f) > 50);
        Assert.True(Count(frame, 0, 0, 100, 50, c => c.B > 0.6f && c.R < 0.3f) > 50);
    }

    [Fact]
    public void Best_fit_shrinks_text_that_would_overflow_its_rectangle()
    {
        using var test = new TestEngine();
        var canvas = Overlay(test);
        // The rectangle spans y 40..60, far too low for text at the maximum size of 60, so the
        // text has to shrink to stay inside.
        var label = UiScene.Add<Text>("label", canvas.Transform, 0, 40, 100, 20);
        label.Content = "a long line of words";
        label.BestFit = true;
        label.BestFitMaxSize = 60;
        label.Color = Color.White;
        var frame = RenderSystem.Current.DrawFrame();
        Assert.True(Count(frame, 0, 40, 100, 60, c => c.R > 0.5f) > 30);
        // Both outer strips stop 2 px short of the rectangle, which tolerates soft glyph edges but
        // not a line that spills over.
        Assert.Equal(0, Count(frame, 0, 62, 100, 100, c => c.R > 0.5f));
        Assert.Equal(0, Count(frame, 0, 0, 100, 38, c => c.R > 0.5f));
    }

    [Fact]
    public void A_filled_image_shows_its_fill_amount()
    {
        using var test = new TestEngine();
        var canvas = Overlay(test);
        var image = UiScene.Add<Image>("fill", canvas.Transform, 0, 0, 100, 100);
        image.Sprite = Sprite.Create(RenderScene.Solid(Color.White));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.3f;
        // A fill of 0.3 over 100 px ends at x = 30, between the two sampled points.
        Assert.True(test.PixelAt(25, 50).IsNear(Color.White));
        Assert.True(test.PixelAt(35, 50).IsNear(Color.Black));
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0.25f;
        // Clockwise from the bottom: the lower-left quarter.
        Assert.True(test.PixelAt(30, 20).IsNear(Color.White));
        Assert.True(test.PixelAt(70, 20).IsNear(Color.Black));
        // The upper-left quarter comes next in the clockwise turn, so it stays empty until the
        // amount passes 0.25.
        Assert.True(test.PixelAt(30, 80).IsNear(Color.Black));
    }

    [Fact]
    public void A_camera_canvas_is_drawn_with_its_camera_over_the_world()
    {
        using var test = new TestEngine();
        var camera = RenderScene.Camera(test, Color.Black);
        RenderScene.Square("world", Color.Green, 0f, 0f, 10f);
        var canvas = UiScene.Canvas("camera canvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        test.StepFrames();
        // Only the left half is covered, which leaves the world visible at x = 75 in the same
        // frame.
        UiScene.Add<Image>("left", canvas.Transform, 0, 0, 50, 100).Color = Red;
        Assert.True(test.PixelAt(25, 50).IsNear(Red));
        Assert.True(test.PixelAt(75, 50).IsNear(Color.Green));
        // The canvas is drawn by its camera, so without that camera neither the canvas nor the
        // world square appears.
        camera.Enabled = false;
        Assert.True(test.PixelAt(25, 50).IsNear(Color.Black));
    }
}
