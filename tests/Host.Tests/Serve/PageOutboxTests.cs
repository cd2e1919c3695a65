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
        System.Buffers.BuffersExtensions.Write(frame.FrameText, System.Text.Encoding.UTF8.GetBytes(text));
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
}
