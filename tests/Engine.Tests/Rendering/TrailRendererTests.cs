/*
 * Checks the points a trail keeps, without drawing them. Points are ordered from the oldest at
 * index 0 to the newest at the last index, while the width curve and gradient run the other way,
 * starting at the newest. Tests move the object with MoveFrames and then read the trail's counts,
 * ages and positions.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Maths;
using TestSupport;

namespace Engine.Tests.Rendering;

public class TrailRendererTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly TrailRenderer _trail;

    public TrailRendererTests()
    {
        _trail = new SceneObject("comet").AddComponent<TrailRenderer>();
        _trail.Time = 0.5f;
        _trail.MinVertexDistance = 0.1f;
    }

    public void Dispose() => _t.Dispose();

    private void MoveFrames(int frames, Vector3 perFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            // The move comes before the step, so the frame sees the new position and the newest
            // point can lie at the object.
            _trail.Transform.Position += perFrame;
            _t.StepFrames(1);
        }
    }

    [Fact]
    public void A_moving_trail_keeps_only_points_younger_than_its_time()
    {
        // 120 frames are two seconds, four times the trail's 0.5, so old points must have been
        // dropped by the end.
        MoveFrames(120, new Vector3(0.2f, 0f, 0f));

        // 0.5 s at 60 frames a second: 30 or 31 points, oldest first, newest at the object.
        Assert.InRange(_trail.PositionCount, 30, 31);
        Assert.True(_trail.GetAge(0) <= 0.5f + 1e-4f);
        MathAssert.Near(_trail.Transform.Position, _trail.GetPosition(_trail.PositionCount - 1), 1e-4f);
        Assert.True(_trail.GetPosition(0).X < _trail.GetPosition(1).X);
    }

    [Fact]
    public void Small_moves_add_no_point_and_a_still_trail_fades_to_its_last_point()
    {
        MoveFrames(10, new Vector3(0.05f, 0f, 0f));
        int slow = _trail.PositionCount;
        // A full second outlasts the trail's time, yet one point stays.
        _t.StepFrames(60);

        // Every other frame crosses the 0.1 minimum distance.
        Assert.InRange(slow, 5, 6);
        Assert.Equal(1, _trail.PositionCount);
    }

    [Fact]
    public void Emitting_off_adds_nothing_and_clear_forgets_all()
    {
        MoveFrames(5, new Vector3(1f, 0f, 0f));
        _trail.Clear();
        Assert.Equal(0, _trail.PositionCount);
        // Steps of 1 unit are far above the minimum distance, so only Emitting can keep the count
        // at zero.
        _trail.Emitting = false;
        MoveFrames(5, new Vector3(1f, 0f, 0f));
        Assert.Equal(0, _trail.PositionCount);
    }

    [Fact]
    public void Width_and_colour_run_from_the_newest_point_to_the_oldest()
    {
        _trail.WidthCurve = Curve.Linear(2f, 0f);
        _trail.ColorGradient = ColorGradient.Between(Color.Red, Color.Blue);
        MoveFrames(3, new Vector3(1f, 0f, 0f));

        // Index 0 is the oldest point and takes the end of the curve, 0; the last index takes its
        // start, 2.
        Assert.Equal(0f, _trail.GetWidth(0), 4);
        Assert.Equal(2f, _trail.GetWidth(_trail.PositionCount - 1), 4);
        Assert.Equal(Color.Red, _trail.GetColor(_trail.PositionCount - 1));
        Assert.Equal(Color.Blue, _trail.GetColor(0));
    }
}
