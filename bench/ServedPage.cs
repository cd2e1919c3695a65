using System.Diagnostics;
using System.IO.Compression;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Timing;
using Host;
using Host.Serve;

namespace Bench;

/// <summary>
/// A benchmark's page on an interactive host started in-process with a 1920×1080 window: a finger drawing rows
/// across the paper, each move far enough from the last to add a point to the stroke, and the frames read back
/// as they arrive, their bytes counted.
/// </summary>
/// <remarks>
/// Each row is a stroke of its own. After going down the finger holds still for a few frames, as a person's
/// does, so that the touch manager's hold begins the stroke; a finger that moves at once is no drawing. Rows
/// are far enough apart not to overlap, and each pass over them paints in the next colour, so that every move
/// changes the picture.
/// </remarks>
internal sealed class ServedPage
{
    public const string Window = "w=1920&h=1080&dpr=1";
    private const int WindowWidth = 1920, WindowHeight = 1080;
    // About half a pencil stroke's width, in pixels of the window: how far from the finger its move changes pixels.
    private const int Reach = 16;

    private const int DrawingMoveIntervalMs = 4;
    private const int HoldMs = 50;
    private const int HoldFrames = 3;
    private const double Left = 0.3, Step = 0.012, Top = 0.2, RowHeight = 0.03;
    private const int MovesPerRow = 30, Rows = 20;

    private readonly byte[] _buffer = new byte[16 << 20];
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "drawings-bench-" + Guid.NewGuid().ToString("N"));
    private readonly Stopwatch _counting = new();
    private ServeServer? _server;
    private ClientWebSocket _page = null!;
    private CancellationTokenSource? _drawing;
    private Task? _drawingTask;
    private Task? _reading;
    private ServedColouring? _colouring;
    private long _sent, _bytes, _frames;
    private int _move = -1;

    /// <summary>Bytes of the last frame read.</summary>
    public int FrameBytes { get; private set; }

    /// <summary>The strokes on the paper; 0 without the app.</summary>
    public int Strokes => _colouring?.Strokes ?? 0;

    /// <summary>Bytes of frames read per second since <see cref="CountFromNow"/>.</summary>
    public double BytesPerSecond => _bytes / _counting.Elapsed.TotalSeconds;

    /// <summary>Frames read per second since <see cref="CountFromNow"/>.</summary>
    public double FramesPerSecond => _frames / _counting.Elapsed.TotalSeconds;

    /// <summary>The whole app, as <c>drawings serve</c> runs it, in the colouring scene with <paramref name="strokes"/> strokes, before the finger goes down.</summary>
    public SessionSetup Colouring(int strokes = 0)
    {
        _colouring = new ServedColouring(strokes);
        return _colouring.For(AppSessionSetup.For(_dataFolder, new HostConsole(TextWriter.Null, TextWriter.Null, quiet: true)));
    }

    /// <summary>An engine with nothing loaded: what the host loop costs by itself.</summary>
    public static SessionSetup Empty => new(_ => new GameEngine(new EngineOptions { Clock = new WallClock() }), _ => RenderSystem.Current.DrawIfChanged);

    /// <summary>
    /// The same session sending what the host sent before it sent changed tiles: the whole frame as PNG pictures
    /// whenever any of it changed, at half size on screens wider than 1280 pixels.
    /// </summary>
    public static SessionSetup WholeFrames(SessionSetup setup) => setup with
    {
        NewEncoder = () => ServedPngFrames.Encode,
        // Drawn whole by the engine, no picture left to the page, as it was then.
        FrameSource = engine =>
        {
            return (scale, changed, layers) =>
            {
                layers.Clear();
                var frame = RenderSystem.Current.DrawIfChanged(engine.Device.ScreenWidth > 1280 ? scale / 2f : scale, changed);
                if (frame is null) return null;
                changed.Clear();
                changed.Add(new SkiaSharp.SKRectI(0, 0, frame.Width, frame.Height));
                return frame;
            };
        },
    };

    /// <summary>Starts the host and the page; with <paramref name="finger"/> the finger goes down on the paper and makes its first move.</summary>
    public async Task StartAsync(SessionSetup setup, bool finger = true)
    {
        _server = await ServeServer.StartAsync(0, setup, SoundFiles.In(_dataFolder), ServeCommand.PagePath, _ => { });
        await ConnectAsync(_server.Address);
        if (_colouring is not null) await _colouring.Ready;
        if (!finger) return;
        await NextRowAsync();
        await MoveAsync();
        await FrameAsync(_sent);
    }

    /// <summary>Opens the page on a host at <paramref name="address"/> (in this process or another) and reads its first frame.</summary>
    public async Task ConnectAsync(Uri address)
    {
        _page = new ClientWebSocket();
        await _page.ConnectAsync(new Uri($"ws://{address.Authority}/ws?{Window}"), CancellationToken.None);
        await FrameAsync(0);
    }

    public void CountFromNow()
    {
        Interlocked.Exchange(ref _bytes, 0);
        Interlocked.Exchange(ref _frames, 0);
        _counting.Restart();
    }

    /// <summary>Whether the finger is at the end of its row: the next move needs <see cref="NextRowAsync"/> first.</summary>
    public bool RowDone => (_move + 1) % MovesPerRow == 0;

    /// <summary>Lifts the finger, puts it down at the start of the next row and holds it there until the stroke begins.</summary>
    public async Task NextRowAsync()
    {
        if (_move >= 0) await SendAsync(Pointer("up", _move));
        int row = (_move + 1) / MovesPerRow;
        // A new colour for every pass, the first included: a pass in the preloaded strokes' colour over them changes no pixel.
        if (row % Rows == 0) _colouring?.NextColour();
        int frames = _colouring?.Frames ?? 0;
        await SendAsync(Pointer("down", ++_move));
        await Task.Delay(HoldMs);
        // However slow the frames, the hold lasts a few of them.
        while (_colouring is not null && _colouring.Frames < frames + HoldFrames) await Task.Delay(1);
    }

    /// <summary>Moves the finger along its row and answers how many inputs were sent so far.</summary>
    public async Task<long> MoveAsync()
    {
        await SendAsync(Pointer("move", ++_move));
        return _sent;
    }

    private static string Pointer(string kind, int move)
    {
        var (x, y) = PointerAt(move);
        return JsonSerializer.Serialize(new { t = kind, id = 1, x, y });
    }

    /// <summary>Where a move puts the finger, as fractions of the window from its top-left corner.</summary>
    private static (double X, double Y) PointerAt(int move) =>
        (Left + move % MovesPerRow * Step, Top + move / MovesPerRow % Rows * RowHeight);

    private static (int X, int Y) PointerPixel(int move)
    {
        var (x, y) = PointerAt(move);
        return ((int)(x * WindowWidth), (int)(y * WindowHeight));
    }

    /// <summary>Moves the finger every few milliseconds, as a drawing finger does, until stopped.</summary>
    public void StartDrawing()
    {
        _drawing = new CancellationTokenSource();
        _drawingTask = DrawAsync(_drawing.Token);
    }

    /// <summary>
    /// Reads until a frame drawn after at least <paramref name="inputs"/> inputs has arrived whole; with
    /// <paramref name="underPointer"/>, until such a frame also changes a pixel under the finger's last move.
    /// </summary>
    public async Task FrameAsync(long inputs, bool underPointer = false)
    {
        int late = 0;
        while (true)
        {
            var (type, length) = await ReceiveAsync();
            if (type != WebSocketMessageType.Text) continue;
            using var message = JsonDocument.Parse(_buffer.AsMemory(0, length));
            if (message.RootElement.GetProperty("t").GetString() != "frame") continue;
            bool shows = message.RootElement.GetProperty("input").GetInt64() >= inputs;
            // Read before the bands overwrite the buffer the message is parsed from.
            var regions = underPointer && shows ? Regions(message.RootElement.GetProperty("regions")) : null;
            // A frame of moved layers only has no pixels after it.
            if (message.RootElement.GetProperty("bytes").GetInt32() > 0) (_, length) = await ReceiveAsync();
            else length = 0;
            FrameBytes = length;
            Interlocked.Add(ref _bytes, length);
            Interlocked.Increment(ref _frames);
            if (!shows) continue;
            if (regions is null || ChangesUnderPointer(regions)) return;
            // Two seconds of frames that leave the finger's pixels as they were: the finger draws nothing.
            if (++late > 120) throw new InvalidOperationException($"no frame changed the pixels under the finger's move {_move} at {PointerPixel(_move)}: last bands {string.Join(" ", regions!.Select(r => $"[{string.Join(",", r)}]"))}");
        }
    }

    /// <summary>A frame message's bands: left, top, width, height and length of each.</summary>
    private static List<int[]> Regions(JsonElement regions) =>
        regions.EnumerateArray().Select(r => r.EnumerateArray().Select(v => v.GetInt32()).ToArray()).ToList();

    /// <summary>
    /// Whether the frame just read (its bands in the buffer) changes a pixel that the last move drew under: from where
    /// the finger was to where it is, within a stroke's reach. The pixel under the finger alone may lie under the
    /// outline, which is drawn over the strokes.
    /// </summary>
    private bool ChangesUnderPointer(List<int[]> regions)
    {
        var (x, y) = PointerPixel(_move);
        var (from, _) = PointerPixel(_move - 1);
        var drawn = new SkiaSharp.SKRectI(Math.Min(x, from), y - Reach, x + Reach, y + Reach);
        int offset = 0;
        foreach (var region in regions)
        {
            int left = region[0], top = region[1], width = region[2], height = region[3], length = region[4];
            var band = new SkiaSharp.SKRectI(left, top, left + width, top + height);
            if (SkiaSharp.SKRectI.Intersect(band, drawn) is { IsEmpty: false } both && MaskOf(offset, length, width * height) is { } mask)
                for (int py = both.Top; py < both.Bottom; py++)
                    for (int px = both.Left; px < both.Right; px++)
                    {
                        int bit = (py - top) * width + (px - left);
                        if ((mask[bit >> 3] & (1 << (bit & 7))) != 0) return true;
                    }
            offset += length;
        }
        return false;
    }

    /// <summary>The mask of changed pixels that ends a band once inflated (its colours come first).</summary>
    private byte[]? MaskOf(int offset, int length, int pixels)
    {
        using var inflated = new MemoryStream();
        using (var inflate = new ZLibStream(new MemoryStream(_buffer, offset, length), CompressionMode.Decompress)) inflate.CopyTo(inflated);
        int maskBytes = (pixels + 7) / 8;
        return inflated.Length < maskBytes ? null : inflated.GetBuffer().AsSpan((int)inflated.Length - maskBytes, maskBytes).ToArray();
    }

    /// <summary>Reads and counts everything the host sends, in the background, until the page closes.</summary>
    public void StartReading() => _reading = Task.Run(async () =>
    {
        while (true)
        {
            var (type, length) = await ReceiveAsync();
            if (type == WebSocketMessageType.Close) return;
            // A frame's text counts too: it carries where the page lays its pictures.
            Interlocked.Add(ref _bytes, length);
            // Counted by their texts: a frame of moved layers only has no pixels after it.
            if (type == WebSocketMessageType.Text && _buffer.AsSpan(0, length).StartsWith("{\"t\":\"frame\""u8)) Interlocked.Increment(ref _frames);
        }
    });

    public async Task StopAsync()
    {
        if (_drawing is not null)
        {
            await _drawing.CancelAsync();
            await _drawingTask!;
        }
        await _page.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
        // Frames still on their way are read, as a browser would, so that the host's sends finish and the session ends.
        if (_reading is not null) await _reading;
        else while ((await ReceiveAsync()).type != WebSocketMessageType.Close) { }
        if (_server is not null) await _server.DisposeAsync();
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    private async Task DrawAsync(CancellationToken cancel)
    {
        try
        {
            while (true)
            {
                if (RowDone) await NextRowAsync();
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
