namespace Host.Serve;

/// <summary>
/// The command line of <c>drawings serve</c>, read by <see cref="CommandLine"/>: the port to listen on (0, the default,
/// picks a free one), the data folder (resolved to a full path) and the content server's address.
/// </summary>
internal sealed record ServeOptions(int Port, string DataFolder, string? ContentUrl = null)
{
    /// <summary>A free port, printed when the server listens.</summary>
    public const int DefaultPort = 0;

    public const string Usage = "usage: drawings serve [--port N] [--data DIR] [--content-url URL]";

    private static readonly string[] s_takes = [CommandLine.Port, CommandLine.Data, CommandLine.ContentUrl];

    /// <summary>The options, or null with an error that names the bad argument or value, or says there is no data folder.</summary>
    public static ServeOptions? Parse(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable, out string? error)
    {
        var read = CommandLine.Parse(args, s_takes, takesScript: false, out error);
        string? dataFolder = read is null ? null : DataFolderOption.Resolve(read.DataFolder, getEnvironmentVariable, out error);
        return read is null || dataFolder is null ? null : new ServeOptions(read.Port ?? DefaultPort, dataFolder, read.ContentUrl);
    }
}
