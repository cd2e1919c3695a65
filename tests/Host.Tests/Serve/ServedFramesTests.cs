using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Host.Serve;
using SkiaSharp;
using TestSupport;
using static Host.Tests.ColourChecks;

namespace Host.Tests.Serve;

/// <summary>The frames for the page: the whole frame first, then only what changed, nothing when nothing did, and their pictures.</summary>
public sealed class ServedFramesTests : IDisposable
{
    private readonly TestEngine _test = new();
    private readonly List<SKRectI> _changed = new();
    private readonly List<FrameLayer> _layers = new();
    private SpriteRenderer _square = null!;
    private ChangedFrameSource _frames = null!;

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(800, 600, 1f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1920, 1080, 0.5f)]
    public void The_first_frame_is_whole_and_shows_the_picture(int width, int height, float scale)
    {
        Scene(width, height);

        var frame = _frames(scale, _changed, _layers);

        int w = (int)(width * scale), h = (int)(height * scale);
        Assert.NotNull(frame);
        Assert.Equal([new SKRectI(0, 0, w, h)], _changed);
        var picture = Picture(frame);
        // The red square sits at the screen's centre on blue.
        AssertNear(SKColors.Red, picture.GetPixel(w / 2, h / 2));
        AssertNear(SKColors.Blue, picture.GetPixel(w / 10, h / 10));
    }

    [Fact]
    public void Nothing_changed_answers_null_and_a_move_answers_rectangles_around_the_old_and_new_place_only()
    {
        Scene(1920, 1080);
        _frames(1f, _changed, _layers);

        _test.StepFrames(1);
        Assert.Null(_frames(1f, _changed, _layers));
        Assert.Empty(_changed);

        // The square is one world unit (108 px) wide at the centre; a step of one unit to the right.
        _square.Transform.Position = new Vector3(1f, 0f, 0f);
        _test.StepFrames(1);
        var frame = _frames(1f, _changed, _layers);

        Assert.NotNull(frame);
        var before = new SKRectI(960 - 54, 540 - 54, 960 + 54, 540 + 54);
        var after = new SKRectI(960 + 54, 540 - 54, 960 + 162, 540 + 54);
        // The old and the new place are redrawn, and little else.
        Assert.All(new[] { before, after }, box => Assert.Contains(_changed, r => r.Contains(box) || r.IntersectsWith(box)));
        Assert.InRange(_changed.Sum(r => (long)r.Width * r.Height), before.Width * before.Height * 2L, 1920L * 1080 / 8);
        Assert.Null(_frames(1f, _changed, _layers));
    }

    [Fact]
    public void A_new_screen_size_answers_the_whole_frame_again()
    {
        Scene(1920, 1080);
        _frames(1f, _changed, _layers);

        _test.Engine.Device.SetScreen(1080, 1920);
        _test.StepFrames(1);

        Assert.NotNull(_frames(1f, _changed, _layers));
        Assert.Equal([new SKRectI(0, 0, 1080, 1920)], _changed);
    }

    [Fact]
    public void The_first_frame_is_sent_whole_in_bands_and_the_page_rebuilds_it()
    {
        Scene(1920, 1080);
        var frame = _frames(1f, _changed, _layers)!;
        var encoder = new RegionEncoder();

        var sent = Sent(encoder.Encode(frame, _changed));

        Assert.Equal((1920, 1080), (sent.Width, sent.Height));
        Assert.All(sent.Regions, r => Assert.InRange(r.Rect.Height, 1, RegionEncoder.BandHeight));
        Assert.Equal(1920L * 1080, sent.Pixels);
        AssertShows(frame, sent.PaintOnto(null));
    }

    [Fact]
    public void A_move_sends_only_the_pixels_that_differ_and_nothing_when_none_do()
    {
        var (encoder, shown, frame) = SquareMoved(1920, 1080, new Vector3(1f, 0f, 0f));
        var sent = Sent(encoder.Encode(frame, _changed));

        // The square is 108 px wide and moves by its width: the old place turns blue, the new one red; the rows and
        // columns around them that the renderer redraws but that stay the same are not sent.
        var moved = new SKRectI(960 - 54, 540 - 54, 960 + 162, 540 + 54);
        Assert.All(sent.Regions, r => Assert.True(moved.Contains(r.Rect), $"{r.Rect} reaches outside {moved}"));
        Assert.InRange(sent.Pixels, 2L * 108 * 108 * 9 / 10, moved.Width * (long)moved.Height);
        shown = sent.PaintOnto(shown);
        AssertShows(frame, shown);

        // Redrawn with nothing new, the same rectangles send nothing.
        Assert.Null(encoder.Encode(frame, _changed));
        Assert.Null(encoder.Encode(frame, [new SKRectI(0, 0, 1920, 1080)]));
    }

    [Fact]
    public void An_encoder_that_let_go_of_what_the_page_shows_sends_the_next_change_whole_and_then_only_what_differs()
    {
        Scene(640, 360);
        var encoder = new RegionEncoder();
        var shown = Sent(encoder.Encode(_frames(1f, _changed, _layers)!, _changed)).PaintOnto(null);
        encoder.Forget();
        _square.Transform.Position = new Vector3(1f, 0f, 0f);
        _test.StepFrames(1);
        var frame = _frames(1f, _changed, _layers)!;
        long changedArea = _changed.Sum(r => (long)r.Width * r.Height);

        var whole = Sent(encoder.Encode(frame, _changed));
        Assert.Equal(changedArea, whole.Pixels);
        shown = whole.PaintOnto(shown);
        AssertShows(frame, shown);

        // The copy is whole again: a move back sends only what differs, and the page still shows the frame.
        _square.Transform.Position = Vector3.Zero;
        _test.StepFrames(1);
        frame = _frames(1f, _changed, _layers)!;
        var back = Sent(encoder.Encode(frame, _changed));
        Assert.True(back.Pixels < _changed.Sum(r => (long)r.Width * r.Height), "the move back was sent whole");
        AssertShows(frame, back.PaintOnto(shown));
        Assert.Null(encoder.Encode(frame, [new SKRectI(0, 0, 640, 360)]));
    }

    [Fact]
    public void Overlapping_rectangles_and_a_new_size_still_rebuild_the_frame()
    {
        var (encoder, shown, frame) = SquareMoved(800, 600, new Vector3(0.5f, 0.5f, 0f));
        var overlapping = new List<SKRectI> { new(300, 150, 600, 400), new(350, 200, 500, 500), new(0, 0, 800, 600) };
        shown = Sent(encoder.Encode(frame, overlapping)).PaintOnto(shown);
        AssertShows(frame, shown);

        _test.Engine.Device.SetScreen(600, 800);
        _test.StepFrames(1);
        frame = _frames(1f, _changed, _layers)!;
        var resized = Sent(encoder.Encode(frame, _changed));
        Assert.Equal((600, 800, 600L * 800), (resized.Width, resized.Height, resized.Pixels));
        AssertShows(frame, resized.PaintOnto(shown));
    }

    [Theory]
    [InlineData(37, 23)]
    [InlineData(64, 9)]
    [InlineData(5, 40)]
    public void Scattered_pixels_of_any_box_width_are_each_sent(int width, int height)
    {
        Scene(width, height);
        var frame = _frames(1f, _changed, _layers)!;
        var bitmap = frame.Bitmap;
        var encoder = new RegionEncoder();
        var whole = new List<SKRectI> { new(0, 0, width, height) };
        var shown = Sent(encoder.Encode(frame, whole)).PaintOnto(null);
        // Corners, row ends, runs across eight-pixel boundaries and a lone pixel in the middle.
        var changed = new (int X, int Y)[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1), (width / 2, height / 2) }
            .Concat(Enumerable.Range(Math.Max(0, width / 2 - 6), Math.Min(12, width)).Select(x => (X: x, Y: 1)))
            .Distinct().ToList();
        for (int i = 0; i < changed.Count; i++)
            bitmap.SetPixel(changed[i].X, changed[i].Y, new SKColor((byte)(10 * i), (byte)(200 - i), 77));

        var sent = Sent(encoder.Encode(frame, whole));
        shown = sent.PaintOnto(shown);

        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Assert.Equal(bitmap.GetPixel(x, y), shown.GetPixel(x, y));
    }

    /// <summary>The first frame sent and shown, then the square moved to <paramref name="to"/> and the frame drawn again, not yet sent.</summary>
    private (RegionEncoder encoder, SKBitmap shown, FrameImage frame) SquareMoved(int width, int height, Vector3 to)
    {
        Scene(width, height);
        var encoder = new RegionEncoder();
        var shown = Sent(encoder.Encode(_frames(1f, _changed, _layers)!, _changed)).PaintOnto(null);
        _square.Transform.Position = to;
        _test.StepFrames(1);
        return (encoder, shown, _frames(1f, _changed, _layers)!);
    }

    /// <summary>The frame as the page receives it: its message read back, its bands inflated.</summary>
    private static PageFrame Sent(EncodedFrame? encoded)
    {
        Assert.NotNull(encoded);
        using var description = SentText.Frame(1, encoded, null, encoded.Bytes.Length);
        return PageFrame.Read(description.RootElement, encoded.Bytes);
    }

    /// <summary>The page's pixels are the frame's, on a grid of samples across it.</summary>
    private static void AssertShows(FrameImage frame, SKBitmap page)
    {
        Assert.Equal((frame.Width, frame.Height), (page.Width, page.Height));
        for (int y = 7; y < frame.Height; y += frame.Height / 23)
            for (int x = 5; x < frame.Width; x += frame.Width / 31)
                AssertNear(frame.Bitmap.GetPixel(x, y), page.GetPixel(x, y));
        AssertNear(frame.Bitmap.GetPixel(frame.Width / 2, frame.Height / 2), page.GetPixel(frame.Width / 2, frame.Height / 2));
    }

    private void Scene(int width, int height)
    {
        _test.Engine.Device.ScreenWidth = width;
        _test.Engine.Device.ScreenHeight = height;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = Color.Blue;
        var texture = new Texture2D(4, 4, Enumerable.Repeat(Color.Red, 16).ToArray());
        _square = new SceneObject("square").AddComponent<SpriteRenderer>();
        _square.Sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
        _test.StepFrames(1);
        _frames = RenderSystem.Current.DrawIfChanged;
    }

    private static SKBitmap Picture(FrameImage? frame) => frame?.Bitmap ?? throw new InvalidOperationException("No frame");
}
