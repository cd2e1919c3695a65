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
