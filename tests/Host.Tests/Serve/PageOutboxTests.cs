using Host.Serve;

namespace Host.Tests.Serve;

public sealed class PageOutboxTests
{
    [Fact]
    public async Task Messages_leave_in_order_and_a_frame_not_yet_sent_gives_way_to_the_newer_one()
    {
        var outbox = new PageOutbox();
        outbox.PostFrame("frame 1", [1]);
        outbox.Post("sound");
        outbox.PostFrame("frame 2", [2]);
        outbox.Post("link");

        var taken = await outbox.TakeAsync(CancellationToken.None);

        Assert.Equal(["sound", "frame 2", "link"], taken.Select(m => m.Text));
        Assert.Equal(new byte[] { 2 }, taken[1].FrameBytes!);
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
}
