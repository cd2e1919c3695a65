using Host.Serve;
using Host.Tests.Serve;
using Microsoft.Playwright;

namespace Host.Tests.Browser;

/// <summary>The room the page leaves the app beside its notes for a grown-up, and what the app is told of it.</summary>
internal static class PageRoom
{
    /// <summary>
    /// Waits until the engine's screen and the page's frame are those of the space the page now leaves the app (as
    /// its own <c>windowSize</c> measures it); answers that screen's size.
    /// </summary>
    public static async Task<(int Width, int Height)> AppGetsTheRoomAsync(ServedApp app, IPage page)
    {
        double[] room = await page.EvaluateAsync<double[]>("() => { const s = windowSize(); return [s.w, s.h, s.dpr, s.ppi]; }");
        var screen = PageScreen.Fit(room[0], room[1], room[2], room[3]);
        var size = (screen.Width, screen.Height);
        await app.Probe.UntilEngineAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight) == size, $"the app's screen is {size} for a space of {room[0]}x{room[1]}", EngineProbe.Patience);
        await page.WaitForFunctionAsync($"() => frame.width === {screen.Width} && frame.height === {screen.Height} && frame.style.visibility === 'visible'");
        return size;
    }

    /// <summary>The boxes share no pixel: one lies wholly above, below or beside the other.</summary>
    public static void AssertApart(LocatorBoundingBoxResult a, LocatorBoundingBoxResult b, string what)
    {
        bool apart = a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y || a.X + a.Width <= b.X || b.X + b.Width <= a.X;
        Assert.True(apart, $"{what}: ({a.X}, {a.Y}) {a.Width}x{a.Height} overlaps ({b.X}, {b.Y}) {b.Width}x{b.Height}");
    }

    public static async Task<LocatorBoundingBoxResult> BoxAsync(ILocator element) =>
        await element.BoundingBoxAsync() ?? throw new InvalidOperationException("Not shown: " + element);
}
