/*
 * Checks that drawing only what changed gives the right picture after a scene has stood still for
 * a while. A nested fixture builds one scene with an element for each kind of change, and its
 * Frame method turns one square, steps the engine and asks for a partial drawing. The tests first
 * run ten such frames, then make a single change and look at the pixels of a following frame. The
 * table of changes and the method that applies them are joined by name, and the sampled pixels
 * depend on the fixture's exact layout, so the three must be edited together.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.UI;
using SkiaSharp;
using TestSupport;

namespace Engine.Tests.UI;

/// <summary>
/// Frames drawn only where the survey saw changes, after the canvases stood for a while (a part of them repeated
/// from the last survey) beside an element that turns in every frame: each kind of change to one graphic still
/// shows in the next frame.
/// </summary>
public class CanvasSurveyTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f), Cyan = new(0f, 1f, 1f), Magenta = new(1f, 0f, 1f), Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// A 100 × 100 screen: an overlay canvas holding a white square (10..40) under a canvas group with a red patch
    /// under it (30..40), a blue square stretched over its panel (60..90, 10..40), a buttoned white square (10..40,
    /// 60..90), a yellow square clipped by a mask to 60..90 × 60..90, an empty text, a hidden cyan square (42..58) in the
    /// group and a grey turning square; a magenta square on a canvas above (10..20); a green world canvas at the centre.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly TestEngine Test = new();
        public readonly List<SKRectI> Changed = new();
        public readonly Camera Camera;
        public readonly Canvas Canvas, Above;
        public readonly CanvasGroup Group;
        public readonly Image Left, Patch, Right, Top, Masked, Hidden, Rocker, Cover;
        public readonly RectTransform Row;
        public readonly Button Button;
        public readonly Mask Mask;
        public readonly Text Text;
        /// <summary>
        /// Kept in a field so that a test can change its colour in place while the image goes on
        /// holding the same material.
        /// </summary>
        public readonly Material Material = new(DefaultMaterials.UiShader);

        public Fixture()
        {
            Camera = RenderScene.Camera(Test, Color.Black);
            Canvas = UiScene.Canvas("canvas");
            var group = UiScene.Place("group", Canvas.Transform, 0, 0, 100, 100);
            Group = group.Owner.AddComponent<CanvasGroup>();
            // The patch is added before the white square and so lies hidden under it; moving it to
            // the end of its siblings brings its red out at (35, 35).
            Patch = UiScene.Add<Image>("patch", group, 30, 30, 10, 10);
            Patch.Color = Red;
            Left = UiScene.Add<Image>("left", group, 10, 10, 30, 30);
            Row = UiScene.Place("row", Canvas.Transform, 60, 10, 30, 30);
            // The anchors run from corner to corner with no extra size, so this square has no size
            // of its own and follows its row. A row widened from 30 to 36 carries its right edge
            // from x = 90 to 96.
            var right = UiScene.Element("right", Row, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            Right = right.Owner.AddComponent<Image>();
            Right.Color = Blue;
            Right.Sprite = Sprite.Create(RenderScene.Solid(Color.White));
            // A horizontal fill lets the amount alone change the picture: at 0.5 the square ends
            // at x = 75, which empties the sampled x = 85.
            Right.Type = ImageType.Filled;
            Right.FillMethod = FillMethod.Horizontal;
            Right.Material = Material;
            Top = UiScene.Add<Image>("top", Canvas.Transform, 10, 60, 30, 30);
            Button = Top.Owner.AddComponent<Button>();
            var clip = UiScene.Place("clip", Canvas.Transform, 60, 60, 30, 30);
            clip.Owner.AddComponent<Image>();
            Mask = clip.Owner.AddComponent<Mask>();
            Mask.ShowMaskGraphic = false;
            // Placed at -5 with a size of 40, the square would cover 55..95 on both axes. The mask
            // cuts it to 60..90, so (57, 57) turns yellow only once the mask is off.
            Masked = UiScene.Add<Image>("masked", clip, -5, -5, 40, 40);
            Masked.Color = new Color(1f, 1f, 0f);
            Text = UiScene.Add<Text>("text", Canvas.Transform, 60, 45, 35, 12);
            Text.FontSize = 12;
            Text.Color = Color.White;
            Hidden = UiScene.Add<Image>("hidden", group, 42, 42, 16, 16);
            Hidden.Color = Cyan;
            // Deactivated before the first frame, so its later activation is the first time it is
            // drawn.
            Hidden.Owner.SetActive(false);
            Rocker = UiScene.Add<Image>("rocker", Canvas.Transform, 45, 92, 6, 6);
            Rocker.Color = Grey;
            Above = UiScene.Canvas("above", sortingOrder: 1);
            // This lies over the corner of the white square, so lowering its canvas below the main
            // one lets white show at (15, 15).
            Cover = UiScene.Add<Image>("cover", Above.Transform, 10, 10, 10, 10);
            Cover.Color = Magenta;
            var world = UiScene.Canvas("world");
            world.RenderMode = RenderMode.WorldSpace;
            var worldRect = world.RectTransform!;
            // The canvas is two world units wide at the origin. Being in the world it shifts on
            // the screen when the camera moves, while the overlay canvases stay where they are.
            worldRect.SizeDelta = new Vector2(2f, 2f);
            worldRect.Position = Vector3.Zero;
            var square = UiScene.Element("square", worldRect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            square.Owner.AddComponent<Image>().Color = Color.Green;
        }

        /// <summary>Steps a frame, turning the rocker, and draws what changed.</summary>
        public FrameImage? Frame()
        {
            // The angle must be set before the step so that this frame shows it. It grows by 7
            // degrees a frame and wraps at 360: frame 51 gives 357 and frame 52 gives 4. The
            // turning keeps a small change in each frame, so the others are tested beside a moving
            // element rather than on a still screen.
            Rocker.Transform.LocalEulerAngles = new Vector3(0f, 0f, Test.Frame * 7f % 360f);
            Test.StepFrames();
            // The result may be null when there is nothing to draw, so a caller that needs the
            // image has to check or assert it.
            return RenderSystem.Current.DrawIfChanged(1f, Changed);
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// Each name must have a case in Change; the switch has no default, so an unknown name would
    /// change nothing and its row would fail on the pixel.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float> Changes => new()
    {
        // name, the pixel sampled (from the bottom-left), the colour it shows after the change
        { "colour", 25, 25, 1f, 0f, 0f },
        { "state tint", 25, 75, 0f, 0f, 1f },
        { "not interactable", 25, 75, 0.39f, 0.39f, 0.39f },
        { "canvas group alpha", 25, 25, 0f, 0f, 0f },
        { "graphic disabled", 75, 25, 0f, 0f, 0f },
        { "deactivated", 75, 25, 0f, 0f, 0f },
        { "activated", 50, 50, 0f, 1f, 1f },
        { "sprite", 25, 25, 0f, 0f, 1f },
        { "fill amount", 85, 25, 0f, 0f, 0f },
        { "material value", 75, 25, 0f, 0f, 0f },
        { "material swapped", 75, 25, 0f, 0f, 0f },
        { "own size", 45, 25, 1f, 1f, 1f },
        { "parent's size", 93, 25, 0f, 0f, 1f },
        { "mask off", 57, 57, 1f, 1f, 0f },
        { "sorting order", 15, 15, 1f, 1f, 1f },
        { "sibling order", 35, 35, 1f, 0f, 0f },
        { "child added", 64, 14, 1f, 0f, 0f },
        { "child removed", 25, 25, 0f, 0f, 0f },
        { "scale factor", 45, 25, 1f, 1f, 1f },
        { "camera moved", 20, 50, 0f, 1f, 0f },
    };

    /// <summary>
    /// Makes exactly one change for the given name and draws nothing; the caller's next Frame has
    /// to notice it.
    /// </summary>
    private static void Change(Fixture f, string name)
    {
        switch (name)
        {
            case "colour": f.Left.Color = Red; break;
            case "state tint":
                // The altered colours are assigned back, so the change goes through the button's
                // property.
                var colours = f.Button.Colors;
                colours.Normal = Blue;
                f.Button.Colors = colours;
                break;
            case "not interactable": f.Button.Interactable = false; break;
            case "canvas group alpha": f.Group.Alpha = 0f; break;
            case "graphic disabled": f.Right.Enabled = false; break;
            case "deactivated": f.Right.Owner.SetActive(false); break;
            case "activated": f.Hidden.Owner.SetActive(true); break;
            case "sprite": f.Left.Sprite = Sprite.Create(RenderScene.Solid(Blue)); break;
            case "fill amount": f.Right.FillAmount = 0.5f; break;
            // Material and image colours multiply: green times the square's blue is black, which
            // is what the table expects. A red material gives black in the same way.
            case "material value": f.Material.Color = Color.Green; break;
            case "material swapped": f.Right.Material = new Material(DefaultMaterials.UiShader) { Color = Red }; break;
            case "own size": ((RectTransform)f.Left.Transform).SizeDelta = new Vector2(40f, 30f); break;
            case "parent's size": f.Row.SizeDelta = new Vector2(36f, 30f); break;
            case "mask off": f.Mask.Enabled = false; break;
            case "sorting order": f.Above.SortingOrder = -1; break;
            case "sibling order": f.Patch.Transform.SetAsLastSibling(); break;
            // The position is relative to the row at (60, 10), so the new square covers 62..67 by
            // 12..17 and holds the sampled (64, 14).
            case "child added": UiScene.Add<Image>("added", f.Row, 2, 2, 5, 5).Color = Red; break;
            case "child removed": EngineObject.Destroy(f.Left.Owner); break;
            // Doubling the scale stretches the white square from 10..40 to 20..80, which brings it
            // over x = 45.
            case "scale factor": f.Canvas.ScaleFactor = 2f; break;
            case "camera moved": f.Camera.Transform.Position += new Vector3(3f, 0f, 0f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_frames_that_stood_is_drawn(string name, int x, int y, float r, float g, float b)
    {
        using var f = new Fixture();
        var before = f.Frame()!;
        // The colour is read now, since later frames may be drawn into the same image and the old
        // picture would be lost.
        var was = before.GetPixel(x, y);
        for (int i = 0; i < 10; i++) f.Frame();
        Change(f, name);
        var frame = f.Frame();
        Assert.NotNull(frame);
        var expected = new Color(r, g, b);
        // Guards the test itself: if the pixel already had the expected colour, the final check
        // would pass without any change being drawn.
        Assert.False(was.IsNear(expected), $"{name}: the pixel showed {was} already");
        Assert.True(frame.GetPixel(x, y).IsNear(expected, 0.03f), $"{name}: {frame.GetPixel(x, y)} at ({x}, {y})");
        // Two more frames of the same: what the change drew stays (the frame is drawn into the same image, or not at all).
        f.Frame();
        f.Frame();
        Assert.True(frame.GetPixel(x, y).IsNear(expected, 0.03f), $"{name}: not kept");
    }

    [Fact]
    public void A_text_written_after_frames_that_stood_is_drawn_and_the_rest_stays_as_a_whole_frame_draws_it()
    {
        using var f = new Fixture();
        for (int i = 0; i < 10; i++) f.Frame();
        f.Text.Content = "WWW";
        var frame = f.Frame()!;
        int lit = 0;
        // These bounds are the text's own rectangle, x 60..95 and y 45..57, which is black while
        // the text is empty.
        for (int y = 45; y < 57; y++)
            for (int x = 60; x < 95; x++)
                if (!frame.GetPixel(x, y).IsNear(Color.Black, 0.1f)) lit++;
        Assert.True(lit > 10, $"{lit} pixels of text");
        // A grid of 14 × 14 points is copied out before the full drawing, which might reuse the
        // image.
        var samples = new List<Color>();
        for (int y = 2; y < 100; y += 7)
            for (int x = 2; x < 100; x += 7)
                samples.Add(frame.GetPixel(x, y));
        // No frame is stepped in between, so the turning square has the same angle in both
        // pictures and they can be compared point by point.
        var whole = RenderSystem.Current.DrawFrame();
        int at = 0;
        // The loops must run in the same order as those that filled the list, because the index
        // only counts upwards.
        for (int y = 2; y < 100; y += 7)
            for (int x = 2; x < 100; x += 7)
                Assert.True(samples[at++].IsNear(whole.GetPixel(x, y), 0.03f), $"({x}, {y})");
    }

    [Fact]
    public void A_screen_grown_after_frames_that_stood_lays_the_canvas_out_again()
    {
        using var f = new Fixture();
        // Anchors and pivot at the top-right keep this 5 px square in the corner: x 95..100 at
        // first, and 115..120 once the screen is 120 wide. The old place must then be black again.
        var corner = UiScene.Element("corner", f.Canvas.Transform, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(5f, 5f));
        corner.Owner.AddComponent<Image>().Color = Red;
        for (int i = 0; i < 10; i++) f.Frame();
        f.Test.Engine.Device.ScreenWidth = 120;
        // The first frame after the resize is not examined; the checks read the second.
        f.Frame();
        var frame = f.Frame()!;
        Assert.Equal(120, frame.Width);
        Assert.True(frame.GetPixel(117, 97).IsNear(Red), $"{frame.GetPixel(117, 97)}");
        Assert.True(frame.GetPixel(97, 97).IsNear(Color.Black), $"{frame.GetPixel(97, 97)}");
    }
}
