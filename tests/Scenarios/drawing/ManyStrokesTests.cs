/*
 * Checks that strokes are handed back correctly by undo, reset and leaving the scene, reading the
 * counts on the canvas, its poolers and the line pool against each other. xUnit builds the class
 * anew for each test, so each gets its own session, which Dispose closes. Both tests draw first
 * and then take strokes back, so the order of strokes decides what each undo removes.
 */
using Content.Drawings;
using Engine.Core;
using Pooling;
using TestSupport;
using Vexo;

namespace Scenarios.drawing;

/// <summary>Pictures with more strokes than the pools were filled with: undo, reset, reuse, and what is let go.</summary>
public class ManyStrokesTests : IDisposable
{
    private const int kPencilStrokes = 30;
    private const int kEraserStrokes = 8;

    private readonly ColouringSession _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// A shallow peak of three points, each row 0.16 above the last: row 12 runs at y = -1.08 with
    /// its middle at -0.98.
    /// </summary>
    private static (float x, float y)[] Row(int i) => new[] { (-3f, -3f + i * 0.16f), (-2.4f, -2.9f + i * 0.16f), (-1.8f, -3f + i * 0.16f) };

    private ObjectPool LinePool => Pools.Of(_s.Canvas.LinesPooler!.prefab!);

    private void DrawPicture()
    {
        for (int i = 0; i < kPencilStrokes; i++) _s.Stroke(3, Row(i));
        _s.SelectBrush(1);
        for (int i = 0; i < kEraserStrokes; i++) _s.Stroke(3, Row(i));
        _s.SelectBrush(2);
        // However many stickers this stroke leaves, they count as one child of the drawings and
        // one undo step, and take nothing from the line pool.
        _s.Stroke(2, (1f, 0f), (1.8f, 0f), (2.6f, 0f));
        _s.SelectBrush(0);
        _s.Stroke(3, Row(kPencilStrokes));
    }

    [Fact]
    public void Undo_and_reset_of_a_picture_larger_than_the_pools_leave_canvas_and_pools_consistent_and_reuse_the_lines()
    {
        // The middle of row 12, which the pencil draws but the eraser, following rows 0 to 7, does
        // not retrace. Its colour is read before drawing, to compare with later.
        var onStroke = ColouringSession.Screen(-2.4f, -2.9f + 12 * 0.16f);
        var paper = _s.T.PixelAt((int)onStroke.X, (int)onStroke.Y);
        DrawPicture();
        // 30 + 8 + 1 = 39 lines; the sticker group makes 40 children.
        int lines = kPencilStrokes + kEraserStrokes + 1;
        Assert.Equal(lines + 1, _s.Drawings.ChildCount);
        Assert.Equal(lines, LinePool.HandedOutCount);
        Assert.False(_s.T.PixelAt((int)onStroke.X, (int)onStroke.Y).IsNear(paper));

        // The newest line, then the sticker group, then an eraser line.
        for (int i = 0; i < 3; i++) _s.Tap(GameToolBar.UndoButton);
        _s.T.StepFrames(1);
        // Three undos leave 40 - 3 = 37 children, and also 37 lines, since only two of the three
        // were lines.
        Assert.Equal(lines - 2, _s.Drawings.ChildCount);
        Assert.Equal(lines - 2, _s.Canvas.LinesPooler!.CreatedObjects.Count);
        Assert.Empty(_s.Canvas.SpritesPooler!.CreatedObjects);
        Assert.Equal(kEraserStrokes - 1, _s.Canvas.EraserLines.Count);
        // Exactly the two undone lines are idle, so none was idle while all 39 were in use.
        Assert.Equal(2, LinePool.IdleCount);

        _s.Tap(GameToolBar.ResetButton);
        _s.T.StepFrames(1);
        Assert.Equal(0, _s.Drawings.ChildCount);
        Assert.Empty(_s.Canvas.LinesPooler.CreatedObjects);
        Assert.Empty(_s.Canvas.EraserLines);
        Assert.Equal(0, LinePool.HandedOutCount);
        Assert.Equal(lines, LinePool.IdleCount);
        Assert.True(_s.T.PixelAt((int)onStroke.X, (int)onStroke.Y).IsNear(paper));

        // Every line of the next picture is one the reset took back.
        for (int i = 0; i < 5; i++) _s.Stroke(3, Row(i));
        // Had the pool made new lines instead, fewer than five would have left the 39 idle ones.
        Assert.Equal(lines - 5, LinePool.IdleCount);
        Assert.Equal(5, LinePool.HandedOutCount);
        Assert.Empty(_s.T.ErrorTexts);
    }

    [Fact]
    public void Leaving_the_colouring_scene_takes_its_pooled_lines_and_stickers_with_it()
    {
        for (int i = 0; i < 12; i++) _s.Stroke(3, Row(i));
        _s.SelectBrush(2);
        _s.Stroke(2, (1f, 0f), (1.8f, 0f));
        // Takes back the sticker group and two lines, so the scene is left with ten lines in use
        // and others already returned.
        for (int i = 0; i < 3; i++) _s.Tap(GameToolBar.UndoButton);

        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Main_Menu");
        _s.T.StepUntil(() => _s.App.ActiveScene == "Drawings_Main_Menu" && ScenesManager.Instance!.LoadSceneIsAllowed(), "main menu", 900);
        _s.T.StepFrames(2);

        // Looks at root objects only, in every loaded scene; names are selected so that a failure
        // lists what stayed behind.
        var pooled = _s.T.Engine.Scenes.Loaded.SelectMany(scene => scene.RootObjects)
            .Where(o => o.IsAlive() && o.GetComponent<Poolable>() is not null).Select(o => o.Name);
        Assert.Empty(pooled);
    }
}
