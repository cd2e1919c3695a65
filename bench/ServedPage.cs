using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Engine.Runtime;
using Engine.Timing;
using Host;
using Host.Serve;

namespace Bench;

/// <summary>
/// A benchmark's page on an interactive host started in-process: a finger drawing rows across the middle
/// of the frame, each move far enough from the last to add a point to the stroke (so that each changes the
/// picture), and the frames read back as they arrive.
/// </summary>
/// <remarks>
/// The finger lifts at the end of a row and goes down at the start of the next; the rows are visited in a
/// scattered order and shifted by half a step on every other pass, so that no move retraces drawn pixels.
/// </remarks>
internal sealed class ServedPage
{
    private const int DrawingMoveIntervalMs = 4;
    private const double Left = 0.32, Step = 0.012, Top = 0.25, RowHeight = 0.005;
    private const int MovesPerRow = 30, Rows = 100;

    private readonly byte[] _buffer = new byte[4 << 20];
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "drawings-bench-" + Guid.NewGuid().ToString("N"));
    private ServeServer _server = null!;
    private ClientWebSocket _page = null!;
    private CancellationTokenSource? _drawing;
    private Task? _drawingTask;
    private Task _ready = Task.CompletedTask;
    private long _sent;
    private int _move;

    /// <summary>Bytes of the last frame read.</summary>
    public int FrameBytes { get; private set; }

    /// <summary>The whole app, as <c>drawings serve</c> runs it, in the colouring scene before the finger goes down.</summary>
    public SessionSetup Colouring
    {
        get
        {
            var colouring = new ServedColouring();
            _ready = colouring.Ready;
            return colouring.For(AppSessionSetup.For(_dataFolder, new HostConsole(TextWriter.Null, TextWriter.Null, quiet: true)));
        }
    }

    /// <summary>An engine with nothing loaded: what the host loop costs by itself.</summary>
    public static SessionSetup Empty => new(_ => new GameEngine(new EngineOptions { Clock = new WallClock() }), StandInChangedFrames.For);

    public async Task StartAsync(SessionSetup setup)
    {
        _server = await ServeServer.StartAsync(0, setup, SoundFiles.In(_dataFolder), ServeCommand.PagePath, _ => { });
        _page = new ClientWebSocket();
        await _page.ConnectAsync(new Uri($"ws://{_server.Address.Authority}/ws"), CancellationToken.None);
        await FrameAsync(0);
        await _ready;
        await SendAsync(Pointer("down", 0));
        await MoveAsync();
        await FrameAsync(_sent);
    }

    /// <summary>Moves the finger to a new place and answers how many inputs were sent so far.</summary>
    public async Task<long> MoveAsync()
    {
        _move++;
        if (_move % MovesPerRow == 0)
        {
            await SendAsync(Pointer("up", _move - 1));
            await SendAsync(Pointer("down", _move++));
        }
        await SendAsync(Pointer("move", _move));
        return _sent;
    }

    private static string Pointer(string kind, int move)
    {
        int row = move / MovesPerRow, pass = row / Rows;
        double x = Left + move % MovesPerRow * Step + pass % 2 * Step / 2;
        double y = Top + row * 37 % Rows * RowHeight;
        return JsonSerializer.Serialize(new { t = kind, id = 1, x, y });
    }

    /// <summary>Moves the finger every few milliseconds, as a drawing finger does, until stopped.</summary>
    public void StartDrawing()
    {
        _drawing = new CancellationTokenSource();
        _drawingTask = DrawAsync(_drawing.Token);
    }

    /// <summary>Reads until a frame drawn after at least <paramref name="inputs"/> inputs has arrived whole.</summary>
    public async Task FrameAsync(long inputs)
    {
        while (true)
        {
            var (type, length) = await ReceiveAsync();
            if (type != WebSocketMessageType.Text) continue;
            using var message = JsonDocument.Parse(_buffer.AsMemory(0, length));
            if (message.RootElement.GetProperty("t").GetString() != "frame") continue;
            bool shows = message.RootElement.GetProperty("input").GetInt64() >= inputs;
            (_, length) = await ReceiveAsync();
            FrameBytes = length;
            if (shows) return;
        }
    }

    public async Task StopAsync()
    {
        if (_drawing is not null)
        {
            await _drawing.CancelAsync();
            await _drawingTask!;
        }
        await _page.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        // Frames still on their way are read, as a browser would, so that the host's sends finish and the session ends.
        while ((await ReceiveAsync()).type != WebSocketMessageType.Close) { }
        await _server.DisposeAsync();
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    private async Task DrawAsync(CancellationToken cancel)
    {
        try
        {
            while (true)
            {
                await MoveAsync();
                await Task.Delay(DrawingMoveIntervalMs, cancel);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task SendAsync(string text)
    {
        await _page.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
        Interlocked.Increment(ref _sent);
    }

    private async Task<(WebSocketMessageType type, int length)> ReceiveAsync()
    {
        int length = 0;
        while (true)
        {
            var result = await _page.ReceiveAsync(_buffer.AsMemory(length), CancellationToken.None);
            length += result.Count;
            if (result.EndOfMessage) return (result.MessageType, length);
        }
    }
}
