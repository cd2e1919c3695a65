/*
 * Plays finger strokes over a prop and checks how a DraggableObject moves it and what state it
 * leaves at release. xUnit builds the class anew for each test, so each gets its own TouchScene,
 * and the constructor first registers a listener there. A test places a box prop, sets the drag's
 * switches, and then presses, moves and lifts through the scene, which steps the engine frames
 * itself. The physics tests go on stepping after the lift until the prop has come down on the
 * floor built by Floor.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Vexo.Interfaces;

namespace App.Tests.touch.behaviours;

public class DraggableObjectTests : IDisposable
{
    private readonly TouchScene _s = new();

    // With no listener the manager drops every touch that a drag lets pass.
    public DraggableObjectTests() => Vexo.TouchManager.AddTouchListener(new SceneObject("listener").AddComponent<ListenerProbe>());

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_dragged_prop_follows_the_finger_and_reports_its_release()
    {
        var prop = _s.Body("prop", 0f, 0f);
        // Starts as a trigger, so that the solid collider after the lift can only come from the
        // switch set below.
        prop.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var drag = prop.AddComponent<DraggableObject>();
        drag.setToIsCollisionWhenEndTouch = true;
        var released = new List<string>();
        drag.OnDragEndedAction = (o, vx, vy) => released.Add($"{o.Name} v{vx:0},{vy:0}");

        _s.Press(0f, 0f);
        Assert.True(drag.isDragging);
        _s.MoveTo(2f, 1f);
        Assert.Equal(2f, prop.Transform.Position.X, 4);
        Assert.Equal(1f, prop.Transform.Position.Y, 4);
        _s.Lift();

        Assert.False(drag.isDragging);
        // Speed is in screen pixels per second: 2 by 1 units are 20 by 10 pixels, covered in one
        // frame of 1/60 s, hence 1200 and 600.
        Assert.Equal(new[] { "prop v1200,600" }, released);
        Assert.False(prop.GetComponent<BoxCollider2D>()!.IsTrigger);
    }

    [Theory]
    [InlineData(false, DragType.transform)]
    [InlineData(true, DragType.rigidbody2D)]
    public void The_drag_mode_follows_the_body_switch(bool useBody, DragType expected)
    {
        var drag = _s.Body("prop", 0f, 0f).AddComponent<DraggableObject>();
        drag.useRigidbody2D = useBody;

        Assert.Equal(expected, drag.DraggingType);
    }

    [Fact]
    public void A_prop_dragged_by_its_body_moves_through_the_body()
    {
        var prop = _s.Body("prop", 0f, 0f);
        var body = prop.AddComponent<Rigidbody2D>();
        // Held props are kinematic until released, as scenes place them; a dynamic one would fall meanwhile.
        body.BodyType = BodyType2D.Kinematic;
        var drag = prop.AddComponent<DraggableObject>();
        drag.useRigidbody2D = true;

        _s.Press(0f, 0f);
        _s.MoveTo(-1f, 2f);
        _s.Lift();

        Assert.Same(body, drag.Rigidbody2D);
        Assert.Equal(-1f, body.Position.X, 4);
        Assert.Equal(2f, body.Position.Y, 4);
    }

    /// <summary>A static floor whose top lies at y = -3.</summary>
    private static void Floor()
    {
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -3.5f, 0f);
        // The great width leaves a thrown prop floor to land on, however far it drifts during the
        // test.
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(4000f, 1f);
    }

    [Fact]
    public void A_prop_that_falls_on_release_drops_and_lands_on_the_floor()
    {
        Floor();
        var prop = _s.Body("prop", 0f, 0f);
        var body = prop.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType2D.Kinematic;
        body.Constraints = BodyConstraints2D.FreezeAll;
        var drag = prop.AddComponent<DraggableObject>();
        drag.useRigidbody2D = true;
        drag.fallOnFinishedTouch = true;
        drag.desactivateConstraintsWhenTouched = true;

        _s.Press(0f, 0f);
        // The press already lifts the constraints, but the body turns dynamic only at the release.
        Assert.Equal(BodyConstraints2D.None, body.Constraints);
        Assert.Equal(BodyType2D.Kinematic, body.BodyType);
        _s.Lift();
        // From rest at 9.81 the 2.75 unit drop takes about 0.75 s, so two seconds leave time to
        // come to rest.
        _s.T.StepSeconds(2f);

        Assert.Equal(BodyType2D.Dynamic, body.BodyType);
        // The 0.5 box rests with its centre a quarter unit above the floor's top.
        Assert.Equal(-2.75f, body.Position.Y, 1);
        Assert.Equal(0f, body.Velocity.Y, 1);
    }

    [Fact]
    public void A_thrown_prop_gets_a_body_flies_with_the_finger_speed_spins_and_falls()
    {
        Floor();
        var prop = _s.Body("prop", 0f, 0f);
        var drag = prop.AddComponent<DraggableObject>();
        drag.addForceOnTouchEnd = true;
        Vector2 released = default;
        drag.OnDragEndedAction = (o, vx, vy) => released = new Vector2(vx, vy);

        _s.Press(0f, 0f);
        _s.MoveTo(1f, 1f);
        _s.Lift();

        // The prop was given no body above, so the throw itself must have added this one.
        var body = prop.GetComponent<Rigidbody2D>()!;
        Assert.Equal(BodyType2D.Dynamic, body.BodyType);
        Assert.Equal(2.5f, body.GravityScale);
        Assert.InRange(body.AngularVelocity, 400f, 1000f);
        Assert.True(body.Velocity.X > 0f, $"velocity {body.Velocity} for screen {released}");
        float launch = body.Velocity.Y;
        _s.T.StepSeconds(1f);
        // After one second of free flight gravity has taken 2.5 × 9.81 ≈ 24.5 off the launch
        // speed; the check needs the prop still airborne.
        Assert.Equal(launch - 2.5f * 9.81f, body.Velocity.Y, 0);
        _s.T.StepSeconds(15f);
        Assert.Equal(-2.75f, body.Position.Y, 0);
        Assert.True(body.Position.X > 1f, $"prop at {body.Position}");
    }
}
