/*
 * Measures the managed bytes a running physics world allocates, once for each named scene. Build
 * places the scene through the fixture's helpers, a first run of frames takes the one-time
 * allocations, and the frames after it are counted. The names in Scenes are matched again in
 * Build, so change them together.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Once warm, a frame's physics step and its contact callbacks allocate nothing on the managed heap: resting contacts, a trigger overlap and a joint included.</summary>
public class PhysicsAllocationTests : PhysicsWorldFixture
{
    private const int Steps = 120;

    /// <summary>
    /// Implements both handler interfaces so that contact callbacks run inside the measured frames;
    /// each one bumps a counter, which allocates nothing itself.
    /// </summary>
    private sealed class Listener : Engine.Core.Behaviour, ITriggerHandler2D, ICollisionHandler2D
    {
        public int Heard;
        public void OnTriggerEnter2D(Collider2D other) => Heard++;
        public void OnTriggerStay2D(Collider2D other) => Heard++;
        public void OnTriggerExit2D(Collider2D other) => Heard++;
        public void OnCollisionEnter2D(Collision2D c) => Heard++;
        public void OnCollisionStay2D(Collision2D c) => Heard++;
        public void OnCollisionExit2D(Collision2D c) => Heard++;
    }

    public static TheoryData<string> Scenes => new() { "an empty world", "bodies resting on a floor", "a body inside a trigger", "a joint pulling a body" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_warm_step_allocates_nothing(string scene)
    {
        Build(scene);
        _ = PhysicsWorld2D.Current;
        T.StepFrames(60);

        // This counter covers the current thread alone and only grows, so the difference is what
        // these frames allocated on it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        T.StepFrames(Steps);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated == 0, $"{scene}: {allocated} B over {Steps} frames of one step each");
    }

    private static void Build(string scene)
    {
        // "an empty world" matches no case, so nothing is added for it.
        switch (scene)
        {
            case "bodies resting on a floor":
                Floor().Owner.AddComponent<Listener>();
                for (int i = 0; i < 5; i++) Box(i * 2f, 0.5f);
                Ball(-3f, 0.5f);
                break;
            case "a body inside a trigger":
                var zone = At(0f, 0f, "zone").AddComponent<BoxCollider2D>();
                zone.IsTrigger = true;
                zone.Size = new(10f, 10f);
                zone.Owner.AddComponent<Listener>();
                // Without gravity the ball stays at the centre of the zone, so the overlap lasts
                // through the measured frames.
                Ball(0f, 0f).GravityScale = 0f;
                break;
            case "a joint pulling a body":
                var pulled = Ball(0f, 0f);
                pulled.Owner.AddComponent<TargetJoint2D>().Target = new(1f, 1f);
                break;
        }
    }
}
