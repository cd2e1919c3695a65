/*
 * Boots the app on several screen shapes, opens the selection menu and checks what is drawn there.
 * Each test goes through Open, which fixes the device's size and dpi before boot, then measures
 * boxes on the screen; the first two also sample pixels of a rendered frame. A frame is a picture
 * of one moment, so it is taken after the last change to the menu and before a tap replaces the
 * tiles. OpenAnimals proves by raycast that the tile can be reached before it taps, and button
 * sizes are judged in millimetres from drawn pixels and dpi.
 */
using Content.Selection;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using KVODRAWING;
using TestSupport;
using VectorGraphics;

namespace Scenarios;

/// <summary>The selection menu as drawn from 4:3 to 19.5:9: whole tiles between the arrows, the week's and the new badges, buttons a finger finds.</summary>
public class SelectionTilesOnEveryShapeTests
{
    /// <summary>
    /// Serves both for the week's card and for the ring of its badge, so a change of that gold
    /// touches two tests.
    /// </summary>
    private static readonly Color WeekBorder = new(1f, 0.784f, 0.239f, 1f);
    private static readonly Color Card = Color.White;
    private static readonly Color NewRed = new(0.957f, 0.263f, 0.31f, 1f);

    /// <summary>
    /// Width, height and dpi. The shapes run from 2048 / 1536 = 1.33 to 2340 / 1080 = 2.17, and the
    /// dpi also turns drawn pixels into millimetres in the button test.
    /// </summary>
    public static TheoryData<int, int, int> Shapes => new()
    {
        { 2048, 1536, 264 },
        { 2732, 2048, 264 },
        { 1920, 1200, 96 },
        { 1920, 1080, 96 },
        { 2340, 1080, 420 },
    };

    private static SelectionSession Open(int width, int height, int dpi)
    {
        // The size is set before boot, so the menu is laid out for this shape from the start. The
        // caller owns the session and disposes it with using.
        var s = new SelectionSession(beforeBoot: t => (t.Engine.Device.ScreenWidth, t.Engine.Device.ScreenHeight, t.Engine.Device.Dpi) = (width, height, dpi));
        s.OpenSelection();
        return s;
    }

    private static Rect ViewBox(UIScrollLooper carousel) => DrawnBoxes.ScreenBox(carousel.Transform);

    /// <summary>The week's tile and the first category stand whole inside the row's view, clear of both arrows, and the category takes a tap.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Two_whole_tiles_show_between_the_arrows_and_the_category_opens(int width, int height, int dpi)
    {
        // The order matters below: boxes and frame are taken while the categories show, and the
        // category is opened last.
        using var s = Open(width, height, dpi);
        var carousel = s.Controller.categorySelectorScroller!;
        var view = ViewBox(carousel);
        var screen = new Rect(0, 0, width, height);
        // Measured from the arrows' pictures rather than their transforms. ToArray does it once,
        // so each tile is compared with the same boxes.
        var arrows = new[] { carousel.arrowCanvas!.leftArrow!, carousel.arrowCanvas.rightArrow! }.Select(a => DrawnSize.Of(a.GetComponent<VectorImage>()!)).ToArray();
        var frame = RenderSystem.Current.DrawFrame();
        var tiles = s.CategoryTiles.Take(2).ToList();
        // Guards the use of positions below: tile 0 is read as the week's and tile 1 as the
        // animals, so a new order in the row fails here first.
        Assert.Equal("category_animals", tiles[1].Name);
        foreach (var tile in tiles)
        {
            var box = DrawnBoxes.ScreenBox(tile.Transform);
            // Inside the view means the row does not cut the tile; inside the screen is checked
            // too, because the view itself could reach past the edge.
            Assert.True(DrawnBoxes.Inside(box, view) && DrawnBoxes.Inside(box, screen), $"{tile.Name} at {box} is whole inside the view {view}");
            Assert.All(arrows, arrow => Assert.False(DrawnBoxes.Intersect(arrow, box), $"an arrow drawn at {arrow} covers {tile.Name} at {box}"));
        }
        Assert.True(DrawnBoxes.Shows(frame, DrawnBoxes.ScreenBox(tiles[0].Transform), WeekBorder), "the week's golden card is drawn");
        Assert.True(DrawnBoxes.Shows(frame, DrawnBoxes.ScreenBox(tiles[1].Transform), Card), "the category's card is drawn");

        // Comes after the last check on the frame and the category tiles, since the tap replaces
        // the categories with the drawings.
        OpenAnimals(s);
        Assert.Equal("animals", s.AppManager.CurrentCategory?.id);
        var thumbnails = ViewBox(s.Controller.drawingSelectorScroller!);
        Assert.All(s.Thumbnails.Take(2), t => Assert.True(DrawnBoxes.Inside(DrawnBoxes.ScreenBox(t.Transform), thumbnails), $"{t.Name} whole in the drawing row"));
    }

    /// <summary>The week's tile wears a star over a ribbon and a new category a red burst with a white star: drawn badges, not flat squares.</summary>
    [Theory]
    [InlineData(2048, 1536, 264)]
    [InlineData(1920, 1080, 96)]
    [InlineData(2340, 1080, 420)]
    public void The_week_and_new_badges_are_drawn_pictures_inside_their_tiles(int width, int height, int dpi)
    {
        using var s = Open(width, height, dpi);
        var week = s.CategoryTiles[0];
        var animals = s.VisibleCategory("animals");
        // A category the catalogue has changed since the last visit.
        var tile = animals.GetComponent<CategoryDrawingSelector>()!;
        // Setting the flag alone draws nothing: UpdateIsNewUI applies it to the badge, and the
        // frame must be drawn after both or it would lack the burst.
        tile.data!.isNew = true;
        tile.UpdateIsNewUI();
        var frame = RenderSystem.Current.DrawFrame();

        var star = Badge(week, "WeekBadge");
        Assert.True(DrawnBoxes.Inside(star, DrawnBoxes.ScreenBox(week.Transform)), $"the week's badge {star} inside its tile");
        // Points are fractions from the badge's left and top. For a badge from x 200 to 300 and y
        // 500 to 600, (0.5, 0.42) reads pixel (250, 558), as y grows upwards in the frame.
        Assert.True(Pixel(frame, star, 0.5f, 0.42f).IsNear(Color.White, 0.08f), "the badge's white star");
        Assert.True(Pixel(frame, star, 0.18f, 0.42f).IsNear(WeekBorder, 0.08f), "the badge's golden ring");
        // Near the bottom-right corner, where a flat golden square would still be gold.
        Assert.False(Pixel(frame, star, 0.96f, 0.96f).IsNear(WeekBorder, 0.08f), "the ring is round: its corner shows the card under it");

        var burst = Badge(animals, "NewBadge");
        Assert.True(DrawnBoxes.Inside(burst, DrawnBoxes.ScreenBox(animals.Transform)), $"the new badge {burst} inside its tile");
        Assert.True(Pixel(frame, burst, 0.5f, 0.5f).IsNear(Color.White, 0.08f), "the burst's white star");
        // Straight below the star at the centre, still within the burst.
        Assert.True(Pixel(frame, burst, 0.5f, 0.84f).IsNear(NewRed, 0.08f), "the red burst around it");
        Assert.False(Pixel(frame, burst, 0.03f, 0.97f).IsNear(NewRed, 0.08f), "the burst's points leave its corner clear");
    }

    /// <summary>Arrows, home, back and parents: each drawn at least 9 mm wide and high, wherever it stands.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_selections_buttons_are_drawn_at_least_nine_millimetres(int width, int height, int dpi)
    {
        using var s = Open(width, height, dpi);
        var carousel = s.Controller.categorySelectorScroller!;
        AssertFingerSized("left arrow", carousel.arrowCanvas!.leftArrow!.GetComponent<VectorImage>()!, dpi);
        AssertFingerSized("right arrow", carousel.arrowCanvas.rightArrow!.GetComponent<VectorImage>()!, dpi);
        AssertFingerSized("home", (Graphic)s.Controller.mainMenuButton!.TargetGraphic!, dpi);
        // Only an active button counts, as a hidden one has no size a finger could use; First
        // throws if there is none.
        var parents = EngineObject.FindAllOfType<Button>().First(b => b.Owner.Name == "ParentsButton" && b.Owner.ActiveInHierarchy);
        AssertFingerSized("parents", (Graphic)parents.TargetGraphic!, dpi);
        // The cast above accepts whatever Graphic the button has; this one must be a vector
        // picture.
        Assert.IsType<VectorImage>(parents.TargetGraphic);

        // The back button is measured with the drawings open and the menu settled, so its size is
        // not read in the middle of a change.
        OpenAnimals(s);
        AssertFingerSized("back", (Graphic)s.Controller.goBackButton!.TargetGraphic!, dpi);
    }

    /// <summary>Taps the animals tile, the second of the row, where a finger finds it on this screen.</summary>
    private static void OpenAnimals(SelectionSession s)
    {
        var tile = s.VisibleCategory("animals");
        var centre = SelectionSession.ScreenCentre(tile);
        // The first hit is taken as what the finger touches. It may be the tile or something
        // inside it; no hit gives null, which fails the check below with an empty name.
        var top = EventSystem.Current.RaycastAll(centre).FirstOrDefault()?.Target;
        Assert.True(top is not null && (ReferenceEquals(top, tile) || top.Transform.IsChildOf(tile.Transform)), $"the category is what a finger finds at {centre}, not {top?.Name}");
        s.T.Touches.Tap(centre.X, centre.Y);
        s.WaitMenuSettled();
    }

    /// <summary>
    /// Width and height must both pass. At 25.4 mm to the inch, 9 mm is about 94 pixels at 264 dpi,
    /// 34 at 96 and 149 at 420, so the same picture can pass on one screen and fail on another.
    /// </summary>
    internal static void AssertFingerSized(string name, Graphic picture, int dpi)
    {
        var drawn = DrawnSize.Of(picture);
        float w = DrawnSize.Millimetres(drawn.Width, dpi), h = DrawnSize.Millimetres(drawn.Height, dpi);
        Assert.True(w >= 9f && h >= 9f, $"the {name} button is drawn {w:0.0} × {h:0.0} mm");
    }

    /// <summary>
    /// Hidden children are left out, so a badge that is not shown makes First throw instead of
    /// giving a box to sample.
    /// </summary>
    private static Rect Badge(SceneObject tile, string name) =>
        DrawnBoxes.ScreenBox(tile.GetComponentsInChildren<RectTransform>(includeInactive: false).First(r => r.Owner.Name == name));

    /// <summary>The pixel at a fraction of a box, measured from its top-left as a picture is drawn.</summary>
    private static Color Pixel(FrameImage frame, Rect box, float x, float fromTop) =>
        frame.GetPixel((int)(box.XMin + x * box.Width), (int)(box.YMax - fromTop * box.Height));
}
