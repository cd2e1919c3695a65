using Host.Serve;

namespace Host.Tests.Serve;

public sealed class PageOutboxTests
{
    [Fact]
    public void Messages_leave_in_order_and_a_frame_counts_as_unsent_until_taken()
    {
        var outbox = new PageOutbox();
        outbox.Post("sound");
        Assert.False(outbox.HasUnsentFrame);
        outbox.PostFrame(Frame(outbox, "frame 1", [1]));
        outbox.Post("link");
        Assert.True(outbox.HasUnsentFrame);

        var taken = outbox.Take();

        Assert.Equal(["sound", "frame 1", "link"], taken.Select(m => m.Read()));
        Assert.Equal(new byte[] { 1 }, taken[1].FrameBytes!);
        Assert.False(outbox.HasUnsentFrame);
    }

    [Fact]
    public void After_completion_what_was_posted_is_still_taken_then_the_end_is_heard()
    {
        var outbox = new PageOutbox();
        outbox.Post("farewell");
        outbox.Complete();
        outbox.Post("too late");

        Assert.Equal(["farewell"], outbox.Take().Select(m => m.Read()));
        Assert.Empty(outbox.Take());
    }

    /// <summary>A take already blocked on an empty outbox (its thread seen waiting) is woken by a post, or by the end.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_waiting_take_is_woken_by_the_next_post_or_by_the_end(bool end)
    {
        var outbox = new PageOutbox();
        IReadOnlyList<OutgoingMessage>? taken = null;
        var sender = new Thread(() => taken = outbox.Take()) { IsBackground = true };
        sender.Start();
        Assert.True(SpinWait.SpinUntil(() => (sender.ThreadState & ThreadState.WaitSleepJoin) != 0, EngineProbe.Patience), "the take never waited");

        if (end) outbox.Complete();
        else outbox.Post("hello");

        Assert.True(sender.Join(EngineProbe.Patience), "the take was not woken");
        Assert.Equal(end ? [] : ["hello"], taken!.Select(m => m.Read()));
    }

    private static OutgoingMessage Frame(PageOutbox outbox, string text, byte[] bytes)
    {
        var frame = outbox.NewFrame(bytes);
        System.Buffers.BuffersExtensions.Write(frame.NewText(), System.Text.Encoding.UTF8.GetBytes(text));
        return frame;
    }

    [Fact]
    public void Taking_a_frame_is_told_and_taking_other_messages_is_not()
    {
        var outbox = new PageOutbox();
        int told = 0;
        outbox.FrameTaken += () => told++;

        outbox.Post("sound");
        outbox.Take();
        Assert.Equal(0, told);

        outbox.PostFrame(Frame(outbox, "frame 1", [1]));
        outbox.Take();
        Assert.Equal(1, told);
    }

    /// <summary>A frame's message comes back for a later frame only at the take after the one that took it: the sender is done with it then.</summary>
    [Fact]
    public void A_frames_message_is_made_again_only_after_the_next_take()
    {
        var outbox = new PageOutbox();
        var first = Frame(outbox, "frame 1", [1]);
        outbox.PostFrame(first);
        outbox.Take();

        var second = Frame(outbox, "frame 2", [2]);
        Assert.NotSame(first, second);
        outbox.PostFrame(second);
        Assert.Equal(["frame 2"], outbox.Take().Select(m => m.Read()));

        var third = Frame(outbox, "frame 3", [3]);
        Assert.Same(first, third);
        Assert.Equal("frame 3", third.Read());
    }

    /// <summary>An outbox whose sends at once are recorded and completed when the test says.</summary>
    private sealed class AtOnce
    {
        public readonly List<(string Text, int Thread)> Sent = new();
        public readonly Queue<TaskCompletionSource> Later = new();
        public bool Hold;
        public PageOutbox Outbox { get; }

        public AtOnce()
        {
            Outbox = new PageOutbox
            {
                SendAtOnce = message =>
                {
                    Sent.Add((message.Read(), Environment.CurrentManagedThreadId));
                    if (!Hold) return ValueTask.CompletedTask;
                    var later = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    Later.Enqueue(later);
                    return new ValueTask(later.Task);
                },
            };
        }
    }

    [Fact]
    public void With_nothing_waiting_a_post_is_sent_at_once_on_its_thread_and_its_frame_is_never_held()
    {
        var box = new AtOnce();
        int told = 0;
        box.Outbox.FrameTaken += () => told++;
        var first = Frame(box.Outbox, "frame 1", [1]);

        box.Outbox.PostFrame(first);
        box.Outbox.Post("sound");

        Assert.Equal([("frame 1", Environment.CurrentManagedThreadId), ("sound", Environment.CurrentManagedThreadId)], box.Sent);
        Assert.False(box.Outbox.HasUnsentFrame);
        Assert.Equal(1, told);
        // The socket is done with it: the next frame is written into it.
        Assert.Same(first, box.Outbox.NewFrame([2]));
    }

    /// <summary>
    /// A send the page does not take at once keeps its frame unsent and holds what is posted after it: the sender gets
    /// those, in order, only once it completed.
    /// </summary>
    [Fact]
    public void What_is_posted_behind_a_send_under_way_waits_for_it_and_then_goes_to_the_sender_in_order()
    {
        var box = new AtOnce { Hold = true };
        int told = 0;
        box.Outbox.FrameTaken += () => Interlocked.Increment(ref told);
        box.Outbox.PostFrame(Frame(box.Outbox, "frame 1", [1]));
        box.Outbox.Post("sound");
        box.Outbox.Post("link");
        Assert.Equal(["frame 1"], box.Sent.Select(s => s.Text));
        Assert.True(box.Outbox.HasUnsentFrame);

        IReadOnlyList<OutgoingMessage>? taken = null;
        var sender = new Thread(() => taken = box.Outbox.Take()) { IsBackground = true };
        sender.Start();
        Assert.True(SpinWait.SpinUntil(() => (sender.ThreadState & ThreadState.WaitSleepJoin) != 0, EngineProbe.Patience), "the take never waited");
        Assert.False(sender.Join(TimeSpan.FromMilliseconds(50)), "the take did not wait for the send under way");

        box.Later.Dequeue().SetResult();

        Assert.True(sender.Join(EngineProbe.Patience), "the take was not woken by the send's end");
        Assert.Equal(["sound", "link"], taken!.Select(m => m.Read()));
        Assert.False(box.Outbox.HasUnsentFrame);
        // Told on the send's own thread, once its end has woken the sender.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref told) > 0, EngineProbe.Patience), "the frame's end was never told");
        Assert.Equal(1, Volatile.Read(ref told));
        // The sender sends what it took: a post meanwhile is its own, not sent at once.
        box.Outbox.Post("status");
        Assert.Equal(["frame 1"], box.Sent.Select(s => s.Text));
        Assert.Equal(["status"], box.Outbox.Take().Select(m => m.Read()));
    }

    public enum SendEnd { ThrowsAtOnce, FailsLater, CancelledAtOnce, CancelledLater }

    /// <summary>A send at once that fails or is cancelled, in the call or later, is not a frame sent: the sender's next take throws it.</summary>
    [Theory]
    [InlineData(SendEnd.ThrowsAtOnce)]
    [InlineData(SendEnd.FailsLater)]
    [InlineData(SendEnd.CancelledAtOnce)]
    [InlineData(SendEnd.CancelledLater)]
    public void A_send_at_once_that_fails_or_is_cancelled_fails_the_senders_next_take(SendEnd end)
    {
        var failure = new System.Net.WebSockets.WebSocketException("the page is gone");
        TaskCompletionSource? later = null;
        var outbox = new PageOutbox
        {
            SendAtOnce = _ =>
            {
                if (end == SendEnd.ThrowsAtOnce) throw failure;
                if (end == SendEnd.CancelledAtOnce) return ValueTask.FromCanceled(new CancellationToken(true));
                later = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                return new ValueTask(later.Task);
            },
        };
        outbox.PostFrame(Frame(outbox, "frame 1", [1]));
        if (end == SendEnd.FailsLater) later!.SetException(failure);
        if (end == SendEnd.CancelledLater) later!.SetCanceled();
        // Completed, so that a take that heard no failure ends instead of waiting.
        outbox.Complete();

        var thrown = Record.Exception(() => outbox.Take());

        if (end is SendEnd.CancelledAtOnce or SendEnd.CancelledLater) Assert.IsAssignableFrom<OperationCanceledException>(thrown);
        else Assert.Same(failure, thrown);
        Assert.False(outbox.HasUnsentFrame);
    }
}
