/*
 * Checks which localised text Store answers for the store, news and rating links. The constructor
 * fills the English table for both platforms and the French one with a single key, and each test
 * then picks an installer or a language before asking.
 */
using Engine.Runtime;
using Localization;
using TestSupport;
using Vexo.Functions;

namespace App.Tests.frame.web;

/// <summary>The store links come from the localisation table under the app code, an infix and the platform.</summary>
public sealed class StoreTests : IDisposable
{
    private readonly TestEngine _t = new();

    public StoreTests()
    {
        Localizer.SetSupportedLanguages([Language.English, Language.French]);
        foreach (var platform in new[] { "ANDROID", "AMAZON" })
        {
            Localizer.AddTexts(Language.English, new Dictionary<string, string>
            {
                ["Drawings-STORE-" + platform] = "store " + platform,
                ["Drawings-UTM-NEWS-" + platform] = "news " + platform,
                ["Drawings-UTM-RATING-" + platform] = "rating " + platform,
            });
        }
        // French holds this one key, so the language test finds its store link there while a news
        // link is missing.
        Localizer.AddTexts(Language.French, new Dictionary<string, string> { ["Drawings-STORE-ANDROID"] = "magasin" });
    }

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("com.android.vending", "ANDROID")]
    [InlineData("com.amazon.venezia", "AMAZON")]
    public void each_link_is_read_under_the_platform_of_the_installing_store(string installer, string platform)
    {
        // For example, com.amazon.venezia leads to the key Drawings-UTM-NEWS-AMAZON, so GetNewsUTM
        // answers "news AMAZON".
        GameEngine.Current.Device.InstallerName = installer;

        Assert.Equal(
            new[] { "store " + platform, "news " + platform, "rating " + platform },
            new[] { Store.GetCurrentAppStoreLink(), Store.GetNewsUTM(), Store.GetRatingsUTM() });
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void a_link_is_in_the_selected_language()
    {
        Localizer.SelectLanguage(Language.French);

        Assert.Equal("magasin", Store.GetCurrentAppStoreLink());
    }

    [Fact]
    public void a_missing_key_logs_an_error_and_answers_no_link()
    {
        Localizer.SelectLanguage(Language.French);

        // English does have a news text, so the result shows that a missing key is not looked up
        // in another language.
        Assert.Equal("", Store.GetNewsUTM());
        Assert.Equal(new[] { "UTM localized key could not be found" }, _t.ErrorTexts);
    }
}
