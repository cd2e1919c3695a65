using System.Diagnostics;
using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The resident memory of <c>drawings serve</c> left idle, one second per operation, read from /proc of the child
/// process at the end of each second, beside the least ASP.NET Core app with one WebSocket endpoint, run the same way
/// (a child process on the same runtime, its page connected). The served app's cases: no page yet, and a 1920×1080
/// page idle at the main menu once the splash has gone.
/// </summary>
[Config(typeof(Config))]
public class MemoryIdleServedBenchmark
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(8);

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 1, iterations: 5) =>
            AddColumn(new FigureColumn("RSS MB", "0.0", "resident set of the child process, median of the seconds measured"));
    }

    private readonly List<long> _resident = new();
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "drawings-bench-rss-" + Guid.NewGuid().ToString("N"));
    private Process _child = null!;
    private ClientWebSocket? _page;
    private Task? _reading;

    [GlobalSetup(Target = nameof(PeerSocketIdle))]
    public void StartPeer() => Start(MemoryChildApp.Peers, ["socket"], page: true);

    [GlobalSetup(Target = nameof(ServedWithoutPage))]
    public void StartServedAlone() => Start(MemoryChildApp.Drawings, ["serve", "--data", _dataFolder], page: false);

    [GlobalSetup(Target = nameof(ServedMainMenuIdle))]
    public void StartServedMenu() => Start(MemoryChildApp.Drawings, ["serve", "--data", _dataFolder], page: true);

    [Benchmark(Baseline = true)]
    public Task PeerSocketIdle() => IdleSecond();

    [Benchmark]
    public Task ServedWithoutPage() => IdleSecond();

    [Benchmark]
    public Task ServedMainMenuIdle() => IdleSecond();

    [GlobalCleanup(Target = nameof(PeerSocketIdle))]
    public void StopPeer() => Stop(nameof(PeerSocketIdle));

    [GlobalCleanup(Target = nameof(ServedWithoutPage))]
    public void StopServedAlone() => Stop(nameof(ServedWithoutPage));

    [GlobalCleanup(Target = nameof(ServedMainMenuIdle))]
    public void StopServedMenu() => Stop(nameof(ServedMainMenuIdle));

    private void Start(string dll, string[] args, bool page)
    {
        _resident.Clear();
        _child = MemoryChildApp.Run(dll, args);
        var address = MemoryChildApp.WaitForAddress(_child, TimeSpan.FromSeconds(60));
        // The rest of its output is read and dropped, so that the child never blocks on a full pipe.
        _ = Task.Run(() => _child.StandardOutput.ReadToEnd());
        if (page)
        {
            _page = new ClientWebSocket();
            _page.ConnectAsync(new Uri($"ws://{address.Authority}/ws?{ServedPage.Window}"), CancellationToken.None).GetAwaiter().GetResult();
            _reading = Task.Run(ReadAsync);
        }
        Thread.Sleep(Settle);
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[1 << 20];
        while (_page!.State == WebSocketState.Open)
        {
            try
            {
                if ((await _page.ReceiveAsync(buffer, CancellationToken.None)).MessageType == WebSocketMessageType.Close) return;
            }
            catch (WebSocketException)
            {
                return;
            }
        }
    }

    private async Task IdleSecond()
    {
        await Task.Delay(TimeSpan.FromSeconds(1));
        _resident.Add(MemoryProbe.ResidentOf(_child.Id));
    }

    private void Stop(string method)
    {
        var sorted = _resident.Order().ToList();
        if (sorted.Count > 0) Figures.Record(method, "", "RSS MB", sorted[sorted.Count / 2] / (1024.0 * 1024.0));
        if (_page is { State: WebSocketState.Open })
        {
            try
            {
                _page.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).Wait(TimeSpan.FromSeconds(5));
                _reading?.Wait(TimeSpan.FromSeconds(10));
            }
            catch (AggregateException)
            {
            }
        }
        if (!_child.HasExited) _child.Kill(entireProcessTree: true);
        _child.WaitForExit();
        _child.Dispose();
        (_page, _reading) = (null, null);
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
