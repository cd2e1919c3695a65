namespace Host.Tests.Browser;

/// <summary>A table of tests in the system's Chromium; skipped, with the reason, on a machine without it.</summary>
public sealed class ChromiumTheoryAttribute : TheoryAttribute
{
    public ChromiumTheoryAttribute() => Skip = ChromiumFactAttribute.SkipReason;
}
