namespace Host.Tests.Browser;

/// <summary>
/// The browser tests run one at a time (beside the other tests): each serves the whole app in real time to its own
/// Chromium, and two at once on a loaded machine wait past their bounds.
/// </summary>
[CollectionDefinition(Name)]
public sealed class BrowserCollection
{
    public const string Name = "browser";
}
