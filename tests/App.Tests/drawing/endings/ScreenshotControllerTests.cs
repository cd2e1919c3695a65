/*
 * Covers how captured pictures are named, written, cleaned up at app start and loaded back. Files
 * are first written under a name ending in .png.tmp, so a leftover of that kind marks a capture
 * that never finished. The tests work on the real folder given by ScreenshotDataPath and compare
 * its contents before and after the controller's calls.
 */
using Engine.Core;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using KVODRAWING;
using TestSupport;

namespace App.Tests.drawing.endings;

/// <summary>The capture controller's file rules and its load and resize helpers.</summary>
public class ScreenshotControllerTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly ScreenshotController _capture;

    public ScreenshotControllerTests() => _capture = new SceneObject("Screenshot").AddComponent<ScreenshotController>();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The path already ends in a separator, so a file name can be appended directly.
    /// </summary>
    private static string Folder => KVODRAWING.Constants.Data.ScreenshotDataPath;

    private static Texture2D Halves()
    {
        var pixels = new Color[4 * 2];
        // i % 4 is the column in a row of four, so the left two columns are black and the right
        // two white.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = i % 4 < 2 ? new Color(0f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f);
        return new Texture2D(4, 2, pixels);
    }

    [Theory]
    [InlineData("cat.png", true)]
    [InlineData("my-cat_2.png", true)]
    [InlineData("", false)]
    [InlineData(".png", false)]
    [InlineData("../cat.png", false)]
    [InlineData("cat", false)]
    [InlineData("c at.png", false)]
    [InlineData("chat\u00e9.png", false)]
    public void Only_plain_capture_names_are_taken(string name, bool safe) => Assert.Equal(safe, CaptureFileNames.IsSafe(name));

    [Fact]
    public void The_app_start_clears_captures_a_kill_left_unfinished_and_keeps_the_pictures()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Folder + "cat.png", [1, 2, 3]);
        File.WriteAllBytes(Folder + "cat.png.tmp", [1]);
        File.WriteAllBytes(Folder + "dog.png.tmp", []);
        // This file ends in .tmp but not in .png.tmp, so the clean-up must leave it alone.
        File.WriteAllBytes(Folder + "notes.tmp", [7]);

        new SceneObject("App").AddComponent<GameManagerAppDrawing>().InitializeGame();

        Assert.Equal(new[] { "cat.png", "notes.tmp" }, Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(Folder + "cat.png"));
        Assert.Contains("Removed an unfinished capture dog.png.tmp", _t.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_capture_request_makes_the_folder_and_an_unsafe_name_writes_nothing()
    {
        _capture.TakeSnapshotAndSaveToPath("../outside.png", 1);
        Assert.Contains("no snapshot taken", _t.ErrorTexts);
        // The name is checked before anything touches the disk, so a refused request does not even
        // create the folder.
        Assert.False(Directory.Exists(Folder));
        _capture.TakeSnapshotAndSaveToPath("cat.png", 1);
        Assert.True(Directory.Exists(Folder));
    }

    [Fact]
    public void A_resized_texture_is_written_whole_and_loads_back()
    {
        _capture.ResizeTextureAndSaveToPersistentData("small.png", 2, 1, Halves());
        Assert.Equal(new[] { "small.png" }, Directory.GetFiles(Folder).Select(Path.GetFileName));
        var written = ImageCodec.Decode(File.ReadAllBytes(Folder + "small.png"))!;
        Assert.Equal((2, 1), (written.Width, written.Height));
        // Halving the picture leaves one pixel per half. The margins of 0.1 and 0.9 allow for
        // small changes from resampling and encoding.
        Assert.True(written.GetPixel(0, 0).R < 0.1f && written.GetPixel(1, 0).R > 0.9f);

        Texture2D? loaded = null;
        _capture.LoadScreenshotFromLocal("small.png", t => loaded = t);
        // The texture arrives through the callback in a later frame, so the test steps until it is
        // there, within a limit.
        _t.StepUntil(() => loaded is not null, "capture loaded", 30);
        Assert.Equal(2, loaded!.Width);
        // The callback is dropped once it has been called, so a later load cannot call it again.
        Assert.Null(_capture.OnTextureLoaded);

        // This overload works on the texture loaded last, so it needs a finished load before it.
        _capture.ResizeTexture(8, 8);
        Assert.Equal(8, _capture.lastLoadedTexture!.Height);
    }

    [Fact]
    public void A_write_that_fails_is_logged_and_leaves_no_part_of_a_picture()
    {
        // A folder that already has the picture's name makes the write fail. The listing below
        // must then show only that folder, with no temporary file beside it.
        Directory.CreateDirectory(Folder + "taken.png");
        _capture.ResizeTextureAndSaveToPersistentData("taken.png", 2, 1, Halves());
        Assert.Contains(_t.ErrorTexts, e => e.StartsWith("The picture taken.png could not be written"));
        Assert.Equal(new[] { "taken.png" }, Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName));
    }
}
