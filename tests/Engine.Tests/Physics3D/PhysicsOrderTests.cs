/*
 * Proves the order of the two physics worlds within a frame by looking in from between them. Both
 * bodies start at y = 0, and a hook in the physics phase records their heights each time it runs.
 */
using Engine.Core;
using Engine.Physics2D;
using Engine.Physics3D;
using Engine.Runtime;
using TestSupport;

namespace Engine.Tests.Physics3D;

public class PhysicsOrderTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_2D_world_steps_before_the_3D_world_even_when_the_3D_world_was_made_first()
    {
        var body3D = new SceneObject("3D").AddComponent<Rigidbody3D>();
        var body2D = new SceneObject("2D").AddComponent<Rigidbody2D>();
        var between = new List<(float y2D, float y3D)>();
        // The midpoint of the two hook orders places this after the world that steps first and
        // before the other.
        _t.Engine.Hooks.Add(FramePhase.Physics, () => between.Add((body2D.Position.Y, body3D.Position.Y)),
            (PhysicsWorld2D.HookOrder + PhysicsWorld3D.HookOrder) / 2);

        _t.StepFrames(3);

        Assert.NotEmpty(between);
        // Only the first record can tell: by the next one the 3D body may have fallen too.
        var (y2D, y3D) = between[0];
        Assert.True(y2D < 0f, $"2D body at {y2D}");
        Assert.Equal(0f, y3D);
    }
}
