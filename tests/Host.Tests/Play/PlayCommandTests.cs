/*
 * Plays scripts of timed taps and drags through HostProgram.Run and checks the exit code, the
 * summary lines, the captured picture and the screens written. Play puts the command's name before
 * the arguments and collects the text in _output and _errors; PathIn and Capture give the paths a
 * run is told to use or is expected to write. The cases fall into three groups: complete runs,
 * which return 0; input refused before the app starts, which returns 2 and leaves no data folder;
 * and a screen that cannot be written, which returns 1.
 */
using Engine.Imaging;
using Engine.Maths;
using Host.Play;
using TestSupport;

namespace Host.Tests.Play;

/// <summary><c>drawings play</c> run in-process on temporary folders, as a user would start it.</summary>
public sealed class PlayCommandTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-play-");
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathIn(string name) => Path.Combine(_folder.FullName, name);

    /// <summary>
    /// The sleep callback throws, so a run that asked to wait would fail its test instead of merely
    /// being slow. Arguments are passed as separate strings, so paths need no quoting.
    /// </summary>
    private int Play(params string[] args) =>
        HostProgram.Run(new[] { "play" }.Concat(args).ToList(), _ => null, _output, _errors, _ => throw new InvalidOperationException("a play run never waits"));

    /// <summary>
    /// The writers are not cleared between runs, so after two calls of Play in one test the lines
    /// of both are here.
    /// </summary>
    private List<string> Lines(StringWriter writer) => writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// The place, below a run's data folder, where the app saves the finished cat.
    /// </summary>
    private string Capture(string data) => Path.Combine(data, "Screenshot", "cat.png");

    [Fact]
    public void The_default_script_writes_the_coloured_cat_and_a_second_run_writes_the_same_bytes()
    {
        // No script is named, so the default one plays. Each run gets a data folder of its own, so
        // the second starts from nothing, as the first did, and equal bytes show that the result
        // depends on the script alone.
        Assert.Equal(0, Play("--data", PathIn("first")));
        Assert.Equal(0, Play("--data", PathIn("second")));

        Assert.Contains("captured picture: " + Capture(PathIn("first")), Lines(_output));
        Assert.Contains("scenes reached: ScenesManager -> Drawings_Main_Menu -> Drawings_Selection_Menu -> Drawings_Game -> Drawings_Selection_Menu", Lines(_output));
        Assert.Contains("errors logged: 0", Lines(_output));
        Assert.Empty(_errors.ToString());
        byte[] first = File.ReadAllBytes(Capture(PathIn("first")));
        Assert.Equal(first, File.ReadAllBytes(Capture(PathIn("second"))));

        // The sky background the script chose, the red pencil left of the head, the stripes under it, the outline's black.
        var picture = ImageCodec.Decode(first)!;
        Assert.True(picture.GetPixel(60, 1000).IsNear(new Color(0.75f, 0.9f, 1f, 1f)), $"sky: {picture.GetPixel(60, 1000)}");
        Assert.True(picture.GetPixel(557, 547).IsNear(new Color(0.9f, 0.1f, 0.1f, 1f)), $"pencil: {picture.GetPixel(557, 547)}");
        // One matching pixel among the 75 from x 623 to 697 on this row is enough, so the check
        // does not hang on the exact column of a stripe.
        Assert.Contains(Enumerable.Range(623, 75).Select(x => picture.GetPixel(x, 201)), c => c.IsNear(new Color(172f / 255f, 36f / 255f, 40f / 255f, 1f)));
        Assert.True(picture.GetPixel(960, 262).IsNear(Color.Black), $"outline: {picture.GetPixel(960, 262)}");
    }

    /// <summary>A file where the capture folder should be, or a folder where the picture should be: the app cannot save it.</summary>
    [Theory]
    [InlineData("Screenshot", "a file in place of the capture folder")]
    [InlineData("Screenshot/cat.png/", "a folder in place of the picture")]
    public void A_picture_that_cannot_be_saved_is_said_on_the_summary_line_and_the_run_goes_on(string inTheWay, string why)
    {
        string data = PathIn("data");
        string blocker = Path.Combine(data, inTheWay);
        // The trailing slash chooses the kind of obstacle. "Screenshot" becomes a file, so the
        // capture folder cannot be made; "Screenshot/cat.png/" becomes a folder, with its parent,
        // exactly where the picture should go.
        if (blocker.EndsWith('/')) Directory.CreateDirectory(blocker);
        else
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(blocker, why);
        }

        // A picture that cannot be saved does not fail the run: the exit code stays 0 and the
        // trouble is told in the summary and the error log.
        Assert.Equal(0, Play("--data", data));

        var lines = Lines(_output);
        Assert.Contains($"captured picture: not saved, {Capture(data)} (the logged error says why)", lines);
        Assert.DoesNotContain("captured picture: none", lines);
        Assert.Contains("scenes reached: ScenesManager -> Drawings_Main_Menu -> Drawings_Selection_Menu -> Drawings_Game -> Drawings_Selection_Menu", lines);
        Assert.Contains("errors logged: 1", lines);
        Assert.Single(Lines(_errors));
    }

    /// <summary>
    /// A run that ends while the ending plays (its script's end, as a stop signal's) leaves the picture to the app's
    /// shutdown: the summary comes after it and says what became of the picture, never that there was none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_ended_during_the_ending_names_the_picture_its_shutdown_took(bool pictureBlocked)
    {
        // The script presses "done" at 18.5 s, so ending at 19.5 s stops the run one second, or 60
        // frames, into the ending.
        File.WriteAllText(PathIn("ending.txt"), EndingScript.EndingAt("19.5"));
        string data = PathIn("data");
        if (pictureBlocked) Directory.CreateDirectory(Capture(data) + "/");

        Assert.Equal(0, Play(PathIn("ending.txt"), "--data", data));

        var lines = Lines(_output);
        Assert.Contains(pictureBlocked ? $"captured picture: not saved, {Capture(data)} (the logged error says why)" : "captured picture: " + Capture(data), lines);
        Assert.DoesNotContain("captured picture: none", lines);
        // The run stops before the app goes back to the selection menu, which shows that the
        // picture was taken at shutdown and not by the ending running its course.
        Assert.Contains("active scene: Drawings_Game", lines);
        Assert.Contains($"errors logged: {(pictureBlocked ? 1 : 0)}", lines);
        // File.Exists is false for a folder, so the folder blocking the path does not count as a
        // saved picture.
        Assert.Equal(!pictureBlocked, File.Exists(Capture(data)));
    }

    [Fact]
    public void A_picture_saved_and_one_not_are_each_said_and_no_path_reaches_the_terminal_as_a_command()
    {
        Assert.Equal(
            new[] { "captured picture: /d/Screenshot/cat.png", "captured picture: not saved, /d/Screenshot/\\u001b[2Jdog.png (the logged error says why)" },
            PlayCommand.CaptureLines(["/d/Screenshot/cat.png"], ["/d/Screenshot/\u001b[2Jdog.png", "/d/Screenshot/\u001b[2Jdog.png"]));
    }

    [Fact]
    public void With_out_a_screen_is_written_every_n_frames_and_a_rerun_into_the_same_data_folder_changes_nothing()
    {
        // 2.5 s at 60 frames a second are 150 frames, so --every 50 gives screens 50, 100 and 150,
        // the last frame included.
        File.WriteAllText(PathIn("short.txt"), "1 tap 960 540\n2.5 end\n");
        Assert.Equal(0, Play(PathIn("short.txt"), "--data", PathIn("data"), "--out", PathIn("screens"), "--every", "50"));

        // Directory.GetFiles promises no order, hence the sort before comparing.
        Assert.Equal(new[] { "frame_000050.png", "frame_000100.png", "frame_000150.png" },
            Directory.GetFiles(PathIn("screens")).Select(Path.GetFileName).Order());
        Assert.Contains("frames: 150, seconds: 2.50", Lines(_output));
        Assert.Contains("captured picture: none", Lines(_output));
        byte[] screen = File.ReadAllBytes(Path.Combine(PathIn("screens"), "frame_000150.png"));

        // The same data folder is used again on purpose: what the first run stored there must not
        // alter what the second one shows. The screens are written over those of the first run.
        Assert.Equal(0, Play(PathIn("short.txt"), "--data", PathIn("data"), "--out", PathIn("screens"), "--every", "50"));
        Assert.Equal(screen, File.ReadAllBytes(Path.Combine(PathIn("screens"), "frame_000150.png")));
    }

    [Theory]
    [InlineData("1 tap 960 540\n\n# fine so far\n3 tapp 10 10\n", "line 4: unknown action 'tapp' (tap, drag, back or end)")]
    [InlineData("2 tap 960 540\n1 back\n", "line 2: time 1 is before the previous line's")]
    [InlineData("1 drag 0 10 10 20 20\n", "line 1: drag takes a duration above 0, then two or more points X Y")]
    [InlineData("1 tap 960 540\n1e300 end\n", "line 2: time 1e300 is past the longest session, 3600 seconds")]
    [InlineData("0.1 drag 4e7 0 0 10 10\n", "line 1: the drag ends past the longest session, 3600 seconds")]
    public void A_bad_script_line_is_named_by_its_number_and_nothing_runs(string script, string message)
    {
        File.WriteAllText(PathIn("bad.txt"), script);

        Assert.Equal(2, Play(PathIn("bad.txt"), "--data", PathIn("data")));

        // The message carries the script's path before the line number, and the usage follows it.
        // The missing data folder below shows that the script is checked in full before the app is
        // started.
        Assert.Equal(new[] { PathIn("bad.txt") + ": " + message, PlayOptions.Usage }, Lines(_errors));
        Assert.Empty(_output.ToString());
        Assert.False(Directory.Exists(PathIn("data")));
    }

    [Theory]
    [InlineData("--every 0", "--every needs a whole number of frames from 1 to 216000 (an hour), got '0'")]
    [InlineData("--out", "--out needs a folder")]
    [InlineData("--fast", "unknown argument: --fast")]
    [InlineData("a.txt b.txt", "only one script can be played, got 'a.txt' and 'b.txt'")]
    public void A_bad_command_line_is_refused_with_the_usage(string args, string message)
    {
        // The cases are split at spaces, so "--out" arrives as a lone argument without a value.
        Assert.Equal(2, Play(args.Split(' ')));
        Assert.Equal(new[] { message, PlayOptions.Usage }, Lines(_errors));
    }

    [Fact]
    public void A_bad_line_is_quoted_with_its_control_and_direction_characters_escaped()
    {
        // The line holds an escape character, which could start a terminal command, and U+202E,
        // which reverses the direction of the text after it. Everything after the action's name is
        // quoted back as one piece.
        File.WriteAllText(PathIn("bad.txt"), "1 tap \u001b[2J \u202e5\n");

        Assert.Equal(2, Play(PathIn("bad.txt"), "--data", PathIn("data")));
        Assert.Equal(PathIn("bad.txt") + ": line 1: 'tap' takes numbers, got '\\u001b[2J \\u202e5'", Lines(_errors)[0]);
    }

    [Fact]
    public void With_a_scene_the_script_plays_in_that_scene_from_the_moment_it_is_shown()
    {
        // The first ingredient's icon, top left of the kitchen: picked, it flies into the pot.
        File.WriteAllText(PathIn("cook.txt"), "3 tap 258 810\n5 end\n");

        // Times in the script count from when the kitchen is shown, so the tap at 3 s does not
        // have to allow for booting and the main menu.
        Assert.Equal(0, Play(PathIn("cook.txt"), "--data", PathIn("data"), "--scene", "Minigame_Cooking"));

        var lines = Lines(_output);
        Assert.Contains("scenes reached: ScenesManager -> Drawings_Main_Menu -> Minigame_Cooking", lines);
        Assert.Contains("active scene: Minigame_Cooking", lines);
        // The event and the sound prove that the tap hit the ingredient; the scene line alone
        // would also be there after a miss.
        Assert.Contains(lines, l => l.StartsWith("analytics events: ", StringComparison.Ordinal) && l.Contains("cooking_ingredient_selected"));
        Assert.Contains(lines, l => l.StartsWith("sounds played: ", StringComparison.Ordinal) && l.Contains("cooking_pick"));
        Assert.Contains("errors logged: 0", lines);
        Assert.Empty(_errors.ToString());
    }

    /// <summary>
    /// In the third case the word after --scene is itself an option, so the name is reported as
    /// missing and is not looked up in the catalogue.
    /// </summary>
    [Theory]
    [InlineData("Minigame_Bowling", "--scene: no scene named 'Minigame_Bowling' in the app's catalogue")]
    [InlineData("Drawings_GameManager", "--scene: no scene named 'Drawings_GameManager' in the app's catalogue")]
    [InlineData("--data", "--scene needs a scene name")]
    public void An_unknown_scene_is_refused_by_name_and_nothing_runs(string scene, string message)
    {
        Assert.Equal(2, Play("--scene", scene, "--data", PathIn("data")));

        Assert.Equal(new[] { message, PlayOptions.Usage }, Lines(_errors));
        Assert.Empty(_output.ToString());
        Assert.False(Directory.Exists(PathIn("data")));
    }

    [Fact]
    public void A_missing_script_file_is_refused()
    {
        Assert.Equal(2, Play(PathIn("none.txt"), "--data", PathIn("data")));
        // Only the start is compared, because the reason after it can differ between systems.
        Assert.StartsWith(PathIn("none.txt") + ": cannot be read: ", Lines(_errors)[0]);
    }

    [Fact]
    public void A_script_larger_than_a_script_may_be_is_refused_unread()
    {
        // The first line is 6 bytes long, so the file is 6 bytes over the limit. It would
        // otherwise be a valid script, an end followed by a comment, which leaves its size as the
        // one reason to refuse it.
        File.WriteAllText(PathIn("huge.txt"), "0 end\n" + new string('#', PlayScript.MaxScriptBytes));

        Assert.Equal(2, Play(PathIn("huge.txt"), "--data", PathIn("data")));
        Assert.Equal(PathIn("huge.txt") + $": is larger than the {PlayScript.MaxScriptBytes} bytes a script may have", Lines(_errors)[0]);
    }

    /// <summary>A pipe's read waits for ever for a writer and a device's never ends: neither is opened.</summary>
    [Theory]
    [InlineData("pipe", "is a named pipe, not a file")]
    [InlineData("/dev/zero", "is a device, not a file")]
    public void A_script_that_is_not_a_regular_file_is_refused_unread(string script, string reason)
    {
        // The word "pipe" stands for a new named pipe in the temporary folder; the device is used
        // under its own path.
        string path = script == "pipe" ? SpecialFiles.Pipe(PathIn("pipe")) : script;

        Assert.Equal(2, Play(path, "--data", PathIn("data")));
        Assert.Equal($"{path}: {reason}", Lines(_errors)[0]);
    }

    [Fact]
    public void A_screen_file_that_is_a_pipe_fails_the_run_instead_of_waiting_for_a_reader()
    {
        File.WriteAllText(PathIn("short.txt"), "0.5 end\n");
        Directory.CreateDirectory(PathIn("screens"));
        // The run has 30 frames and writes a screen at each tenth, so the pipe is in the way of
        // the very first one.
        SpecialFiles.Pipe(Path.Combine(PathIn("screens"), "frame_000010.png"));

        // The exit code is 1, not the 2 of refused input, because the command line and the script
        // are valid and the failure comes while the run is writing.
        Assert.Equal(1, Play(PathIn("short.txt"), "--data", PathIn("data"), "--out", PathIn("screens"), "--every", "10"));
        Assert.Contains("frame_000010.png: the path is a named pipe, not a file", _errors.ToString());
    }
}
