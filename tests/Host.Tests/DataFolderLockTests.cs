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

        /// <param name="errors">What the run says on its error stream; nowhere when null.</param>
        public HeldRun(string dataFolder, TextWriter? errors = null)
        {
            _thread = new Thread(() => Code = HostProgram.Run($"--data {dataFolder} --seconds 600 --quiet".Split(' '), _ => null,
                TextWriter.Null, errors ?? TextWriter.Null, _ => Hold(), _stop.Token)) { IsBackground = true };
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

    private string LockFile => Path.Combine(DataFolder, DataFolderLock.FileName);

    private string SetAside => LockFile + ".damaged";

    /// <summary>A second run while <paramref name="first"/> holds the folder, which it must refuse; its error lines.</summary>
    private List<string> SecondRunRefused(HeldRun first)
    {
        var errors = new StringWriter();
        int code;
        try
        {
            code = HostProgram.Run($"play --data {DataFolder}".Split(' '), _ => null, TextWriter.Null, errors, _ => { });
        }
        finally
        {
            first.Dispose();
        }
        Assert.Equal(0, first.Code);
        Assert.Equal(2, code);
        return errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>The first run's lines, once it ends, and that a real lock stands at the lock's name.</summary>
    private void AssertLockedWith(StringWriter firstErrors, params string[] lines)
    {
        Assert.Equal(lines, firstErrors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.True(File.Exists(LockFile), "no lock file was made");
        Assert.Null(new FileInfo(LockFile).LinkTarget);
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("socket", "is a socket, not a file")]
    [InlineData("pipe", "is a named pipe, not a file")]
    [InlineData("link", "is a link")]
    public void Something_other_than_a_file_of_the_folders_own_at_the_lock_is_set_aside_and_a_second_run_is_still_refused(string what, string why)
    {
        Directory.CreateDirectory(DataFolder);
        string elsewhere = Path.Combine(_folder.FullName, "elsewhere.lock");
        switch (what)
        {
            case "folder":
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(LockFile).FullName, "kept.txt"), "kept");
                break;
            case "socket":
                TestSupport.SpecialFiles.Socket(LockFile);
                break;
            case "pipe":
                TestSupport.SpecialFiles.Pipe(LockFile);
                break;
            default:
                File.CreateSymbolicLink(LockFile, elsewhere);
                break;
        }
        var firstErrors = new StringWriter();

        Assert.Equal([InUseLine], SecondRunRefused(new HeldRun(DataFolder, firstErrors)));

        AssertLockedWith(firstErrors, $"[warning] The data folder's lock {LockFile} {why}: set it aside as {SetAside} and took a new one");
        if (what == "link")
        {
            Assert.Equal(elsewhere, new FileInfo(SetAside).LinkTarget);
            Assert.False(Path.Exists(elsewhere), "the link's target was made");
        }
        else Assert.Equal(why, Engine.Storage.StoredFile.Refusal(SetAside));
        if (what == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(SetAside, "kept.txt")));
    }

    /// <summary>The first run is a child process: run by root's tests as another user, whom the file's rights do stop.</summary>
    [RightsFact(Rights.DeniedToARun)]
    public async Task A_lock_file_the_run_may_not_open_is_set_aside_and_a_second_run_is_still_refused()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(LockFile, "");
        FileRights.NoRights(LockFile);
        bool asOtherUser = FileRights.AsRoot;
        if (asOtherUser)
        {
            FileRights.LetEveryoneIn(_folder.FullName);
            FileRights.GiveTo(DataFolder, HostChild.OtherUser);
            FileRights.GiveTo(LockFile, HostChild.OtherUser);
        }
        var lines = new ConcurrentQueue<string>();
        using var first = HostChild.Start(["--data", DataFolder, "--seconds", "600", "--quiet"], lines.Enqueue, asOtherUser);
        try
        {
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(DataFolder, "settings.json")) && !first.HasExited && waited.Elapsed < Patience) await Task.Delay(50);
            Assert.False(first.HasExited, "the first run ended: " + string.Join(" | ", lines));
            var errors = new StringWriter();

            Assert.Equal(2, HostProgram.Run($"play --data {DataFolder}".Split(' '), _ => null, TextWriter.Null, errors, _ => { }));

            Assert.Equal(InUseLine, errors.ToString().TrimEnd());
            Assert.Equal(0, Kill(first.Id, SigTerm));
            Assert.True(first.WaitForExit(Patience), "the first run did not end: " + string.Join(" | ", lines));
            first.WaitForExit();
            Assert.Equal(0, first.ExitCode);
        }
        finally
        {
            if (!first.HasExited) first.Kill();
        }
        string line = Assert.Single(lines, l => l.StartsWith("[warning]", StringComparison.Ordinal));
        Assert.StartsWith($"[warning] The data folder's lock {LockFile} may not be opened (", line);
        Assert.EndsWith($"): set it aside as {SetAside} and took a new one", line);
        Assert.True(File.Exists(SetAside));
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [RightsFact(Rights.Immutable)]
    public void An_immutable_lock_file_is_locked_as_it_is_and_a_second_run_is_still_refused()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(LockFile, "");
        FileRights.Immutable(LockFile, on: true);
        try
        {
            var firstErrors = new StringWriter();

            Assert.Equal([InUseLine], SecondRunRefused(new HeldRun(DataFolder, firstErrors)));

            AssertLockedWith(firstErrors);
        }
        finally
        {
            FileRights.Immutable(LockFile, on: false);
        }
    }

    [RightsFact(Rights.Immutable)]
    public void A_lock_that_can_be_neither_taken_nor_set_aside_refuses_a_run_on_a_folder_it_could_write()
    {
        Directory.CreateDirectory(LockFile);
        FileRights.Immutable(LockFile, on: true);
        try
        {
            var errors = new StringWriter();

            Assert.Equal(2, HostProgram.Run($"--data {DataFolder} --frames 1 --quiet".Split(' '), _ => null, TextWriter.Null, errors, _ => { }));

            string line = Assert.Single(errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"The data folder {DataFolder} cannot be locked (", line);
            Assert.EndsWith($"), and another drawings app could then use it at the same time: free {LockFile}, or give this one another folder with --data DIR", line);
            Assert.Equal([LockFile], Directory.EnumerateFileSystemEntries(DataFolder));
        }
        finally
        {
            FileRights.Immutable(LockFile, on: false);
        }
    }

    /// <summary>Both runs that end on a summary say, last, that the settings were not stored and why.</summary>
    [RightsFact(Rights.UnwritableFolder)]
    public void A_folder_that_cannot_be_written_runs_unlocked_and_its_summary_says_the_settings_were_not_stored()
    {
        Directory.CreateDirectory(DataFolder);
        FileRights.Unwritable(DataFolder, on: true);
        try
        {
            RunsUnlockedStoringNothing();
            Assert.Empty(Directory.EnumerateFileSystemEntries(DataFolder));
        }
        finally
        {
            FileRights.Unwritable(DataFolder, on: false);
        }
    }

    [Fact]
    public void A_data_folder_that_is_a_file_runs_unlocked_and_its_summary_says_the_settings_were_not_stored()
    {
        File.WriteAllText(DataFolder, "not a folder");

        RunsUnlockedStoringNothing();

        Assert.Equal("not a folder", File.ReadAllText(DataFolder));
    }

    private void RunsUnlockedStoringNothing()
    {
        foreach (string run in new[] { "--frames 1 --quiet", "play" })
        {
            var output = new StringWriter();
            var errors = new StringWriter();

            Assert.Equal(0, HostProgram.Run($"{run} --data {DataFolder}".Split(' '), _ => null, output, errors, _ => { }));

            var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith($"[warning] The data folder {DataFolder} could not be locked (", lines[0]);
            Assert.EndsWith("): it cannot be written either, so this run goes on without the lock and stores no settings there", lines[0]);
            string last = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)[^1];
            Assert.StartsWith($"settings: could not be saved to {Path.Combine(DataFolder, "settings.json")}: ", last);
        }
    }
}
