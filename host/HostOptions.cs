using System.Globalization;

namespace Host;

/// <summary>
/// The command line of the drawings program, parsed here and nowhere else. Each option may be written
/// <c>--name value</c> or <c>--name=value</c>; a repeated option keeps its last value.
/// </summary>
/// <param name="DataFolder">The folder given with <c>--data</c>; null when none was.</param>
/// <param name="Frames">Run this many frames of 1/60 s on the fixed clock, as fast as the machine allows.</param>
/// <param name="Seconds">Run this many seconds on the wall clock, paced to the frame rate.</param>
/// <param name="Quiet">No info or warning lines; errors are still written.</param>
/// <param name="Snapshot">Where to write the last frame as PNG when the run ends; null for none.</param>
/// <param name="ContentUrl">The content server's base address (http or https); null for the default.</param>
internal sealed record HostOptions(string? DataFolder, int? Frames, double? Seconds, bool Quiet, string? Snapshot = null, string? ContentUrl = null)
{
    public const string Usage = "usage: drawings [--data DIR] [--frames N | --seconds S] [--quiet] [--snapshot FILE] [--content-url URL]";

    private const string DataFolderOption = Engine.Storage.DataFolder.Option;

    /// <summary>The options, or null with an error that names the bad argument or value.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions(null, null, null, false);
        error = null;
        for (int i = 0; i < args.Count && error is null; i++)
        {
            int split = args[i].IndexOf('=');
            bool inline = args[i].StartsWith("--", StringComparison.Ordinal) && split > 0;
            string name = inline ? args[i][..split] : args[i];
            string? Value() => inline ? args[i][(split + 1)..] : i + 1 < args.Count ? args[++i] : null;
            options = name switch
            {
                DataFolderOption => options with { DataFolder = Folder(Value(), out error) },
                "--frames" => options with { Frames = FrameCount(Value(), out error) },
                "--seconds" => options with { Seconds = SecondCount(Value(), out error) },
                "--snapshot" => options with { Snapshot = SnapshotFile(Value(), out error) },
                "--content-url" => options with { ContentUrl = ContentAddress(Value(), out error) },
                "--quiet" when !inline => options with { Quiet = true },
                "--quiet" => Fail(options, "--quiet takes no value", out error),
                _ => Fail(options, $"unknown argument: {args[i]}", out error),
            };
        }
        if (error is null && options is { Frames: { } frames, Seconds: { } seconds })
            error = $"--frames and --seconds cannot be used together (got --frames {frames} and --seconds {seconds.ToString(CultureInfo.InvariantCulture)})";
        return error is null ? options : null;
    }

    private static string? Folder(string? value, out string? error)
    {
        error = value switch
        {
            null => $"{DataFolderOption} needs a folder",
            "" => $"{DataFolderOption} needs a folder, got an empty value",
            // Most likely a forgotten value; a folder of that name can be given as ./--name.
            _ when value.StartsWith("--", StringComparison.Ordinal) => $"{DataFolderOption} needs a folder, got the option {value}",
            _ => null,
        };
        return value;
    }

    private static string? SnapshotFile(string? value, out string? error)
    {
        error = string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal)
            ? $"--snapshot needs a file, got {Shown(value)}"
            : null;
        return value;
    }

    private static int? FrameCount(string? value, out string? error)
    {
        bool ok = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames > 0;
        error = ok ? null : $"--frames needs a whole number of frames above 0, got {Shown(value)}";
        return ok ? frames : null;
    }

    private static double? SecondCount(string? value, out string? error)
    {
        bool ok = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                  && double.IsFinite(seconds) && seconds > 0;
        error = ok ? null : $"--seconds needs a finite number of seconds above 0, got {Shown(value)}";
        return ok ? seconds : null;
    }

    private static string? ContentAddress(string? value, out string? error)
    {
        bool ok = Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
        error = ok ? null : $"--content-url needs an http or https address, got {Shown(value)}";
        return ok ? value : null;
    }

    private static string Shown(string? value) => value is null ? "nothing" : $"'{value}'";

    private static HostOptions Fail(HostOptions options, string message, out string? error)
    {
        error = message;
        return options;
    }
}
