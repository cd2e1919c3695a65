using System.Globalization;
using Engine.Logging;

namespace Host;

/// <summary>
/// The rules of every option of the drawings program, read here and nowhere else: each command says which options it
/// takes, and an option reads the same in every command that takes it. Each may be written <c>--name value</c> or
/// <c>--name=value</c>; a repeated option keeps its last value.
/// </summary>
internal static class CommandLine
{
    public const string Data = DataFolderOption.Option;
    public const string ContentUrl = "--content-url";
    public const string Screen = "--screen";
    public const string Dpi = "--dpi";
    public const string Quiet = "--quiet";
    public const string Frames = "--frames";
    public const string Seconds = "--seconds";
    public const string Snapshot = "--snapshot";
    public const string Every = "--every";
    public const string Port = "--port";
    public const string Scene = "--scene";
    public const string Out = "--out";

    /// <summary>Largest side of a simulated screen: a frame is drawn at this size, so it bounds the memory a frame takes.</summary>
    public const int MaxScreenSide = 8192;

    /// <summary>The longest run, as for a script: an hour.</summary>
    private const double MaxRunSeconds = Play.PlayScript.MaxSessionSeconds;

    private const int MaxRunFrames = (int)MaxRunSeconds * 60;

    /// <summary>Most characters of an argument an error message repeats.</summary>
    public const int MaxShownLength = 64;

    /// <summary>
    /// The options of <paramref name="args"/>, of those <paramref name="takes"/> names, or null with an error that
    /// names the bad argument or value. With <paramref name="takesScript"/> one argument that is no option names a script.
    /// </summary>
    public static CommandLineValues? Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> takes, bool takesScript, out string? error)
    {
        var values = new CommandLineValues();
        error = null;
        var reader = new ArgumentReader(args);
        while (error is null && reader.MoveNext())
        {
            string name = reader.Name;
            bool taken = takes.Contains(name);
            values = name switch
            {
                Data when taken => values with { DataFolder = Folder(name, reader.Value(), out error) },
                Out when taken => values with { OutFolder = Folder(name, reader.Value(), out error) },
                ContentUrl when taken => values with { ContentUrl = ContentAddress(reader.Value(), out error) },
                Screen when taken => values with { Screen = ScreenSize(reader.Value(), out error) },
                Dpi when taken => values with { Dpi = DotsPerInch(reader.Value(), out error) },
                Frames when taken => values with { Frames = FrameCount(name, reader.Value(), out error) },
                Every when taken => values with { Every = FrameCount(name, reader.Value(), out error) },
                Seconds when taken => values with { Seconds = SecondCount(reader.Value(), out error) },
                Snapshot when taken => values with { Snapshot = SnapshotFile(reader.Value(), out error) },
                Port when taken => values with { Port = PortNumber(reader.Value(), out error) },
                // An addressable scene of the catalogue; checked against the catalogue by the command, which knows it.
                Scene when taken => values with { Scene = SceneName(reader.Value(), out error) },
                Quiet when taken && !reader.HasJoinedValue => values with { Quiet = true },
                Quiet when taken => Fail(values, $"{Quiet} takes no value", out error),
                _ when !takesScript || name.StartsWith("--", StringComparison.Ordinal) => Fail(values, $"unknown argument: {Cut(reader.Argument)}", out error),
                _ when values.Script is null => values with { Script = name },
                _ => Fail(values, $"only one script can be played, got {Shown(values.Script)} and {Shown(name)}", out error),
            };
        }
        if (error is null && values is { Frames: { } frames, Seconds: { } seconds })
            error = $"{Frames} and {Seconds} cannot be used together (got {Frames} {frames} and {Seconds} {seconds.ToString(CultureInfo.InvariantCulture)})";
        return error is null ? values : null;
    }

    private static string? Folder(string option, string? value, out string? error)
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
            ? $"{Snapshot} needs a file, got {Shown(value)}"
            : null;
        return value;
    }

    private static string? SceneName(string? value, out string? error)
    {
        error = string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal) ? $"{Scene} needs a scene name" : null;
        return value;
    }

    private static (int, int)? ScreenSize(string? value, out string? error)
    {
        var parts = value?.Split('x') ?? [];
        int width = 0, height = 0;
        bool ok = parts.Length == 2 && Side(parts[0], out width) && Side(parts[1], out height);
        error = ok ? null : $"{Screen} needs WIDTHxHEIGHT in pixels, each from 1 to {MaxScreenSide}, got {Shown(value)}";
        return ok ? (width, height) : null;
    }

    private static bool Side(string text, out int pixels) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out pixels) && pixels is > 0 and <= MaxScreenSide;

    private static float? DotsPerInch(string? value, out string? error)
    {
        bool ok = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dpi) && float.IsFinite(dpi) && dpi >= 0f;
        error = ok ? null : $"{Dpi} needs a finite number of dots per inch, 0 or more, got {Shown(value)}";
        return ok ? dpi : null;
    }

    /// <summary>A whole number of frames above 0, at most an hour's, given to <paramref name="option"/>, or null with an error.</summary>
    private static int? FrameCount(string option, string? value, out string? error)
    {
        bool ok = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames is > 0 and <= MaxRunFrames;
        error = ok ? null : $"{option} needs a whole number of frames from 1 to {MaxRunFrames} (an hour), got {Shown(value)}";
        return ok ? frames : null;
    }

    private static double? SecondCount(string? value, out string? error)
    {
        bool ok = double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
                  && seconds is > 0 and <= MaxRunSeconds;
        error = ok ? null : $"{Seconds} needs a number of seconds above 0, at most {MaxRunSeconds} (an hour), got {Shown(value)}";
        return ok ? seconds : null;
    }

    /// <remarks>File names are appended to the address, so one with a query or a fragment would build broken addresses: it is refused.</remarks>
    private static string? ContentAddress(string? value, out string? error)
    {
        bool ok = Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
                  && uri.Host.Length > 0;
        error = !ok ? $"{ContentUrl} needs an http or https address, got {Shown(value)}"
            : value!.Contains('?') || value.Contains('#') ? $"{ContentUrl} takes an address without a query or fragment, got {Shown(value)}"
            : null;
        return error is null ? value : null;
    }

    private static int? PortNumber(string? value, out string? error)
    {
        bool ok = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is >= 0 and <= 65535;
        error = ok ? null : value switch
        {
            null => $"{Port} needs a port from 0 to 65535, got nothing",
            // Most likely a forgotten value, as for a folder.
            _ when value.StartsWith("--", StringComparison.Ordinal) => $"{Port} needs a port from 0 to 65535, got the option {Cut(value)}",
            _ => $"{Port} needs a port from 0 to 65535, got {Cut(value)}",
        };
        return ok ? port : null;
    }

    public static string Shown(string? value) => value is null ? "nothing" : $"'{Cut(value)}'";

    /// <summary>
    /// The argument as an error repeats it: whole when short, else its start and its length, so a huge argument is not
    /// echoed whole; escaped as log lines are, so that it cannot reach the terminal as a command.
    /// </summary>
    private static string Cut(string argument) => LogText.Escape(
        argument.Length <= MaxShownLength ? argument : string.Create(CultureInfo.InvariantCulture, $"{argument[..MaxShownLength]}... ({argument.Length} characters)"));

    private static T Fail<T>(T values, string message, out string? error)
    {
        error = message;
        return values;
    }
}
