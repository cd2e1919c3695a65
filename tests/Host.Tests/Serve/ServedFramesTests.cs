using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Host.Serve;
using SkiaSharp;
using TestSupport;

namespace Host.Tests.Serve;

/// <summary>The frames for the page: the whole frame first, then only what changed, nothing when nothing did, and their pictures.</summary>
public sealed class ServedFramesTests : IDisposable
{
    private readonly TestEngine _test = new();
    private readonly List<SKRectI> _changed = new();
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

        var frame = _frames(scale, _changed);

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
        _frames(1f, _changed);

        _test.StepFrames(1);
        Assert.Null(_frames(1f, _changed));
        Assert.Empty(_changed);

        // The square is one world unit (108 px) wide at the centre; a step of one unit to the right.
        _square.Transform.Position = new Vector3(1f, 0f, 0f);
        _test.StepFrames(1);
        var frame = _frames(1f, _changed);

        Assert.NotNull(frame);
        var before = new SKRectI(960 - 54, 540 - 54, 960 + 54, 540 + 54);
        var after = new SKRectI(960 + 54, 540 - 54, 960 + 162, 540 + 54);
        // The old and the new place are redrawn, and little else.
        Assert.All(new[] { before, after }, box => Assert.Contains(_changed, r => r.Contains(box) || r.IntersectsWith(box)));
        Assert.InRange(_changed.Sum(r => (long)r.Width * r.Height), before.Width * before.Height * 2L, 1920L * 1080 / 8);
        Assert.Null(_frames(1f, _changed));
    }

    [Fact]
    public void A_new_screen_size_answers_the_whole_frame_again()
    {
        Scene(1920, 1080);
        _frames(1f, _changed);

        _test.Engine.Device.SetScreen(1080, 1920);
        _test.StepFrames(1);

        Assert.NotNull(_frames(1f, _changed));
        Assert.Equal([new SKRectI(0, 0, 1080, 1920)], _changed);
    }

    [Fact]
    public void The_changed_rectangles_are_encoded_as_pictures_of_their_pixels_in_bands()
    {
        Scene(1920, 1080);
        var frame = _frames(1f, _changed)!;

        var encoded = RegionEncoder.Encode(frame, _changed);

        Assert.Equal((1920, 1080), (encoded.Width, encoded.Height));
        Assert.All(encoded.Regions, r => Assert.InRange(r.Rect.Height, 1, RegionEncoder.BandHeight));
        Assert.Equal(1920L * 1080, encoded.Regions.Sum(r => (long)r.Rect.Width * r.Rect.Height));
        Assert.Equal(encoded.Bytes.Length, encoded.Regions.Sum(r => r.Length));
        int offset = 0;
        foreach (var region in encoded.Regions)
        {
            using var picture = SKBitmap.Decode(encoded.Bytes.AsSpan(offset, region.Length));
            offset += region.Length;
            var centre = new SKPointI(960 - region.Rect.Left, 540 - region.Rect.Top);
            if (region.Rect.Contains(960, 540)) AssertNear(SKColors.Red, picture.GetPixel(centre.X, centre.Y));
            else AssertNear(SKColors.Blue, picture.GetPixel(0, 0));
        }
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

    private static void AssertNear(SKColor expected, SKColor actual)
    {
        bool near = Math.Abs(expected.Red - actual.Red) <= 8 && Math.Abs(expected.Green - actual.Green) <= 8 && Math.Abs(expected.Blue - actual.Blue) <= 8;
        Assert.True(near, $"expected about {expected}, found {actual}");
    }
}
