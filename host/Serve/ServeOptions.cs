using System.Globalization;

namespace Host.Serve;

/// <summary>
/// The command line of <c>drawings serve</c>: the port to listen on (0 picks a free one) and the data folder,
/// each written <c>--name value</c> or <c>--name=value</c>; a repeated option keeps its last value.
/// </summary>
internal sealed record ServeOptions(int Port, string DataFolder)
{
    public const int DefaultPort = 8080;
    public const string Usage = "usage: drawings serve [--port N] [--data DIR]";

    private const string PortOption = "--port";
    private const string DataFolderOption = Engine.Storage.DataFolder.Option;

    /// <summary>The options, or null with an error that names the bad argument or value.</summary>
    public static ServeOptions? Parse(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable, out string? error)
    {
        int port = DefaultPort;
        string? folder = null;
        error = null;
        for (int i = 0; i < args.Count && error is null; i++)
        {
            int split = args[i].IndexOf('=');
            bool inline = args[i].StartsWith("--", StringComparison.Ordinal) && split > 0;
            string name = inline ? args[i][..split] : args[i];
            string? value = name is PortOption or DataFolderOption ? (inline ? args[i][(split + 1)..] : i + 1 < args.Count ? args[++i] : null) : null;
            switch (name)
            {
                case PortOption when TryParsePort(value, out int p):
                    port = p;
                    break;
                case PortOption:
                    error = $"{PortOption} needs a port from 0 to 65535, got {value ?? "nothing"}";
                    break;
                case DataFolderOption when !string.IsNullOrEmpty(value):
                    folder = value;
                    break;
                case DataFolderOption:
                    error = $"{DataFolderOption} needs a folder";
                    break;
                default:
                    error = $"unknown argument: {args[i]}";
                    break;
            }
        }
        string? dataFolder = error is null ? Engine.Storage.DataFolder.Resolve(folder, getEnvironmentVariable, out error) : null;
        return dataFolder is null ? null : new ServeOptions(port, dataFolder);
    }

    private static bool TryParsePort(string? value, out int port) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535;
}
