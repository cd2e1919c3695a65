using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Host.Tests.Serve;

/// <summary>
/// <c>drawings serve</c> as a child process, as a person runs it, with a page that stops reading its socket: the
/// host's sends to it then wait, and nothing they wait on may keep the host from dropping the page or from stopping.
/// </summary>
public sealed partial class ServeProcessTests : IDisposable
{
    private const int SigHup = 1, SigInt = 2, SigTerm = 15;

    /// <summary>How long after the first stop signal the second comes: while the stop waits on the page.</summary>
    private static readonly TimeSpan Again = TimeSpan.FromSeconds(0.2);

    // A loaded machine must pass: the host stops within a few seconds, a test allows far more.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-serve-process-");
    private readonly ConcurrentQueue<string> _lines = new();
    private Process? _host;

    public void Dispose()
    {
        if (_host is { HasExited: false }) _host.Kill();
        _host?.Dispose();
        _folder.Delete(recursive: true);
    }

    private string DataFolder => Path.Combine(_folder.FullName, "data");

    /// <summary>
    /// Stopped while a page takes nothing (so the stop waits seconds on it), the host stores its data and ends on its own,
    /// the SIGTERM a closing session sends after its hang-up included; a second Ctrl+C or SIGTERM ends it at once.
    /// </summary>
    [Theory]
    [InlineData(SigTerm, 0, true)]
    [InlineData(SigInt, 0, true)]
    [InlineData(SigHup, SigTerm, true)]
    [InlineData(SigTerm, SigTerm, false)]
    [InlineData(SigInt, SigInt, false)]
    [InlineData(SigTerm, SigInt, false)]
    public async Task A_stop_signal_ends_the_host_with_its_data_stored_while_a_page_takes_nothing_unless_asked_again(int signal, int then, bool stored)
    {
        var address = await StartHostAsync();
        using var page = await StalledPageAsync(address);
        using var pumping = new CancellationTokenSource();
        var pump = PumpWholeFramesAsync(page, pumping.Token);
        await HostSendsWaitAsync(address, page);
        await pumping.CancelAsync();
        await pump;

        Assert.Equal(0, Kill(_host!.Id, signal));
        if (then != 0)
        {
            await Task.Delay(Again);
            Assert.Equal(0, Kill(_host.Id, then));
        }

        Assert.True(_host.WaitForExit(2 * Patience), "the host did not stop: " + string.Join(" | ", _lines));
        _host.WaitForExit();
        if (stored)
        {
            Assert.Equal(0, _host.ExitCode);
            Assert.Contains(_lines, l => l == "Stopping: the session is shut down and its data stored.");
            Assert.Contains("\"kind\"", File.ReadAllText(Path.Combine(DataFolder, "settings.json")));
        }
        else
        {
            Assert.NotEqual(0, _host.ExitCode);
            Assert.DoesNotContain(_lines, l => l.StartsWith("Stopping:", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// The program's last word agrees with its first, that it stores no settings in a folder it cannot write: without a
    /// page nothing was stored, and after one or several in turn it says what was not stored and why.
    /// </summary>
    [RightsTheory(Rights.UnwritableFolder)]
    [InlineData(0, SigTerm)]
    [InlineData(0, SigInt)]
    [InlineData(0, SigHup)]
    [InlineData(1, SigTerm)]
    [InlineData(2, SigHup)]
    public async Task A_stop_on_a_folder_that_cannot_be_written_never_says_its_data_was_stored(int pages, int signal)
    {
        Directory.CreateDirectory(DataFolder);
        FileRights.Unwritable(DataFolder, on: true);
        var opened = new List<PageClient>();
        try
        {
            var address = await StartHostAsync();
            for (int i = 0; i < pages; i++)
            {
                // Each newer page takes the app over from the one before, which shuts its session down.
                opened.Add(await PageClient.ConnectAsync(address));
                await opened[^1].ReceiveFrameAsync();
            }

            Assert.Equal(0, Kill(_host!.Id, signal));

            Assert.True(_host.WaitForExit(2 * Patience), "the host did not stop: " + string.Join(" | ", _lines));
            _host.WaitForExit();
            Assert.Equal(0, _host.ExitCode);
            Assert.DoesNotContain(_lines, l => l.Contains("its data stored", StringComparison.Ordinal) || l.Contains("its settings stored", StringComparison.Ordinal));
            string settings = Path.Combine(DataFolder, "settings.json");
            if (pages == 0) Assert.Single(_lines, l => l == "Stopping: no session ran, so there was nothing to store.");
            else
                Assert.Single(_lines, l => l.StartsWith($"Stopping: the session is shut down, its settings could not be saved to {settings}: ", StringComparison.Ordinal)
                                           && l.EndsWith(".", StringComparison.Ordinal));
            Assert.Empty(Directory.EnumerateFileSystemEntries(DataFolder));
        }
        finally
        {
            foreach (var page in opened) await page.DisposeAsync();
            FileRights.Unwritable(DataFolder, on: false);
        }
    }

    /// <summary>A page that takes nothing, and one that reads too slowly for the frames it is sent (20 KB a second), are each said to have fallen behind.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(20 * 1024)]
    public async Task A_page_that_falls_behind_is_dropped_as_such_and_the_next_page_gets_the_app(int readsPerSecond)
    {
        var address = await StartHostAsync();
        using var page = await StalledPageAsync(address);
        using var pumping = new CancellationTokenSource(2 * Patience);
        var pump = PumpWholeFramesAsync(page, pumping.Token);
        var reading = readsPerSecond > 0 ? ReadSlowlyAsync(page, readsPerSecond, pumping.Token) : Task.CompletedTask;

        var deadline = Stopwatch.StartNew();
        while (!_lines.Any(l => l.StartsWith("The page ", StringComparison.Ordinal)) && deadline.Elapsed < 2 * Patience)
            await Task.Delay(100);
        Assert.Contains(_lines, l => FellBehind().IsMatch(l));
        Assert.DoesNotContain(_lines, l => l.StartsWith("The page took nothing", StringComparison.Ordinal));
        await pumping.CancelAsync();
        await pump;
        await reading;

        await using var next = await PageClient.ConnectAsync(address);
        Assert.Equal("hello", (await next.ReceiveAsync())!.Value.GetProperty("t").GetString());
    }

    private async Task<Uri> StartHostAsync()
    {
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        _host = HostChild.Start(["serve", "--data", DataFolder], line =>
        {
            _lines.Enqueue(line);
            if (Address().Match(line) is { Success: true } found) address.TrySetResult(new Uri(found.Value));
        });
        return await address.Task.WaitAsync(Patience);
    }

    /// <summary>A page's socket that never reads, with a small receive window so that the host's sends soon wait.</summary>
    private static async Task<Socket> StalledPageAsync(Uri address)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        await socket.ConnectAsync(IPAddress.Loopback, address.Port);
        string upgrade = $"GET /ws?w=1920&h=1080&dpr=1 HTTP/1.1\r\nHost: 127.0.0.1:{address.Port}\r\nUpgrade: websocket\r\nConnection: Upgrade\r\n"
                         + "Sec-WebSocket-Key: dGhlIHNhbXBsZSBub25jZQ==\r\nSec-WebSocket-Version: 13\r\n\r\n";
        await socket.SendAsync(Encoding.ASCII.GetBytes(upgrade));
        // The answer's head, a byte at a time, so that nothing after it is read.
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await socket.ReceiveAsync(one) == 1) head.Append((char)one[0]);
        Assert.StartsWith("HTTP/1.1 101", head.ToString());
        return socket;
    }

    /// <summary>Reads what the host sends a kilobyte at a time, no faster than <paramref name="bytesPerSecond"/>, until cancelled or cut.</summary>
    private static async Task ReadSlowlyAsync(Socket page, int bytesPerSecond, CancellationToken stop)
    {
        var buffer = new byte[1024];
        var reading = Stopwatch.StartNew();
        long taken = 0;
        try
        {
            while (!stop.IsCancellationRequested)
            {
                int read = await page.ReceiveAsync(buffer, stop);
                if (read == 0) return;
                taken += read;
                var due = TimeSpan.FromSeconds((double)taken / bytesPerSecond) - reading.Elapsed;
                if (due > TimeSpan.Zero) await Task.Delay(due, stop);
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
        }
    }

    /// <summary>Sends the page's resizes, each of which the host answers with a whole frame, until cancelled or the host cuts the socket.</summary>
    private static async Task PumpWholeFramesAsync(Socket page, CancellationToken stop)
    {
        for (int i = 0; !stop.IsCancellationRequested; i++)
        {
            int width = i % 2 == 0 ? 1920 : 1900;
            try
            {
                await page.SendAsync(MaskedText($"{{\"t\":\"size\",\"w\":{width},\"h\":1080,\"dpr\":1}}"));
                await Task.Delay(15, stop);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Waits until the host's side of the page's connection holds bytes it cannot send and they stay the same for a
    /// second (read from the kernel's table of connections): its sends then wait on the page.
    /// </summary>
    private static async Task HostSendsWaitAsync(Uri address, Socket page)
    {
        int pagePort = ((IPEndPoint)page.LocalEndPoint!).Port;
        string connection = $"0100007F:{address.Port:X4} 0100007F:{pagePort:X4}";
        long last = -1;
        var steady = Stopwatch.StartNew();
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < 2 * Patience)
        {
            string? line = File.ReadLines("/proc/net/tcp").FirstOrDefault(l => l.Contains(connection, StringComparison.Ordinal));
            long queued = line is null ? 0 : Convert.ToInt64(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[4].Split(':')[0], 16);
            if (queued != last || queued == 0) (last, steady) = (queued, Stopwatch.StartNew());
            else if (steady.Elapsed > TimeSpan.FromSeconds(1)) return;
            await Task.Delay(100);
        }
        Assert.Fail("the host's sends to the page never came to wait");
    }

    /// <summary>A client's text frame, masked as a client must mask it.</summary>
    private static byte[] MaskedText(string text)
    {
        byte[] payload = Encoding.UTF8.GetBytes(text);
        byte[] mask = [1, 2, 3, 4];
        var frame = new List<byte> { 0x81, (byte)(0x80 | payload.Length) };
        frame.AddRange(mask);
        frame.AddRange(payload.Select((b, i) => (byte)(b ^ mask[i % 4])));
        return frame.ToArray();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"^The page fell behind: a message of \d+ KB waited 5 s for it and was not all taken; it was dropped, as a reload would drop it$")]
    private static partial Regex FellBehind();

    [GeneratedRegex(@"http://127\.0\.0\.1:\d+/")]
    private static partial Regex Address();
}
