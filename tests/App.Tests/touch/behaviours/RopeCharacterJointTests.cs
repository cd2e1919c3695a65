/*
 * Builds a rope of jointed bodies and checks that its last link follows a held finger and sinks
 * back when released. Each link made by Link hangs from the body on its parent object, so the
 * links are created from the top down; one without a parent body logs an error.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics3D;

namespace App.Tests.touch.behaviours;

public class RopeCharacterJointTests : IDisposable
{
    private readonly TouchScene _s = new();

    public void Dispose() => _s.Dispose();

    private static RopeCharacterJoint Link(string name, Vector3 at, Transform? parent, bool last = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        // Damped, so that a released rope settles instead of swinging on.
        o.AddComponent<Rigidbody3D>().Drag = 3f;
        o.AddComponent<CharacterJoint3D>().SwingLimit = 90f;
        var rope = o.AddComponent<RopeCharacterJoint>();
        rope.isLast = last;
        return rope;
    }

    [Fact]
    public void The_last_link_follows_the_finger_a_step_at_a_time_and_stops_when_lifted()
    {
        var top = new SceneObject("top");
        // A kinematic top takes no forces and so holds the rope up.
        top.AddComponent<Rigidbody3D>().IsKinematic = true;
        var middle = Link("middle", new Vector3(0f, -1f, 0f), top.Transform);
        var last = Link("last", new Vector3(0f, -2f, 0f), middle.Transform, last: true);
        _s.T.StepFrames(2);

        _s.Press(0f, -2f);
        // The point lies about 1.56 units from the top, within the rope's length of 2, so the link
        // can reach it.
        _s.MoveTo(1f, -1.2f);
        var before = last.rb!.Position;
        _s.T.StepFrames(1);
        // The finger went about 1.28 units off, but one frame may cover no more than a 0.1 step,
        // with 0.05 allowed for the physics.
        Assert.True(Vector3.Distance(before, last.rb.Position) <= 0.1f + 0.05f);
        _s.T.StepSeconds(2f);

        Assert.True(Vector3.Distance(new Vector3(1f, -1.2f, 0f), last.targetPos) < 1e-4f);
        Assert.True(Vector3.Distance(last.rb.Position, new Vector3(1f, -1.2f, 0f)) < 0.2f, $"last link at {last.rb.Position}");
        _s.Lift();
        _s.T.StepSeconds(6f);
        Assert.True(last.rb.Position.Y < -1.8f, $"the rope hangs again: {last.rb.Position}");
        Assert.Empty(_s.T.ErrorTexts);
    }

    [Fact]
    public void A_link_without_a_parent_body_logs_that_the_rope_could_not_be_assigned()
    {
        var loose = Link("loose", Vector3.Zero, null);

        _s.T.StepFrames(1);

        Assert.Contains("could not assign the rope for gameobject: loose", _s.T.ErrorTexts);
        Assert.Same(loose.Owner.GetComponent<Rigidbody3D>(), loose.rb);
    }
}
