using System.Collections.Concurrent;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Timing;
using Host.Serve;

namespace Host.Tests.Serve;

/// <summary>
/// However a session ends, its engine goes through the app's shutdown (the setting the app stores when it
/// quits is on disk afterwards) and the page hears why, when it is still there to hear it.
/// </summary>
public sealed class SessionEndTests
{
    [Fact]
    public async Task Closing_the_page_shuts_the_engine_down_and_frees_the_app_for_the_next_page()
    {
        await using var app = await ServedApp.StartAsync();
        var (page, _, _) = await app.OpenPageAsync();

        await page.CloseAsync();

        await app.SessionEndedAsync();
        Assert.Contains(ServedApp.QuitKey, app.StoredSettings);
        var (next, _, _) = await app.OpenPageAsync();
        await next.DisposeAsync();
    }

    [Fact]
    public async Task An_app_that_quits_tells_the_page_it_has_closed()
    {
        await using var app = await ServedApp.StartAsync();
        var (page, _, _) = await app.OpenPageAsync();
        await using var _ = page;

        app.Probe.Run(engine => engine.RequestQuit());

        var status = await page.ReceiveKindAsync("status");
        Assert.Equal(("stopped", "The app has closed."), (status.GetProperty("state").GetString(), status.GetProperty("message").GetString()));
        Assert.Contains(ServedApp.QuitKey, app.StoredSettings);
    }

    [Fact]
    public async Task A_failure_in_the_host_loop_tells_the_page_the_app_stopped_on_an_error()
    {
        await using var app = await ServedApp.StartAsync(_ => (_, _, _) => throw new InvalidOperationException("the picture could not be drawn"));
        var (page, _, _) = await app.OpenPageAsync();
        await using var _ = page;

        var status = await page.ReceiveKindAsync("status");

        Assert.Equal("crashed", status.GetProperty("state").GetString());
        Assert.Equal("The app stopped because of an error: the picture could not be drawn", status.GetProperty("message").GetString());
        Assert.Contains(app.Log, l => l.StartsWith("[error] The app stopped on an error", StringComparison.Ordinal));
        Assert.Contains(ServedApp.QuitKey, app.StoredSettings);
    }

    [Fact]
    public async Task Stopping_the_host_tells_the_page_and_closes_its_socket()
    {
        await using var app = await ServedApp.StartAsync();
        var (page, _, _) = await app.OpenPageAsync();
        await using var _ = page;

        var stopping = app.Server.StopAsync();

        var status = await page.ReceiveKindAsync("status");
        Assert.Equal(("stopped", "The drawing app's host was stopped."), (status.GetProperty("state").GetString(), status.GetProperty("message").GetString()));
        Assert.Null(await page.ReceiveAsync());
        await stopping.WaitAsync(EngineProbe.Patience);
        Assert.Contains(ServedApp.QuitKey, app.StoredSettings);
    }

    /// <summary>
    /// A send that fails with what no lost connection throws still ends the sender: the error is logged once, the
    /// page's connection is cut (so the page says the session ended) and the engine stops instead of stepping on with
    /// every frame held.
    /// </summary>
    [Fact]
    public async Task A_send_failing_on_an_unexpected_error_ends_the_session_and_is_logged_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "drawings-send-fails-" + Guid.NewGuid().ToString("N"));
        var log = new ConcurrentQueue<string>();
        var setup = new SessionSetup(
            _ => new GameEngine(new EngineOptions { Clock = new WallClock(), DataFolder = folder }),
            _ => RenderSystem.Current.DrawIfChanged);
        int cuts = 0;
        var session = new ServeSession(new FailingSocket(new InvalidOperationException("the buffer is in use")), () => Interlocked.Increment(ref cuts), setup, log.Enqueue);
        try
        {
            await session.RunAsync(CancellationToken.None).WaitAsync(EngineProbe.Patience);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Assert.True(session.EngineEnded.IsCompletedSuccessfully);
        Assert.Single(log, l => l.StartsWith("[error] Sending to the page failed", StringComparison.Ordinal) && l.Contains("the buffer is in use"));
        Assert.True(Volatile.Read(ref cuts) >= 1, "the page's connection was not cut");
    }
}
