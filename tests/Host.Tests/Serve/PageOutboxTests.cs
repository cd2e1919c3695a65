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
}
