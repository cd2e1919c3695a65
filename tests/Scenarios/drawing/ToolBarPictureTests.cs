/*
 * Renders the tool bar to an image and judges its buttons by pixels, without reference pictures.
 * Frame captures and decodes a screenshot, Samples reads a grid of colours around a button's
 * centre, and AssertDistinctPictures demands contrast within each button and a difference between
 * every two. The last test instead looks for the palette colour among the samples. Each test first
 * steps a second or more, so that the bar has time to settle before the capture.
 */
using Content.Drawings;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>What the tool bar shows, read from a rendered frame: every button its own picture, every option its own preview.</summary>
public class ToolBarPictureTests : IDisposable
{
    private readonly ColouringSession _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>Samples per side of a button's inner square (its middle 80%).</summary>
    private const int Grid = 16;

    private Texture2D Frame()
    {
        Texture2D? frame = null;
        // The callback fills the local variable only once a frame has been stepped, so the step
        // must follow the request. If no image arrived, the type assertion fails on null.
        ScreenCapture.CaptureScreenshotAsPng(1, png => frame = ImageCodec.Decode(png));
        _s.T.StepFrames(1);
        return Assert.IsType<Texture2D>(frame);
    }

    private static Color[] Samples(Texture2D frame, Vector2 centre, float size)
    {
        var samples = new Color[Grid * Grid];
        // Samples sit in the middle of their grid cells. For size 120 the step is 6 and the start
        // is -45, so the sixteen samples run from -45 to 45 and leave out the button's rim.
        float step = 0.8f * size / Grid, start = -0.4f * size + step / 2f;
        for (int row = 0; row < Grid; row++)
            for (int column = 0; column < Grid; column++)
                samples[row * Grid + column] = frame.GetPixel((int)(centre.X + start + column * step), (int)(centre.Y + start + row * step));
        return samples;
    }

    /// <summary>
    /// Takes the widest range found within a single channel. A button of one flat colour gives 0,
    /// and black on white gives 1.
    /// </summary>
    private static float Spread(Color[] samples) =>
        new Func<Color, float>[] { c => c.R, c => c.G, c => c.B }.Max(channel => samples.Max(channel) - samples.Min(channel));

    /// <summary>The mean over the samples of the largest channel difference between two buttons' same places.</summary>
    private static float Difference(Color[] a, Color[] b) =>
        a.Zip(b, (x, y) => MathF.Max(MathF.Abs(x.R - y.R), MathF.Max(MathF.Abs(x.G - y.G), MathF.Abs(x.B - y.B)))).Average();

    /// <summary>
    /// Contrast is checked first, so a blank button is reported by name rather than as a lookalike.
    /// Then j starts after i, which compares each pair once and no button with itself: four buttons
    /// give six pairs.
    /// </summary>
    private static void AssertDistinctPictures(IReadOnlyList<(string name, Color[] samples)> buttons)
    {
        foreach (var (name, samples) in buttons)
            Assert.True(Spread(samples) > 0.3f, $"{name} shows no picture (spread {Spread(samples):0.00})");
        for (int i = 0; i < buttons.Count; i++)
            for (int j = i + 1; j < buttons.Count; j++)
            {
                float difference = Difference(buttons[i].samples, buttons[j].samples);
                Assert.True(difference > 0.08f, $"{buttons[i].name} and {buttons[j].name} look alike (difference {difference:0.000})");
            }
    }

    [Fact]
    public void Every_tool_button_shows_a_picture_of_its_own()
    {
        // "Done" comes in after the first stroke; it stays rocking a little, which the grid's sampling bears.
        _s.Touches.Stroke(3, (-2f, -2.9f), (0f, -2.9f));
        _s.T.StepSeconds(3f);
        var frame = Frame();
        // The index of a brush's name also gives its height in the column, so names and positions
        // must keep the same order.
        var buttons = GameToolBar.BrushNames
            .Select((name, i) => (name, Samples(frame, new Vector2(GameToolBar.BrushColumnX, GameToolBar.BrushY(i)), 120f)))
            .Append(("Undo", Samples(frame, GameToolBar.UndoButton, 110f)))
            .Append(("Reset", Samples(frame, GameToolBar.ResetButton, 110f)))
            .Append(("Done", Samples(frame, GameToolBar.EndingButton, 140f)))
            .ToList();
        AssertDistinctPictures(buttons);
    }

    [Theory]
    [InlineData(1, "eraser widths")]
    [InlineData(2, "stickers")]
    [InlineData(3, "stamps")]
    [InlineData(4, "patterns")]
    [InlineData(5, "backgrounds")]
    public void Each_option_of_a_brush_shows_its_own_preview(int brush, string row)
    {
        _s.Touches.SelectBrush(brush);
        _s.T.StepSeconds(1f);
        var frame = Frame();
        // The count comes from the brush's own menu, so an added option is checked without
        // changing the test data.
        int count = _s.Canvas.brushes[brush].bottomMenu!.Transform.ChildCount;
        var options = Enumerable.Range(0, count)
            .Select(i => ($"{row} {i}", Samples(frame, new Vector2(GameToolBar.OptionX(i), GameToolBar.OptionRowY), 110f)))
            .ToList();
        AssertDistinctPictures(options);
    }

    [Fact]
    public void Stamp_previews_and_the_stamp_button_take_the_palette_colour_and_the_pencil_shows_it()
    {
        // The colour is chosen before the stamp brush, so the previews must show a colour that was
        // set while their row was not yet selected.
        _s.Touches.SelectColour(4);
        _s.Touches.SelectBrush(3);
        _s.T.StepSeconds(1f);
        var frame = Frame();
        var blue = GameScene.Colours[4];
        var places = Enumerable.Range(0, DrawingPictures.Stamps.Length)
            .Select(i => (name: DrawingPictures.Stamps[i], centre: new Vector2(GameToolBar.OptionX(i), GameToolBar.OptionRowY), size: 110f))
            .Append((name: "the stamp button", centre: new Vector2(GameToolBar.BrushColumnX, GameToolBar.BrushY(3)), size: 120f))
            .Append((name: "the pencil button", centre: new Vector2(GameToolBar.BrushColumnX, GameToolBar.BrushY(0)), size: 120f));
        // One sample near blue is enough, because a picture covers only part of its square and the
        // rest shows the button behind it.
        foreach (var (name, centre, size) in places)
            Assert.True(Samples(frame, centre, size).Any(c => c.IsNear(blue, 0.1f)), $"{name} shows no blue");
    }
}
