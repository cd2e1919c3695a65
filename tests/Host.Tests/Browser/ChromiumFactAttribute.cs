namespace Host.Tests.Browser;

/// <summary>A test in the system's Chromium; skipped, with the reason, on a machine without it.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string ExecutablePath = "/usr/bin/chromium";

    public ChromiumFactAttribute() => Skip = SkipReason;

    /// <summary>Why a browser test cannot run here; null when Chromium is installed.</summary>
    internal static string? SkipReason =>
        File.Exists(ExecutablePath) ? null : $"Chromium is not installed at {ExecutablePath} (the Debian package \"chromium\")";
}
