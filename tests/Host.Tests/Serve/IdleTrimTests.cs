using Host.Serve;

namespace Host.Tests.Serve;

public sealed class IdleTrimTests
{
    /// <summary>Memory goes back once an idle spell, after two seconds of still frames: a collection every frame would cost more than the frames.</summary>
    [Fact]
    public void memory_is_given_back_once_each_time_the_app_stands_still()
    {
        var trim = new IdleTrim();
        var trimmedAt = new List<int>();
        // Busy for a second, still for five, busy for one frame, still for three more.
        var busy = Enumerable.Range(0, 60).Select(_ => true)
            .Concat(Enumerable.Repeat(false, 300)).Append(true).Concat(Enumerable.Repeat(false, 180)).ToList();

        for (int frame = 0; frame < busy.Count; frame++)
            if (trim.Frame(busy[frame])) trimmedAt.Add(frame);

        // The first still frames after each busy one are 60 and 361.
        Assert.Equal([60 + IdleTrim.IdleFrames - 1, 361 + IdleTrim.IdleFrames - 1], trimmedAt);
    }

    [Fact]
    public void an_app_that_never_changed_is_not_trimmed()
    {
        var trim = new IdleTrim();
        Assert.DoesNotContain(Enumerable.Range(0, 600), _ => trim.Frame(false));
    }
}
