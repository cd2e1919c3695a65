using Engine.Maths;
using Microsoft.Playwright;

namespace Host.Tests.Browser;

/// <summary>
/// The app's page in a browser and the app's screen: taps and drags at screen pixels (origin bottom-left), placed
/// where the page shows the frame at that moment, by the mouse or, on a touch screen, by a finger.
/// </summary>
internal sealed record AppPage(IPage Page, int ScreenWidth, int ScreenHeight, ICDPSession? Touch) : IAsyncDisposable
{
    public ValueTask DisposeAsync() => Page.Context.DisposeAsync();

    /// <summary>Where the page shows the frame, in CSS pixels of the page.</summary>
    public async Task<LocatorBoundingBoxResult> FrameBoxAsync() =>
        await Page.Locator("#frame").BoundingBoxAsync() ?? throw new InvalidOperationException("The frame is not shown");

    public async Task TapAsync(Vector2 screen)
    {
        var (x, y) = await ToPageAsync(screen);
        if (Touch is null) await Page.Mouse.ClickAsync(x, y);
        else await Page.Touchscreen.TapAsync(x, y);
    }

    /// <param name="hold">Waited for after the press, as a finger holds before it draws.</param>
    public async Task DragAsync(IReadOnlyList<Vector2> screen, int steps = 8, Func<Task>? hold = null)
    {
        var box = await FrameBoxAsync();
        var (x, y) = ToPage(box, screen[0]);
        await PressAsync(x, y);
        if (hold is not null) await hold();
        foreach (var point in screen.Skip(1))
        {
            var (toX, toY) = ToPage(box, point);
            for (int i = 1; i <= steps; i++) await MoveAsync(x + (toX - x) * i / steps, y + (toY - y) * i / steps);
            (x, y) = (toX, toY);
        }
        await LiftAsync(x, y);
    }

    private async Task PressAsync(float x, float y)
    {
        if (Touch is null)
        {
            await Page.Mouse.MoveAsync(x, y);
            await Page.Mouse.DownAsync();
        }
        else await TouchAsync("touchStart", x, y);
    }

    private async Task MoveAsync(float x, float y)
    {
        if (Touch is null) await Page.Mouse.MoveAsync(x, y);
        else await TouchAsync("touchMove", x, y);
    }

    private async Task LiftAsync(float x, float y)
    {
        if (Touch is null) await Page.Mouse.UpAsync();
        else await TouchAsync("touchEnd", x, y);
    }

    /// <summary>One finger's event, as a touch screen reports it; a lift has no touch points left.</summary>
    private async Task TouchAsync(string type, float x, float y)
    {
        object[] points = type == "touchEnd" ? [] : [new Dictionary<string, object> { ["x"] = x, ["y"] = y, ["id"] = 1 }];
        await Touch!.SendAsync("Input.dispatchTouchEvent", new Dictionary<string, object> { ["type"] = type, ["touchPoints"] = points });
    }

    private async Task<(float x, float y)> ToPageAsync(Vector2 screen) => ToPage(await FrameBoxAsync(), screen);

    private (float x, float y) ToPage(LocatorBoundingBoxResult frame, Vector2 screen) =>
        ((float)(frame.X + frame.Width * screen.X / ScreenWidth), (float)(frame.Y + frame.Height * (1f - screen.Y / ScreenHeight)));
}
