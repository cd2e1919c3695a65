/*
 * Runs HostProgram.Run with its environment lookup, output, error output and sleep all supplied by
 * the test, then checks the exit code, the printed lines and the files left behind. The Run helper
 * records each requested wait in _sleeps and returns at once, which lets tests tell a free-running
 * --frames run from a --seconds run paced by the clock. One test changes the current directory,
 * which belongs to the whole process; the shared xUnit collection keeps the tests in it from
 * running beside each other.
 */
using Host;

namespace Host.Tests;

/// <summary>The program run in-process on a temporary data folder, as a user would start it.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class HostProgramTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-host-");
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();
    /// <summary>
    /// Holds the waits the program asked for, in order; an empty list means it asked for none.
    /// </summary>
    private readonly List<TimeSpan> _sleeps = new();

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// The path is only named here, not created, so a test can tell from its existence whether the
    /// program got as far as writing.
    /// </summary>
    private string DataFolder => Path.Combine(_folder.FullName, "data");

    /// <summary>
    /// The line is split at single spaces, so a path placed in it must hold no space. Without an
    /// environment argument each variable reads as unset, which keeps the machine's own settings
    /// out of the test.
    /// </summary>
    private int Run(string args, Func<string, string?>? environment = null) =>
        HostProgram.Run(args.Split(' '), environment ?? (_ => null), _output, _errors, _sleeps.Add);

    /// <summary>
    /// Blank lines are dropped, so First and Last give a line with text.
    /// </summary>
    private IEnumerable<string> Lines(StringWriter writer) => writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void a_run_of_frames_steps_the_fixed_clock_without_waiting()
    {
        int code = Run($"--data {DataFolder} --frames 30 --quiet");

        Assert.Equal(0, code);
        Assert.Empty(_sleeps);
        // The time follows from the frame count, not from a clock: 30 frames at 60 a second are
        // 0.50 s.
        Assert.Equal("frames: 30, seconds: 0.50", Lines(_output).First());
    }

    [Fact]
    public void a_run_of_seconds_is_paced_to_the_wall_clock()
    {
        int code = Run($"--data {DataFolder} --seconds 1 --quiet");

        Assert.Equal(0, code);
        Assert.NotEmpty(_sleeps);
        // A wait may last one frame at the most, about 16.7 ms.
        Assert.All(_sleeps, s => Assert.InRange(s, TimeSpan.Zero, TimeSpan.FromSeconds(1.0 / 60)));
    }

    [Fact]
    public void a_stop_signal_ends_the_run_and_the_app_shuts_down_as_at_its_bound()
    {
        using var stop = new CancellationTokenSource();
        // The sleep callback cancels the token, so the first wait is also the moment the stop
        // signal arrives.
        int code = HostProgram.Run($"--data {DataFolder} --seconds 600 --quiet".Split(' '), _ => null, _output, _errors, _ => stop.Cancel(), stop.Token);

        Assert.Equal(0, code);
        // The wall clock decides how many frames ran before the first wait; the run stopped at that wait, long before its bound.
        var seconds = System.Text.RegularExpressions.Regex.Match(Lines(_output).First(), "seconds: ([0-9.]+)$");
        Assert.InRange(double.Parse(seconds.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 599);
    }

    [Fact]
    public void errors_logged_while_the_engine_boots_are_printed_even_when_quiet()
    {
        Directory.CreateDirectory(DataFolder);
        string settings = Path.Combine(DataFolder, "settings.json");
        // The broken file has to be in place before the run, because the settings are read while
        // the engine boots.
        File.WriteAllText(settings, "not json");

        int code = Run($"--data {DataFolder} --frames 2 --quiet");

        Assert.Equal(0, code);
        Assert.StartsWith($"[error] Stored settings file {settings} is unreadable (", Lines(_errors).First());
        Assert.StartsWith("frames: 2,", Lines(_output).First());
    }

    [Fact]
    public void without_a_user_data_folder_the_program_refuses_to_start_and_names_the_option()
    {
        string before = Directory.GetCurrentDirectory();
        // A relative HOME would resolve against the current directory. Moving that into the
        // temporary folder means a folder wrongly made from it would show up in the last
        // assertion.
        Directory.SetCurrentDirectory(_folder.FullName);
        int code;
        // The directory is put back even when the run throws, since later tests share it and
        // Dispose deletes the folder it points to.
        try { code = Run("--frames 2", name => name == "HOME" ? "relative/home" : null); }
        finally { Directory.SetCurrentDirectory(before); }

        Assert.Equal(HostProgram.BadCommandLine, code);
        Assert.Equal(
            new[] { "No folder for the app's data: neither XDG_DATA_HOME nor HOME is set to a full path; give one with --data DIR or DRAWINGS_DATA", HostOptions.Usage },
            Lines(_errors));
        Assert.Empty(_output.ToString());
        Assert.Empty(_folder.EnumerateFileSystemInfos());
    }

    [Fact]
    public void the_user_data_folder_follows_xdg_data_home()
    {
        string xdg = Path.Combine(_folder.FullName, "xdg");

        int code = Run("--frames 1 --quiet", name => name == "XDG_DATA_HOME" ? xdg : null);

        Assert.Equal(0, code);
        Assert.True(Directory.Exists(Path.Combine(xdg, "drawings")));
    }

    [Fact]
    public void a_bad_command_line_is_refused_before_anything_is_written()
    {
        int code = Run($"--frames 10 --seconds 5 --data {DataFolder}");

        Assert.Equal(HostProgram.BadCommandLine, code);
        // Usage is compared as one entry of the split text, so it has to stay a single line.
        Assert.Equal(new[] { "--frames and --seconds cannot be used together (got --frames 10 and --seconds 5)", HostOptions.Usage }, Lines(_errors));
        Assert.False(Directory.Exists(DataFolder));
    }

    [Fact]
    public void a_snapshot_writes_the_last_frame_as_a_png_file()
    {
        string file = Path.Combine(_folder.FullName, "menu.png");
        int code = Run($"--data {DataFolder} --frames 5 --quiet --snapshot {file}");

        Assert.Equal(0, code);
        byte[] png = File.ReadAllBytes(file);
        // These are the first four bytes of the PNG signature, enough to show the file's format
        // without decoding it.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal("snapshot: " + file, Lines(_output).Last());
    }

    /// <summary>
    /// The three paths fail in different ways: the parent folder does not exist, a folder already
    /// has the file's name, or the name belongs to a named pipe.
    /// </summary>
    [Theory]
    [InlineData("missing folder")]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void a_snapshot_that_cannot_be_written_is_an_error_and_a_failed_run(string where) =>
        SnapshotFails(where switch
        {
            "missing folder" => Path.Combine(_folder.FullName, "missing", "menu.png"),
            // A pipe nobody reads would hold the write for ever.
            "pipe" => TestSupport.SpecialFiles.Pipe(Path.Combine(_folder.FullName, "menu.png")),
            _ => Directory.CreateDirectory(Path.Combine(_folder.FullName, "menu.png")).FullName,
        });

    /// <summary>
    /// On Linux each write to this device fails as if no space were left, which gives a full disk
    /// without filling one.
    /// </summary>
    [MachineFileFact("/dev/full")]
    public void a_snapshot_on_a_full_disk_is_an_error_and_a_failed_run() => SnapshotFails("/dev/full");

    /// <summary>
    /// The frames themselves run normally, so the exit code of 1 comes from the snapshot alone. The
    /// success line must be missing too, or a script reading the output would look for a picture
    /// that is not there.
    /// </summary>
    private void SnapshotFails(string file)
    {
        int code = Run($"--data {DataFolder} --frames 2 --quiet --snapshot {file}");

        Assert.Equal(1, code);
        Assert.StartsWith("could not write the snapshot " + file, Lines(_errors).Last());
        Assert.DoesNotContain(Lines(_output), l => l.StartsWith("snapshot:", StringComparison.Ordinal));
    }
}
