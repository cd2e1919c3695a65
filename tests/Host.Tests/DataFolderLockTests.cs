/*
 * Checks that one run at a time has a data folder, also when the lock's name is taken by something
 * damaged or when file rights stand in the way. A first run is held by HeldRun on a thread of this
 * process, or started as a real process through HostChild; a second run on the same folder must
 * then end with code 2 and the in-use line. Damage puts something other than a file at the lock's
 * name before the runs start, and AssertSetAsideUntouched checks afterwards that it was moved
 * aside unchanged. Rights that would keep Dispose from deleting the temporary folder are given
 * back in finally blocks.
 */
using System.Collections.Concurrent;

namespace Host.Tests;

/// <summary>
/// One run at a time on a data folder: while a run holds it, another (headless, <c>play</c> or <c>serve</c>, in this
/// process or another) stops at once with one line and touches nothing there; once the first ends, a new one runs.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// An upper bound and not a delay: a wait ends as soon as what it waits for has happened.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-lock-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// This lies inside the temporary folder and is not made here, so a test can let a run find it
    /// missing, damaged, unwritable or as a plain file.
    /// </summary>
    private string DataFolder => Path.Combine(_folder.FullName, "data");

    private string InUseLine => InUseLineFor(DataFolder);

    /// <summary>
    /// The tests compare the whole line, so a change to the host's wording has to be made here too.
    /// </summary>
    private static string InUseLineFor(string dataFolder) =>
        $"The data folder {dataFolder} is in use by another drawings app: stop that one, or give this one another folder with --data DIR";

    /// <summary>A headless run on the wall clock held at its first wait between frames, until disposed.</summary>
    private sealed class HeldRun : IDisposable
    {
        /// <summary>
        /// The first event tells the constructor that the run has come to its wait; the second lets
        /// that wait return.
        /// </summary>
        private readonly ManualResetEventSlim _waiting = new(), _release = new();
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _thread;
        /// <summary>
        /// The value stays -1 until the run has returned. Read it after Dispose, which joins the
        /// thread that sets it.
        /// </summary>
        public int Code { get; private set; } = -1;

        /// <param name="errors">What the run says on its error stream; nowhere when null.</param>
        public HeldRun(string dataFolder, TextWriter? errors = null)
        {
            // The wait between frames is a delegate, so the run stops in Hold at a known point
            // instead of sleeping. It is given 600 seconds, longer than the tests' patience, so
            // that the token ends it and not the clock. The arguments are split at spaces, so the
            // folder's path must contain none. A background thread cannot keep the test process
            // alive if the run hangs.
            _thread = new Thread(() => Code = HostProgram.Run($"--data {dataFolder} --seconds 600 --quiet".Split(' '), _ => null,
                TextWriter.Null, errors ?? TextWriter.Null, _ => Hold(), _stop.Token)) { IsBackground = true };
            _thread.Start();
            // The constructor returns only when the run is waiting and so has the folder; a second
            // run started after that cannot get there first.
            Assert.True(_waiting.Wait(Patience), "the first run never came to wait");
        }

        /// <summary>
        /// Called on the run's own thread. Cancelling after the release makes the run end here
        /// instead of drawing on for its 600 seconds.
        /// </summary>
        private void Hold()
        {
            _waiting.Set();
            // The limit lets the run go by itself if a test never comes to release it.
            _release.Wait(Patience);
            _stop.Cancel();
        }

        public void Dispose()
        {
            // The token source is disposed only after the thread has ended, because Hold cancels
            // it there and cancelling a disposed source throws.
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
        // Not a using, because the first run has to end before the assertions: its exit code is
        // read there, and the last run needs the folder free.
        var first = new HeldRun(DataFolder);
        var output = new StringWriter();
        var errors = new StringWriter();
        int code;
        Dictionary<string, (string, DateTime)> before, after;
        try
        {
            // Both listings are taken while the first run stands still in Hold, so any difference
            // between them is the second run's doing.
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
        // This guards the comparison below from passing on an empty folder: the first run had
        // already written its settings.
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
        // The wait with a limit can return before the child's redirected output has been read to
        // its end; the one without a limit waits for that too, so the lines are complete.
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
            // Ends the first run even when the second throws. Callers hand over a new HeldRun and
            // read its error writer afterwards, when nothing more is written to it.
            first.Dispose();
        }
        Assert.Equal(0, first.Code);
        Assert.Equal(2, code);
        return errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>The first run's lines, once it ends, and that a real lock stands at the lock's name.</summary>
    private void AssertLockedWith(StringWriter firstErrors, params string[] lines)
    {
        // Called without lines, this demands that the first run said nothing at all.
        Assert.Equal(lines, firstErrors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.True(File.Exists(LockFile), "no lock file was made");
        // LinkTarget is null for anything but a link. A lock taken through the link would have
        // left the link standing at this name.
        Assert.Null(new FileInfo(LockFile).LinkTarget);
    }

    /// <summary>Puts <paramref name="what"/> at the lock's name in <paramref name="dataFolder"/> (made): its target, for a link.</summary>
    private string Damage(string dataFolder, string what)
    {
        string lockFile = Path.Combine(Directory.CreateDirectory(dataFolder).FullName, DataFolderLock.FileName);
        // For the plain link this target is never made, so a run that followed the link while
        // creating its lock would leave a file here to be found.
        string target = Path.Combine(_folder.FullName, "elsewhere.lock");
        switch (what)
        {
            case "folder":
                // The file inside tells a folder that was moved from one that was deleted and made
                // again.
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(lockFile).FullName, "kept.txt"), "kept");
                break;
            case "socket":
                TestSupport.SpecialFiles.Socket(lockFile);
                break;
            case "pipe":
                TestSupport.SpecialFiles.Pipe(lockFile);
                break;
            case "link":
                File.CreateSymbolicLink(lockFile, target);
                break;
            case "link to a folder":
                target = Path.Combine(_folder.FullName, "elsewhere");
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(target).FullName, "kept.txt"), "kept");
                File.CreateSymbolicLink(lockFile, target);
                break;
            case "link to its own folder":
                // A relative target is resolved from the link's own place, so this link leads to
                // the data folder itself, and still does after a rename within that folder.
                target = ".";
                File.CreateSymbolicLink(lockFile, target);
                break;
            default:
                throw new ArgumentException(what, nameof(what));
        }
        return target;
    }

    /// <summary>That what was damaged at the lock's name was set aside as <paramref name="setAside"/> as it was, and nothing it leads to was touched.</summary>
    private static void AssertSetAsideUntouched(string setAside, string what, string target)
    {
        if (what.StartsWith("link", StringComparison.Ordinal))
        {
            // This reads the link itself and not what it leads to, so it works for a target that
            // does not exist.
            Assert.Equal(target, new FileInfo(setAside).LinkTarget);
            if (what == "link") Assert.False(Path.Exists(target), "the link's target was made");
            if (what == "link to a folder") Assert.Equal([Path.Combine(target, "kept.txt")], Directory.EnumerateFileSystemEntries(target));
            return;
        }
        // The case's name fits the message except for the pipe: "socket" gives "is a socket, not a
        // file", but "pipe" has to read "is a named pipe, not a file".
        Assert.Equal(what == "pipe" ? "is a named pipe, not a file" : $"is a {what}, not a file", Engine.Storage.StoredFile.Refusal(setAside));
        if (what == "folder") Assert.Equal("kept", File.ReadAllText(Path.Combine(setAside, "kept.txt")));
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("socket", "is a socket, not a file")]
    [InlineData("pipe", "is a named pipe, not a file")]
    [InlineData("link", "is a link")]
    [InlineData("link to a folder", "is a link")]
    [InlineData("link to its own folder", "is a link")]
    public void Something_other_than_a_file_of_the_folders_own_at_the_lock_is_set_aside_and_a_second_run_is_still_refused(string what, string why)
    {
        // The damage is done before the first run starts, so it is the first run that meets it and
        // the second that meets the new lock.
        string target = Damage(DataFolder, what);
        var firstErrors = new StringWriter();

        Assert.Equal([InUseLine], SecondRunRefused(new HeldRun(DataFolder, firstErrors)));

        AssertLockedWith(firstErrors, $"[warning] The data folder's lock {LockFile} {why}: set it aside as {SetAside} and took a new one");
        AssertSetAsideUntouched(SetAside, what, target);
    }

    /// <summary>
    /// A race can come out right by luck, so it is run again and again: 4 * 30 = 120 processes for
    /// each kind of damage.
    /// </summary>
    private const int RunsAtOnce = 4, Rounds = 30;

    /// <summary>
    /// Real processes started at once on a folder whose lock is damaged, round after round: each that found it damaged
    /// would set aside what stood there, which may by then be the lock another had just taken, and lock one of its own.
    /// A run that boots (says anything on its output) held the folder; it is stopped once every other run has ended.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public async Task Of_runs_started_at_once_on_a_damaged_lock_one_holds_the_folder_and_the_others_are_refused(string what)
    {
        for (int round = 1; round <= Rounds; round++)
        {
            // Each round needs a folder of its own, because the damage is gone from the lock's
            // name once it has been set aside.
            string data = Path.Combine(_folder.FullName, $"round-{round}");
            string target = Damage(data, what);
            var runs = new List<(System.Diagnostics.Process Process, ConcurrentQueue<string> Errors, TaskCompletionSource Booted)>();
            try
            {
                for (int i = 0; i < RunsAtOnce; i++)
                {
                    var errors = new ConcurrentQueue<string>();
                    // Continuations run elsewhere, so the test does not go on upon the thread that
                    // reports the child's output.
                    var booted = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    // There is no --quiet here, since a line of output is the sign that a run has
                    // booted. Later lines call TrySetResult again without effect.
                    runs.Add((HostChild.Start(["--data", data, "--seconds", "600"], errors.Enqueue, heardOnOutput: _ => booted.TrySetResult()), errors, booted));
                }
                foreach (var run in runs)
                {
                    // A run has settled when it has either booted or ended. The outer WhenAny
                    // races that against the limit, and comparing its answer with the settled task
                    // tells which came first.
                    var settled = Task.WhenAny(run.Booted.Task, run.Process.WaitForExitAsync());
                    Assert.True(await Task.WhenAny(settled, Task.Delay(Patience)) == settled, $"round {round}: a run neither booted nor ended");
                }
            }
            finally
            {
                // The holder would go on for 600 seconds, so it is killed, but only after every
                // run has settled: until then it must keep the lock for the others to be refused.
                // After a failure this also ends runs that never settled.
                foreach (var run in runs.Where(r => !r.Process.HasExited)) run.Process.Kill();
                foreach (var run in runs) await run.Process.WaitForExitAsync();
            }

            // None would mean that all were refused, and two that a lock just taken had been moved
            // away from under its holder.
            var held = runs.Where(r => r.Booted.Task.IsCompleted).ToList();
            Assert.True(held.Count == 1, $"round {round}: {held.Count} of {RunsAtOnce} runs held the folder at once; said: "
                                         + string.Join(" | ", runs.SelectMany(r => r.Errors)));
            foreach (var refused in runs.Except(held))
            {
                Assert.Equal(2, refused.Process.ExitCode);
                Assert.Equal([InUseLineFor(data)], refused.Errors);
            }
            string lockFile = Path.Combine(data, DataFolderLock.FileName);
            // The holder reports setting the damage aside, and reports it once; the refused runs,
            // checked above, said only the in-use line.
            Assert.Equal([$"[warning] The data folder's lock {lockFile} {(what == "folder" ? "is a folder, not a file" : "is a link")}: set it aside as {lockFile}.damaged and took a new one"],
                held[0].Errors);
            // The pattern finds whatever begins with the lock's name, so something set aside a
            // second time under a longer name would show up as an extra entry.
            Assert.Equal([DataFolderLock.FileName, DataFolderLock.FileName + ".damaged"],
                Directory.EnumerateFileSystemEntries(data, DataFolderLock.FileName + "*").Select(Path.GetFileName).Order());
            AssertSetAsideUntouched(lockFile + ".damaged", what, target);
            foreach (var run in runs) run.Process.Dispose();
        }
    }

    /// <summary>The first run is a child process: run by root's tests as another user, whom the file's rights do stop.</summary>
    [RightsFact(Rights.DeniedToARun)]
    public async Task A_lock_file_the_run_may_not_open_is_set_aside_and_a_second_run_is_still_refused()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(LockFile, "");
        FileRights.NoRights(LockFile);
        // File rights do not stop root, so under root the child runs as another user. That user
        // must be let into the temporary folder and given the data folder, or the run would fail
        // for a different reason than the lock.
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
            // Another process gives no event to wait for, so its settings file is polled for as
            // the sign that it has got past the lock. The loop also ends when the run does, and
            // the next assertion then shows what it said.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(Path.Combine(DataFolder, "settings.json")) && !first.HasExited && waited.Elapsed < Patience) await Task.Delay(50);
            Assert.False(first.HasExited, "the first run ended: " + string.Join(" | ", lines));
            var errors = new StringWriter();

            Assert.Equal(2, HostProgram.Run($"play --data {DataFolder}".Split(' '), _ => null, TextWriter.Null, errors, _ => { }));

            Assert.Equal(InUseLine, errors.ToString().TrimEnd());
            // A termination signal lets the run finish by its own way out with code 0, which a
            // killed process would not return.
            Assert.Equal(0, Kill(first.Id, SigTerm));
            Assert.True(first.WaitForExit(Patience), "the first run did not end: " + string.Join(" | ", lines));
            first.WaitForExit();
            Assert.Equal(0, first.ExitCode);
        }
        finally
        {
            // Reached with the run still alive only when something above has failed.
            if (!first.HasExited) first.Kill();
        }
        // The bracketed reason is left out of the comparison, so the line is checked by its start
        // and its end.
        string line = Assert.Single(lines, l => l.StartsWith("[warning]", StringComparison.Ordinal));
        Assert.StartsWith($"[warning] The data folder's lock {LockFile} may not be opened (", line);
        Assert.EndsWith($"): set it aside as {SetAside} and took a new one", line);
        Assert.True(File.Exists(SetAside));
    }

    /// <summary>
    /// A run that cannot take its turn on the folder sets nothing aside: what it renamed could by then be the lock
    /// another had just taken. The run is a child process: run by root's tests as another user, whom the folder's
    /// rights do stop.
    /// </summary>
    [RightsFact(Rights.DeniedToARun)]
    public void A_damaged_lock_in_a_folder_the_run_may_not_read_is_left_as_it_is_and_the_run_is_refused()
    {
        string target = Damage(DataFolder, "folder");
        bool asOtherUser = FileRights.AsRoot;
        if (asOtherUser)
        {
            FileRights.LetEveryoneIn(_folder.FullName);
            FileRights.GiveTo(DataFolder, HostChild.OtherUser);
        }
        var lines = new ConcurrentQueue<string>();
        // Listing is taken away last, when the damage is in place, and given back in the finally
        // block so that the folder can be examined below and deleted afterwards.
        FileRights.NoListing(DataFolder);
        try
        {
            using var run = HostChild.Start(["--data", DataFolder, "--frames", "1", "--quiet"], lines.Enqueue, asOtherUser);
            Assert.True(run.WaitForExit(Patience), "the run did not end: " + string.Join(" | ", lines));
            run.WaitForExit();
            Assert.True(run.ExitCode == 2, $"the run ended with {run.ExitCode}: " + string.Join(" | ", lines));
        }
        finally
        {
            FileRights.LetEveryoneIn(DataFolder);
        }
        string line = Assert.Single(lines);
        Assert.StartsWith($"The data folder {DataFolder} cannot be locked ({LockFile} is a folder, not a file, and is set aside only under a lock on the folder itself, which could not be taken (", line);
        Assert.EndsWith($"), and another drawings app could then use it at the same time: free {LockFile}, or give this one another folder with --data DIR", line);
        // The lock's name is the only entry: nothing was set aside and no settings were written.
        Assert.Equal([LockFile], Directory.EnumerateFileSystemEntries(DataFolder));
        AssertSetAsideUntouched(LockFile, "folder", target);
    }

    private const int SigTerm = 15;

    /// <summary>
    /// Process.Kill cannot send this signal, so libc is called directly; it returns 0 when the
    /// signal was sent and -1 when not.
    /// </summary>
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

            // No lines are expected: an empty file that can still be locked is used as it stands,
            // without a warning.
            AssertLockedWith(firstErrors);
        }
        finally
        {
            // An immutable file cannot be deleted, so the flag has to go before Dispose removes
            // the folder.
            FileRights.Immutable(LockFile, on: false);
        }
    }

    [RightsFact(Rights.Immutable)]
    public void A_lock_that_can_be_neither_taken_nor_set_aside_refuses_a_run_on_a_folder_it_could_write()
    {
        // A folder at the lock's name cannot be locked as a file, and once immutable it cannot be
        // renamed either. The data folder around it stays writable, which is what separates this
        // case from the unlocked runs below.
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
            // The folder is examined before its rights come back, and must have stayed empty
            // through both runs.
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
        // A plain file at the folder's path leaves nowhere to put a lock or settings; its text is
        // compared afterwards to show that no run replaced it.
        File.WriteAllText(DataFolder, "not a folder");

        RunsUnlockedStoringNothing();

        Assert.Equal("not a folder", File.ReadAllText(DataFolder));
    }

    private void RunsUnlockedStoringNothing()
    {
        // Each run must still succeed with code 0, and the second finds the path as the first left
        // it.
        foreach (string run in new[] { "--frames 1 --quiet", "play" })
        {
            var output = new StringWriter();
            var errors = new StringWriter();

            Assert.Equal(0, HostProgram.Run($"{run} --data {DataFolder}".Split(' '), _ => null, output, errors, _ => { }));

            var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            // Only the first error line is checked, because others may follow it; the settings
            // line has to be the last of the output.
            Assert.StartsWith($"[warning] The data folder {DataFolder} could not be locked (", lines[0]);
            Assert.EndsWith("): it cannot be written either, so this run goes on without the lock and stores no settings there", lines[0]);
            string last = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)[^1];
            Assert.StartsWith($"settings: could not be saved to {Path.Combine(DataFolder, "settings.json")}: ", last);
        }
    }
}
