using System.Runtime.InteropServices;

namespace Host.Tests;

/// <summary>
/// Which stop signals a run holds back, in the order they come: the first stops it, a hang-up and a SIGTERM after one
/// (what a closing session sends) never end it, and any other Ctrl+C or SIGTERM after a first one ends it at once.
/// </summary>
public sealed class SignalsHeardTests
{
    [Theory]
    [InlineData("HUP", "held")]
    [InlineData("HUP HUP TERM", "held held held")]
    [InlineData("HUP TERM TERM", "held held held")]
    [InlineData("TERM HUP TERM", "held held held")]
    [InlineData("HUP INT INT", "held held ends")]
    [InlineData("HUP TERM INT", "held held ends")]
    [InlineData("INT INT", "held ends")]
    [InlineData("TERM TERM", "held ends")]
    [InlineData("INT TERM", "held ends")]
    [InlineData("TERM INT HUP", "held ends held")]
    public void Each_signal_is_held_back_or_ends_the_run_by_what_came_before_it(string signals, string outcomes)
    {
        var heard = new SignalsHeard();

        var said = signals.Split(' ').Select(name => heard.Hear(Enum.Parse<PosixSignal>("SIG" + name))).ToList();

        Assert.Equal(outcomes, string.Join(' ', said.Select(s => s.Held ? "held" : "ends")));
        Assert.Equal([true, .. Enumerable.Repeat(false, said.Count - 1)], said.Select(s => s.First));
    }
}
