/*
 * Tests how the language is chosen at start-up from a stored choice, the device locale and the
 * languages on offer. The constructor sets a French device and offers English, French and Spanish;
 * each test may seed _settings before StartComponent adds the component and steps frames so that
 * it runs. A usable choice under custom_language wins, otherwise the device language is selected.
 */
using Engine.Storage;
using Localization;
using TestSupport;

namespace App.Tests.foundation.profile;

public class CustomSaveLanguagePreferenceTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private readonly TestEngine _t;

    public CustomSaveLanguagePreferenceTests()
    {
        _t = new TestEngine(new TestEngineSetup { Settings = _settings });
        _t.Engine.Device.Locale.Language = "fr";
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French, Language.Spanish });
    }

    public void Dispose() => _t.Dispose();

    private void StartComponent()
    {
        _t.Add<CustomSaveLanguagePreference>();
        _t.StepFrames();
    }

    [Fact]
    public void Without_a_stored_choice_the_device_language_is_recorded_and_selected()
    {
        StartComponent();

        Assert.Equal((int)Language.French, _settings.GetInt("system_language", -1));
        Assert.Equal(Language.French, Localizer.SelectedLanguage);
        // The device language goes under its own key; writing it to custom_language would make it
        // look like a player's choice on the next start.
        Assert.False(_settings.HasKey("custom_language"));
    }

    [Theory]
    [InlineData((int)Language.English, Language.English)]
    [InlineData((int)Language.Spanish, Language.Spanish)]
    [InlineData((int)Language.German, Language.French)]
    [InlineData(999, Language.French)]
    [InlineData(-1, Language.French)]
    public void A_stored_choice_is_selected_when_offered_else_the_device_language(int stored, Language expected)
    {
        _settings.SetInt("custom_language", stored);

        StartComponent();

        Assert.Equal(expected, Localizer.SelectedLanguage);
        // A choice that cannot be used is still kept as stored, not overwritten by the fallback.
        Assert.Equal(stored, _settings.GetInt("custom_language"));
    }

    [Theory]
    [InlineData("fr", Language.French)]
    [InlineData("fr-CA", Language.French)]
    [InlineData("pt-BR", Language.Portuguese)]
    [InlineData("zh-Hans", Language.Simplified_Chinese)]
    [InlineData("zh-TW", Language.Traditional_Chinese)]
    [InlineData("en-GB", Language.English)]
    [InlineData("", Language.English)]
    [InlineData("not a tag", Language.English)]
    public void The_device_language_is_read_from_the_locales_language_tag(string tag, Language expected) =>
        Assert.Equal(expected, CustomSaveLanguagePreference.DeviceLanguage(tag));

    [Fact]
    public void Resetting_forgets_the_stored_choice()
    {
        _settings.SetInt("custom_language", (int)Language.Spanish);
        var component = _t.Add<CustomSaveLanguagePreference>();

        component.ResetCustomLanguage();

        Assert.False(_settings.HasKey("custom_language"));
    }
}
