namespace Host;

/// <summary>The command line of the headless run, read by <see cref="CommandLine"/>.</summary>
/// <param name="DataFolder">The folder given with <c>--data</c>; null when none was.</param>
/// <param name="Frames">Run this many frames of 1/60 s on the fixed clock, as fast as the machine allows.</param>
/// <param name="Seconds">Run this many seconds on the wall clock, paced to the frame rate.</param>
/// <param name="Quiet">No info or warning lines; errors are still written.</param>
/// <param name="Snapshot">Where to write the last frame as PNG when the run ends; null for none.</param>
/// <param name="Screen">The simulated screen in pixels, from <c>--screen WxH</c>; null keeps the default.</param>
/// <param name="Dpi">The simulated screen's dots per inch (0 for unknown); null keeps the default.</param>
/// <param name="ContentUrl">The content server's base address (http or https); null for the default.</param>
internal sealed record HostOptions(string? DataFolder, int? Frames, double? Seconds, bool Quiet, string? Snapshot = null,
                                   (int Width, int Height)? Screen = null, float? Dpi = null, string? ContentUrl = null)
{
    public const string Usage = "usage: drawings [--data DIR] [--frames N | --seconds S] [--quiet] [--snapshot FILE] [--screen WxH] [--dpi N] [--content-url URL]";

    private static readonly string[] s_takes =
    [
        CommandLine.Data, CommandLine.Frames, CommandLine.Seconds, CommandLine.Quiet, CommandLine.Snapshot,
        CommandLine.Screen, CommandLine.Dpi, CommandLine.ContentUrl,
    ];

    /// <summary>The options, or null with an error that names the bad argument or value.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error) =>
        CommandLine.Parse(args, s_takes, takesScript: false, out error) is { } read
            ? new HostOptions(read.DataFolder, read.Frames, read.Seconds, read.Quiet, read.Snapshot, read.Screen, read.Dpi, read.ContentUrl)
            : null;
}
