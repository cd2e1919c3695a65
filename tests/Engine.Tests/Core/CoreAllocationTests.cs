/*
 * Measures the managed bytes allocated on the current thread by the lifecycle phases and by typed
 * searches, and expects zero. Each test makes warm-up calls first, then takes the difference of
 * two readings of the thread's allocation counter. The phase test fills a scene with paired
 * components and steps it through a helper that calls the lifecycle directly in place of the whole
 * frame loop.
 */
using Engine.Core;
using TestSupport;

namespace Engine.Tests.Core;

/// <summary>Once warm, the object core's share of a frame allocates nothing.</summary>
public class CoreAllocationTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Busy : Behaviour
    {
        public Busy? Partner;
        public int Ticks;
        protected override void OnFixedStep() => Ticks++;
        protected override void OnStep()
        {
            // Leaving and rejoining the step lists every frame exercises removal and compaction.
            if (Partner is not null) Partner.Enabled = !Partner.Enabled;
        }
        protected override void OnLateStep() => Ticks++;
    }

    private sealed class Late : Behaviour { }

    private long CoreFrameBytes(int frames)
    {
        var life = _t.Engine.Lifecycle;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            life.RunFixedSteps();
            life.RunPendingStarts();
            life.RunSteps();
            life.RunLateSteps();
            life.FreeDestroyed();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Stepping_starting_and_freeing_allocate_nothing_once_warm()
    {
        var root = new SceneObject("root");
        for (int i = 0; i < 50; i++)
        {
            var busy = new SceneObject("b" + i, root.Transform).AddComponent<Busy>();
            // Each odd child toggles the even one before it, so i = 1 pairs with child 0 and 50
            // objects give 25 pairs. In each pair one component stays in the step lists while the
            // other comes and goes.
            if (i % 2 == 1) busy.Partner = root.Transform.GetChild(i - 1).Owner.GetComponent<Busy>();
        }
        _t.StepFrames(3);
        // A run of the measuring helper whose result is dropped, so its own first-use costs are
        // paid before the counted run.
        CoreFrameBytes(3);

        Assert.Equal(0, CoreFrameBytes(10));
    }

    [Fact]
    public void Finding_the_first_match_allocates_nothing()
    {
        var first = new SceneObject("first");
        first.AddComponent<Late>();
        for (int i = 0; i < 100; i++) new SceneObject("o" + i, first.Transform);
        EngineObject.FindFirstOfType<Late>();

        long before = GC.GetAllocatedBytesForCurrentThread();
        var found = EngineObject.FindFirstOfType<Late>();
        var inChildren = first.GetComponentInChildren<Late>();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.NotNull(found);
        Assert.Same(found, inChildren);
        Assert.Equal(0, allocated);
    }
}
