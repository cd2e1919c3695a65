/*
 * Covers the values a LineRenderer stores, without drawing anything. The simple start and end
 * properties are checked against the curve and gradient they write to, and the point list is
 * checked for growing, copying and bounds. Every test gets a fresh engine, made with the test
 * instance and disposed after it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class LineRendererTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static LineRenderer NewLine() => new SceneObject("line").AddComponent<LineRenderer>();

    [Fact]
    public void Start_and_end_widths_make_a_straight_width_curve()
    {
        var line = NewLine();
        line.WidthMultiplier = 3f;

        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;

        // Setting the widths puts the multiplier back to 1, so the 3 set above does not scale
        // them. Halfway between 0.2 and 0.6 the curve gives 0.4.
        Assert.Equal(1f, line.WidthMultiplier);
        Assert.Equal(0.4f, line.WidthCurve.Evaluate(0.5f), 4);
        Assert.Equal(0.2f, line.StartWidth, 4);
    }

    [Fact]
    public void Start_and_end_colours_keep_their_alpha_along_the_gradient()
    {
        var line = NewLine();

        line.StartColor = new Color(1f, 0f, 0f, 1f);
        line.EndColor = new Color(0f, 0f, 1f, 0f);

        var middle = line.ColorGradient.Evaluate(0.5f);
        Assert.Equal(0.5f, middle.R, 4);
        Assert.Equal(0.5f, middle.B, 4);
        Assert.Equal(0.5f, middle.A, 4);
        Assert.True(line.StartColor == new Color(1f, 0f, 0f, 1f));
    }

    [Fact]
    public void Positions_grow_keep_the_old_points_and_are_copied_with_the_template()
    {
        var line = NewLine();
        line.SetPositions([new Vector3(1f, 2f, 0f), new Vector3(3f, 4f, 0f)]);

        // Growing from two points to three keeps the first two and fills the new one with zero.
        line.PositionCount = 3;
        var copy = EngineObject.Instantiate(line.Owner).GetComponent<LineRenderer>()!;
        // Changed only after the copy was made, so a point list shared by both would show up as a
        // zero at index 0 of the copy.
        line.SetPosition(0, Vector3.Zero);

        Assert.Equal(3, copy.PositionCount);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.GetPosition(0));
        Assert.Equal(Vector3.Zero, copy.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(3));
    }
}
