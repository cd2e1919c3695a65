namespace Host.Tests.Browser;

/// <summary>A test in the system's Chromium; skipped, with the reason, on a machine without it.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public const string ExecutablePath = "/usr/bin/chromium";

    public ChromiumFactAttribute()
    {
        if (!File.Exists(ExecutablePath)) Skip = $"Chromium is not installed at {ExecutablePath} (the Debian package \"chromium\")";
    }
}
