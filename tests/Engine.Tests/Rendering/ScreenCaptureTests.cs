/*
 * Exercises screen captures and frame drawing from request to pixels. Each test starts its own
 * engine and sets up what it needs, most of them a blue camera and a red square, then asks for a
 * capture, which is carried out when StepFrames runs a frame, or draws directly through
 * RenderSystem.Current. Captures are judged by decoding the PNG and reading pixels, failures by
 * the texts the engine logged. The default screen is 100 by 100 pixels with ten pixels to a world
 * unit, the origin at (50, 50) and y upwards, so world (2, -1) is pixel (70, 40).
 */
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class ScreenCaptureTests
{
    [Fact]
    public void The_capture_file_written_at_the_end_of_the_frame_holds_the_frame()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Blue);
        RenderScene.Square("square", Color.Red, 2f, -1f);
        string path = Path.Combine(test.DataFolder, "shot.png");
        ScreenCapture.CaptureScreenshot(path);
        // The request is only queued here: the file must not exist until a frame has been stepped.
        Assert.False(File.Exists(path));
        test.StepFrames();
        var written = ImageCodec.Decode(File.ReadAllBytes(path))!;
        // Nothing moves after the capture, so a frame drawn now must match the file. The three
        // pixels compared are one on the square, one near a corner and the screen centre.
        var frame = RenderSystem.Current.DrawFrame();
        Assert.Equal((frame.Width, frame.Height), (written.Width, written.Height));
        foreach (var (x, y) in new[] { (70, 40), (10, 90), (50, 50) })
            Assert.True(written.GetPixel(x, y).IsNear(frame.GetPixel(x, y), 0.01f));
        Assert.True(written.GetPixel(70, 40).IsNear(Color.Red));
        // A temporary file used while writing must be gone by the end of the frame, or captures
        // would litter the folder.
        Assert.Empty(Directory.GetFiles(test.DataFolder, "*.tmp"));
    }

    [Fact]
    public void A_super_sized_capture_hands_over_bytes_of_the_larger_frame_and_a_second_capture_replaces_the_file()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Blue);
        RenderScene.Square("square", Color.Red, 2f, -1f);
        byte[]? png = null;
        // The callback has to run within the stepped frame, since png is read straight after it. A
        // factor of 2 turns the 100 pixel screen into 200, and the square's pixel (70, 40) into
        // (140, 80).
        ScreenCapture.CaptureScreenshotAsPng(2, bytes => png = bytes);
        test.StepFrames();
        var big = ImageCodec.Decode(png!)!;
        Assert.Equal((200, 200), (big.Width, big.Height));
        Assert.True(big.GetPixel(140, 80).IsNear(Color.Red));

        string path = Path.Combine(test.DataFolder, "shot.png");
        ScreenCapture.CaptureScreenshot(path);
        test.StepFrames();
        // The narrower screen tells the two files apart: a width of 50 proves that the second
        // capture replaced the first, where 100 would mean that the old file had stayed.
        test.Engine.Device.ScreenWidth = 50;
        ScreenCapture.CaptureScreenshot(path);
        test.StepFrames();
        Assert.Equal(50, ImageCodec.Decode(File.ReadAllBytes(path))!.Width);
    }

    [Fact]
    public void A_capture_file_that_cannot_be_written_is_told_with_its_path_and_a_listener_that_throws_stops_no_other_capture()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Blue);
        // The folder of the first path is never created, which makes that write fail while the
        // other path beside it stays writable.
        string lost = Path.Combine(test.DataFolder, "no-such-folder", "shot.png"), kept = Path.Combine(test.DataFolder, "shot.png");
        var told = new List<string>();
        RenderSystem.Current.CaptureFailed += told.Add;
        // This listener is added after the one that records, so the path is noted before the
        // exception. The failing capture is also requested before the good one, so an exception
        // that escaped could cost the second file.
        RenderSystem.Current.CaptureFailed += _ => throw new InvalidOperationException("listener broke");

        ScreenCapture.CaptureScreenshot(lost);
        ScreenCapture.CaptureScreenshot(kept);
        test.StepFrames();

        Assert.Equal([lost], told);
        Assert.True(File.Exists(kept));
        // Both troubles must be logged: the failed write with its full path, and the exception
        // thrown by the listener.
        Assert.Contains(test.ErrorTexts, t => t.StartsWith("Could not write the screen capture " + lost, StringComparison.Ordinal));
        Assert.Contains(test.ErrorTexts, t => t.Contains("listener broke", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(0.25f, 25)]
    public void A_frame_drawn_at_a_fraction_of_the_screen_shows_the_world_and_the_overlay_shrunk(float scale, int size)
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Blue);
        // The sampled points are full-size positions times the scale, cut to whole pixels. At 0.25
        // the square's (70, 40) becomes (17, 10), and the larger square keeps that point well away
        // from an edge.
        RenderScene.Square("square", Color.Red, 2f, -1f, size: 2f);
        var canvas = Engine.Tests.UI.UiScene.Canvas();
        // The panel takes pixels 0 to 20 across and 80 to 100 up, so (10, 90) is its middle. At
        // 0.25 that is read at (2, 22), which is green only if the overlay shrinks together with
        // the world.
        Engine.Tests.UI.UiScene.Add<Engine.UI.Image>("panel", canvas.Transform, 0f, 80f, 20f, 20f).Color = Color.Green;
        test.StepFrames();

        var small = RenderSystem.Current.DrawFrameScaled(scale);

        Assert.Equal((size, size), (small.Width, small.Height));
        Assert.True(small.GetPixel((int)(70 * scale), (int)(40 * scale)).IsNear(Color.Red));
        Assert.True(small.GetPixel((int)(10 * scale), (int)(90 * scale)).IsNear(Color.Green));
        Assert.True(small.GetPixel((int)(40 * scale), (int)(70 * scale)).IsNear(Color.Blue));
        // The scale holds for that one frame: the next ordinary frame is back at 100 pixels.
        Assert.Equal(100, RenderSystem.Current.DrawFrame().Width);
    }

    /// <summary>
    /// NaN and positive infinity need cases of their own because a plain test for scale &lt;= 0 is
    /// false for both and would let them through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_asked_at_a_scale_that_is_no_size_is_drawn_at_the_screen_size_and_logged(float scale)
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Blue);

        var frame = RenderSystem.Current.DrawFrameScaled(scale);

        Assert.Equal((100, 100), (frame.Width, frame.Height));
        Assert.Contains(test.ErrorTexts, e => e.StartsWith("A frame cannot be drawn at scale", StringComparison.Ordinal));
    }

    [Fact]
    public void A_capture_into_a_missing_folder_is_logged_and_writes_nothing()
    {
        using var test = new TestEngine();
        string path = Path.Combine(test.DataFolder, "missing", "shot.png");
        // The test adds no camera, so the failed write must be reported without one. The exception
        // must not come out of StepFrames either, or the test would end there.
        ScreenCapture.CaptureScreenshot(path);
        test.StepFrames();
        Assert.False(File.Exists(path));
        Assert.Contains(test.ErrorTexts, e => e.StartsWith("Could not write the screen capture", StringComparison.Ordinal));
    }

    [Fact]
    public void Frames_are_drawn_for_sinks_only_while_frames_are_wanted()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Blue);
        int frames = 0;
        // A frame counts only when its pixel (1, 1) shows the camera's blue, so a sink handed
        // blank frames would leave the count at zero.
        RenderSystem.Current.FrameSink += frame => frames += frame.GetPixel(1, 1).IsNear(Color.Blue) ? 1 : 0;
        test.StepFrames(2);
        Assert.Equal(0, frames);
        // Two frames have passed undrawn by now. Exactly three are expected afterwards, one for
        // each step, with no catching up on the earlier ones.
        test.Engine.RenderFrames = true;
        test.StepFrames(3);
        Assert.Equal(3, frames);
    }
}
