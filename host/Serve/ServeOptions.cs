using System.Globalization;

namespace Host.Serve;

/// <summary>
/// The command line of <c>drawings serve</c>: the port to listen on (0, the default, picks a free one), the data
/// folder and the content server's address, each written <c>--name value</c> or <c>--name=value</c>; a repeated
/// option keeps its last value.
/// </summary>
internal sealed record ServeOptions(int Port, string DataFolder, string? ContentUrl = null)
{
    /// <summary>A free port, printed when the server listens.</summary>
    public const int DefaultPort = 0;

    public const string Usage = "usage: drawings serve [--port N] [--data DIR] [--content-url URL]";

    private const string PortOption = "--port";
    private const string DataFolderOption = Engine.Storage.DataFolder.Option;

    /// <summary>The options, or null with an error that names the bad argument or value.</summary>
    public static ServeOptions? Parse(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable, out string? error)
    {
        int port = DefaultPort;
        string? folder = null, contentUrl = null;
        error = null;
        var reader = new ArgumentReader(args);
        while (error is null && reader.MoveNext())
        {
            switch (reader.Name)
            {
                case PortOption:
                    port = ReadPort(reader.Value(), out error) ?? port;
                    break;
                case DataFolderOption:
                    folder = HostOptions.Folder(DataFolderOption, reader.Value(), out error);
                    break;
                case "--content-url":
                    contentUrl = ContentAddress(reader.Value(), out error);
                    break;
                default:
                    error = $"unknown argument: {HostOptions.Cut(reader.Argument)}";
                    break;
            }
        }
        string? dataFolder = error is null ? Engine.Storage.DataFolder.Resolve(folder, getEnvironmentVariable, out error) : null;
        return dataFolder is null ? null : new ServeOptions(port, dataFolder, contentUrl);
    }

    private static int? ReadPort(string? value, out string? error)
    {
        bool ok = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port is >= 0 and <= 65535;
        error = ok ? null : value switch
        {
            null => $"{PortOption} needs a port from 0 to 65535, got nothing",
            // Most likely a forgotten value, as for the folder.
            _ when value.StartsWith("--", StringComparison.Ordinal) => $"{PortOption} needs a port from 0 to 65535, got the option {HostOptions.Cut(value)}",
            _ => $"{PortOption} needs a port from 0 to 65535, got {HostOptions.Cut(value)}",
        };
        return ok ? port : null;
    }

    /// <summary>Read as the headless run reads it, so that both accept and refuse the same addresses.</summary>
    private static string? ContentAddress(string? value, out string? error) =>
        HostOptions.Parse(value is null ? ["--content-url"] : ["--content-url", value], out error)?.ContentUrl;
}
