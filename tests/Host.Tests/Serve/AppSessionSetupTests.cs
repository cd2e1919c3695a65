/*
 * Boots an engine through AppSessionSetup and reads back what reached the device, the static
 * settings and the log. Each test makes a setup from a folder and a silent console, boots it on a
 * PageDevice and shuts the engine down. The folder name is unique to each test instance, so cases
 * do not see each other's settings file.
 */
using Host.Serve;
using Vexo;

namespace Host.Tests.Serve;

/// <summary>The served app boots as the headless run does: on the page's window, with the remote settings it was given.</summary>
public sealed class AppSessionSetupTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "drawings-setup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The language test never creates the folder; the DirectoryNotFoundException this raises
        // is an IOException and is swallowed.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("https://option.example/", "https://env.example/", "https://option.example/")]
    [InlineData(null, "https://env.example/", "https://env.example/")]
    public void The_content_address_the_card_board_and_the_studio_settings_are_applied_option_first_on_the_page_s_device(string? option, string environment, string expected)
    {
        var variables = new Dictionary<string, string>
        {
            [RemoteSettings.ContentUrlVariable] = environment,
            ["DRAWINGS_CARDBOARD_URL"] = "https://board.example/",
            ["DRAWINGS_CARDBOARD_BOARD"] = "board-7",
            ["DRAWINGS_STUDIO_WEBSITE"] = "https://studio.example/",
        };
        Directory.CreateDirectory(_folder);
        // The file sets both values but the variables only the website, so the website must come
        // from the variable and the email from the file.
        File.WriteAllText(Path.Combine(_folder, StudioSettings.kFileName), "{\"website\":\"https://file.example/\",\"email\":\"hello@file.example\"}");
        // Variables are looked up in the dictionary, with null for a missing name, so the
        // machine's own environment does not decide the result.
        var setup = AppSessionSetup.For(_folder, new HostConsole(TextWriter.Null, TextWriter.Null, quiet: true), option, name => variables.GetValueOrDefault(name));

        using var engine = setup.BootEngine(new PageDevice(new ServedScreen(1170, 878, 480f), "fr-CA"));

        var device = engine.Device;
        Assert.Equal((1170, 878, 480f), (device.ScreenWidth, device.ScreenHeight, device.Dpi));
        Assert.Equal(("French", "fr", "CA", "$"), (device.SystemLanguage, device.Locale.Language, device.Locale.Region, device.Locale.CurrencySymbol));
        Assert.Equal(expected, RemoteContent.BaseUrl);
        Assert.Equal(("https://board.example/", "board-7"), (CardBoardSettings.BaseUrl, CardBoardSettings.BoardId));
        Assert.Equal(("https://studio.example/", "hello@file.example"), (StudioSettings.WebSite, StudioSettings.Email));
        engine.Shutdown();
    }

    [Fact]
    public void A_language_the_device_cannot_take_is_logged_and_the_device_keeps_its_own()
    {
        var setup = AppSessionSetup.For(_folder, new HostConsole(TextWriter.Null, TextWriter.Null, quiet: true));

        // With no screen given the device stays at 1920 × 1080, and the refused language leaves it
        // English.
        using var engine = setup.BootEngine(new PageDevice(null, "<script>"));

        Assert.Equal(("English", "en", 1920, 1080), (engine.Device.SystemLanguage, engine.Device.Locale.Language, engine.Device.ScreenWidth, engine.Device.ScreenHeight));
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("'<script>' names no known language", StringComparison.Ordinal));
        engine.Shutdown();
    }
}
