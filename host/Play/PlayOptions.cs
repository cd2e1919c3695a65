namespace Host.Play;

/// <summary>The command line of <c>drawings play</c>; each option may be written <c>--name value</c> or <c>--name=value</c>.</summary>
/// <param name="Script">The script file; null plays the script that ships with the program.</param>
/// <param name="DataFolder">The folder given with <c>--data</c>; null when none was.</param>
/// <param name="OutFolder">Where to write a PNG of the screen every <paramref name="Every"/> frames; null for none.</param>
/// <param name="Scene">The scene to open once the main menu is idle, from <c>--scene NAME</c>; null stays on the menus.</param>
/// <param name="Screen">The simulated screen in pixels, from <c>--screen WxH</c>; null keeps the default.</param>
/// <param name="Dpi">The simulated screen's dots per inch (0 for unknown); null keeps the default.</param>
internal sealed record PlayOptions(string? Script, string? DataFolder, string? OutFolder, int Every, string? Scene = null,
                                   (int Width, int Height)? Screen = null, float? Dpi = null)
{
    public const int DefaultEvery = 60;

    public const string Usage = "usage: drawings play [SCRIPT] [--data DIR] [--out DIR] [--every N] [--scene NAME] [--screen WxH] [--dpi N]";

    /// <summary>The options, or null with an error that names the bad argument or value.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new PlayOptions(null, null, null, DefaultEvery);
        error = null;
        var reader = new ArgumentReader(args);
        while (error is null && reader.MoveNext())
        {
            string name = reader.Name;
            options = name switch
            {
                Engine.Storage.DataFolder.Option => options with { DataFolder = HostOptions.Folder(name, reader.Value(), out error) },
                "--out" => options with { OutFolder = HostOptions.Folder(name, reader.Value(), out error) },
                // --scene NAME: an addressable scene of the catalogue (a minigame, say), asked of the scenes manager once the
                // main menu is idle; the script's times then count from the moment that scene is shown. Checked against
                // the catalogue by the command, which knows it.
                "--scene" => options with { Scene = SceneName(reader.Value(), out error) },
                "--every" => options with { Every = HostOptions.FrameCount(name, reader.Value(), out error) ?? DefaultEvery },
                "--screen" => options with { Screen = HostOptions.ScreenSize(reader.Value(), out error) },
                "--dpi" => options with { Dpi = HostOptions.DotsPerInch(reader.Value(), out error) },
                _ when name.StartsWith("--", StringComparison.Ordinal) => HostOptions.Fail(options, $"unknown argument: {HostOptions.Cut(reader.Argument)}", out error),
                _ when options.Script is null => options with { Script = name },
                _ => HostOptions.Fail(options, $"only one script can be played, got {HostOptions.Shown(options.Script)} and {HostOptions.Shown(name)}", out error),
            };
        }
        return error is null ? options : null;
    }

    private static string? SceneName(string? value, out string? error)
    {
        error = string.IsNullOrEmpty(value) || value.StartsWith("--", StringComparison.Ordinal) ? "--scene needs a scene name" : null;
        return value;
    }
}
