using System.Globalization;
using Engine.Logging;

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
/// <param name="Screen">The simulated screen in pixels, from <c>--screen WxH</c>; null keeps the default.</param>
/// <param name="Dpi">The simulated screen's dots per inch (0 for unknown); null keeps the default.</param>
/// <param name="ContentUrl">The content server's base address (http or https); null for the default.</param>
internal sealed record HostOptions(string? DataFolder, int? Frames, double? Seconds, bool Quiet, string? Snapshot = null,
                                   (int Width, int Height)? Screen = null, float? Dpi = null, string? ContentUrl = null)
{
    public const string Usage = "usage: drawings [--data DIR] [--frames N | --seconds S] [--quiet] [--snapshot FILE] [--screen WxH] [--dpi N] [--content-url URL]";

    /// <summary>Largest side of a simulated screen: a frame is drawn at this size, so it bounds the memory a frame takes.</summary>
    public const int MaxScreenSide = 8192;

    private const string DataFolderOption = Engine.Storage.DataFolder.Option;

    /// <summary>The options, or null with an error that names the bad argument or value.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions(null, null, null, false);
        error = null;
        var reader = new ArgumentReader(args);
        while (error is null && reader.MoveNext())
        {
            options = reader.Name switch
            {
                DataFolderOption => options with { DataFolder = Folder(DataFolderOption, reader.Value(), out error) },
                "--frames" => options with { Frames = FrameCount("--frames", reader.Value(), out error) },
                "--seconds" => options with { Seconds = SecondCount(reader.Value(), out error) },
                "--snapshot" => options with { Snapshot = SnapshotFile(reader.Value(), out error) },
                "--screen" => options with { Screen = ScreenSize(reader.Value(), out error) },
                "--dpi" => options with { Dpi = DotsPerInch(reader.Value(), out error) },
                "--content-url" => options with { ContentUrl = ContentAddress(reader.Value(), out error) },
                "--quiet" when !reader.HasJoinedValue => options with { Quiet = true },
                "--quiet" => Fail(options, "--quiet takes no value", out error),
                _ => Fail(options, $"unknown argument: {Cut(reader.Argument)}", out error),
            };
        }
        if (error is null && options is { Frames: { } frames, Seconds: { } seconds })
            error = $"--frames and --seconds cannot be used together (got --frames {frames} and --seconds {seconds.ToString(CultureInfo.InvariantCulture)})";
        return error is null ? options : null;
    }

    /// <summary>The folder given to <paramref name="option"/>, with an error when it is missing or looks like another option.</summary>
    internal static string? Folder(string option, string? value, out string? error)
    {
        error = value switch
        {
            null => $"{option} needs a folder",
            "" => $"{option} needs a folder, got an empty value",
            // Most likely a forgotten value; a folder of that name can be given as ./--name.
            _ when value.StartsWith("--", StringComparison.Ordinal) => $"{option} needs a folder, got the option {Cut(value)}",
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

    /// <summary>The screen of <c>--screen WxH</c>, or null with an error; the headless run and <c>play</c> read it alike.</summary>
    internal static (int, int)? ScreenSize(string? value, out string? error)
    {
        var parts = value?.Split('x') ?? [];
        int width = 0, height = 0;
        bool ok = parts.Length == 2 && Side(parts[0], out width) && Side(parts[1], out height);
        error = ok ? null : $"--screen needs WIDTHxHEIGHT in pixels, each from 1 to {MaxScreenSide}, got {Shown(value)}";
        return ok ? (width, height) : null;
    }

    private static bool Side(string text, out int pixels) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out pixels) && pixels is > 0 and <= MaxScreenSide;

    /// <summary>The dots per inch of <c>--dpi N</c>, or null with an error; the headless run and <c>play</c> read it alike.</summary>
    internal static float? DotsPerInch(string? value, out string? error)
    {
        bool ok = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dpi) && float.IsFinite(dpi) && dpi >= 0f;
        error = ok ? null : $"--dpi needs a finite number of dots per inch, 0 or more, got {Shown(value)}";
        return ok ? dpi : null;
    }

    /// <summary>The longest run, as for a script: an hour.</summary>
    public const double MaxRunSeconds = Play.PlayScript.MaxSessionSeconds;

    public const int MaxRunFrames = (int)MaxRunSeconds * 60;

    /// <summary>A whole number of frames above 0, at most an hour's, given to <paramref name="option"/>, or null with an error.</summary>
    internal static int? FrameCount(string option, string? value, out string? error)
    {
        bool ok = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames is > 0 and <= MaxRunFrames;
        error = ok ? null : $"{option} needs a whole number of frames from 1 to {MaxRunFrames} (an hour), got {Shown(value)}";
        return ok ? frames : null;
    }

    private static double? SecondCount(string? value, out string? error)
    {
        bool ok = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                  && seconds is > 0 and <= MaxRunSeconds;
        error = ok ? null : $"--seconds needs a number of seconds above 0, at most {MaxRunSeconds} (an hour), got {Shown(value)}";
        return ok ? seconds : null;
    }

    /// <remarks>File names are appended to the address, so one with a query or a fragment would build broken addresses: it is refused.</remarks>
    private static string? ContentAddress(string? value, out string? error)
    {
        bool ok = Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
                  && uri.Host.Length > 0;
        error = !ok ? $"--content-url needs an http or https address, got {Shown(value)}"
            : value!.Contains('?') || value.Contains('#') ? $"--content-url takes an address without a query or fragment, got {Shown(value)}"
            : null;
        return error is null ? value : null;
    }

    /// <summary>Most characters of an argument an error message repeats.</summary>
    internal const int MaxShownLength = 64;

    internal static string Shown(string? value) => value is null ? "nothing" : $"'{Cut(value)}'";

    /// <summary>
    /// The argument as an error repeats it: whole when short, else its start and its length, so a huge argument is not
    /// echoed whole; escaped as log lines are, so that it cannot reach the terminal as a command.
    /// </summary>
    internal static string Cut(string argument) => LogText.Escape(
        argument.Length <= MaxShownLength ? argument : string.Create(CultureInfo.InvariantCulture, $"{argument[..MaxShownLength]}... ({argument.Length} characters)"));

    /// <summary>Answers <paramref name="options"/> unchanged with <paramref name="message"/> as the error.</summary>
    internal static T Fail<T>(T options, string message, out string? error)
    {
        error = message;
        return options;
    }
}
