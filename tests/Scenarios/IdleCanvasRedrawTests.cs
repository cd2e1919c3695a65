using Content.Drawings;
using Engine.Maths;
using Engine.Rendering;
using Scenarios.drawing;
using SkiaSharp;
using TestSupport;

namespace Scenarios;

/// <summary>
/// The colouring scene drawn as the served app draws it, one frame drawn where it changed per engine frame, left
/// alone for a while with the "done" button rocking: a palette colour pressed and then selected is drawn on the tool
/// bar as a whole frame draws it.
/// </summary>
public class IdleCanvasRedrawTests
{
    private const int Spacing = 12;
    // The tool bar's side of the screen: the paper's strokes are drawn from their settled raster when drawn where they
    // changed, which differs from a whole frame's vectors by a few levels at their edges.
    private const int FromX = 1500;
    private readonly List<SKRectI> _changed = new();
    private FrameImage? _frame;

    private void Step(ColouringSession s, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            s.T.StepFrames(1);
            _frame = RenderSystem.Current.DrawIfChanged(1f, _changed) ?? _frame;
        }
    }

    private static List<Color> Samples(FrameImage frame)
    {
        var samples = new List<Color>();
        for (int y = Spacing / 2; y < frame.Height; y += Spacing)
            for (int x = FromX + Spacing / 2; x < frame.Width; x += Spacing)
                samples.Add(frame.GetPixel(x, y));
        return samples;
    }

    /// <summary>The frame drawn where it changed, against the same frame drawn whole (which the next frame then redraws whole).</summary>
    private List<Color> MatchesWholeFrame(string when)
    {
        var partial = Samples(_frame!);
        var whole = Samples(RenderSystem.Current.DrawFrame());
        var off = Enumerable.Range(0, partial.Count).Where(i => !partial[i].IsNear(whole[i])).ToList();
        int columns = (_frame!.Width - FromX - Spacing / 2 + Spacing - 1) / Spacing;
        Assert.True(off.Count == 0, $"{when}: {off.Count} samples differ from a whole frame: {string.Join("; ", off.Take(5).Select(i => $"({FromX + Spacing / 2 + i % columns * Spacing}, {Spacing / 2 + i / columns * Spacing}) {partial[i]} for {whole[i]}"))}");
        return partial;
    }

    private static int Differing(List<Color> a, List<Color> b) => Enumerable.Range(0, a.Count).Count(i => !a[i].IsNear(b[i]));

    [Fact]
    public void A_palette_colour_pressed_and_selected_after_a_long_idle_is_drawn_as_a_whole_frame_draws_it()
    {
        using var s = new ColouringSession();
        // Once something is drawn, "done" rocks in every frame.
        s.Stroke(4, (-2f, 0f), (0f, 0.5f), (2f, 0f));
        Step(s, 300);
        var idle = MatchesWholeFrame("idle");
        Step(s, 30);

        s.T.Touches.Down(0, GameToolBar.PaletteColumnX, GameToolBar.PaletteY(3));
        Step(s, 4);
        var pressed = MatchesWholeFrame("pressed");
        Assert.True(Differing(idle, pressed) > 0, "the press showed");
        Step(s, 30);

        s.T.Touches.Up(0);
        Step(s, 40);
        var selected = MatchesWholeFrame("selected");
        Assert.True(Differing(idle, selected) > 0, "the selection showed");
    }
}
