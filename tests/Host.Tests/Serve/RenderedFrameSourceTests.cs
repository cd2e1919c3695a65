/*
 * Runs a small scene in a TestEngine and checks the frames RenderedFrameSource makes of it. Scene
 * sets the screen size, builds a camera and a red square on blue, and steps one frame so that
 * there is a picture to capture. Capture then sets what HasChanged compares against, so the order
 * of stepping, asking and capturing matters in these tests.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Host.Serve;
using SkiaSharp;
using TestSupport;

namespace Host.Tests.Serve;

/// <summary>The app's frames for the page: what they show, at what size, and that an unchanged picture is not sent again.</summary>
public sealed class RenderedFrameSourceTests : IDisposable
{
    private readonly TestEngine _test = new();
    /// <summary>
    /// Null until Scene has run; a test moves it to change the picture.
    /// </summary>
    private SpriteRenderer _square = null!;

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(800, 600, 800, 600)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 960, 540)]
    public void A_frame_shows_the_picture_and_screens_wider_than_1280_are_sent_at_half_size(int width, int height, int sentWidth, int sentHeight)
    {
        Scene(width, height);
        var frames = new RenderedFrameSource(_test.Engine);

        // Before the first capture a frame is due.
        Assert.True(frames.HasChanged());
        var frame = frames.Capture();

        Assert.Equal(("image/png", sentWidth, sentHeight), (frame.MimeType, frame.Width, frame.Height));
        using var picture = SKBitmap.Decode(frame.Bytes);
        // The decoded picture must have the size the frame declares: a 1920x1080 screen gives
        // 960x540 in both.
        Assert.Equal((sentWidth, sentHeight), (picture.Width, picture.Height));
        // The red square sits at the screen's centre on blue.
        AssertNear(SKColors.Red, picture.GetPixel(sentWidth / 2, sentHeight / 2));
        AssertNear(SKColors.Blue, picture.GetPixel(sentWidth / 10, sentHeight / 10));
    }

    [Fact]
    public void A_frame_is_due_again_only_once_the_picture_changed()
    {
        Scene(1920, 1080);
        var frames = new RenderedFrameSource(_test.Engine);
        frames.Capture();

        // Stepping the engine without changing the scene must not make a frame due: the picture
        // counts, not the number of steps.
        _test.StepFrames(1);
        Assert.False(frames.HasChanged());

        _square.Transform.Position = new Vector3(1f, 0f, 0f);
        _test.StepFrames(1);
        Assert.True(frames.HasChanged());
        frames.Capture();
        Assert.False(frames.HasChanged());
    }

    private void Scene(int width, int height)
    {
        // The size is set before the step below, so that the step already draws at it.
        _test.Engine.Device.ScreenWidth = width;
        _test.Engine.Device.ScreenHeight = height;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = Color.Blue;
        var texture = new Texture2D(4, 4, Enumerable.Repeat(Color.Red, 16).ToArray());
        _square = new SceneObject("square").AddComponent<SpriteRenderer>();
        // The pivot is the sprite's middle and the object stays at the origin the camera faces,
        // which puts the square at the screen's centre.
        _square.Sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4f);
        _test.StepFrames(1);
    }

    private static void AssertNear(SKColor expected, SKColor actual)
    {
        // Each colour channel may be off by up to 8, so a red of 247 passes for 255 and 246 does
        // not. Alpha is not compared.
        bool near = Math.Abs(expected.Red - actual.Red) <= 8 && Math.Abs(expected.Green - actual.Green) <= 8 && Math.Abs(expected.Blue - actual.Blue) <= 8;
        Assert.True(near, $"expected about {expected}, found {actual}");
    }
}
