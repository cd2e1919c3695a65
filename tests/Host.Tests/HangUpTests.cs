using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Host.Tests.Serve;

namespace Host.Tests;

/// <summary>
/// A hang-up (the terminal closed, an SSH session dropped) stops every mode of the program as a polite kill does: the
/// app shuts down, stores its session and ends on its own, never killed by the signal.
/// </summary>
public sealed partial class HangUpTests : IDisposable
{
    private const int SigHup = 1;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-hangup-");
    private readonly ConcurrentQueue<string> _lines = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private string DataFolder => Path.Combine(_folder.FullName, "data");

    private string Settings => Path.Combine(DataFolder, "settings.json");

    private string Heard => string.Join(" | ", _lines);

    [Theory]
    [InlineData("headless", "active scene: ")]
    [InlineData("play", "captured picture: none")]
    public async Task A_hang_up_ends_a_run_as_its_bound_would(string mode, string lastReportLine)
    {
        string script = Path.Combine(_folder.FullName, "long.txt");
        File.WriteAllText(script, "3599 end\n");
        string[] args = mode == "play" ? ["play", script, "--data", DataFolder] : ["--data", DataFolder, "--seconds", "3600"];
        using var run = HostChild.Start(args, _lines.Enqueue);
        try
        {
            // The first frame's end stores the session's settings: the app is running.
            await WaitForAsync(() => File.Exists(Settings), run);

            HangUp(run);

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
