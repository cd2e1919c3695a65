/*
 * Replaces the engine's URL opener with a delegate that throws for some links, then checks both
 * ways of opening. TryOpen turns the exception into false and its message, while Open lets the
 * caller carry on.
 */
using TestSupport;

namespace Engine.Tests.Devices;

/// <summary>The URL opener records what opened and answers a device failure instead of throwing it.</summary>
public sealed class UrlOpenerTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void a_link_the_device_cannot_open_answers_false_with_the_message_and_is_not_recorded()
    {
        var urls = _t.Engine.Urls;
        urls.Opener = url => { if (url.Contains("bad", StringComparison.Ordinal)) throw new InvalidOperationException("no handler"); };

        Assert.True(urls.TryOpen("https://good.example.com", out string none));
        Assert.False(urls.TryOpen("https://bad.example.com", out string error));
        // Open has no result to report the failure, so the test passes only if the exception stays
        // inside.
        urls.Open("https://bad.example.com/again");

        // A success gives an empty message, not null.
        Assert.Equal(("", "no handler"), (none, error));
        Assert.Equal(new[] { "https://good.example.com" }, urls.Opened);
    }
}
