/*
 * Runs the transform shortcuts (moves, turns, scales, punches, shakes, jumps and look-ats) on a
 * child object and checks where they leave it. The constructor puts the parent at x = 10, so a
 * tween that mixes up world and local space lands in the wrong place. Each test starts tweens,
 * steps the engine, with sixty frames making one second, and reads the transform back. Tests that
 * want both spaces to agree first move the parent to the origin. Final positions and scales are
 * compared exactly, angles and values sampled on the way with a tolerance.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tests.Maths;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweensTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine exists by the time the
    /// scene objects are built.
    /// </summary>
    private readonly TestEngine _t = new();
    private readonly Transform _parent;
    private readonly Transform _child;

    public TransformTweensTests()
    {
        _parent = new SceneObject("parent").Transform;
        _parent.Position = new Vector3(10f, 0f, 0f);
        // The child begins at local zero, which the elastic punch test relies on when it expects
        // to end at Vector3.Zero.
        _child = new SceneObject("child", _parent).Transform;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Moves_reach_their_world_or_local_end_and_axis_moves_keep_the_other_axes()
    {
        _child.LocalPosition = new Vector3(1f, 2f, 3f);
        // With the parent at x = 10, this world end corresponds to local (10, 5, 0); treating it
        // as local would end at world x = 30.
        _child.Move(new Vector3(20f, 5f, 0f), 1f);
        _t.StepFrames(60);
        Assert.Equal(new Vector3(20f, 5f, 0f), _child.Position);

        _child.LocalMove(new Vector3(1f, 1f, 1f), 0.5f);
        _t.StepFrames(30);
        Assert.Equal(new Vector3(1f, 1f, 1f), _child.LocalPosition);

        // Both moves run at once on one transform, so each may write just its own axis or it would
        // undo the other. Z keeps the 1 left by the local move above.
        _child.MoveX(4f, 0.5f);
        _child.LocalMoveY(-2f, 0.5f);
        _t.StepFrames(30);
        Assert.Equal(new Vector3(4f, -2f, 1f), _child.Position);
    }

    [Fact]
    public void Every_shortcut_targets_its_transform()
    {
        var tweens = new TweenHandle[]
        {
            _child.Move(Vector3.One, 1f), _child.LocalMoveZ(1f, 1f), _child.Rotate(Vector3.One, 1f), _child.Scale(2f, 1f),
            _child.ScaleY(2f, 1f), _child.PunchScale(Vector3.One, 1f), _child.ShakePosition(1f), _child.Jump(Vector3.One, 1f, 1, 1f),
            _child.LookAt(Vector3.One, 1f),
        };
        Assert.All(tweens, t => Assert.Same(_child, t.Target));
        // No frame has been stepped, so none of the tweens has ended and the count must match the
        // array. A shortcut registered under another target would make it fall short.
        Assert.Equal(tweens.Length, Tweens.Kill(_child));
    }

    /// <summary>
    /// Columns after the mode: start angle, end angle, sample time in seconds, expected angle then
    /// and at the end. Fast goes 350 to 10 the short way, so half-way is 0. FastBeyond360 keeps
    /// whole turns: a quarter of 720 is 180. The added modes count from the start: 30 + 180 = 210,
    /// and 30 - 45 = -15, which reads as 345.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, 10f, 0.5f, 0f, 10f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 0.25f, 180f, 0f)]
    [InlineData(RotateMode.LocalAxisAdd, 30f, 360f, 0.5f, 210f, 30f)]
    [InlineData(RotateMode.WorldAxisAdd, 30f, -90f, 0.5f, 345f, 300f)]
    public void Rotation_modes_read_the_end_angles_their_own_way(RotateMode mode, float startZ, float endZ, float at, float midZ, float finalZ)
    {
        _child.LocalEulerAngles = new Vector3(0f, 0f, startZ);
        _child.LocalRotate(new Vector3(0f, 0f, endZ), 1f, mode).SetEase(Ease.Linear);
        _t.StepFrames((int)MathF.Round(at * 60f));
        MathAssert.NearAngle(midZ, _child.LocalEulerAngles.Z, 1e-2f);
        // Sixty more frames pass the end of the one-second tween whatever the sample time was.
        _t.StepFrames(60);
        MathAssert.NearAngle(finalZ, _child.LocalEulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void An_endless_added_turn_spins_on_without_jumps()
    {
        _child.LocalRotate(new Vector3(0f, 0f, 360f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1);
        // 75 frames are 1.25 turns, or 450 degrees, which reads as 90: the second loop has carried
        // on from the first.
        _t.StepFrames(75);
        MathAssert.NearAngle(90f, _child.LocalEulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void A_speed_based_added_turn_lasts_its_angle_over_its_speed()
    {
        // Under SetSpeedBased the second argument is degrees per second, so 460 / 230 gives 2 s.
        // The negative angle sets the direction and must not make the duration negative.
        var tween = _child.LocalRotate(new Vector3(0f, 0f, -460f), 230f, RotateMode.LocalAxisAdd).SetSpeedBased();
        _t.StepFrames(1);
        Assert.Equal(2f, tween.Duration, 4);
    }

    [Fact]
    public void Uniform_and_axis_scales_reach_their_ends()
    {
        _child.Scale(2f, 0.5f);
        _t.StepFrames(30);
        Assert.Equal(new Vector3(2f, 2f, 2f), _child.LocalScale);
        // A negative end mirrors X, while Y and Z keep the 2 from the uniform scale.
        _child.ScaleX(-1f, 0.5f);
        _t.StepFrames(30);
        Assert.Equal(new Vector3(-1f, 2f, 2f), _child.LocalScale);
    }

    [Fact]
    public void A_punch_swings_out_towards_the_punch_and_ends_where_it_started()
    {
        _child.LocalScale = new Vector3(2f, 2f, 1f);
        // Both seeds lie outside the range the scale moves in, so the first update replaces them.
        float highest = 0f;
        float lowest = 10f;
        _child.PunchScale(new Vector3(0.5f, 0.5f, 0f), 1f, vibrato: 3, elasticity: 0f)
            .OnUpdate(() =>
            {
                highest = MathF.Max(highest, _child.LocalScale.X);
                lowest = MathF.Min(lowest, _child.LocalScale.X);
            });
        _t.StepFrames(60);
        Assert.Equal(new Vector3(2f, 2f, 1f), _child.LocalScale);
        // The ceiling is the start plus the full punch, 2 + 0.5. The range leaves room below it
        // because frames sample the swing and may miss its exact peak.
        Assert.InRange(highest, 2.4f, 2.5f);
        // With zero elasticity the swing never drops below its starting scale.
        Assert.Equal(2f, lowest, 4);
    }

    [Fact]
    public void An_elastic_punch_swings_past_the_start_too()
    {
        float lowest = 10f;
        _child.PunchPosition(new Vector3(0f, 1f, 0f), 1f, vibrato: 1, elasticity: 1f)
            .OnUpdate(() => lowest = MathF.Min(lowest, _child.LocalPosition.Y));
        _t.StepFrames(60);
        // Full elasticity carries an upward punch below the start, so Y must go clearly negative
        // before settling.
        Assert.True(lowest < -0.2f);
        Assert.Equal(Vector3.Zero, _child.LocalPosition);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_started()
    {
        _child.LocalPosition = new Vector3(1f, 1f, 0f);
        float farthest = 0f;
        _child.ShakePosition(1f, strength: 0.5f, vibrato: 10)
            .OnUpdate(() => farthest = MathF.Max(farthest, Vector3.Distance(_child.LocalPosition, new Vector3(1f, 1f, 0f))));
        _t.StepFrames(60);
        Assert.Equal(new Vector3(1f, 1f, 0f), _child.LocalPosition);
        // The upper bound is the diagonal of 0.5 on two axes, about 0.707. The lower bound proves
        // that the child moved at all.
        Assert.InRange(farthest, 0.05f, 0.5f * MathF.Sqrt(2f));
    }

    [Fact]
    public void A_rotation_shake_turns_about_the_view_axis_and_comes_back()
    {
        float widest = 0f;
        // DeltaAngle gives a signed difference, so an angle read as 350 counts as 10 away from
        // rest and not as 350.
        _child.ShakeRotation(1f, strength: 20f)
            .OnUpdate(() => widest = MathF.Max(widest, MathF.Abs(MathUtil.DeltaAngle(0f, _child.LocalEulerAngles.Z))));
        _t.StepFrames(60);
        Assert.InRange(widest, 1f, 20f);
        Assert.True(_child.LocalRotation == Quaternion.Identity);
    }

    [Fact]
    public void A_jump_rises_by_its_power_between_hops_and_lands_at_the_end()
    {
        _parent.Position = Vector3.Zero;
        // Two hops in one second take 30 frames each. Frame 15 is the top of the first, at x = 1
        // and y = 2, and frame 30 is the touchdown between them, at x = 2.
        _child.Jump(new Vector3(4f, 0f, 0f), jumpPower: 2f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);
        _t.StepFrames(15);
        MathAssert.Near(new Vector3(1f, 2f, 0f), _child.Position, 1e-3f);
        _t.StepFrames(15);
        MathAssert.Near(new Vector3(2f, 0f, 0f), _child.Position, 1e-3f);
        _t.StepFrames(30);
        Assert.Equal(new Vector3(4f, 0f, 0f), _child.Position);
    }

    [Fact]
    public void A_jump_in_place_inside_a_sequence_returns_to_its_spot()
    {
        _parent.Position = Vector3.Zero;
        _child.Position = new Vector3(1f, 1f, 0f);
        float highest = 0f;
        // The jump runs from 0.25 s to 0.75 s of the sequence. Frame 30 is its exact middle, where
        // the height is the starting 1 plus the power of 1.
        Tweens.Sequence().AppendInterval(0.25f).Insert(0.25f, _child.Jump(_child.Position, 1f, 1, 0.5f).SetEase(Ease.InOutSine)
            .OnUpdate(() => highest = MathF.Max(highest, _child.Position.Y)));
        _t.StepFrames(60);
        MathAssert.Near(2f, highest, 1e-2f);
        Assert.Equal(new Vector3(1f, 1f, 0f), _child.Position);
    }

    [Fact]
    public void A_look_at_turns_forward_towards_the_point_and_can_be_pointed_elsewhere()
    {
        _parent.Position = Vector3.Zero;
        // Without auto-kill the finished tween stays usable, so it can be given a new end and
        // restarted below.
        var look = _child.LookAt(new Vector3(5f, 0f, 0f), 1f).SetAutoKill(false);
        _t.StepFrames(60);
        MathAssert.Near(Vector3.Right, _child.Forward, 1e-4f);

        // Snapping makes the current facing the new start, and the new 0.5 s duration is why 30
        // frames are enough.
        look.ChangeEndValue(new Vector3(0f, 5f, 0f), 0.5f, snapStartValue: true).Restart();
        _t.StepFrames(30);
        MathAssert.Near(Vector3.Up, _child.Forward, 1e-4f);
    }

    [Fact]
    public void A_constrained_look_at_changes_only_its_axis()
    {
        _parent.Position = Vector3.Zero;
        _child.EulerAngles = new Vector3(10f, 0f, 20f);
        // The point lies equally far along X and Z, which is a 45 degree turn about Y. The 10 and
        // 20 set on the other axes must survive.
        _child.LookAt(new Vector3(5f, 0f, 5f), 1f, AxisConstraint.Y);
        _t.StepFrames(60);
        var angles = _child.EulerAngles;
        MathAssert.NearAngle(10f, angles.X, 1e-2f);
        MathAssert.NearAngle(45f, angles.Y, 1e-2f);
        MathAssert.NearAngle(20f, angles.Z, 1e-2f);
    }
}
