/*
 * Runs one long drawing session and, after each group of steps, compares the frame drawn through
 * the cached render group with one drawn while that group is disabled. StrokeWith adds a stroke
 * and renders at once, AssertSameAsFreshDraw draws both frames, and Sampled reduces each to a list
 * of colours. The order of steps matters: each check starts from the picture left by the one
 * before it.
 */
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Changes;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>The colouring scene keeps its settled strokes as pixels: the frame must stay what a fresh draw gives.</summary>
public class SettledPictureTests : IDisposable
{
    private readonly ColouringSession _s = new();

    public void Dispose() => _s.Dispose();

    private static readonly (float x, float y)[] s_wave = { (-2.5f, -1f), (-1.5f, 0f), (-0.5f, -1f), (0.5f, 0f), (1.5f, -1f), (2.5f, 0f) };

    private RenderSystem Rendering => RenderSystem.Current;

    private CachedRenderGroup Group => _s.Drawings.Owner.GetComponent<CachedRenderGroup>()!;

    private List<Color> Sampled(FrameImage frame)
    {
        var colours = new List<Color>();
        // Integer division gives a grid of about 60 by 40 samples, so a frame 1080 high is read
        // every 27 rows. The frame must be at least 60 wide and 40 high, or a step becomes zero
        // and the loop never ends.
        for (int y = 1; y < frame.Height; y += frame.Height / 40)
            for (int x = 1; x < frame.Width; x += frame.Width / 60) colours.Add(frame.GetPixel(x, y));
        return colours;
    }

    private void AssertSameAsFreshDraw(string after)
    {
        _s.T.StepFrames(2);
        var cached = Sampled(Rendering.DrawFrame());
        // No frame is stepped between the two draws, so only the cache can make them differ. The
        // group is enabled again before the assertion, so later steps still go through it.
        Group.Enabled = false;
        var fresh = Sampled(Rendering.DrawFrame());
        Group.Enabled = true;
        int differing = Enumerable.Range(0, cached.Count).Count(i => !cached[i].IsNear(fresh[i], 0.02f));
        Assert.True(differing == 0, $"after {after}: {differing} of {cached.Count} sampled pixels differ from a fresh draw");
    }

    private void StrokeWith(int brush, float dy)
    {
        _s.SelectBrush(brush);
        _s.Stroke(2, [.. s_wave.Select(p => (p.x, p.y + dy))]);
        Rendering.DrawFrame();
    }

    [Fact]
    public void The_settled_picture_matches_a_fresh_draw_after_strokes_undo_a_background_change_and_reset()
    {
        StrokeWith(0, 0f);
        StrokeWith(4, 0.4f);
        StrokeWith(1, 0.8f);
        StrokeWith(2, -1.5f);
        StrokeWith(0, 1.2f);
        StrokeWith(0, 1.6f);
        Rendering.DrawFrame();
        // Without settled renderers the two draws would agree trivially, so this shows that the
        // comparison below has something to test.
        Assert.True(Rendering.SettledRenderers >= 5, $"{Rendering.SettledRenderers} renderers settled");
        AssertSameAsFreshDraw("strokes of every brush");

        _s.Canvas.Undo();
        _s.Canvas.Undo();
        AssertSameAsFreshDraw("two undos");

        _s.SelectBrush(5);
        _s.SelectOption(1);
        AssertSameAsFreshDraw("a background change");

        StrokeWith(0, 2f);
        _s.Canvas.Undo();
        AssertSameAsFreshDraw("a stroke undone at once");

        _s.Tap(Content.Drawings.GameToolBar.ResetButton);
        _s.T.StepFrames(10);
        AssertSameAsFreshDraw("reset");
        Assert.Empty(_s.T.ErrorTexts);
    }
}
