using Engine.Operations;

namespace Engine.Tests.Web;

/// <summary>A frame counter and an operation queue, stepped by hand: <see cref="Step"/> runs the next frame's completion phase.</summary>
public sealed class TestFrames
{
    public TestFrames()
    {
        Queue = new OperationQueue(() => Frame, Errors.Add);
    }

    public int Frame { get; private set; }

    public OperationQueue Queue { get; }

    public List<Exception> Errors { get; } = new();

    /// <summary>The completion phase of the current frame, without advancing.</summary>
    public void CompletionPhase() => Queue.RunDue();

    public void Step()
    {
        Frame++;
        Queue.RunDue();
    }

    public void StepFrames(int count)
    {
        for (int i = 0; i < count; i++) Step();
    }
}
