namespace Host;

/// <summary>What a command line gave, as <see cref="CommandLine"/> read it; null (or false) for an option not given.</summary>
/// <param name="Script">The one argument that is no option, for a command that takes a script.</param>
/// <param name="DataFolder">The folder given with <c>--data</c>, as written.</param>
internal sealed record CommandLineValues(string? Script = null, string? DataFolder = null, string? OutFolder = null,
                                         string? ContentUrl = null, (int Width, int Height)? Screen = null, float? Dpi = null,
                                         bool Quiet = false, int? Frames = null, double? Seconds = null, int? Every = null,
                                         string? Snapshot = null, int? Port = null, string? Scene = null);
