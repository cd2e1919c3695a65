using System.Collections.Concurrent;

namespace Host.Tests;

/// <summary>
/// One run at a time on a data folder: while a run holds it, another (headless, <c>play</c> or <c>serve</c>, in this
/// process or another) stops at once with one line and touches nothing there; once the first ends, a new one runs.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-lock-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string DataFolder => Path.Combine(_folder.FullName, "data");

    private string InUseLine =>
        $"The data folder {DataFolder} is in use by another drawings app: stop that one, or give this one another folder with --data DIR";

    /// <summary>A headless run on the wall clock held at its first wait between frames, until disposed.</summary>
    private sealed class HeldRun : IDisposable
    {
        private readonly ManualResetEventSlim _waiting = new(), _release = new();
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _thread;
        public int Code { get; private set; } = -1;

        public HeldRun(string dataFolder)
        {
            _thread = new Thread(() => Code = HostProgram.Run($"--data {dataFolder} --seconds 600 --quiet".Split(' '), _ => null,
                TextWriter.Null, TextWriter.Null, _ => Hold(), _stop.Token)) { IsBackground = true };
            _thread.Start();
            Assert.True(_waiting.Wait(Patience), "the first run never came to wait");
        }

        private void Hold()
        {
            _waiting.Set();
            _release.Wait(Patience);
            _stop.Cancel();
        }

        public void Dispose()
        {
            _release.Set();
            Assert.True(_thread.Join(Patience), "the first run did not end");
            _stop.Dispose();
        }
    }

    /// <summary>Every file under the folder with its bytes and time of writing; the lock's file, which the lock keeps from being read, by its time alone.</summary>
    private Dictionary<string, (string Bytes, DateTime Written)> Contents() =>
        Directory.EnumerateFiles(DataFolder, "*", SearchOption.AllDirectories).ToDictionary(f => f, f =>
            (Path.GetFileName(f) == DataFolderLock.FileName ? "" : Convert.ToBase64String(File.ReadAllBytes(f)), File.GetLastWriteTimeUtc(f)));

    [Theory]
    [InlineData("--frames 1 --quiet")]
    [InlineData("play")]
    public void A_second_run_on_a_folder_in_use_stops_at_once_touching_nothing_and_after_the_first_ends_a_new_one_runs(string second)
    {
        var first = new HeldRun(DataFolder);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code;
        Dictionary<string, (string, DateTime)> before, after;
        try
        {
            before = Contents();
            code = HostProgram.Run($"{second} --data {DataFolder}".Split(' '), _ => null, output, errors, _ => { });
            after = Contents();
        }
        finally
        {
            first.Dispose();
        }

        Assert.Equal(2, code);
        Assert.Equal([InUseLine], errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Empty(output.ToString());
        Assert.Contains(Path.Combine(DataFolder, "settings.json"), before.Keys);
        Assert.Equal(before, after);
        Assert.Equal(0, first.Code);
        Assert.Equal(0, HostProgram.Run($"--data {DataFolder} --frames 1 --quiet".Split(' '), _ => null, TextWriter.Null, TextWriter.Null, _ => { }));
    }

    [Fact]
    public void Serve_in_another_process_on_a_folder_in_use_stops_at_once_with_one_line()
    {
        using var first = new HeldRun(DataFolder);
        var lines = new ConcurrentQueue<string>();

        using var serve = HostChild.Start(["serve", "--data", DataFolder], lines.Enqueue);

        Assert.True(serve.WaitForExit(Patience), "serve did not stop: " + string.Join(" | ", lines));
        serve.WaitForExit();
        Assert.Equal(2, serve.ExitCode);
        Assert.Equal([InUseLine], lines);
    }

    [Fact]
    public void A_link_at_the_lock_is_replaced_by_a_file_and_nothing_is_made_where_it_led()
    {
        Directory.CreateDirectory(DataFolder);
        string lockFile = Path.Combine(DataFolder, DataFolderLock.FileName);
        string elsewhere = Path.Combine(_folder.FullName, "elsewhere.lock");
        File.CreateSymbolicLink(lockFile, elsewhere);

        Assert.Equal(0, HostProgram.Run($"--data {DataFolder} --frames 1 --quiet".Split(' '), _ => null, TextWriter.Null, TextWriter.Null, _ => { }));

        Assert.False(File.Exists(elsewhere));
        Assert.Null(new FileInfo(lockFile).LinkTarget);
    }
}
