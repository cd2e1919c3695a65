using Content.Drawings;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using KVODRAWING;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>
/// What the child draws, sticks or stamps shows on the paper only, wherever the finger put it: stickers and stamps at
/// every corner and side of the paper and a line that leaves it change no pixel of the world outside the paper, on
/// a 4:3 tablet, at 16:9 and on a long phone, and the picture the ending's camera closes in on lies clear of "done",
/// the tools and the characters.
/// </summary>
public class OnThePaperTests
{
    public static TheoryData<int, int, float> Shapes => new() { { 2048, 1536, 264f }, { 2560, 1600, 300f }, { 1920, 1080, 96f }, { 2340, 1080, 420f } };

    /// <summary>The shapes of the ending: those above, 16:10 and the large tablet.</summary>
    public static TheoryData<int, int, float> EndingShapes => new()
    {
        { 2048, 1536, 264f }, { 2732, 2048, 264f }, { 2560, 1600, 300f }, { 1920, 1080, 96f }, { 2340, 1080, 420f },
    };

    /// <summary>
    /// The paper's corners and the middles of its sides, where the finger puts things down: a hair inside, as a touch
    /// counts on the paper when the paper is the nearest zone to it.
    /// </summary>
    private static readonly (string Where, float X, float Y)[] s_edges = EdgesOf(Inset(GameScene.Paper, 0.05f));

    private static Rect Inset(Rect r, float by) => Rect.MinMaxRect(r.XMin + by, r.YMin + by, r.XMax - by, r.YMax - by);

    private static (string, float, float)[] EdgesOf(Rect p) =>
    [
        ("bottom left", p.XMin, p.YMin), ("bottom", p.Center.X, p.YMin), ("bottom right", p.XMax, p.YMin), ("right", p.XMax, p.Center.Y),
        ("top right", p.XMax, p.YMax), ("top", p.Center.X, p.YMax), ("top left", p.XMin, p.YMax), ("left", p.XMin, p.Center.Y),
    ];

    /// <summary>Colour levels (of 255) a pixel may differ by and still count as unchanged.</summary>
    private const int kTolerance = 6;

    /// <summary>The paper inside its frame on the screen, in pixels from the bottom-left, with one pixel of its smoothed edge.</summary>
    private static Rect PaperOnScreen()
    {
        var camera = Camera.Main!;
        var p = GameScene.PaperInside;
        var a = camera.WorldToScreenPoint(new Vector3(p.XMin, p.YMin, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(p.XMax, p.YMax, 0f));
        return Rect.MinMaxRect(a.X - 1f, a.Y - 1f, b.X + 1f, b.Y + 1f);
    }

    /// <summary>
    /// The pixels <paramref name="drawn"/> adds to the frame: the frame drawn with it and again with it hidden, in one
    /// engine frame, so that nothing else moves between them. Answers how many pixels it changes inside the paper,
    /// and up to a few it changes outside it.
    /// </summary>
    private static (int Inside, List<(int X, int Y)> Outside) Changes(SceneObject drawn)
    {
        using var with = RenderSystem.Current.DrawFrame().Bitmap.Copy();
        drawn.SetActive(false);
        var without = RenderSystem.Current.DrawFrame().Bitmap;
        drawn.SetActive(true);
        var paper = PaperOnScreen();
        int height = with.Height, inside = 0;
        var outside = new List<(int, int)>();
        var a = with.GetPixelSpan();
        var b = without.GetPixelSpan();
        int bytes = with.BytesPerPixel, row = with.RowBytes;
        for (int top = 0; top < height; top++)
            for (int x = 0; x < with.Width; x++)
            {
                int at = top * row + x * bytes;
                bool same = true;
                for (int c = 0; c < bytes && same; c++) same = Math.Abs(a[at + c] - b[at + c]) <= kTolerance;
                if (same) continue;
                int y = height - 1 - top;
                if (x >= paper.XMin && x <= paper.XMax && y >= paper.YMin && y <= paper.YMax) inside++;
                else if (outside.Count < 5) outside.Add((x, y));
            }
        return (inside, outside);
    }

    private static void Select(ColouringSession s, int brush)
    {
        s.Canvas.brushes[brush].SelectBrush(true);
        s.T.StepFrames(2);
    }

    /// <summary>A touch along <paramref name="points"/> keeps what it put down, which shows on the paper and nowhere else.</summary>
    private static void AssertOnThePaper(ColouringSession s, string what, int framesPerPoint, params (float x, float y)[] points)
    {
        int before = s.Drawings.ChildCount;
        s.Stroke(framesPerPoint, points);
        Assert.True(s.Drawings.ChildCount == before + 1, $"{what} was not kept");
        var (inside, outside) = Changes(s.Drawings.GetChild(before).Owner);
        var screen = $"{s.T.Engine.Device.ScreenWidth}x{s.T.Engine.Device.ScreenHeight}";
        Assert.True(inside > 0, $"{what} shows nothing on the paper of the {screen} screen");
        Assert.True(outside.Count == 0, $"{what} changes pixels outside the paper of the {screen} screen, at {string.Join(", ", outside)}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_sticker_or_a_stamp_put_down_at_a_corner_or_side_of_the_paper_changes_no_pixel_outside_it(int width, int height, float dpi)
    {
        using var s = new ColouringSession(screen: (width, height, dpi));
        foreach (var (brush, kind) in new[] { (2, "sticker"), (3, "stamp") })
        {
            Select(s, brush);
            foreach (var (where, x, y) in s_edges) AssertOnThePaper(s, $"the {kind} put down at the paper's {where} ({x}, {y})", 3, (x, y));
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_line_drawn_off_the_paper_changes_no_pixel_outside_it(int width, int height, float dpi)
    {
        using var s = new ColouringSession(screen: (width, height, dpi));
        var zone = GameScene.DrawingZone;
        var lines = new (string Way, (float x, float y)[] Points)[]
        {
            ("out of the right side and up", [(2f, 0f), (5f, 0f), (zone.XMax - 0.1f, 2f), (zone.XMax - 0.1f, zone.YMax - 0.1f)]),
            ("across the paper from side to side", [(0f, -1.2f), (zone.XMin + 0.2f, -1f), (zone.XMax - 0.2f, -1f)]),
            ("round the bottom corner", [(-3f, -2.5f), (-4.6f, -3.8f), (0f, -3.8f), (4.6f, -3.8f), (3f, -2.5f)]),
        };
        foreach (var (way, points) in lines) AssertOnThePaper(s, "the line " + way, 2, points);
    }

    [Theory]
    [MemberData(nameof(EndingShapes))]
    public void When_the_ending_s_camera_has_closed_in_nothing_of_the_picture_lies_over_done_a_tool_or_a_character(int width, int height, float dpi)
    {
        using var s = new ColouringSession(screen: (width, height, dpi));
        foreach (int brush in new[] { 2, 3 })
        {
            Select(s, brush);
            foreach (var (_, x, y) in s_edges) s.Stroke(3, (x, y));
        }
        Select(s, 0);
        s.Stroke(2, (3f, 0f), (6f, 0f), (6f, 4.8f));
        s.T.StepSeconds(3f);
        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(4f);

        var (inside, outside) = Changes(s.Drawings.Owner);
        Assert.True(inside > 0, "the picture shows");
        Assert.True(outside.Count == 0, $"the picture changes pixels outside the paper at {string.Join(", ", outside)}");
        var paper = PaperOnScreen();
        var ending = (DrawingsEndingAnimation)s.Canvas.endingAnimation!;
        var others = ScreenShapeTests.Controls(s).Select(c => (c.name, box: DrawnBoxes.ScreenBox(c.element)))
            .Append(("done", DrawnBoxes.ScreenBox(s.Canvas.endingButton!.Transform)))
            .Append(("the rabbit", RigPixels.ScreenBox(ending.rabbitAnimation!)))
            .Append(("the turtle", RigPixels.ScreenBox(ending.turtleAnimation!)));
        foreach (var (name, box) in others)
            Assert.False(DrawnBoxes.Intersect(box, paper), $"the picture {paper} lies over {name} {box} on the {width}x{height} screen");

        // The saved picture holds the paper as the screen shows it: plain background just beyond its frame and shadow.
        var picture = CapturedPicture.Read(s.T.Engine.DataFolder, "cat");
        var plain = GameScene.BackgroundColours[0];
        foreach (var (where, x, y) in EdgesOf(Inset(GameScene.Paper, -0.3f)))
            Assert.True(picture.At(x, y).IsNear(plain, 0.06f), $"the saved picture shows {picture.At(x, y)} beyond the paper's {where} ({x}, {y}) on the {width}x{height} screen");
    }
}
