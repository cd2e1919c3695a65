/*
 * Runs physics steps and compares where bodies end up, and how fast, with values worked out by
 * hand: free fall, drag, bounces, resting contacts, joints, pushes and forces. Bodies come from
 * the fixture's helpers and fall by default, so tests that want gravity out of the way set
 * GravityScale to 0. Each frame stepped is one physics step of Dt, which makes the expected
 * numbers simple sums over steps.
 */
using Engine.Maths;
using Engine.Physics2D;
using Engine.Tests.Maths;

namespace Engine.Tests.Physics2D;

public class PhysicsStepTests : PhysicsWorldFixture
{
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 60)]
    [InlineData(0.5f, 90)]
    public void A_body_falls_by_half_g_t_squared_within_the_stated_error(float gravityScale, int steps)
    {
        var body = Ball(0f, 100f);
        body.GravityScale = gravityScale;

        T.StepFrames(steps);

        float g = 9.81f * gravityScale;
        float t = steps * Dt;
        float dropped = 100f - body.Position.Y;
        // Advancing in steps of Dt misses the exact g·t²/2 by g·dt·t/2, whichever of velocity and
        // position is updated first. At scale 1, 30 steps are half a second: 1.226 give or take
        // 0.041.
        MathAssert.Near(g * t * t / 2f, dropped, g * Dt * t / 2f + 1e-3f);
        MathAssert.Near(-g * t, body.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void Kinematic_and_static_bodies_ignore_gravity_and_a_kinematic_one_keeps_its_velocity()
    {
        var kinematic = Ball(0f, 0f);
        kinematic.BodyType = BodyType2D.Kinematic;
        kinematic.Velocity = new Vector2(3f, 0f);
        var still = Ball(10f, 0f);
        still.BodyType = BodyType2D.Static;

        T.StepFrames(60);

        MathAssert.Near(new Vector2(3f, 0f), kinematic.Position, 1e-3f);
        MathAssert.Near(new Vector2(10f, 0f), still.Position);
    }

    [Fact]
    public void Drag_slows_a_body_and_frozen_axes_hold_still()
    {
        var dragged = Ball(0f, 0f);
        dragged.GravityScale = 0f;
        dragged.Drag = 1f;
        dragged.Velocity = new Vector2(10f, 0f);
        var frozen = Ball(20f, 0f);
        // Gravity still acts on this body and it is given an upward speed of 5, yet y must stay 0
        // while x runs on to 21.
        frozen.Constraints = BodyConstraints2D.FreezePositionY;
        frozen.Velocity = new Vector2(1f, 5f);

        T.StepFrames(60);

        // Each step divides the speed by 1 + dt·drag.
        MathAssert.Near(10f / MathF.Pow(1f + Dt, 60), dragged.Velocity.X, 1e-3f);
        MathAssert.Near(21f, frozen.Position.X, 1e-3f);
        MathAssert.Near(0f, frozen.Position.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_ball_bounces_back_at_its_bounciness_times_its_impact_speed(float bounciness)
    {
        Floor();
        var ball = Ball(0f, 3f);
        ball.Owner.GetComponent<CircleCollider2D>()!.Bounciness = bounciness;
        float impact = 0f;
        float rebound = 0f;

        for (int i = 0; i < 120 && rebound == 0f; i++)
        {
            float before = ball.Velocity.Y;
            T.StepFrames(1);
            // The step that turns falling into not falling is the bounce. The minimum of 1e-6
            // matters at bounciness 0, where the new speed may be exactly 0 and the loop condition
            // would not see that the answer is in.
            if (before < 0f && ball.Velocity.Y >= 0f) { impact = -before; rebound = MathF.Max(ball.Velocity.Y, 1e-6f); }
        }

        // A fall from 3 to 0.5 ends near √(2 · 9.81 · 2.5) ≈ 7. This also fails when no bounce was
        // found, since impact is then still 0.
        Assert.True(impact > 6f, $"impact {impact}");
        MathAssert.Near(bounciness * impact, rebound, 0.2f + 0.05f * impact * bounciness);
    }

    [Fact]
    public void A_box_comes_to_rest_on_a_floor_and_a_short_stack_stands()
    {
        Floor();
        var lone = Box(-5f, 0.6f);
        // Gaps of 0.02 let the boxes settle onto each other; at rest their centres are near 0.5,
        // 1.5 and 2.5.
        var stack = new[] { Box(5f, 0.5f), Box(5f, 1.52f), Box(5f, 2.54f) };

        T.StepFrames(240);

        MathAssert.Near(0.5f, lone.Position.Y, 0.02f);
        MathAssert.Near(0f, lone.Velocity.Magnitude, 0.05f);
        MathAssert.NearAngle(0f, lone.Rotation, 0.5f);
        for (int i = 0; i < stack.Length; i++)
        {
            MathAssert.Near(new Vector2(5f, 0.5f + i), stack[i].Position, 0.05f);
            MathAssert.Near(0f, stack[i].Velocity.Magnitude, 0.05f);
        }
    }

    [Fact]
    public void A_ball_rests_on_an_edge_and_on_a_tilted_polygon_it_rolls_downhill()
    {
        var edge = At(0f, 0f, "edge").AddComponent<EdgeCollider2D>();
        edge.Points = [new Vector2(-5f, 0f), new Vector2(5f, 0f)];
        var resting = Ball(0f, 1f);
        var ramp = At(20f, 0f, "ramp").AddComponent<PolygonCollider2D>();
        // In world space the slope falls from (15, 5) to (25, 0), so downhill is +x. At x = 17 its
        // surface is at y = 4, which is where the ball's centre starts.
        ramp.Points = [new Vector2(-5f, 0f), new Vector2(5f, 0f), new Vector2(-5f, 5f)];
        var rolling = Ball(17f, 4f);

        T.StepFrames(90);

        MathAssert.Near(0.5f, resting.Position.Y, 0.02f);
        Assert.True(rolling.Position.X > 18f, $"ball at {rolling.Position}");
        Assert.True(rolling.Velocity.X > 0f);
    }

    [Fact]
    public void A_target_joint_pulls_its_body_to_the_target_and_caps_its_pull()
    {
        var pulled = Ball(0f, 0f);
        pulled.GravityScale = 0f;
        pulled.Owner.AddComponent<TargetJoint2D>().Target = new Vector2(3f, 2f);
        var weak = Ball(10f, 0f);
        weak.GravityScale = 0f;
        var weakJoint = weak.Owner.AddComponent<TargetJoint2D>();
        // Ten units away, while an acceleration of 1 covers only 2 units in the two seconds
        // stepped, so the body is still on its way when its speed is checked.
        weakJoint.Target = new Vector2(20f, 0f);
        weakJoint.MaxForce = 1f;

        T.StepFrames(120);

        MathAssert.Near(new Vector2(3f, 2f), pulled.Position, 0.01f);
        // A force of 1 on a mass of 1 gives at most 1 unit per second per second.
        Assert.True(weak.Velocity.X <= 2f * 1f + 1e-3f, $"velocity {weak.Velocity}");
    }

    [Fact]
    public void A_mover_pushes_a_dynamic_body_and_colliders_on_masked_layers_pass_through()
    {
        Floor();
        var ghost = Ball(0f, 3f, name: "ghost");
        ghost.Owner.Layer = 5;
        // Takes layer 0, where the floor is, out of layer 5's mask.
        CollisionMatrix.Current.SetMask(5, ~1);
        var pushed = Box(3f, 0.5f);
        var pusher = Box(1f, 0.5f);
        pusher.BodyType = BodyType2D.Kinematic;
        pusher.Velocity = new Vector2(2f, 0f);

        T.StepFrames(90);

        Assert.True(ghost.Position.Y < -1f, "the ghost fell through the floor");
        // The mover's centre ends at x = 4, so the pushed box is at least a box width beyond it.
        Assert.True(pushed.Position.X > 4.95f, $"pushed box at {pushed.Position}");
    }

    [Fact]
    public void An_impulse_changes_velocity_at_once_and_a_force_over_one_step()
    {
        var body = Ball(0f, 0f);
        body.GravityScale = 0f;
        body.Mass = 2f;

        body.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        Assert.Equal(2f, body.Velocity.X);
        body.AddForce(new Vector2(120f, 0f));
        // Two steps show that the force is spent in the first: 120 / 2 / 60 adds 1 once, giving 3,
        // where a force kept for both would give 4.
        T.StepFrames(2);

        MathAssert.Near(2f + 120f / 2f * Dt, body.Velocity.X, 1e-4f);
    }
}
