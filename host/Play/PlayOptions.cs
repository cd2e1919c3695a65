using System.Globalization;

namespace Host.Play;

/// <summary>The command line of <c>drawings play</c>; each option may be written <c>--name value</c> or <c>--name=value</c>.</summary>
/// <param name="Script">The script file; null plays the script that ships with the program.</param>
/// <param name="DataFolder">The folder given with <c>--data</c>; null when none was.</param>
/// <param name="OutFolder">Where to write a PNG of the screen every <paramref name="Every"/> frames; null for none.</param>
internal sealed record PlayOptions(string? Script, string? DataFolder, string? OutFolder, int Every)
{
    public const int DefaultEvery = 60;

    public const string Usage = "usage: drawings play [SCRIPT] [--data DIR] [--out DIR] [--every N]";

    /// <summary>The options, or null with an error that names the bad argument or value.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new PlayOptions(null, null, null, DefaultEvery);
        error = null;
        for (int i = 0; i < args.Count && error is null; i++)
        {
            int split = args[i].IndexOf('=');
            bool inline = args[i].StartsWith("--", StringComparison.Ordinal) && split > 0;
            string name = inline ? args[i][..split] : args[i];
            string? Value() => inline ? args[i][(split + 1)..] : i + 1 < args.Count ? args[++i] : null;
            options = name switch
            {
                Engine.Storage.DataFolder.Option => options with { DataFolder = HostOptions.Folder(name, Value(), out error) },
                "--out" => options with { OutFolder = HostOptions.Folder(name, Value(), out error) },
                "--every" => options with { Every = FrameCount(Value(), out error) },
                _ when name.StartsWith("--", StringComparison.Ordinal) => Fail(options, $"unknown argument: {args[i]}", out error),
                _ when options.Script is null => options with { Script = name },
                _ => Fail(options, $"only one script can be played, got '{options.Script}' and '{name}'", out error),
            };
        }
        return error is null ? options : null;
    }

    private static int FrameCount(string? value, out string? error)
    {
        bool ok = int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames > 0;
        error = ok ? null : $"--every needs a whole number of frames above 0, got {(value is null ? "nothing" : $"'{value}'")}";
        return frames;
    }

    private static PlayOptions Fail(PlayOptions options, string message, out string? error)
    {
        error = message;
        return options;
    }
}
