using System.Globalization;

namespace Host.Serve;

/// <summary>The command line of <c>drawings serve</c>: the port to listen on (0 picks a free one) and the data folder.</summary>
internal sealed record ServeOptions(int Port, string DataFolder)
{
    public const int DefaultPort = 8080;
    public const string Usage = "usage: drawings serve [--port N] [--data DIR]";

    public static ServeOptions? Parse(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable, out string? error)
    {
        int port = DefaultPort;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == "--port" || a.StartsWith("--port=", StringComparison.Ordinal))
            {
                string? value = a == "--port" ? (i + 1 < args.Count ? args[++i] : null) : a["--port=".Length..];
                if (!TryParsePort(value, out port))
                {
                    error = $"invalid port: {value ?? "(missing)"}";
                    return null;
                }
            }
            else if (a == DataFolderOption) i++;
            else if (!a.StartsWith(DataFolderOption + "=", StringComparison.Ordinal))
            {
                error = $"unknown or invalid argument: {a}";
                return null;
            }
        }
        return new ServeOptions(port, Engine.Storage.DataFolder.Resolve(args, getEnvironmentVariable));
    }

    private const string DataFolderOption = Engine.Storage.DataFolder.Option;

    private static bool TryParsePort(string? value, out int port) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535;
}
