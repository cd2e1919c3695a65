/*
 * Draws a trail left by a moving object and checks its colour, width and redrawing by pixel. The
 * constructor sets up a black camera and an object at x = -3, and Sweep then carries it to x = 3,
 * one frame for each step. Ten pixels make a world unit, so the finished trail runs from column
 * 20, its oldest end, to column 80, its newest.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Engine.Tests.Rendering;

public class TrailDrawingTests : IDisposable
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);
    private readonly TestEngine _t = new();
    private readonly TrailRenderer _trail;

    public TrailDrawingTests()
    {
        RenderScene.Camera(_t, Color.Black);
        var o = new SceneObject("comet");
        // The object is placed before a frame is stepped, so the first point is laid here and not
        // at the origin.
        o.Transform.Position = new Vector3(-3f, 0f, 0f);
        _trail = o.AddComponent<TrailRenderer>();
        // Sweep moves 0.2 units a frame, above this minimum, so each step can lay a point.
        _trail.MinVertexDistance = 0.1f;
        // Newest end red and two units wide, oldest blue and 0.4 wide.
        _trail.ColorGradient = ColorGradient.Between(Red, Blue);
        _trail.WidthCurve = Curve.Linear(2f, 0.4f);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>Lays points from x = -3 to x = 3 (pixels 20 to 80) along y = 0.</summary>
    private void Sweep()
    {
        // This frame lays the starting point before the object moves; 30 moves of 0.2 then cover 6
        // units.
        _t.StepFrames(1);
        for (int i = 0; i < 30; i++)
        {
            _trail.Transform.Position += new Vector3(0.2f, 0f, 0f);
            _t.StepFrames(1);
        }
    }

    [Fact]
    public void The_colour_runs_from_the_newest_end_to_the_oldest()
    {
        Sweep();

        Assert.True(_t.PixelAt(78, 50).IsNear(Red, 0.1f));
        Assert.True(_t.PixelAt(50, 50).IsNear(new Color(0.5f, 0f, 0.5f), 0.1f));
        Assert.True(_t.PixelAt(22, 50).IsNear(Blue, 0.1f));
    }

    [Fact]
    public void A_trail_wider_than_its_multiplier_leaves_nothing_behind_when_only_what_changed_is_redrawn()
    {
        Sweep();
        var changed = new List<SkiaSharp.SKRectI>();
        // The first call draws the full trail and is what the next one is compared with. At column
        // 75 the band is about 1.87 units wide, reaching 9 pixels up, so row 57 is covered.
        Assert.False(RenderSystem.Current.DrawIfChanged(1f, changed)!.GetPixel(75, 57).IsNear(Color.Black, 0.1f));

        // The newest end is two units wide: its edge lies past a box grown by the multiplier alone.
        _trail.Enabled = false;
        _t.StepFrames(1);
        var frame = RenderSystem.Current.DrawIfChanged(1f, changed);

        Assert.NotNull(frame);
        Assert.True(frame.GetPixel(75, 57).IsNear(Color.Black), "the band's edge is redrawn too");
    }

    [Fact]
    public void The_width_narrows_from_the_newest_end_to_the_oldest()
    {
        Sweep();

        // The half width is about 9 pixels at column 75 and under 3 at column 25, which is why
        // rows 62 and 56 are empty.
        Assert.False(_t.PixelAt(75, 57).IsNear(Color.Black, 0.1f));
        Assert.True(_t.PixelAt(75, 62).IsNear(Color.Black));
        Assert.False(_t.PixelAt(25, 50).IsNear(Color.Black, 0.1f));
        Assert.True(_t.PixelAt(25, 56).IsNear(Color.Black));
    }

    [Fact]
    public void A_trail_of_one_point_or_none_draws_nothing()
    {
        _t.StepFrames(5);
        Assert.Equal(1, _trail.PositionCount);
        Assert.True(_t.PixelAt(20, 50).IsNear(Color.Black));

        // Emitting goes off first, since the next frame would otherwise lay a new point after
        // Clear.
        _trail.Emitting = false;
        _trail.Clear();
        _t.StepFrames(1);
        Assert.Equal(0, _trail.PositionCount);
        Assert.True(_t.PixelAt(20, 50).IsNear(Color.Black));
    }

    [Fact]
    public void A_trail_multiplies_its_colours_by_the_material_colour()
    {
        _trail.ColorGradient = ColorGradient.Between(Color.White, Color.White);
        // A white gradient leaves the material's green as the whole product.
        _trail.Material.Color = new Color(0f, 1f, 0f);
        Sweep();

        Assert.True(_t.PixelAt(50, 50).IsNear(new Color(0f, 1f, 0f)));
    }
}
