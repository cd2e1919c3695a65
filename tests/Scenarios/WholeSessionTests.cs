/*
 * Plays one long session through the real menus and the colouring scene, checking the saved
 * picture, the scene history, the stored drawing list and the analytics at the end.
 * SelectionSession moves through the menus, and GameTouches works the tool bar and paper once a
 * drawing is open. The steps form one chain: the final lists of scenes and events depend on each
 * earlier touch, so an added or reordered touch can change them.
 */
using Content.Drawings;
using Engine.Maths;
using KVODRAWING;
using Scenarios.drawing;
using TestSupport;

namespace Scenarios;

/// <summary>One child's whole visit, by touches only: main menu, a category, a picture coloured and saved, back, another picture.</summary>
public class WholeSessionTests : IDisposable
{
    private readonly SelectionSession _s = new();

    public void Dispose() => _s.Dispose();

    private string DataFolder => _s.T.Engine.DataFolder;

    private List<string> EventNames => _s.T.Engine.Analytics.Events.Select(e => e.Name).ToList();

    /// <summary>
    /// Finds the thumbnail by its drawing id, then swipes it into view, since a tap needs it on
    /// screen. It returns once the colouring scene is idle, so callers can touch the paper at once.
    /// </summary>
    private void PickThumbnail(string drawingId)
    {
        var thumbnail = _s.Thumbnails.First(t => t.GetComponent<DrawingSelectPaintingAndLoadGameScene>()!.drawingElementData!.id == drawingId);
        _s.SwipeIntoView(thumbnail);
        _s.Tap(thumbnail);
        _s.WaitIdleIn("Drawings_Game");
        _s.T.StepFrames(2);
    }

    [Fact]
    public void Menus_to_a_saved_picture_and_back_to_the_category_list_then_another_picture()
    {
        _s.OpenSelection();
        _s.OpenCategory("animals");
        PickThumbnail("cat");

        var game = new GameTouches(_s.T);
        game.SelectColour(4);
        game.Stroke(3, (-3.5f, 0.6f), (-1.75f, 0.6f), (0f, 0.6f), (1.75f, 0.6f), (3.5f, 0.6f));
        game.SelectBrush(1);
        game.Stroke(3, (-3f, -1f), (-2f, -1f));
        game.SelectBrush(3);
        game.Tap(GameTouches.Screen(-2.5f, -2.5f));
        // The done button drops in some time after the first stroke; tapping sooner would miss it.
        _s.T.StepSeconds(2.5f);
        game.Tap(GameToolBar.EndingButton);
        // Outlasts the ending, which writes the capture near its close.
        _s.T.StepSeconds(3.5f);

        var picture = CapturedPicture.Read(DataFolder, "cat");
        var blue = GameScene.Colours[4];
        Assert.True(picture.At(-3f, 0.6f).IsNear(blue), $"the blue line: {picture.At(-3f, 0.6f)}");
        Assert.Contains(picture.Row(0.6f, -3.4f, 3.4f), c => c.IsNear(Color.Black));
        Assert.True(picture.At(-5.5f, 2f).IsNear(GameScene.BackgroundColours[0]), $"paper: {picture.At(-5.5f, 2f)}");
        // Two strokes were made, but the second used the eraser, so the total is one line.
        var complete = Assert.Single(_s.T.Engine.Analytics.Named("drawing_complete"));
        Assert.Equal(1, complete.Data["total_lines"]);
        Assert.Equal(1, complete.Data["total_stickers"]);

        _s.Tap(DrawingController.Instance!.wholeScreenGoBackButton!);
        _s.WaitIdleIn("Drawings_Selection_Menu");
        _s.WaitMenuSettled();
        // With no current category the menu opens on the category list instead of the animals'
        // drawings.
        Assert.Null(_s.AppManager.CurrentCategory);
        Assert.True(_s.Controller.categorySelectorCanvas!.Owner.ActiveInHierarchy);
        Assert.False(_s.Controller.drawingSelectorCanvas!.Owner.ActiveInHierarchy);

        _s.OpenCategory("nature");
        PickThumbnail("flower");
        Assert.Equal("flower", _s.AppManager.SelectedDrawing!.id);
        Assert.Same(_s.AppManager.SelectedDrawing.svgAsset, DrawingController.Instance!.outlineSVGRenderer!.Picture);

        Assert.Equal(new[] { "ScenesManager", "Drawings_Main_Menu", "Drawings_Selection_Menu", "Drawings_Game", "Drawings_Selection_Menu", "Drawings_Game" },
            _s.App.ScenesReached.Select(r => r.name));
        string drawings = File.ReadAllText(Path.Combine(DataFolder, "Data", "drawings.json"));
        Assert.Contains("\"categoryId\":\"animals\",\"drawingIds\":[\"cat\",\"dog\",\"fish\",\"bird\",", drawings);
        // The flower was opened but never finished, so the cat's capture is the one file, with no
        // temporary file beside it.
        Assert.Equal(new[] { "cat.png" }, Directory.GetFiles(Path.Combine(DataFolder, "Screenshot")).Select(Path.GetFileName));
        Assert.Equal(new[]
        {
            "app_start", "level_start", "tool_selected", "line_drawn", "tool_selected", "sticker_selected", "tool_selected",
            "sticker_instantiated", "drawing_complete", "level_start",
        }, EventNames);
        var line = Assert.Single(_s.T.Engine.Analytics.Named("line_drawn"));
        Assert.Equal("blue", line.Data["color_name"]);
        Assert.Equal("stamp_paw", Assert.Single(_s.T.Engine.Analytics.Named("sticker_instantiated")).Data["sticker_name"]);
        Assert.Equal(0, _s.T.Engine.Log.ErrorCount);
    }
}
