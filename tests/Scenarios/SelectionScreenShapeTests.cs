using Content.Selection;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;

namespace Scenarios;

/// <summary>The selection menu on screens of other shapes than 16:9, swiped and scrolled by its arrows.</summary>
public class SelectionScreenShapeTests
{
    private static readonly Color ClearColour = new(0.19f, 0.3f, 0.47f, 1f);

    private static SelectionSession Open(int width, int height)
    {
        var s = new SelectionSession(beforeBoot: t => (t.Engine.Device.ScreenWidth, t.Engine.Device.ScreenHeight) = (width, height));
        s.OpenSelection();
        return s;
    }

    private static RectTransform Content(SelectionSession s) => s.Controller.categorySelectorScroller!.scrollRect!.Content!;

    /// <summary>The finger's travel after the drag begins, in screen pixels, shows as that travel in the row's units times the drag factor.</summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2048, 1536, 1920f / 2048f)]
    [InlineData(2340, 1080, 1f)]
    public void A_swipe_moves_the_row_by_the_drag_factor(int width, int height, float unitsPerPixel)
    {
        using var s = Open(width, height);
        var content = Content(s);
        float start = content.AnchoredPosition.X;
        // From the right end of the row's view, which shows the tiles between the arrows.
        var view = SelectionSession.ScreenCentre(s.Controller.categorySelectorScroller!.Owner);
        float x = view.X + 300f * height / 1080f, y = view.Y;
        var touch = s.T.Touches;
        touch.Down(0, x, y);
        s.T.StepFrames(1);
        touch.Move(0, x - 20f, y);
        s.T.StepFrames(1);
        touch.Move(0, x - 620f, y);
        s.T.StepFrames(1);

        Assert.Equal(-600f * unitsPerPixel * SelectionScene.ScrollFactor, content.AnchoredPosition.X - start, 1);
        touch.Up(0);
        s.T.StepSeconds(2f);
        Assert.True(s.Controller.categorySelectorScroller!.scrollerPrepared);
    }

    /// <summary>
    /// Held for one and a half tiles' time (a tile's step over the arrows' speed), the right arrow moves the row two
    /// tiles: the step under way when it is let go ends on a whole tile, and the row rests there.
    /// </summary>
    [Fact]
    public void Holding_the_right_arrow_steps_tile_after_tile_and_rests_on_a_whole_tile()
    {
        using var s = Open(1920, 1080);
        var tiles = s.CategoryTiles;
        var first = SelectionSession.ScreenCentre(tiles[0]);
        var carousel = s.Controller.categorySelectorScroller!;
        var arrow = SelectionSession.ScreenCentre(carousel.arrowCanvas!.rightArrow!.Owner);
        float pixelsPerUnit = 1080f / 10f;
        float step = SelectionScene.CellSize.X + SelectionScene.Spacing.X;

        s.T.Touches.Down(0, arrow.X, arrow.Y);
        s.T.StepSeconds(1.5f * step / pixelsPerUnit / carousel.Owner.GetComponent<TileSteps>()!.speed);
        s.T.Touches.Up(0);
        s.T.StepSeconds(1.5f);

        Assert.Equal(first.X, SelectionSession.ScreenCentre(tiles[2]).X, 1f);
        Assert.Equal(first.Y, SelectionSession.ScreenCentre(tiles[2]).Y, 1f);
    }

    /// <summary>Seen at 4:3 and at 19.5:9: the background reaches every edge and the row stands whole between the corner button and the lower edge.</summary>
    [Theory]
    [InlineData(2048, 1536)]
    [InlineData(2340, 1080)]
    public void The_row_stands_inside_the_screen_and_the_background_reaches_its_edges(int width, int height)
    {
        using var s = Open(width, height);
        var frame = RenderSystem.Current.DrawFrame();
        foreach (var (x, y) in new[] { (2, 2), (width - 3, 2), (2, height - 3), (width - 3, height - 3), (width / 2, 2), (2, height / 2) })
        {
            var pixel = frame.GetPixel(x, y);
            Assert.False(pixel.IsNear(ClearColour, 0.1f), $"the camera's clear colour shows at ({x}, {y})");
            Assert.True(pixel.R > 0.9f && pixel.B < pixel.R, $"({x}, {y}) is {pixel}, not the warm background");
        }

        var (bottom, top) = ScreenSpan(s.CategoryTiles[0]);
        var (buttonBottom, _) = ScreenSpan(s.Controller.mainMenuButton!.Owner);
        Assert.InRange(bottom, 10f, height);
        Assert.InRange(top, bottom, buttonBottom - 10f);
        int column = (int)SelectionSession.ScreenCentre(s.CategoryTiles[0]).X;
        // The week card's golden border, and its darker lip along the lower edge.
        var border = new Color(1f, 0.784f, 0.239f, 1f);
        var lip = new Color(0.902f, 0.584f, 0f, 1f);
        Assert.True(frame.GetPixel(column, (int)top - 4).IsNear(border, 0.05f), "the tile's top edge is drawn");
        Assert.True(frame.GetPixel(column, (int)bottom + 4).IsNear(lip, 0.05f), "the tile's lower edge is drawn");
        Assert.False(frame.GetPixel(column, (int)top + 6).IsNear(border, 0.05f), "the background shows above the tile");
        Assert.False(frame.GetPixel(column, (int)bottom - 6).IsNear(lip, 0.05f), "the background shows below the tile");
    }

    private static readonly Color FrameYellow = new(1f, 0xd2 / 255f, 0x3f / 255f, 1f);

    /// <summary>
    /// The pictures screen's frame on screens of every shape: its two yellow dots round, and its white top line kept
    /// 2 mm clear of the back and parents' buttons at the top corners, so that none of it peeks out beside them.
    /// </summary>
    [Theory]
    [MemberData(nameof(SelectionTilesOnEveryShapeTests.Shapes), MemberType = typeof(SelectionTilesOnEveryShapeTests))]
    public void The_pictures_screens_dots_are_round_and_its_top_line_stays_clear_of_the_corner_buttons(int width, int height, int dpi)
    {
        using var s = new SelectionSession(beforeBoot: t => (t.Engine.Device.ScreenWidth, t.Engine.Device.ScreenHeight, t.Engine.Device.Dpi) = (width, height, dpi));
        s.OpenSelection();
        var animals = SelectionSession.ScreenCentre(s.VisibleCategory("animals"));
        s.T.Touches.Tap(animals.X, animals.Y);
        s.WaitMenuSettled();
        var frame = RenderSystem.Current.DrawFrame();

        foreach (var (side, from) in new[] { ("left", 0), ("right", width * 3 / 4) })
        {
            var dot = BoxOf(frame, new Rect(from, 0, width / 4, height / 3), p => p.IsNear(FrameYellow, 0.06f));
            Assert.True(dot.Width > 10 && MathF.Abs(dot.Width - dot.Height) <= 2f, $"the {side} dot is drawn {dot.Width} × {dot.Height}");
        }

        float gap = 2f * dpi / 25.4f;
        var parents = EngineObject.FindAllOfType<Button>().First(b => b.Owner.Name == "ParentsButton" && b.Owner.ActiveInHierarchy);
        foreach (var button in new[] { s.Controller.goBackButton!, parents })
        {
            var box = DrawnBoxes.ScreenBox(button.Transform);
            foreach (var beside in new[] { new Rect(box.XMin - gap, box.YMin, gap, box.Height), new Rect(box.XMax, box.YMin, gap, box.Height) })
            {
                var line = BoxOf(frame, beside, p => p.R > 0.93f && p.G > 0.93f && p.B > 0.93f);
                Assert.True(line.Width == 0, $"the frame's white line shows at {line} within 2 mm of {button.Owner.Name} at {box}");
            }
        }
    }

    /// <summary>The box of the pixels inside <paramref name="area"/> that <paramref name="match"/>; empty when none does.</summary>
    private static Rect BoxOf(FrameImage frame, Rect area, Func<Color, bool> match)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = Math.Max(0, (int)area.YMin); y < Math.Min(frame.Height, (int)area.YMax); y++)
            for (int x = Math.Max(0, (int)area.XMin); x < Math.Min(frame.Width, (int)area.XMax); x++)
            {
                if (!match(frame.GetPixel(x, y))) continue;
                (minX, maxX, minY, maxY) = (Math.Min(minX, x), Math.Max(maxX, x), Math.Min(minY, y), Math.Max(maxY, y));
            }
        return maxX < 0 ? default : Rect.MinMaxRect(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>The lowest and highest screen rows (pixels from the bottom) of a UI element.</summary>
    private static (float bottom, float top) ScreenSpan(SceneObject element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        var camera = element.GetComponentInParent<Canvas>()?.EventCamera;
        float low = UiGeometry.WorldToScreenPoint(camera, corners[0]).Y;
        float high = UiGeometry.WorldToScreenPoint(camera, corners[1]).Y;
        return (MathF.Min(low, high), MathF.Max(low, high));
    }
}
