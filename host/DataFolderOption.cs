namespace Host;

/// <summary>Which folder the app's files live in: the engine is given it as a full path, the host names it.</summary>
internal static class DataFolderOption
{
    public const string Option = "--data";

    public const string EnvironmentVariable = "DRAWINGS_DATA";

    private const string AppFolderName = "drawings";

    /// <summary>
    /// The folder given with <c>--data</c> (<paramref name="fromOption"/>), else <c>DRAWINGS_DATA</c> when it is not
    /// empty, else "drawings" in the user's data folder: <c>XDG_DATA_HOME</c>, else <c>HOME/.local/share</c>
    /// (<c>LOCALAPPDATA</c> on Windows); relative paths in those variables are ignored, as the XDG rules say.
    /// Always a full path; null with <paramref name="error"/> when there is no user data folder.
    /// </summary>
    /// <remarks>Only names the folder; creating it is up to whoever writes there.</remarks>
    public static string? Resolve(string? fromOption, Func<string, string?> getEnvironmentVariable, out string? error)
    {
        error = null;
        string? folder = NotBlank(fromOption) ?? NotBlank(getEnvironmentVariable(EnvironmentVariable));
        if (folder is not null) return Path.GetFullPath(folder);

        string? userData = UserDataFolder(getEnvironmentVariable);
        if (userData is not null) return Path.GetFullPath(Path.Combine(userData, AppFolderName));

        error = OperatingSystem.IsWindows()
            ? $"No folder for the app's data: LOCALAPPDATA is not set; give one with {Option} DIR or {EnvironmentVariable}"
            : $"No folder for the app's data: neither XDG_DATA_HOME nor HOME is set to a full path; give one with {Option} DIR or {EnvironmentVariable}";
        return null;
    }

    private static string? UserDataFolder(Func<string, string?> getEnvironmentVariable)
    {
        if (OperatingSystem.IsWindows()) return FullPath(getEnvironmentVariable("LOCALAPPDATA"));
        string? home = FullPath(getEnvironmentVariable("HOME"));
        return FullPath(getEnvironmentVariable("XDG_DATA_HOME"))
               ?? (home is null ? null : Path.Combine(home, ".local", "share"));
    }

    private static string? FullPath(string? path) => NotBlank(path) is { } p && Path.IsPathFullyQualified(p) ? p : null;

    private static string? NotBlank(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
