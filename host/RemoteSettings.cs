using Vexo;

namespace Host;

/// <summary>Points the app's remote content and the studio's links at the addresses this run was given: options first, then the environment and the data folder.</summary>
internal static class RemoteSettings
{
    public const string ContentUrlVariable = "DRAWINGS_CONTENT_URL";

    public static void Apply(string? contentUrl, Func<string, string?> getEnvironmentVariable, string dataFolder)
    {
        string? address = contentUrl ?? getEnvironmentVariable(ContentUrlVariable);
        if (!string.IsNullOrEmpty(address)) RemoteContent.BaseUrl = address;
        CardBoardSettings.Load(getEnvironmentVariable, dataFolder);
        StudioSettings.Load(getEnvironmentVariable, dataFolder);
    }
}
