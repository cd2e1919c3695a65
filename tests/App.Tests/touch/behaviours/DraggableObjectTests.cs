using Engine.Core;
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
}
