/*
 * Checks gravity, link lengths and swing limits on 3D bodies tied together by CharacterJoint3D.
 * Link builds a chain from the top down: each new body connects to the parent passed in, which
 * must therefore exist already, and a null parent leaves it without a joint. A kinematic first
 * link serves as the anchor, since gravity does not move it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics3D;
using Engine.Tests.Maths;
using TestSupport;

namespace Engine.Tests.Physics3D;

public class ChainTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static Rigidbody3D Link(Vector3 at, Rigidbody3D? parent, bool kinematic = false, float swing = 45f)
    {
        var o = new SceneObject("link");
        o.Transform.Position = at;
        var body = o.AddComponent<Rigidbody3D>();
        body.IsKinematic = kinematic;
        if (parent is not null)
        {
            var joint = o.AddComponent<CharacterJoint3D>();
            joint.SwingLimit = swing;
            // Asserted here so that a refused connection fails at once, not later as a link that
            // merely falls.
            Assert.True(joint.Connect(parent));
        }
        return body;
    }

    [Fact]
    public void A_free_body_falls_and_a_kinematic_one_stays()
    {
        var free = Link(Vector3.Zero, null);
        var fixedBody = Link(new Vector3(5f, 0f, 0f), null, kinematic: true);

        _t.StepSeconds(1f);

        // Free fall over one second covers about 4.9, so -4 leaves room for stepping error.
        Assert.True(free.Position.Y < -4f, $"fell to {free.Position}");
        MathAssert.Near(new Vector3(5f, 0f, 0f), fixedBody.Position);
    }

    [Fact]
    public void A_chain_hangs_from_its_anchor_at_its_link_lengths()
    {
        var anchor = Link(Vector3.Zero, null, kinematic: true);
        var first = Link(new Vector3(0f, -1f, 0f), anchor);
        var second = Link(new Vector3(0f, -2f, 0f), first);

        _t.StepSeconds(2f);

        MathAssert.Near(1f, Vector3.Distance(anchor.Position, first.Position), 0.02f);
        MathAssert.Near(1f, Vector3.Distance(first.Position, second.Position), 0.02f);
        MathAssert.Near(new Vector3(0f, -2f, 0f), second.Position, 0.05f);
    }

    [Fact]
    public void A_link_pushed_sideways_swings_no_further_than_its_limit()
    {
        var anchor = Link(Vector3.Zero, null, kinematic: true);
        var link = Link(new Vector3(0f, -1f, 0f), anchor, swing: 30f);
        // At 50 units per second three frames would carry the link about 2.5 units, far past 30°
        // on a length of 1, so the limit has to act.
        link.Velocity = new Vector3(50f, 0f, 0f);

        _t.StepFrames(3);

        // The anchor sits at the origin, so the link's position is also its direction from the
        // anchor.
        Assert.True(Vector3.Angle(Vector3.Down, link.Position) <= 30.5f, $"link at {link.Position}");
    }

    [Fact]
    public void A_joint_connects_only_to_another_live_body()
    {
        var body = Link(Vector3.Zero, null);
        var joint = body.Owner.AddComponent<CharacterJoint3D>();

        Assert.False(joint.Connect(null));
        Assert.False(joint.Connect(body));
    }
}
