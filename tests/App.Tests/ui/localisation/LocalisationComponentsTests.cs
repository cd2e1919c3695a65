/*
 * Checks that the localisation components turn keys into texts and follow the chosen or device
 * language. The constructor registers three languages, with texts for English and French only;
 * most tests add a component to a label, dropdown or image and step frames so that it starts.
 * Changes of language then go through the static Localizer, and the components update from there.
 */
using Engine.Core;
using Engine.UI;
using Localization;
using TestSupport;

namespace App.Tests.ui.localisation;

/// <summary>The localisation components: bracketed keys of rich-text labels, app-specific texts, the language dropdown and title pictures.</summary>
public sealed class LocalisationComponentsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public LocalisationComponentsTests()
    {
        // The order matters: the dropdown lists the languages in it, so index 1 is French and
        // index 2 Simplified Chinese.
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French, Language.Simplified_Chinese });
        Localizer.AddTexts(Language.English, new Dictionary<string, string>
        {
            ["A"] = "Apples", ["B"] = "Bananas", ["TWO"] = "One.[NEWLINE] Two.",
            ["Drawings-HELLO"] = "Hi[ENTER]there[RETURN]you",
        });
        Localizer.AddTexts(Language.French, new Dictionary<string, string> { ["A"] = "Pommes", ["B"] = "Bananes" });
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Each pair of brackets is its own key; matching from the first to the last bracket would look
    /// up "A] and [B". [NEWLINE] also takes the space after it, inside a text or in the label
    /// itself. An unknown key leaves its bare name.
    /// </summary>
    [Theory]
    [InlineData("[A]", "Apples")]
    [InlineData("[A] and [B]", "Apples and Bananas")]
    [InlineData("[TWO]", "One.\nTwo.")]
    [InlineData("[A][NEWLINE] [B]", "Apples\nBananas")]
    [InlineData("No keys", "No keys")]
    [InlineData("[MISSING]", "MISSING")]
    public void bracketed_keys_become_their_texts_one_key_per_pair_of_brackets(string text, string expected) =>
        Assert.Equal(expected, LocalizedRichTextKvo.process(text));

    [Fact]
    public void a_rich_text_label_follows_every_language_change()
    {
        var label = UiObject.Create("Label").AddComponent<Text>();
        label.Content = "[A] and [B]";
        label.Owner.AddComponent<LocalizedRichTextKvo>();
        _t.StepFrames();
        Assert.Equal("Apples and Bananas", label.Content);

        // By now the label holds "Apples and Bananas" without brackets, so the component must have
        // kept the original text to translate again. The label changes within this call, with no
        // frame stepped.
        Localizer.SelectLanguage(Language.French);

        Assert.Equal("Pommes and Bananes", label.Content);
    }

    [Fact]
    public void an_app_specific_text_takes_the_app_code_key_with_its_line_breaks_and_reports_a_missing_text()
    {
        var text = UiObject.Create("Hello").AddComponent<Text>();
        // The key is looked up with the app's code in front, as Drawings-HELLO, and both [ENTER]
        // and [RETURN] become line breaks.
        text.Owner.AddComponent<LocalizedTextAppSpecific>().key = "HELLO";
        // Has no Text component, so it yields an error that names the object.
        UiObject.Create("Bare").AddComponent<LocalizedTextAppSpecific>().key = "HELLO";
        _t.StepFrames();

        Assert.Equal("Hi\nthere\nyou", text.Content);
        Assert.Contains("could not localize Bare. Text component missing", _t.ErrorTexts);
    }

    /// <summary>
    /// Underscores in language names are shown as spaces. What is stored is the value of the
    /// Language member, not the dropdown's index, so a reordered list would not change its meaning.
    /// </summary>
    [Fact]
    public void the_dropdown_offers_the_languages_by_name_and_stores_the_chosen_languages_value()
    {
        var dropdown = UiObject.Create("Languages").AddComponent<Dropdown>();
        dropdown.Owner.AddComponent<LocalizationDropdown>();
        _t.StepFrames();
        Assert.Equal(new[] { "English", "French", "Simplified Chinese" }, dropdown.Options);

        dropdown.Choose(2);
        Assert.Equal(Language.Simplified_Chinese, Localizer.SelectedLanguage);
        Assert.Equal((int)Language.Simplified_Chinese, _t.Settings.GetInt(LocalizationDropdown.kCustomLanguage, -1));

        // A change made elsewhere moves the dropdown to French but must not overwrite the stored
        // choice, which belongs to the user's own selection.
        Localizer.SelectLanguage(Language.French);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal((int)Language.Simplified_Chinese, _t.Settings.GetInt(LocalizationDropdown.kCustomLanguage, -1));
    }

    /// <summary>
    /// Unknown gets the English picture although the list has an entry for it with xx. Italian has
    /// no entry. French has its own first picture, but its second names an unregistered one and
    /// falls back to title_eng.
    /// </summary>
    [Theory]
    [InlineData("Unknown", "en", "title_eng")]
    [InlineData("Italian", "en", "title_eng")]
    [InlineData("French", "fr", "title_eng")]
    public void title_pictures_follow_the_device_language_with_the_english_ones_where_it_has_none(string system, string bruvo, string rufo)
    {
        foreach (var name in new[] { "bruvo_title/en", "bruvo_title/fr", "bruvo_title/xx", "rufo_title/title_eng" })
            _t.Engine.Resources.Register("Textures/Localization/" + name, () => NamedSprite(name));
        // Set before the frames are stepped, because the component picks its pictures when it
        // starts.
        _t.Engine.Device.SystemLanguage = system;
        var images = UiObject.Create("Titles").AddComponent<AssignSpriteDependingOnDeviceLanguage>();
        images.imageTitleRenderer = UiObject.Create("Bruvo").AddComponent<Image>();
        images.rufoLocalizedImage = UiObject.Create("Rufo").AddComponent<Image>();
        images.localizedImages = new[]
        {
            new LocalizedImage { language = "Unknown", bruvoTitleName = "xx" },
            new LocalizedImage { language = "French", bruvoTitleName = "fr", rufoTitleName = "missing" },
        };
        _t.StepFrames();

        Assert.Equal("bruvo_title/" + bruvo, images.imageTitleRenderer.Sprite!.Name);
        Assert.Equal("rufo_title/" + rufo, images.rufoLocalizedImage.Sprite!.Name);
    }

    /// <summary>
    /// Names the sprite after its resource, so the test can tell from the image which one was
    /// loaded.
    /// </summary>
    private static Engine.Rendering.Sprite NamedSprite(string name)
    {
        var sprite = Engine.Rendering.Sprite.Create(new Engine.Rendering.Texture2D(2, 2));
        sprite.Name = name;
        return sprite;
    }
}
