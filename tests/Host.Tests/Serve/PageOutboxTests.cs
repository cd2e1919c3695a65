using Host.Serve;

namespace Host.Tests.Serve;

public sealed class PageOutboxTests
{
    [Fact]
    public async Task Messages_leave_in_order_and_a_frame_counts_as_unsent_until_taken()
    {
        var outbox = new PageOutbox();
        outbox.Post("sound");
        Assert.False(outbox.HasUnsentFrame);
        outbox.PostFrame("frame 1", [1]);
        outbox.Post("link");
        Assert.True(outbox.HasUnsentFrame);

        var taken = await outbox.TakeAsync(CancellationToken.None);

        Assert.Equal(["sound", "frame 1", "link"], taken.Select(m => m.Text));
        Assert.Equal(new byte[] { 1 }, taken[1].FrameBytes!);
        Assert.False(outbox.HasUnsentFrame);
    }

    [Fact]
    public async Task After_completion_what_was_posted_is_still_taken_then_the_end_is_heard()
    {
        var outbox = new PageOutbox();
        outbox.Post("farewell");
        outbox.Complete();
        outbox.Post("too late");

        Assert.Equal(["farewell"], (await outbox.TakeAsync(CancellationToken.None)).Select(m => m.Text));
        Assert.Empty(await outbox.TakeAsync(CancellationToken.None));
    }

    [Fact]
    public async Task A_take_waits_for_the_next_post()
    {
        var outbox = new PageOutbox();
        var waiting = outbox.TakeAsync(CancellationToken.None);
        Assert.False(waiting.IsCompleted);

        outbox.Post("hello");

        Assert.Equal(["hello"], (await waiting.WaitAsync(EngineProbe.Patience)).Select(m => m.Text));
    }

    [Fact]
    public async Task Taking_a_frame_is_told_and_taking_other_messages_is_not()
    {
        var outbox = new PageOutbox();
        int told = 0;
        outbox.FrameTaken += () => told++;

        outbox.Post("sound");
        await outbox.TakeAsync(CancellationToken.None);
        Assert.Equal(0, told);

        outbox.PostFrame("frame 1", [1]);
        await outbox.TakeAsync(CancellationToken.None);
        Assert.Equal(1, told);
    }
}
