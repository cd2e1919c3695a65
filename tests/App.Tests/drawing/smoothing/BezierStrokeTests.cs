/*
 * Checks that BezierStroke, which extends a smoothed line one raw point at a time, ends up with
 * the same drawing points as a BezierPath interpolated afresh from all the raw points. Raw
 * supplies the point sequences, and the theory compares both results after each added point. The
 * other test covers the index that Add returns and the reset done by Clear.
 */
using Engine.Maths;
using Kvo.Functions;

namespace App.Tests.drawing.smoothing;

public class BezierStrokeTests
{
    public static TheoryData<string> Strokes => new() { "spiral", "zigzag", "repeats", "straight" };

    /// <summary>
    /// In "repeats" the integer division i / 2 yields every position twice: i = 2 and i = 3 both
    /// give x = 0.35, so the smoothing also meets steps of zero length.
    /// </summary>
    private static IEnumerable<Vector3> Raw(string kind, int count) => Enumerable.Range(0, count).Select(i => kind switch
    {
        "spiral" => new Vector3(MathF.Cos(i * 0.3f) * (1 + i * 0.05f), MathF.Sin(i * 0.3f) * (1 + i * 0.05f), 0f),
        "zigzag" => new Vector3(i * 0.4f, i % 2 == 0 ? 0f : 0.9f, 0f),
        "repeats" => new Vector3(i / 2 * 0.35f, 0f, 0f),
        _ => new Vector3(i * 0.2f, 1f, 0f),
    });

    [Theory]
    [MemberData(nameof(Strokes))]
    public void After_every_point_the_drawing_points_equal_a_full_rebuild(string kind)
    {
        var stroke = new BezierStroke(0.3f);
        var raw = new List<Vector3>();
        foreach (var point in Raw(kind, 60))
        {
            raw.Add(point);
            int firstChanged = stroke.Add(point);
            var full = new BezierPath();
            full.Interpolate(raw, 0.3f);
            var expected = full.GetDrawingPoints2();
            Assert.Equal(expected.Count, stroke.DrawingPoints.Count);
            for (int i = 0; i < expected.Count; i++)
            {
                // The floats must match exactly, so the incremental path has to do the same
                // arithmetic as the rebuild.
                Assert.True(expected[i].X == stroke.DrawingPoints[i].X && expected[i].Y == stroke.DrawingPoints[i].Y,
                    $"point {i} of {expected.Count} after {raw.Count} raw points");
            }
            Assert.InRange(firstChanged, 0, expected.Count);
        }
    }

    [Fact]
    public void A_new_point_leaves_all_but_the_last_two_curves_alone_and_clear_starts_over()
    {
        var stroke = new BezierStroke(0.3f);
        foreach (var point in Raw("spiral", 30)) stroke.Add(point);
        // The copy is needed because the next Add changes the stroke; points before the returned
        // index must still equal it.
        var before = stroke.DrawingPoints.ToList();
        int firstChanged = stroke.Add(new Vector3(5f, 5f, 0f));
        Assert.True(firstChanged > before.Count / 2, $"{firstChanged} of {before.Count}");
        Assert.Equal(before.Take(firstChanged), stroke.DrawingPoints.Take(firstChanged));

        stroke.Clear();
        Assert.Empty(stroke.DrawingPoints);
        Assert.Equal(0, stroke.Add(new Vector3(1f, 1f, 0f)));
        stroke.Add(new Vector3(1f, 1f, 0f));
        Assert.Equal(2, stroke.DrawingPoints.Count);
    }
}
