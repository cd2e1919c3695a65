using Content;
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;

namespace Host.Play;

/// <summary><c>drawings play</c>: plays a session from a script of timed touches and says where the captured picture is.</summary>
internal static class PlayCommand
{
    public const string Name = "play";

    public const int Failed = HostProgram.Failed;

    private const string DefaultScriptResource = "Host.Play.default-session.txt";

    /// <summary>A seed and a date of its own, so that the same script gives the same picture on every machine.</summary>
    private static readonly Replay s_replay = new(20261218, new DateTime(2026, 12, 18, 10, 30, 0, DateTimeKind.Local));

    public static int Run(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        var options = PlayOptions.Parse(args, out string? error);
        string? dataFolder = options is null ? null : DataFolderOption.Resolve(options.DataFolder, getEnvironmentVariable, out error);
        if (options is null || dataFolder is null) return BadCommandLine(errors, error!);
        var catalogue = ContentPack.BuildCatalogue();
        if (options.Scene is { } scene && !(catalogue.TryGet(scene, out var entry) && entry.SceneBuilder is not null))
            return BadCommandLine(errors, $"--scene: no scene named '{scene}' in the app's catalogue");
        string? text = ReadScript(options, out error);
        var script = text is null ? null : PlayScript.Parse(text, out error, options.Screen);
        if (script is null) return BadCommandLine(errors, $"{options.Script ?? "the default script"}: {error}");
        // Taken once the command line is known good: a refused one writes nothing, not even the lock.
        using var folderLock = DataFolderLock.Take(dataFolder, errors);
        if (folderLock is null) return HostProgram.FolderInUse;
        if (options.OutFolder is { } outFolder && !MakeFolder(outFolder, errors)) return Failed;

        var console = new HostConsole(output, errors, quiet: true);
        using var engine = AppEngine.Boot(dataFolder, new FixedStepClock(), console, s_replay, catalogue);
        AppEngine.SetDevice(engine, options.Screen, options.Dpi);
        var captures = new CaptureFolder(dataFolder);
        var notSaved = new List<string>();
        engine.Rendering.CaptureFailed += notSaved.Add;
        var run = new HostRun(engine, new HostOptions(dataFolder, null, null, true), _ => { });
        run.Start();
        bool played = new PlayRun(engine, script, options).Loop(errors, stop);
        run.Ended();
        // The summary comes once the shutdown has settled the picture of an ending still under way: written, or not saved.
        engine.Shutdown();
        run.Report(output);
        foreach (string line in CaptureLines(captures.Written().ToList(), notSaved)) output.WriteLine(line);
        HostRun.ReportNotStored(engine, output);
        return played ? 0 : Failed;
    }

    /// <summary>The summary's lines for the pictures the run wrote and those it could not save (the old file, if any, is kept).</summary>
    /// <remarks>A path not saved is escaped as log lines are: it holds a name the app chose, not one this run checked.</remarks>
    internal static IEnumerable<string> CaptureLines(IReadOnlyList<string> written, IReadOnlyList<string> notSaved)
    {
        if (written.Count == 0 && notSaved.Count == 0) yield return "captured picture: none";
        foreach (string path in written) yield return "captured picture: " + path;
        foreach (string path in notSaved.Distinct(StringComparer.Ordinal))
            yield return $"captured picture: not saved, {LogText.Escape(path)} (the logged error says why)";
    }

    /// <summary>The script's text; the shipped script plays the menus, so with a scene and no script nothing is touched.</summary>
    private static string? ReadScript(PlayOptions options, out string? error)
    {
        error = null;
        if (options.Script is { } path) return ReadBounded(path, out error);
        if (options.Scene is not null) return "";
        using var stream = typeof(PlayCommand).Assembly.GetManifestResourceStream(DefaultScriptResource)!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// The file's text, read no further than a script may go, so an endless file cannot fill the memory; a pipe or a
    /// device is refused unread, as a read of one could wait for ever.
    /// </summary>
    private static string? ReadBounded(string path, out string? error)
    {
        var read = StoredFile.Read(path, PlayScript.MaxScriptBytes);
        error = read.Problem switch
        {
            StoredFileProblem.None => null,
            StoredFileProblem.TooLarge => $"is larger than the {PlayScript.MaxScriptBytes} bytes a script may have",
            StoredFileProblem.Missing => "cannot be read: there is no such file",
            _ => read.Reason,
        };
        return read.Text;
    }

    private static bool MakeFolder(string folder, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"could not make the folder {folder}: {e.Message}");
            return false;
        }
    }

    /// <remarks>The error may quote the script's own words: escaped as log lines are, they cannot reach the terminal as a command.</remarks>
    private static int BadCommandLine(TextWriter errors, string error)
    {
        errors.WriteLine(LogText.Escape(error));
        errors.WriteLine(PlayOptions.Usage);
        return HostProgram.BadCommandLine;
    }
}
