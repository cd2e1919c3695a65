/*
 * Checks how a frame is split between the engine and a page that lays moving pictures itself. Turn
 * rotates one four-coloured picture over several frames and asks for a served frame after each;
 * DrawIfChanged returns the frame, or null when there is nothing new, and fills the shared lists
 * of changed rectangles and layers. Composed then lays those layers over the frame as the page
 * would, and the result is compared with a whole frame from the engine. The lists describe the
 * latest served frame, so a test reads them before serving another.
 */
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Engine.Tests.UI;
using Engine.UI;
using SkiaSharp;
using TestSupport;
using VectorGraphics;

namespace Engine.Tests.VectorGraphics;

/// <summary>Frames drawn for a page that lays the pictures which only move or turn over the frame itself.</summary>
public sealed class PageLayerTests : IDisposable
{
    // 100 × 100 picture units in four coloured quarters, so that a wrong turn or place shows.
    private const string Quarters = """
        <svg xmlns="http://www.w3.org/2000/svg" width="100" height="100">
          <rect x="0" y="0" width="50" height="50" fill="#ff0000"/>
          <rect x="50" y="0" width="50" height="50" fill="#00ff00"/>
          <rect x="0" y="50" width="50" height="50" fill="#0000ff"/>
          <rect x="50" y="50" width="50" height="50" fill="#ffff00"/>
        </svg>
        """;

    private readonly TestEngine _test = new();
    private readonly List<SKRectI> _changed = new();
    private readonly List<FrameLayer> _layers = new();
    private readonly VectorImage _picture;
    private readonly Canvas _canvas;

    /// <summary>The picture over a 60 × 60 element at (20, 20) of the 100 × 100 screen, on black.</summary>
    public PageLayerTests()
    {
        RenderScene.Camera(_test, Color.Black);
        _canvas = UiScene.Canvas();
        _test.StepFrames();
        _picture = UiScene.Add<VectorImage>("picture", _canvas.Transform, 20, 20, 60, 60);
        _picture.Picture = new VectorPicture("quarters", Quarters);
    }

    public void Dispose() => _test.Dispose();

    private FrameImage? ServedFrame() => RenderSystem.Current.DrawIfChanged(1f, _changed, _layers);

    /// <summary>Turns the picture a little more each frame, drawing a served frame after each.</summary>
    private FrameImage? Turn(int frames)
    {
        FrameImage? frame = null;
        for (int i = 0; i < frames; i++)
        {
            // The angle continues from earlier calls: Turn(4) goes through 3, 6, 9 and 12 degrees,
            // and a following Turn(1) reaches 15. Starting again from zero would turn the picture
            // back between calls.
            _picture.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 3f * (i + 1) + _turned);
            _test.StepFrames();
            frame = ServedFrame();
        }
        _turned += 3f * frames;
        return frame;
    }

    private float _turned;

    /// <summary>The served frame with its layers laid over it, as the page lays them.</summary>
    private SKBitmap Composed(FrameImage frame) => Composed(frame, _layers);

    internal static SKBitmap Composed(FrameImage frame, List<FrameLayer> layers)
    {
        // Works on a copy, so the frame keeps its own pixels for later checks. The caller disposes
        // the copy.
        var bitmap = frame.Bitmap.Copy();
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint();
        foreach (var layer in layers)
        {
            canvas.Save();
            // The clip is set while the matrix is still the identity, so it is in frame pixels;
            // after SetMatrix it would turn with the picture. Restore drops both before the next
            // layer.
            canvas.ClipRect(layer.Clip);
            canvas.SetMatrix(layer.Matrix);
            // Opacity runs from 0 to 1 and becomes a byte: 0.5 gives 127.5, which rounds to 128.
            paint.Color = paint.Color.WithAlpha((byte)Math.Round(layer.Opacity * 255f));
            var sampling = new SKSamplingOptions(layer.Smooth ? SKFilterMode.Linear : SKFilterMode.Nearest);
            if (layer.Image is { } image) canvas.DrawImage(image, 0, 0, sampling, paint);
            canvas.Restore();
        }
        return bitmap;
    }

    /// <summary>
    /// The picture's centre is (50, 50) and its half side 30, so the points up to 28 away stay
    /// inside it at any angle. The last two are about 64 away, beyond its half diagonal of about
    /// 42, and must show the background.
    /// </summary>
    private static readonly (int X, int Y)[] Samples = [(35, 35), (65, 35), (35, 65), (65, 65), (50, 50), (22, 50), (78, 50), (50, 22), (50, 78), (5, 5), (95, 95)];

    [Fact]
    public void A_turning_picture_is_left_to_the_page_its_image_laid_where_the_engine_draws_it_and_a_whole_frame_still_draws_it()
    {
        Turn(4);
        var frame = Turn(1);

        Assert.NotNull(frame);
        var layer = Assert.Single(_layers);
        Assert.True(layer.Smooth, "a turned image is smoothed");
        Assert.Empty(_changed);
        Assert.True(frame!.GetPixel(35, 65).IsNear(Color.Black, 0.02f), "the served frame is drawn without the picture");

        using var composed = Composed(frame);
        var whole = RenderSystem.Current.DrawFrame();
        foreach (var (x, y) in Samples)
        {
            var engine = whole.GetPixel(x, y);
            // Bitmap rows count from the top while the frame's y counts from the bottom, so y = 35
            // in a frame 100 high is row 64.
            var laid = composed.GetPixel(x, whole.Height - 1 - y);
            Assert.True(engine.IsNear(new Color(laid.Red / 255f, laid.Green / 255f, laid.Blue / 255f), 2f / 255f), $"({x}, {y}): the engine draws {engine}, the page lays {laid}");
        }
        Assert.True(whole.GetPixel(33, 67).IsNear(new Color(1f, 0f, 0f), 0.05f), "a whole frame draws the picture itself");
    }

    [Fact]
    public void A_picture_that_stops_turning_is_drawn_into_the_frame_again_where_it_stands()
    {
        Turn(5);
        Assert.Single(_layers);

        // A frame without a new rotation: the picture now stands still and must move from the
        // layers back into the frame.
        _test.StepFrames();
        var frame = ServedFrame();

        Assert.NotNull(frame);
        Assert.Empty(_layers);
        // The frames served while it turned lacked the picture, so the area it covers has to be
        // reported as changed.
        Assert.Contains(_changed, r => r.Contains(new SKRectI(30, 30, 70, 70)));
        Assert.True(frame!.GetPixel(33, 67).IsNear(new Color(1f, 0f, 0f), 0.05f), "the standing picture is in the frame");
        _test.StepFrames();
        Assert.Null(ServedFrame());
    }

    [Theory]
    // A still square above the picture covers it: the picture stays in the frame.
    [InlineData(true, 40, 40, false)]
    // One beside it covers nothing of it.
    [InlineData(true, 85, 85, true)]
    // Below it in the order (drawn before it), it is no matter.
    [InlineData(false, 40, 40, true)]
    public void A_picture_is_left_to_the_page_only_while_nothing_drawn_with_the_frame_lies_above_it(bool above, float x, float y, bool leftToPage)
    {
        // Added after the picture, the square is drawn above it. At (40, 40) it lies within the
        // picture; at (85, 85) its nearest corner is about 49 from the centre, out of reach of a
        // picture that extends about 42 at most.
        var square = UiScene.Add<Image>("square", _canvas.Transform, x, y, 10, 10);
        square.Color = Color.White;
        if (!above) square.Transform.SetAsFirstSibling();
        Turn(4);
        var frame = Turn(1);

        Assert.NotNull(frame);
        Assert.Equal(leftToPage ? 1 : 0, _layers.Count);
        // (33, 67) is clear of the square in each case, so black there means that the picture
        // itself was left out.
        Assert.Equal(leftToPage, frame!.GetPixel(33, 67).IsNear(Color.Black, 0.02f));
    }

    [Fact]
    public void Without_a_page_that_lays_pictures_every_picture_is_drawn_into_the_frame()
    {
        Turn(4);
        _picture.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 40f);
        _test.StepFrames();

        // No layer list is passed, so the picture that the earlier frames left to the page has to
        // be drawn in, and its area reported as changed.
        var frame = RenderSystem.Current.DrawIfChanged(1f, _changed);

        Assert.NotNull(frame);
        Assert.NotEmpty(_changed);
        Assert.False(frame!.GetPixel(50, 70).IsNear(Color.Black, 0.02f), "the turned picture is in the frame");
    }
}
