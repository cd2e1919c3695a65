/*
 * Launches one headless Chromium through Playwright before a class's tests and closes it after
 * them; the property throws until the launch has succeeded.
 */
using Microsoft.Playwright;

namespace Host.Tests.Browser;

/// <summary>One headless Chromium for a test class: the system's browser, driven by the driver inside the package.</summary>
public sealed class ChromiumFixture : IAsyncLifetime
{
    private IPlaywright? _playwright;
    private IBrowser? _browser;

    public IBrowser Browser => _browser ?? throw new InvalidOperationException("Chromium was not started");

    public async Task InitializeAsync()
    {
        // Without the executable both fields stay null and the fixture itself does not fail.
        if (!File.Exists(ChromiumFactAttribute.ExecutablePath)) return;
        _playwright = await Playwright.CreateAsync();
        _browser = await _playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumFactAttribute.ExecutablePath,
            Headless = true,
        });
    }

    public async Task DisposeAsync()
    {
        // The browser is closed first, because its closing call goes through the driver.
        if (_browser is not null) await _browser.DisposeAsync();
        _playwright?.Dispose();
    }
}
