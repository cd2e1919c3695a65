/*
 * Feeds language tags to a fresh DeviceInfo and compares its system language, locale language,
 * region and currency symbol as one tuple. Accepted tags must set the four together, and refused
 * ones must leave the starting values in place.
 */
using Engine.Devices;

namespace Engine.Tests.Devices;

/// <summary>A browser's language tag becomes the device's language, as a device names it.</summary>
public sealed class DeviceLanguageTests
{
    /// <summary>
    /// Without a region in the tag the region stays US, and the currency follows the region: "fr"
    /// gives "$", "de-AT" gives "€". "Hant" selects traditional Chinese but is no region, so US
    /// stays there too. Upper-case "JA" shows that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("fr", "French", "fr", "US", "$")]
    [InlineData("en-GB", "English", "en", "GB", "£")]
    [InlineData("pt-BR", "Portuguese", "pt", "BR", "R$")]
    [InlineData("de-AT", "German", "de", "AT", "€")]
    [InlineData("zh-CN", "ChineseSimplified", "zh", "CN", "¥")]
    [InlineData("zh-TW", "ChineseTraditional", "zh", "TW", "$")]
    [InlineData("zh-Hant", "ChineseTraditional", "zh", "US", "$")]
    [InlineData("nb-NO", "Norwegian", "nb", "NO", "kr")]
    [InlineData("JA", "Japanese", "ja", "US", "$")]
    public void A_tag_sets_the_system_language_and_the_locale_with_its_region_when_it_names_one(string tag, string system, string language, string region, string currency)
    {
        var device = new DeviceInfo();

        Assert.True(device.TrySetLanguage(tag));

        Assert.Equal((system, language, region, currency), (device.SystemLanguage, device.Locale.Language, device.Locale.Region, device.Locale.CurrencySymbol));
    }

    /// <summary>
    /// The tag must match as a whole: a trailing line break spoils an otherwise good "en-GB", and
    /// an underscore is no separator. A well-formed tag with an unknown language, "qq-ZZ", is
    /// refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("e")]
    [InlineData("en_US")]
    [InlineData("1234")]
    [InlineData("qq-ZZ")]
    [InlineData("en-GB\n")]
    [InlineData("en-abcdefghijklmnopqrstuvwxyz-abcdefgh")]
    public void A_tag_that_names_no_known_language_changes_nothing(string tag)
    {
        var device = new DeviceInfo();

        Assert.False(device.TrySetLanguage(tag));

        Assert.Equal(("English", "en", "US", "$"), (device.SystemLanguage, device.Locale.Language, device.Locale.Region, device.Locale.CurrencySymbol));
    }
}
