/*
 * Compares screen pixels before and after a pencil stroke is drawn and erased, once for each of
 * three backgrounds. The same 56 points are read both times, so any difference comes from what the
 * eraser left behind.
 */
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>Erasing gives back what lay under the stroke, the background's own look, on every background.</summary>
public sealed class EraserPixelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_erased_stroke_leaves_the_background_as_it_was(int background)
    {
        using var s = new ColouringSession();
        s.SelectBrush(5);
        s.SelectOption(background);
        s.T.StepSeconds(0.5f);
        // Rows across the paper, low and high, where the backgrounds change colour.
        var points = new[] { -2.8f, -1.5f, 2f, 3.8f }
            .SelectMany(y => Enumerable.Range(0, 14).Select(i => ColouringSession.Screen(-3.5f + 0.5f * i, y))).ToList();
        // Read before any stroke, with the background already settled, to serve as the reference.
        var before = Read(points);

        s.SelectBrush(0);
        foreach (float y in new[] { -2.8f, -1.5f, 2f, 3.8f }) s.Stroke(3, (-3.6f, y), (0f, y), (3.1f, y));
        s.SelectBrush(1);
        s.SelectOption(2);
        // Runs 0.2 units past the pencil at both ends, and the sample points from -3.5 to 3 lie
        // inside both strokes.
        foreach (float y in new[] { -2.8f, -1.5f, 2f, 3.8f }) s.Stroke(3, (-3.8f, y), (0f, y), (3.3f, y));
        s.T.StepSeconds(0.5f);

        var after = Read(points);
        for (int i = 0; i < points.Count; i++)
            Assert.True(after[i].IsNear(before[i], 0.06f), $"at {points[i]}: {before[i]} before, {after[i]} after erasing");
    }

    private static Color[] Read(IReadOnlyList<Vector2> points)
    {
        // Draws one frame and samples every point from it.
        var frame = RenderSystem.Current.DrawFrame();
        return points.Select(p => frame.GetPixel((int)p.X, (int)p.Y)).ToArray();
    }
}
