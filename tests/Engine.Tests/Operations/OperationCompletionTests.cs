/*
 * Checks how the engine's operation queue runs completion handlers and scheduled work. Handlers
 * and scheduled items write to the shared _seen list, whose order is then compared with the
 * expected one, while exceptions are looked for in the engine's error texts. Frames advance only
 * through StepFrames, so the tests decide exactly when queued work may run.
 */
using Engine.Operations;
using TestSupport;

namespace Engine.Tests.Operations;

public class OperationCompletionTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _seen = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_throwing_completion_handler_is_logged_and_the_handlers_after_it_still_run()
    {
        var op = new EngineOperation();
        op.Completed += _ => _seen.Add("first");
        // Throwing and recording handlers alternate, so a loop that ended at the first exception
        // would lose "third" and the second error.
        op.Completed += _ => throw new InvalidOperationException("first boom");
        op.Completed += _ => _seen.Add("third");
        op.Completed += _ => throw new InvalidOperationException("second boom");
        _t.Engine.Operations.Complete(op);
        _t.StepFrames(1);

        Assert.True(op.IsDone);
        Assert.Equal(new[] { "first", "third" }, _seen);
        // Collection demands exactly two errors in this order, and StartsWith leaves room for
        // whatever follows the message.
        Assert.Collection(_t.ErrorTexts,
            e => Assert.StartsWith("Exception in completion: System.InvalidOperationException: first boom", e),
            e => Assert.StartsWith("Exception in completion: System.InvalidOperationException: second boom", e));
    }

    [Fact]
    public void A_throwing_handler_added_after_completion_runs_at_once_and_is_logged_not_thrown()
    {
        var op = new EngineOperation();
        _t.Engine.Operations.Complete(op);
        _t.StepFrames(1);

        // No frame is stepped after this point, so a handler added to a finished operation has to
        // run inside the += itself, and its exception must not escape from there.
        op.Completed += _ => throw new InvalidOperationException("late boom");
        op.Completed += o => _seen.Add($"late done {o.IsDone}");

        Assert.Equal(new[] { "late done True" }, _seen);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("late boom"));
    }

    /// <summary>
    /// Items wait in a heap, which keeps no order among equal keys by itself: items due in the same frame
    /// must still run in the order they were scheduled, each in its own frame, and what an item schedules
    /// waits for a later frame.
    /// </summary>
    [Fact]
    public void Scheduled_items_run_in_their_due_frame_in_scheduling_order()
    {
        var queue = _t.Engine.Operations;
        for (int i = 0; i < 40; i++)
        {
            // A for loop has one variable for all its rounds, so without this copy each label
            // would read 40 by the time the items run.
            int n = i;
            // The delays cycle through 1, 2 and 3 frames, which mixes equal keys in the heap. The
            // frame number is read when the item runs, so the label records the real frame and not
            // the planned one.
            queue.Schedule(1 + i % 3, () => _seen.Add($"{n}@{_t.Frame}"));
        }
        queue.Schedule(1, () => queue.Schedule(1, () => _seen.Add($"nested@{_t.Frame}")));
        // The last items are due in frame 3, and the fourth frame shows that nothing runs late or
        // twice.
        _t.StepFrames(4);

        var expected = Enumerable.Range(0, 40).GroupBy(i => 1 + i % 3).OrderBy(g => g.Key)
            .SelectMany(g => g.Select(i => $"{i}@{g.Key}")).ToList();
        // The nested item is scheduled during frame 1 for one frame later. It joins frame 2 behind
        // the items already waiting there, just before "2@3", the first item of frame 3.
        expected.Insert(expected.IndexOf("2@3"), "nested@2");
        Assert.Equal(expected, _seen);
        Assert.Equal(0, queue.Pending);
    }
}
