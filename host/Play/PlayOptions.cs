namespace Host.Play;

/// <summary>The command line of <c>drawings play</c>, read by <see cref="CommandLine"/>.</summary>
/// <param name="Script">The script file; null plays the script that ships with the program.</param>
/// <param name="DataFolder">The folder given with <c>--data</c>; null when none was.</param>
/// <param name="OutFolder">Where to write a PNG of the screen every <paramref name="Every"/> frames; null for none.</param>
/// <param name="Scene">
/// The scene to open once the main menu is idle, from <c>--scene NAME</c> (a minigame, say); the script's times then
/// count from the moment it is shown. Null stays on the menus.
/// </param>
/// <param name="Screen">The simulated screen in pixels, from <c>--screen WxH</c>; null keeps the default.</param>
/// <param name="Dpi">The simulated screen's dots per inch (0 for unknown); null keeps the default.</param>
internal sealed record PlayOptions(string? Script, string? DataFolder, string? OutFolder, int Every, string? Scene = null,
                                   (int Width, int Height)? Screen = null, float? Dpi = null)
{
    public const int DefaultEvery = 60;

    public const string Usage = "usage: drawings play [SCRIPT] [--data DIR] [--out DIR] [--every N] [--scene NAME] [--screen WxH] [--dpi N]";

    private static readonly string[] s_takes =
        [CommandLine.Data, CommandLine.Out, CommandLine.Every, CommandLine.Scene, CommandLine.Screen, CommandLine.Dpi];

    /// <summary>The options, or null with an error that names the bad argument or value.</summary>
    public static PlayOptions? Parse(IReadOnlyList<string> args, out string? error) =>
        CommandLine.Parse(args, s_takes, takesScript: true, out error) is { } read
            ? new PlayOptions(read.Script, read.DataFolder, read.OutFolder, read.Every ?? DefaultEvery, read.Scene, read.Screen, read.Dpi)
            : null;
}
