using TestSupport;
using Vexo;

namespace App.Tests.meta;

/// <summary>The studio's addresses: where they are read from, which are refused, and the web form of a store link.</summary>
public sealed class StudioSettingsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void the_environment_comes_before_the_file_and_an_address_that_is_not_https_is_refused()
    {
        File.WriteAllText(Path.Combine(_t.DataFolder, StudioSettings.kFileName),
            "{\"website\":\"https://file.example\",\"email\":\"hello@file.example\",\"social\":\"http://plain.example\",\"store\":\"https://store.example/?id=\"}");
        var environment = new Dictionary<string, string> { ["DRAWINGS_STUDIO_WEBSITE"] = "https://env.example", ["DRAWINGS_STUDIO_VIDEOS"] = "javascript:alert(1)" };

        StudioSettings.Load(name => environment.GetValueOrDefault(name), _t.DataFolder);

        Assert.Equal(("https://env.example", "hello@file.example", "", "", "https://store.example/?id="),
            (StudioSettings.WebSite, StudioSettings.Email, StudioSettings.SocialPage, StudioSettings.VideoChannel, StudioSettings.StoreWebPage));
        Assert.Contains("The studio's social page must be an https address: http://plain.example", _t.ErrorTexts);
        Assert.Contains("The studio's video channel must be an https address: javascript:alert(1)", _t.ErrorTexts);
    }

    [Theory]
    [InlineData("https://store.example/details?id=", true)]
    [InlineData("https://store.example/apps/", true)]
    [InlineData("https://store.example/details?id", false)]
    [InlineData("https://store.example", false)]
    [InlineData("https://store.example/#/details?id=", false)]
    [InlineData("https://store.example/details?id=com.vexo.lumora", false)]
    public void a_store_page_a_package_name_cannot_complete_is_refused_with_one_line(string store, bool kept)
    {
        StudioSettings.Load(name => name == "DRAWINGS_STUDIO_STORE" ? store : null, _t.DataFolder);

        Assert.Equal(kept ? store : "", StudioSettings.StoreWebPage);
        Assert.Equal(kept ? 0 : 1, _t.ErrorTexts.Count(e => e.Contains(store, StringComparison.Ordinal)));
        Assert.Equal(kept, StudioSettings.CanShow("market://details?id=com.vexo.lumora"));
    }

    [Theory]
    [InlineData("https://store.example/?id=", "market://details?id=com.vexo.lumora&referrer=x", "https://store.example/?id=com.vexo.lumora&referrer=x", true)]
    [InlineData("", "market://details?id=com.vexo.lumora", "market://details?id=com.vexo.lumora", false)]
    [InlineData("", "https://studio.example/privacy", "https://studio.example/privacy", true)]
    [InlineData("https://store.example/?id=", "mailto:hello@file.example", "mailto:hello@file.example", true)]
    [InlineData("https://store.example/?id=", "", "", false)]
    public void a_store_link_is_shown_in_its_web_form_only_once_the_store_page_is_known(string store, string link, string web, bool shown)
    {
        StudioSettings.StoreWebPage = store;
        Assert.Equal(web, StudioSettings.WebFormOf(link));
        Assert.Equal(shown, StudioSettings.CanShow(link));
    }
}
