/*
 * Follows a colouring from its first stroke through the done button, the ending and the capture to
 * the way back. Tests either tap the button, after giving it time to drop in, or call
 * PlayEndingAnimation directly when the button is not the subject. The clock is stepped by fixed
 * amounts, so the waits are tied to the ending's timeline and must change with it. Results are
 * read from the scene, the analytics, the log and the capture folder.
 */
using Content.Drawings;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using KVODRAWING;

namespace Scenarios.drawing;

/// <summary>The "done" button, the photograph ending on the fixed clock, and the capture it triggers.</summary>
public class EndingScenarioTests
{
    private static readonly (float x, float y)[] s_line = { (-2f, 0f), (-1f, 0.5f), (0f, 0f), (1f, 0.5f), (2f, 0f) };

    private static RectTransform EndingButton(ColouringSession s) => (RectTransform)s.Canvas.endingButton!.Transform;

    /// <summary>
    /// Ends in a separator, since the tests append file names to it directly.
    /// </summary>
    private static string CaptureFolder => KVODRAWING.Constants.Data.ScreenshotDataPath;

    [Fact]
    public void The_done_button_waits_off_screen_and_drops_in_after_the_first_stroke()
    {
        // It rests at the centre of its holder and waits 400 units above it.
        using var s = new ColouringSession();
        Assert.Equal(400f, EndingButton(s).AnchoredPosition.Y, 2);
        s.Stroke(4, s_line);
        // Still at rest height just after the finger lifts: the drop starts with a delay.
        Assert.Equal(400f, EndingButton(s).AnchoredPosition.Y, 2);
        s.T.StepSeconds(0.5f);
        Assert.InRange(EndingButton(s).AnchoredPosition.Y, 10f, 390f);
        s.T.StepSeconds(2f);
        Assert.Equal(0f, EndingButton(s).AnchoredPosition.Y, 2);
        Assert.Equal(Vector3.One, EndingButton(s).LocalScale);
    }

    [Fact]
    public void Done_sends_the_totals_once_and_the_ending_runs_its_timeline_then_captures_and_shows_the_way_back()
    {
        using var s = new ColouringSession();
        s.Stroke(4, s_line);
        s.SelectBrush(2);
        // Two points close together with the sticker brush make one sticker, as the total below
        // expects.
        s.Stroke(3, (0f, -1f), (0.2f, -1f));
        s.T.StepSeconds(2.5f);
        var ui = s.Canvas.mainCanvas!;
        var ending = (DrawingsEndingAnimation)s.Canvas.endingAnimation!;
        var flash = ending.flashCanvas!;
        var cam = Engine.Rendering.Camera.Main!;

        // Taken before the tap, so clips from the earlier drawing are left out of PlayedSince.
        int frame = s.T.Frame;
        s.Tap(GameToolBar.EndingButton);
        var complete = Assert.Single(s.Events("drawing_complete"));
        Assert.Equal(1, complete.Data["total_lines"]);
        Assert.Equal(1, complete.Data["total_stickers"]);
        Assert.False(s.Canvas.endingButton!.Interactable);
        // Calls the ending again past the disabled button; the event count must stay at one.
        s.Canvas.PlayEndingAnimation();
        Assert.Single(s.Events("drawing_complete"));

        // The tap landed about two frames ago; times below are counted from it.
        s.T.StepSeconds(0.2f);
        Assert.InRange(ui.Alpha, 0f, 0.05f);
        var played = s.PlayedSince(frame);
        Assert.Contains("drawings_sfx_ending_clicked", played);
        Assert.Contains("drawings_sfx_take_picture", played);
        s.T.StepSeconds(0.3f);
        Assert.InRange(flash.Alpha, 0.95f, 1f);
        s.T.StepSeconds(0.3f);
        Assert.InRange(flash.Alpha, 0f, 0.05f);
        Assert.Equal(0f, cam.Transform.Position.Y, 3);
        // At about 0.8 s the flash is over but the camera has not moved and nothing has been
        // written.
        Assert.False(Directory.Exists(CaptureFolder));

        // The paper takes no strokes during the ending, so the earlier line and sticker remain the
        // two children.
        s.Stroke(3, (-1f, 2f), (0f, 2f), (1f, 2f));
        Assert.Equal(2, s.Drawings.ChildCount);

        // Brings the time to about 3.1 s plus the 11 frames the stroke took, when the camera has
        // arrived and the capture is written.
        s.T.StepSeconds(2.3f);
        Assert.Equal(GameScene.EndingCameraPosition.Y, cam.Transform.Position.Y, 3);
        Assert.Equal(GameScene.EndingCameraSize, cam.OrthographicSize, 3);
        Assert.True(Directory.Exists(CaptureFolder));
        Assert.DoesNotContain("no snapshot taken", s.T.ErrorTexts);
        s.T.StepSeconds(0.3f);
        // The tool bar comes back whole over the picture; the way back above it takes every tap.
        Assert.Equal(1f, ui.Alpha, 3);
        Assert.True(ui.Interactable);
        Assert.True(s.Canvas.wholeScreenGoBackButton!.ActiveSelf);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../cat")]
    [InlineData("cat drawing")]
    [InlineData("cat.v2")]
    public void A_drawing_id_unsafe_as_a_file_name_writes_nothing_and_says_so(string id)
    {
        using var s = new ColouringSession(id);
        s.Stroke(4, s_line);
        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(3.5f);
        Assert.Contains("no snapshot taken", s.T.ErrorTexts);
        // The folder may be absent or empty. Exists is tested first because listing a missing
        // folder throws.
        Assert.False(Directory.Exists(CaptureFolder) && Directory.EnumerateFileSystemEntries(CaptureFolder).Any());
        // A refused capture must not trap the child in the scene, so the way back still appears.
        Assert.True(s.Canvas.wholeScreenGoBackButton!.ActiveSelf);
    }

    [Theory]
    [InlineData("untouched")]
    [InlineData("undone")]
    [InlineData("reset")]
    public void Done_on_a_page_with_nothing_drawn_keeps_the_earlier_picture(string page)
    {
        using var s = new ColouringSession();
        Directory.CreateDirectory(CaptureFolder);
        // The content is compared byte for byte, so any rewrite of the file would show.
        byte[] earlier = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];
        File.WriteAllBytes(CaptureFolder + "cat.png", earlier);
        if (page != "untouched") s.Stroke(4, s_line);
        if (page == "undone") s.Canvas.Undo();
        if (page == "reset") s.Canvas.DeletePainting();

        // Called directly because the done button stays off screen until something is drawn.
        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(3.5f);

        Assert.Equal(earlier, File.ReadAllBytes(CaptureFolder + "cat.png"));
        Assert.Contains(s.T.Log.Lines, l => l.Text == "no snapshot taken: nothing is drawn, so the saved picture is kept");
        Assert.True(s.Canvas.wholeScreenGoBackButton!.ActiveSelf);
    }

    /// <summary>A folder left where the capture's temporary file goes (by another program) once kept the cat from ever being captured.</summary>
    [Fact]
    public void A_folder_at_the_captures_temporary_path_does_not_keep_the_picture_from_being_captured()
    {
        using var s = new ColouringSession();
        // A folder with the temporary file's exact name blocks writing there until it is removed,
        // and the last assertion expects it gone.
        Directory.CreateDirectory(CaptureFolder + "cat.png.tmp");
        s.Stroke(4, s_line);
        s.T.StepSeconds(2.5f);
        s.Tap(GameToolBar.EndingButton);
        s.T.StepSeconds(3.5f);

        var picture = CapturedPicture.Read(s.T.Engine.DataFolder, "cat");
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        Assert.False(Directory.Exists(CaptureFolder + "cat.png.tmp"));
    }

    [Fact]
    public void Quitting_while_the_ending_plays_still_captures_the_picture()
    {
        using var s = new ColouringSession();
        s.Stroke(4, s_line);
        s.T.StepSeconds(2.5f);
        s.Tap(GameToolBar.EndingButton);
        s.T.StepSeconds(1f);
        // Proves the capture is still pending one second in, so the file found later must come
        // from Shutdown.
        Assert.False(File.Exists(CaptureFolder + "cat.png"));

        s.T.Engine.Shutdown();

        var picture = CapturedPicture.Read(s.T.Engine.DataFolder, "cat");
        Assert.Equal((1920, 1080), (picture.Width, picture.Height));
        Assert.False(File.Exists(CaptureFolder + "cat.png.tmp"));
    }

    [Fact]
    public void The_back_button_after_the_ending_loads_the_selection_scene()
    {
        using var s = new ColouringSession();
        s.Canvas.PlayEndingAnimation();
        s.T.StepSeconds(3.5f);
        // The middle of the screen has no button of its own; the whole-screen way back takes the
        // tap.
        s.Tap(new Vector2(960f, 540f));
        s.T.StepUntil(() => s.App.ActiveScene == "Drawings_Selection_Menu", "selection scene", 600);
        Assert.False(DrawingController.Instance.IsAlive());
    }
}
