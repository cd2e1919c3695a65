using System.Net;
using System.Net.WebSockets;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Bench;

/// <summary>
/// The interactive host seen from its page, with the whole app running and 0, 300 or 1,000 strokes already on
/// the paper (checked before the first move and after the last: they stay there): from a pointer move of a drawing finger leaving the page to the first frame drawn after it arriving
/// back, and to the first frame that changes the pixels under the finger (the stroke reaching it), one move per
/// operation, 200 of them (median and 99th percentile). The finger's row changes happen between
/// operations. The baseline is the loopback socket alone: a move out and a reply the size of a frame back, from
/// a server that answers at once. The app is started for it only to learn that size, and stopped before the
/// baseline runs: its page would read no frames meanwhile.
/// </summary>
[Config(typeof(Config))]
public class ServeLatencyBenchmark
{
    private ServedPage _page = new();
    private WebApplication? _echo;
    private ClientWebSocket? _echoSocket;
    private readonly byte[] _echoBuffer = new byte[4 << 20];

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 10, iterations: 200)
        {
            AddColumn(StatisticColumn.Median, new PercentileColumn(99));
        }
    }

    [Params(0, 300, 1000)]
    public int Strokes { get; set; }

    [GlobalSetup(Targets = [nameof(PointerToFrame), nameof(PointerToChangedPixels)])]
    public void StartHost()
    {
        _page = new ServedPage();
        _page.StartAsync(_page.Colouring(Strokes)).GetAwaiter().GetResult();
        CheckStrokes();
    }

    /// <summary>The preloaded strokes are on the paper, beside the finger's.</summary>
    private void CheckStrokes()
    {
        if (_page.Strokes <= Strokes) throw new InvalidOperationException($"{_page.Strokes} strokes on the paper, not the {Strokes} preloaded and the finger's");
    }

    [IterationSetup(Targets = [nameof(PointerToFrame), nameof(PointerToChangedPixels)])]
    public void NextRowWhenDone()
    {
        if (_page.RowDone) _page.NextRowAsync().GetAwaiter().GetResult();
    }

    [GlobalSetup(Target = nameof(RawSocketRoundTrip))]
    public void StartEcho()
    {
        StartHost();
        _page.StopAsync().GetAwaiter().GetResult();
        StartEchoAsync(_page.FrameBytes).GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true)]
    public async Task RawSocketRoundTrip()
    {
        await _echoSocket!.SendAsync("{\"t\":\"move\",\"id\":1,\"x\":0.5,\"y\":0.5}"u8.ToArray(), WebSocketMessageType.Text, true, CancellationToken.None);
        while (!(await _echoSocket.ReceiveAsync(_echoBuffer, CancellationToken.None)).EndOfMessage) { }
    }

    [Benchmark]
    public async Task PointerToFrame() => await _page.FrameAsync(await _page.MoveAsync());

    [Benchmark]
    public async Task PointerToChangedPixels() => await _page.FrameAsync(await _page.MoveAsync(), underPointer: true);

    [GlobalCleanup(Targets = [nameof(PointerToFrame), nameof(PointerToChangedPixels)])]
    public void StopHost()
    {
        CheckStrokes();
        _page.StopAsync().GetAwaiter().GetResult();
    }

    [GlobalCleanup(Target = nameof(RawSocketRoundTrip))]
    public void StopEcho() => StopEchoAsync().GetAwaiter().GetResult();

    private async Task StartEchoAsync(int replyBytes)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _echo = builder.Build();
        _echo.UseWebSockets();
        _echo.Map("/echo", context => EchoAsync(context, new byte[Math.Max(1, replyBytes)]));
        await _echo.StartAsync();
        _echoSocket = new ClientWebSocket();
        await _echoSocket.ConnectAsync(new Uri(_echo.Urls.First().Replace("http://", "ws://") + "/echo"), CancellationToken.None);
    }

    private static async Task EchoAsync(HttpContext context, byte[] reply)
    {
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[4096];
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
            if (result.MessageType == WebSocketMessageType.Close) return;
            if (result.EndOfMessage) await socket.SendAsync(reply, WebSocketMessageType.Binary, true, CancellationToken.None);
        }
    }

    private async Task StopEchoAsync()
    {
        if (_echoSocket is not null) await _echoSocket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        if (_echo is not null) await _echo.DisposeAsync();
    }
}
