using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Host.Tests.Serve;

namespace Host.Tests;

/// <summary>
/// A hang-up (the terminal closed, an SSH session dropped) stops every mode of the program as a polite kill does: the
/// app shuts down, stores its session and ends on its own, never killed by the signal, nor by the SIGTERM a closing
/// session sends after it.
/// </summary>
public sealed partial class HangUpTests : IDisposable
{
    private const int SigHup = 1, SigTerm = 15;

    /// <summary>How long after its hang-up a closing session sends its SIGTERM: while the stop is under way.</summary>
    private static readonly TimeSpan ThenTerm = TimeSpan.FromSeconds(0.02);

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-hangup-");
    private readonly ConcurrentQueue<string> _lines = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private string DataFolder => Path.Combine(_folder.FullName, "data");

    private string Settings => Path.Combine(DataFolder, "settings.json");

    private string Heard => string.Join(" | ", _lines);

    [Theory]
    [InlineData("headless", false, "active scene: ")]
    [InlineData("headless", true, "active scene: ")]
    [InlineData("play", false, "captured picture: none")]
    public async Task A_hang_up_ends_a_run_as_its_bound_would(string mode, bool thenTerm, string lastReportLine)
    {
        string script = Path.Combine(_folder.FullName, "long.txt");
        File.WriteAllText(script, "3599 end\n");
        string[] args = mode == "play" ? ["play", script, "--data", DataFolder] : ["--data", DataFolder, "--seconds", "3600"];
        using var run = HostChild.Start(args, _lines.Enqueue);
        try
        {
            // The first frame's end stores the session's settings: the app is running.
            await WaitForAsync(() => File.Exists(Settings), run);

            await HangUpAsync(run, thenTerm);

            Assert.True(run.WaitForExit(Patience), "the run did not end: " + Heard);
            run.WaitForExit();
            Assert.Equal(0, run.ExitCode);
            Assert.Contains(_lines, l => l.StartsWith(lastReportLine, StringComparison.Ordinal));
        }
        finally
        {
            if (!run.HasExited) run.Kill();
        }
    }

    /// <summary>
    /// Stopped while the ending plays, <c>play</c> still writes the finished picture (its shutdown takes it) and names
    /// it in its summary; the SIGTERM that follows the hang-up does not cut that short.
    /// </summary>
    [Fact]
    public async Task A_hang_up_and_a_SIGTERM_during_the_ending_still_write_the_picture_and_name_it()
    {
        const int DoneFrame = Play.EndingScript.DoneFrame;
        string script = Path.Combine(_folder.FullName, "ending.txt");
        File.WriteAllText(script, Play.EndingScript.EndingAt("3599"));
        string screens = Path.Combine(_folder.FullName, "screens");
        string picture = Path.Combine(DataFolder, "Screenshot", "cat.png");
        // A screen every few frames slows the ending down to seconds, and says how far the run is.
        using var run = HostChild.Start(["play", script, "--data", DataFolder, "--out", screens, "--every", "6"], _lines.Enqueue);
        try
        {
            await WaitForAsync(() => File.Exists(Path.Combine(screens, $"frame_{DoneFrame + 12:D6}.png")), run);
            Assert.False(File.Exists(picture), "the ending was over before the hang-up: " + Heard);

            await HangUpAsync(run, thenTerm: true);

            Assert.True(run.WaitForExit(Patience), "the run did not end: " + Heard);
            run.WaitForExit();
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("captured picture: " + picture, _lines);
            Assert.DoesNotContain("captured picture: none", _lines);
            Assert.NotNull(Engine.Imaging.ImageCodec.Decode(File.ReadAllBytes(picture)));
        }
        finally
        {
            if (!run.HasExited) run.Kill();
        }
    }

    [Fact]
    public async Task A_hang_up_stops_serve_with_the_session_stored()
    {
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var serve = HostChild.Start(["serve", "--data", DataFolder], line =>
        {
            _lines.Enqueue(line);
            if (Address().Match(line) is { Success: true } found) address.TrySetResult(new Uri(found.Value));
        });
        try
        {
            await using var page = await PageClient.ConnectAsync(await address.Task.WaitAsync(Patience));
            await page.ReceiveKindAsync("hello");

            HangUp(serve);

            Assert.True(serve.WaitForExit(Patience), "serve did not stop: " + Heard);
            serve.WaitForExit();
            Assert.Equal(0, serve.ExitCode);
            Assert.Contains("\"kind\"", File.ReadAllText(Settings));
            // Kept only by a stop that ran to its end.
            Assert.True(File.Exists(Path.Combine(DataFolder, StartupProfile.FileName)), "the start-up profile was not kept: " + Heard);
        }
        finally
        {
            if (!serve.HasExited) serve.Kill();
        }
    }

    /// <summary>
    /// The terminal itself closed under <c>serve</c>: it runs on a terminal of its own (the system's <c>script</c>), which
    /// is then killed. The system hangs up on the program, and every write to its terminal fails from then on.
    /// </summary>
    [MachineFileFact(Terminal)]
    public async Task Closing_the_terminal_stops_serve_with_the_session_stored()
    {
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var pid = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var info = new ProcessStartInfo(Terminal) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The shell says its number, then becomes the program: the same process, on the terminal, leading its session.
        foreach (string arg in new[] { "--quiet", "--flush", "--return", "--command",
                     $"echo pid $$; exec dotnet '{HostChild.ProgramFile}' serve --data '{DataFolder}'", "/dev/null" })
            info.ArgumentList.Add(arg);
        using var terminal = new Process { StartInfo = info };
        terminal.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            _lines.Enqueue(line);
            if (ShellPid().Match(line) is { Success: true } said) pid.TrySetResult(int.Parse(said.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            if (Address().Match(line) is { Success: true } found) address.TrySetResult(new Uri(found.Value));
        };
        terminal.Start();
        terminal.BeginOutputReadLine();
        int serve = await pid.Task.WaitAsync(Patience);
        try
        {
            await using (var page = await PageClient.ConnectAsync(await address.Task.WaitAsync(Patience)))
                await page.ReceiveKindAsync("hello");

            terminal.Kill();

            await WaitForAsync(() => Ended(serve), process: null);
            Assert.Contains("\"kind\"", File.ReadAllText(Settings));
            Assert.True(File.Exists(Path.Combine(DataFolder, StartupProfile.FileName)), "the start-up profile was not kept: " + Heard);
        }
        finally
        {
            if (!Ended(serve)) Kill(serve, SigKill);
        }
    }

    private const string Terminal = "/usr/bin/script";

    private const int SigKill = 9;

    /// <summary>Whether the process is gone or a zombie: it is no child of this one, so its end is read from the system.</summary>
    private static bool Ended(int pid)
    {
        try
        {
            string stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IOException)
        {
            return true;
        }
    }

    private static void HangUp(Process process) => Assert.Equal(0, Kill(process.Id, SigHup));

    /// <summary>A hang-up, and with <paramref name="thenTerm"/> the SIGTERM a closing session sends soon after it.</summary>
    private static async Task HangUpAsync(Process process, bool thenTerm)
    {
        HangUp(process);
        if (!thenTerm) return;
        await Task.Delay(ThenTerm);
        // A stop quicker than the session leaves the SIGTERM nothing to cut short.
        Assert.True(Kill(process.Id, SigTerm) == 0 || process.HasExited, "the SIGTERM could not be sent");
    }

    private async Task WaitForAsync(Func<bool> ready, Process? process)
    {
        var waited = Stopwatch.StartNew();
        while (!ready())
        {
            Assert.False(process is { HasExited: true }, "the program ended before it was ready: " + Heard);
            Assert.True(waited.Elapsed < Patience, "the program never came to be ready: " + Heard);
            await Task.Delay(50);
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"^pid (\d+)\r?$")]
    private static partial Regex ShellPid();

    [GeneratedRegex(@"http://127\.0\.0\.1:\d+/")]
    private static partial Regex Address();
}
