using Content.Drawings;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using KVODRAWING;
using Skeletal;
using TestSupport;
using VectorGraphics;

namespace Scenarios.drawing;

/// <summary>
/// The colouring scene and its ending on the screens of the devices it is made for, from a 4:3 tablet to a long
/// phone: every control whole on the screen, apart from the others and large enough for a finger, the trays off
/// the paper, the characters on the screen and clear of the controls, and the saved picture clean at the paper's edge.
/// </summary>
public class ScreenShapeTests
{
    /// <summary>Screens in pixels and their dots per inch: 4:3 tablets, a 3:2 tablet, 16:10 tablets, a 16:9 monitor, a 2:1 phone, 19.5:9 phones.</summary>
    public static TheoryData<int, int, float> Shapes => new()
    {
        { 2048, 1536, 264f }, { 2732, 2048, 264f }, { 2160, 1440, 267f }, { 2560, 1600, 300f }, { 1920, 1200, 224f }, { 1920, 1080, 96f }, { 2160, 1080, 400f }, { 2340, 1080, 420f }, { 2796, 1290, 460f },
    };

    private const float kMinimumMillimetres = 9f;

    private static readonly (float x, float y)[] s_line = { (-2f, 0f), (-1f, 0.5f), (0f, 0f), (1f, 0.5f), (2f, 0f) };

    private static ColouringSession Open(int width, int height, float dpi) => new(screen: (width, height, dpi));

    /// <summary>The element's box on the screen, in pixels from the bottom-left, its rotation and scale included.</summary>
    private static Rect Box(Transform element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element).GetWorldCorners(corners);
        var camera = element.Owner.GetComponentInParent<Canvas>()?.EventCamera;
        var points = corners.Select(c => UiGeometry.WorldToScreenPoint(camera, c)).ToList();
        return Rect.MinMaxRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    /// <summary>The element's shorter side on the screen in pixels, whatever its rotation.</summary>
    private static float ShortSide(Transform element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element).GetWorldCorners(corners);
        var camera = element.Owner.GetComponentInParent<Canvas>()?.EventCamera;
        var p = corners.Select(c => UiGeometry.WorldToScreenPoint(camera, c)).ToArray();
        return MathF.Min((p[1] - p[0]).Magnitude, (p[3] - p[0]).Magnitude);
    }

    private static Rect WorldBox(Rect world)
    {
        var camera = Camera.Main!;
        var a = camera.WorldToScreenPoint(new Vector3(world.XMin, world.YMin, 0f));
        var b = camera.WorldToScreenPoint(new Vector3(world.XMax, world.YMax, 0f));
        return Rect.MinMaxRect(a.X, a.Y, b.X, b.Y);
    }

    /// <summary>The paper with its frame and shadow, on the screen.</summary>
    private static Rect PaperBox()
    {
        var p = GameScene.Paper;
        const float edge = 0.2f;
        return WorldBox(Rect.MinMaxRect(p.XMin - edge, p.YMin - edge, p.XMax + edge, p.YMax + edge));
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static bool Inside(Rect box, int width, int height) => box.XMin >= 0f && box.YMin >= 0f && box.XMax <= width && box.YMax <= height;

    /// <summary>The tool bar's controls that stay: brushes, colours, undo, reset and the way back.</summary>
    internal static List<(string name, Transform element)> Controls(ColouringSession s) =>
        s.Canvas.brushes.Select(b => ("brush " + b.brushName, b.button!.Transform))
            .Concat(s.Canvas.colors.Select(c => ("colour " + c.name, c.button!.Transform)))
            .Append(("undo", s.Canvas.undoButton!.Transform)).Append(("reset", s.Canvas.resetButton!.Transform))
            .Append(("back", BackButton(s))).ToList();

    private static Transform BackButton(ColouringSession s) => s.Canvas.mainCanvas!.Transform.Find("BackButton")!;

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    /// <summary>The options of the tray of each brush that has one, the tray opened by selecting its brush.</summary>
    private static IEnumerable<(string brush, List<(string name, Transform element)> options)> EachTray(ColouringSession s)
    {
        foreach (var brush in s.Canvas.brushes.Where(b => b.bottomMenu is not null))
        {
            brush.SelectBrush(true);
            s.T.StepFrames(2);
            var menu = brush.bottomMenu!;
            yield return (brush.brushName, Enumerable.Range(0, menu.ChildCount).Select(i => menu.GetChild(i))
                .Where(t => t.Owner.ActiveInHierarchy && t.Owner.GetComponent<Button>() is not null)
                .Select(t => (t.Owner.Name, t)).ToList());
        }
    }

    /// <summary>A first stroke, then where "done" stands through two rocks once it has dropped in.</summary>
    internal static Rect RockingDone(ColouringSession s)
    {
        s.Stroke(4, s_line);
        s.T.StepSeconds(2.5f);
        var done = Box(s.Canvas.endingButton!.Transform);
        for (int frame = 0; frame < 4 * 60; frame += 3)
        {
            s.T.StepFrames(3);
            done = Union(done, Box(s.Canvas.endingButton.Transform));
        }
        return done;
    }

    private static void AssertApart(List<(string name, Rect box)> boxes, string when)
    {
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlap(boxes[i].box, boxes[j].box), $"{when}: {boxes[i].name} {boxes[i].box} overlaps {boxes[j].name} {boxes[j].box}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_control_and_tray_is_whole_on_the_screen_apart_from_the_others_large_enough_and_off_the_paper(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        s.T.StepSeconds(0.5f);
        float minimum = kMinimumMillimetres / 25.4f * dpi;
        var paper = PaperBox();
        var controls = Controls(s).Append(("done", s.Canvas.endingButton!.Transform));
        foreach (var (brush, options) in EachTray(s))
        {
            var boxes = controls.Concat(options).Select(c => (c.Item1, box: Box(c.Item2))).ToList();
            // "done" waits above the screen until the first action; its place on the screen is tested with its drop.
            foreach (var (name, box) in boxes.Where(b => b.Item1 != "done"))
            {
                Assert.True(Inside(box, width, height), $"{name} {box} leaves the {width}x{height} screen");
            }
            foreach (var (name, element) in controls.Concat(options))
                Assert.True(ShortSide(element) >= minimum, $"{name} is {ShortSide(element)} pixels across, under {minimum} ({kMinimumMillimetres} mm)");
            foreach (var (name, box) in boxes.Where(b => b.Item1 != "done"))
            {
                Assert.False(Overlap(box, paper), $"{name} {box} covers the paper {paper}");
            }
            AssertApart(boxes, "the " + brush + " tray open");
        }
    }

    /// <summary>"done" on every frame of its drop, its squash and two rocks: on the screen, off the paper, clear of every control.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Done_stays_whole_on_the_screen_and_clear_of_the_controls_and_the_paper_while_it_drops_in_and_rocks(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        float minimum = kMinimumMillimetres / 25.4f * dpi;
        var done = s.Canvas.endingButton!.Transform;
        var controls = Controls(s).Select(c => (c.name, box: Box(c.element))).ToList();
        var paper = PaperBox();
        s.Stroke(4, s_line);
        for (int frame = 0; frame < 8 * 60; frame += 2)
        {
            s.T.StepFrames(2);
            var box = Box(done);
            // It falls in from above the screen: whole on it from the lowest point of its fall on.
            if (frame > 72) Assert.True(Inside(box, width, height), $"done {box} leaves the screen {frame} frames into its drop");
            Assert.False(Overlap(box, paper), $"done {box} covers the paper {frame} frames into its drop");
            foreach (var (name, control) in controls) Assert.False(Overlap(box, control), $"done {box} covers {name} {control} {frame} frames into its drop");
        }
        Assert.True(ShortSide(done) >= minimum, $"done is {ShortSide(done)} pixels across, under {minimum} ({kMinimumMillimetres} mm)");
    }

    /// <summary>
    /// Each colour tapped where it is drawn: its frame is whole on the screen, clear of "done" where it rocks, over no more than a sliver of the colours beside it, in the darker tint, and the swatch inside
    /// shows its own colour.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_selected_colour_s_frame_keeps_to_its_place_and_the_swatch_its_own_colour(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        var done = RockingDone(s);
        var swatches = s.Canvas.colors.Select(c => Box(c.button!.Transform)).ToList();
        var marker = s.Canvas.selectedColorFeedback!;
        for (int i = 0; i < swatches.Count; i++)
        {
            var entry = s.Canvas.colors[i];
            s.T.Touches.Tap(swatches[i].Center.X, swatches[i].Center.Y);
            s.T.StepFrames(3);
            Assert.Same(entry, s.Canvas.selectedColor);
            var frameBox = Box(marker);
            Assert.True(Inside(frameBox, width, height), $"the frame of {entry.name} {frameBox} leaves the {width}x{height} screen");
            Assert.False(Overlap(frameBox, done), $"the frame of {entry.name} {frameBox} meets done {done}");
            for (int j = 0; j < swatches.Count; j++)
            {
                if (j == i || !Overlap(frameBox, swatches[j])) continue;
                var o = Rect.MinMaxRect(MathF.Max(frameBox.XMin, swatches[j].XMin), MathF.Max(frameBox.YMin, swatches[j].YMin),
                    MathF.Min(frameBox.XMax, swatches[j].XMax), MathF.Min(frameBox.YMax, swatches[j].YMax));
                float sliver = 0.06f * MathF.Min(swatches[j].Width, swatches[j].Height);
                Assert.True(MathF.Min(o.Width, o.Height) <= sliver, $"the frame of {entry.name} {frameBox} covers {o} of {s.Canvas.colors[j].name} {swatches[j]}");
            }
            var shown = RenderSystem.Current.DrawFrame();
            var centre = DrawnBoxes.CentreOf(shown, swatches[i]);
            Assert.True(centre.IsNear(entry.color, 0.06f), $"the selected {entry.name} shows {centre}, not its own {entry.color}");
            // Half way through the frame's band along the swatch's middle.
            float band = (frameBox.Width - swatches[i].Width) * 0.5f;
            var ring = shown.GetPixel((int)(frameBox.XMin + band * 0.3f), (int)frameBox.Center.Y);
            Assert.True(ring.IsNear(entry.darkerColor, 0.08f), $"the frame of {entry.name} shows {ring}, not the darker {entry.darkerColor}");
        }
    }

    /// <summary>The rabbit and the turtle on every frame of a while of colouring and of the whole ending (their jumps included).</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_characters_stand_on_the_screen_clear_of_the_controls_the_paper_and_the_trays_before_and_through_the_ending(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        var ending = (DrawingsEndingAnimation)s.Canvas.endingAnimation!;
        var characters = new[] { ("the rabbit", ending.rabbitAnimation!), ("the turtle", ending.turtleAnimation!) };
        s.Canvas.brushes[2].SelectBrush(true);
        var tray = s.Canvas.brushes[2].bottomMenu!;
        var controls = Controls(s).Concat(Enumerable.Range(0, tray.ChildCount).Select(i => ("sticker " + i, tray.GetChild(i))))
            .Append(("done", s.Canvas.endingButton!.Transform)).ToList();
        s.Stroke(4, s_line);

        void Check(string when, int frames, bool trayShown)
        {
            for (int frame = 0; frame < frames; frame += 3)
            {
                s.T.StepFrames(3);
                var paper = PaperBox();
                foreach (var (name, rig) in characters)
                {
                    var box = RigPixels.ScreenBox(rig);
                    Assert.True(Inside(box, width, height), $"{name} {box} leaves the screen {frame} frames into {when}");
                    Assert.False(Overlap(box, paper), $"{name} {box} stands on the paper {paper} {frame} frames into {when}");
                    foreach (var (control, element) in controls.Where(c => trayShown || !c.Item1.StartsWith("sticker")))
                        Assert.False(Overlap(box, Box(element)), $"{name} {box} meets {control} {Box(element)} {frame} frames into {when}");
                }
            }
        }

        Check("colouring", 4 * 60, trayShown: true);
        s.Canvas.PlayEndingAnimation();
        Check("the ending", 14 * 60, trayShown: false);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_ending_brings_the_tool_bar_back_whole_done_on_screen_the_trays_hidden_and_the_way_back_over_the_whole_screen(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        s.Canvas.brushes[4].SelectBrush(true);
        s.Stroke(4, s_line);
        s.T.StepSeconds(4f);
        var done = (RectTransform)s.Canvas.endingButton!.Transform;
        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(4f);

        Assert.Equal(1f, s.Canvas.mainCanvas!.Alpha, 3);
        var trays = ((DrawingsEndingAnimation)s.Canvas.endingAnimation!).canvasToHideOnEnding.Single();
        Assert.Equal(0f, trays.Alpha, 3);
        Assert.True(s.Canvas.brushes[4].bottomMenu!.Owner.ActiveInHierarchy, "the pattern tray is the open one, only hidden");
        var back = Box(s.Canvas.wholeScreenGoBackButton!.Transform);
        Assert.True(back.XMin <= 0.5f && back.YMin <= 0.5f && back.XMax >= width - 0.5f && back.YMax >= height - 0.5f, $"the way back {back} leaves part of the {width}x{height} screen");
        var backPicture = s.Canvas.wholeScreenGoBackButton.Transform.Find("BackPicture")!;
        Assert.True(Inside(Box(backPicture), width, height), "the back picture is whole on the screen");
        float minimum = kMinimumMillimetres / 25.4f * dpi;
        Assert.True(ShortSide(backPicture) >= minimum, $"the back picture is {ShortSide(backPicture)} pixels across, under {minimum}");

        // Pressed, "done" takes no more taps but goes on rocking, whole, on the screen.
        for (int frame = 0; frame < 120; frame += 10)
        {
            s.T.StepFrames(10);
            Assert.True(Inside(Box(done), width, height), $"done {Box(done)} leaves the screen {frame} frames after the tool bar came back");
        }
        Assert.False(s.Canvas.endingButton.Interactable);
    }

    /// <summary>
    /// With the meadow, whose butterflies and flowers stand beside the paper, the saved picture shows plain meadow
    /// just outside the paper's frame on its left and top, and inside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_saved_picture_shows_plain_meadow_around_the_paper_s_frame(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        s.Canvas.brushes[5].SelectBrush(true);
        s.T.StepFrames(2);
        var meadow = s.Canvas.brushes[5].bottomMenu!.GetChild(2).Owner.GetComponent<DrawingsBackgroundSelector>()!;
        meadow.Select();
        s.Canvas.brushes[0].SelectBrush(true);
        s.Stroke(4, s_line);
        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(4f);

        var picture = CapturedPicture.Read(s.T.Engine.DataFolder, "cat");
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var plain = new Color(0xd9 / 255f, 0xf7 / 255f, 0xc8 / 255f, 1f);
        var p = GameScene.Paper;
        var outside = Enumerable.Range(0, 40).SelectMany(i =>
        {
            float t = i / 39f;
            return new[]
            {
                ("left of the frame", p.XMin - 0.25f, p.YMin + 0.3f + t * (p.Height - 0.6f)),
                ("above the frame", p.XMin + t * p.Width, p.YMax + 0.25f),
                ("inside the frame", p.XMin + 0.15f, p.YMin + 0.3f + t * (p.Height - 0.6f)),
            };
        });
        foreach (var (where, x, y) in outside)
        {
            var pixel = picture.At(x, y);
            Assert.True(pixel.IsNear(plain, 0.06f), $"{where} at ({x:0.00}, {y:0.00}) the picture shows {pixel}, not the plain meadow");
        }
    }

    /// <summary>
    /// The sky's and the meadow's pictures on the screen, drawn, apart from each other and clear of the paper, every
    /// control, every tray, "done" where it rests and rocks and the characters; in colouring and when the ending's
    /// camera has closed in (the trays hidden then). Only the chosen background's pictures show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_background_s_pictures_stand_clear_of_the_paper_the_controls_done_and_the_characters(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        var ending = (DrawingsEndingAnimation)s.Canvas.endingAnimation!;
        var characters = new[] { ("the rabbit", ending.rabbitAnimation!), ("the turtle", ending.turtleAnimation!) };
        var backgrounds = s.Canvas.brushes[5].bottomMenu!;
        var trays = EachTray(s).SelectMany(t => t.options.Select(o => (t.brush + " " + o.name, box: Box(o.element)))).ToList();
        var done = RockingDone(s);
        var groups = Enumerable.Range(0, backgrounds.ChildCount)
            .Select(i => backgrounds.GetChild(i).Owner.GetComponent<DrawingsBackgroundSelector>()!.goToActivate.Single()).ToList();

        void Check(int background, string when, bool traysShown)
        {
            var plain = GameScene.BackgroundColours[background];
            var pictures = Enumerable.Range(0, groups[background].Transform.ChildCount)
                .Select(i => groups[background].Transform.GetChild(i))
                .Select(t => (t.Owner.Name, box: RigPixels.ScreenBox(t.GetChild(0).Owner.GetComponent<VectorPictureRenderer>()!))).ToList();
            Assert.Equal(GameScene.Decorations[background].Length, pictures.Count);
            var paper = PaperBox();
            var others = Controls(s).Select(c => (c.name, box: Box(c.element))).Append(("done", done))
                .Concat(traysShown ? trays : new())
                .Concat(characters.Select(c => (c.Item1, box: RigPixels.ScreenBox(c.Item2)))).ToList();
            foreach (var (name, box) in pictures)
            {
                Assert.True(Inside(box, width, height), $"{when}: {name} {box} leaves the screen");
                Assert.False(Overlap(box, paper), $"{when}: {name} {box} covers the paper {paper}");
                foreach (var (other, otherBox) in others)
                    Assert.False(Overlap(box, otherBox), $"{when}: {name} {box} lies under {other} {otherBox}");
                int drawn = RigPixels.Sample(box).Count(c => !c.IsNear(plain, 0.1f));
                Assert.True(drawn > 24 * 24 / 10, $"{when}: {name} {box} shows only {drawn} samples off the plain background");
            }
            AssertApart(pictures, when);
            for (int other = 0; other < groups.Count; other++)
                Assert.Equal(other == background, groups[other].ActiveInHierarchy);
        }

        foreach (int background in new[] { 1, 2 })
        {
            backgrounds.GetChild(background).Owner.GetComponent<DrawingsBackgroundSelector>()!.Select();
            s.T.StepFrames(2);
            Check(background, "colouring on " + DrawingPictures.Backgrounds[background], traysShown: true);
        }
        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(4f);
        Check(2, "the ending", traysShown: false);
    }

    /// <summary>
    /// A sticker and a stamp placed on the outline's line cover it, are 10 mm or more across on the screen, and are in
    /// the saved picture.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Stickers_and_stamps_lie_over_the_outline_large_enough_to_see_and_in_the_saved_picture(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        float minimum = 10f / 25.4f * dpi;
        var camera = Camera.Main!;
        var outline = s.Canvas.outlineSVGRenderer!;
        var outlineBox = RigPixels.ScreenBox(outline);
        // Points of the outline's black line, one in the upper left of the picture and one in its lower right.
        var frame = RenderSystem.Current.DrawFrame();
        var before = new Color[width, height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) before[x, y] = frame.GetPixel(x, y);
        Vector2 LineAt(float fromX, float fromY, int stepX)
        {
            int y = (int)(outlineBox.YMin + fromY * outlineBox.Height);
            for (int x = (int)(outlineBox.XMin + fromX * outlineBox.Width); x > 0 && x < width; x += stepX)
                if (before[x, y].IsNear(Color.Black, 0.15f)) return new Vector2(x + 3 * stepX, y);
            throw new Xunit.Sdk.XunitException("no outline line found");
        }
        var places = new[] { (brush: 2, option: 1, at: LineAt(0.5f, 0.5f, -1), colour: new Color(0.83f, 0.16f, 0.16f, 1f)), (brush: 3, option: 2, at: LineAt(0.5f, 0.3f, 1), colour: Color.Clear) };
        foreach (var (brush, option, at, _) in places)
        {
            s.Canvas.brushes[brush].SelectBrush(true);
            s.T.StepFrames(2);
            s.Canvas.brushes[brush].bottomMenu!.GetChild(option).Owner.GetComponent<DrawingsPatternSelector>()!.Select();
            s.T.StepFrames(2);
            var world = camera.ScreenToWorldPoint(new Vector3(at.X, at.Y, 0f));
            s.Stroke(3, (world.X, world.Y));
        }
        var after = RenderSystem.Current.DrawFrame();
        var savedAt = new List<(Vector3 world, Color shown)>();
        foreach (var (brush, _, at, colour) in places)
        {
            var name = s.Canvas.brushes[brush].brushName;
            var shown = after.GetPixel((int)at.X, (int)at.Y);
            Assert.False(shown.IsNear(Color.Black, 0.15f), $"the {name} at {at} lies under the outline: the line shows there");
            if (colour.A > 0f) Assert.True(shown.IsNear(colour, 0.15f), $"the {name} at {at} shows {shown}, not its colour {colour}");
            // Its drawn size: the box of the pixels it changed around its place.
            float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
            int reach = (int)(2f * minimum);
            for (int y = Math.Max(0, (int)at.Y - reach); y < Math.Min(height, (int)at.Y + reach); y += 2)
                for (int x = Math.Max(0, (int)at.X - reach); x < Math.Min(width, (int)at.X + reach); x += 2)
                    if (!after.GetPixel(x, y).IsNear(before[x, y], 0.1f))
                        (xMin, yMin, xMax, yMax) = (MathF.Min(xMin, x), MathF.Min(yMin, y), MathF.Max(xMax, x), MathF.Max(yMax, y));
            float across = MathF.Min(xMax - xMin, yMax - yMin);
            Assert.True(across >= minimum, $"the {name} is {across} pixels across, under {minimum} (10 mm)");
            savedAt.Add((camera.ScreenToWorldPoint(new Vector3(at.X, at.Y, 0f)), shown));
        }

        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(4f);
        var picture = CapturedPicture.Read(s.T.Engine.DataFolder, "cat");
        foreach (var (world, shown) in savedAt)
            Assert.True(picture.At(world.X, world.Y).IsNear(shown, 0.1f), $"the saved picture shows {picture.At(world.X, world.Y)} at {world}, not the sticker's {shown}");
    }

    /// <summary>Once "done" is pressed it keeps off the paper, whose view the ending's camera brings closer.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Done_keeps_off_the_paper_when_the_ending_s_camera_has_closed_in(int width, int height, float dpi)
    {
        using var s = Open(width, height, dpi);
        s.Stroke(4, s_line);
        s.T.StepSeconds(4f);
        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(3.5f);
        var paper = PaperBox();
        for (int frame = 0; frame < 120; frame += 6)
        {
            s.T.StepFrames(6);
            var done = Box(s.Canvas.endingButton!.Transform);
            Assert.False(Overlap(done, paper), $"done {done} covers the paper {paper} in the ending");
        }
    }
}
