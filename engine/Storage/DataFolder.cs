namespace Engine.Storage;

/// <summary>Where every file the app writes lives.</summary>
public static class DataFolder
{
    public const string Option = "--data";

    public const string EnvironmentVariable = "DRAWINGS_DATA";

    /// <summary>
    /// <c>--data DIR</c> or <c>--data=DIR</c> (the last one given wins), else <c>DRAWINGS_DATA</c> when it is not
    /// empty, else "drawings" in the user's local application data folder; always a full path.
    /// </summary>
    /// <remarks>Only names the folder; creating it is up to whoever writes there.</remarks>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable)
    {
        string? folder = FromArguments(args);
        if (string.IsNullOrWhiteSpace(folder)) folder = getEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(folder))
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "drawings");
        return Path.GetFullPath(folder);
    }

    private static string? FromArguments(IReadOnlyList<string> args)
    {
        string? folder = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == Option && i + 1 < args.Count) folder = args[++i];
            else if (args[i].StartsWith(Option + "=", StringComparison.Ordinal)) folder = args[i][(Option.Length + 1)..];
        }
        return folder;
    }
}
