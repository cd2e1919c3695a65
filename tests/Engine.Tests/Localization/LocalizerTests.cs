/*
 * Checks Localizer: the offered and selected languages, the texts of each language, the listeners
 * told about a change, and the mapping from device language names. Localizer is static, so its
 * state is shared between tests; each test creates a TestEngine in _t, which starts it with
 * English and empty tables, and disposes it afterwards. Two nested listener types record what they
 * are told, one as a plain object and one as a component that can be destroyed.
 */
using Engine.Core;
using Localization;
using TestSupport;

namespace Engine.Tests.Localization;

public class LocalizerTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Listener : ILanguageListener
    {
        /// <summary>
        /// Holds the language selected at the moment of each call, oldest first, so a test can
        /// check the number of calls and their order.
        /// </summary>
        public readonly List<Language> Heard = new();
        /// <summary>
        /// An optional step run inside the notification, used to change the set of listeners while
        /// a round is under way.
        /// </summary>
        public Action? During;

        public void OnLocalize()
        {
            Heard.Add(Localizer.SelectedLanguage);
            During?.Invoke();
        }
    }

    private sealed class ListeningComponent : Behaviour, ILanguageListener
    {
        public int Calls;
        public void OnLocalize() => Calls++;
    }

    /// <summary>
    /// These cases pin the numeric values, so inserting or reordering members of the enum fails
    /// here. Vietnamien and Vietnamese are separate members with their own numbers, 16 and 43, and
    /// must not be merged.
    /// </summary>
    [Theory]
    [InlineData(Language.English, 0)]
    [InlineData(Language.Romanian, 9)]
    [InlineData(Language.Traditional_Chinese, 12)]
    [InlineData(Language.Simplified_Chinese, 13)]
    [InlineData(Language.Vietnamien, 16)]
    [InlineData(Language.Chinese, 33)]
    [InlineData(Language.SerboCroatian, 39)]
    [InlineData(Language.Vietnamese, 43)]
    [InlineData(Language.Basque, 44)]
    public void Language_numbers_are_the_stored_ones(Language language, int number) =>
        Assert.Equal(number, (int)language);

    /// <summary>
    /// Enum.GetValues returns the values in numeric order, so a gap or a duplicate shows up as a
    /// mismatch with 0 to 44.
    /// </summary>
    [Fact]
    public void The_enumeration_holds_45_consecutive_values() =>
        Assert.Equal(Enumerable.Range(0, 45), Enum.GetValues<Language>().Select(l => (int)l));

    [Fact]
    public void A_fresh_engine_offers_and_selects_english_with_empty_tables()
    {
        Localizer.SetSupportedLanguages(new[] { Language.French });
        Localizer.AddTexts(Language.French, new Dictionary<string, string> { ["CAT-OK"] = "D'accord" });
        // The first engine ends with a French offer and a French text in place, and neither may
        // survive into the second. The test class disposes _t again afterwards, so
        // TestEngine.Dispose has to accept a second call.
        _t.Dispose();
        using var fresh = new TestEngine();

        Assert.Equal(new[] { Language.English }, Localizer.SupportedLanguages);
        Assert.Equal(Language.English, Localizer.SelectedLanguage);
        Assert.Equal("CAT-OK", Localizer.GetText("CAT-OK", Language.French));
    }

    [Fact]
    public void Selecting_an_offered_language_tells_every_listener_and_an_unoffered_one_changes_nothing()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French, Language.Simplified_Chinese });
        var listener = new Listener();
        // AddListener calls the listener at once, which is why Heard starts with English before
        // any selection. The two refused selections below add nothing.
        Localizer.AddListener(listener);

        Assert.True(Localizer.SelectLanguage(Language.French));
        Assert.False(Localizer.SelectLanguage(Language.German));
        // Index 2 is the last of the three offered languages. Index 3 is one past the end and is
        // answered with false, not an exception.
        Assert.True(Localizer.SelectLanguageAt(2));
        Assert.False(Localizer.SelectLanguageAt(3));

        Assert.Equal(new[] { Language.English, Language.French, Language.Simplified_Chinese }, listener.Heard);
        Assert.Equal(Language.Simplified_Chinese, Localizer.SelectedLanguage);
        Assert.Equal(2, Localizer.SelectedLanguageIndex);
    }

    [Fact]
    public void A_listener_registers_once_and_stops_hearing_when_removed()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French });
        var listener = new Listener();
        Localizer.AddListener(listener);
        // The repeated call tells the listener again, hence the second English entry, but does not
        // register it twice: French is heard once. The final switch to English comes after the
        // removal and is not heard.
        Localizer.AddListener(listener);
        Localizer.SelectLanguage(Language.French);
        Localizer.RemoveListener(listener);
        Localizer.SelectLanguage(Language.English);

        Assert.Equal(new[] { Language.English, Language.English, Language.French }, listener.Heard);
    }

    [Fact]
    public void A_listener_that_removes_another_while_being_told_does_not_break_the_round()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French });
        var second = new Listener();
        var first = new Listener();
        Localizer.AddListener(first);
        Localizer.AddListener(second);
        // This removes second in the middle of the French round. It must still hear that round but
        // not the next one, while first hears its registration and both selections, three calls in
        // all.
        first.During = () => Localizer.RemoveListener(second);

        Localizer.SelectLanguage(Language.French);
        Localizer.SelectLanguage(Language.English);

        Assert.Equal(3, first.Heard.Count);
        Assert.Equal(new[] { Language.English, Language.French }, second.Heard);
    }

    [Fact]
    public void A_destroyed_component_is_no_longer_told()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French });
        var component = new SceneObject("Label").AddComponent<ListeningComponent>();
        Localizer.AddListener(component);
        EngineObject.Destroy(component.Owner);

        Localizer.SelectLanguage(Language.French);

        // The single call is the one made by AddListener. The selection after the destroy adds
        // none, even though RemoveListener was not called.
        Assert.Equal(1, component.Calls);
    }

    [Fact]
    public void Narrowing_the_offer_away_from_the_selected_language_selects_the_first_offered()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French });
        Localizer.SelectLanguage(Language.French);
        // French is missing from the new offer, so the selection moves to the first entry. German
        // is listed twice but offered once, and the order of first appearance is kept.
        Localizer.SetSupportedLanguages(new[] { Language.German, Language.German, Language.Spanish });

        Assert.Equal(new[] { Language.German, Language.Spanish }, Localizer.SupportedLanguages);
        Assert.Equal(Language.German, Localizer.SelectedLanguage);
    }

    [Fact]
    public void An_empty_offer_is_refused_with_an_error()
    {
        Localizer.SetSupportedLanguages(Array.Empty<Language>());

        // The refused call leaves the earlier offer in place, so there is still a language to
        // select.
        Assert.Equal(new[] { Language.English }, Localizer.SupportedLanguages);
        Assert.Contains("The list of supported languages cannot be empty", _t.ErrorTexts);
    }

    [Fact]
    public void Texts_come_from_the_selected_language_later_texts_replace_earlier_and_a_missing_key_answers_itself()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.French });
        Localizer.AddTexts(Language.English, new Dictionary<string, string> { ["CAT-OK"] = "OK", ["LINK-YOUTUBE"] = "old" });
        // A second AddTexts for a language merges by key: LINK-YOUTUBE is replaced, while CAT-OK,
        // which is absent here, keeps its text.
        Localizer.AddTexts(Language.English, new Dictionary<string, string> { ["LINK-YOUTUBE"] = "new" });
        Localizer.AddTexts(Language.French, new Dictionary<string, string> { ["CAT-OK"] = "D'accord" });

        Assert.Equal("OK", Localizer.GetText("CAT-OK"));
        Assert.Equal("new", Localizer.GetText("LINK-YOUTUBE"));
        Localizer.SelectLanguage(Language.French);
        Assert.Equal("D'accord", Localizer.GetText("CAT-OK"));
        // French has no text for this key. The answer is the key and not the English text, so a
        // lookup does not fall back to another language.
        Assert.Equal("LINK-YOUTUBE", Localizer.GetText("LINK-YOUTUBE"));
        // Keys are matched with their case, so the lower-case form is not found although CAT-OK
        // exists in French.
        Assert.False(Localizer.TryGetText("cat-ok", Language.French, out _));
    }

    /// <summary>
    /// Different spellings can lead to one member: French and french match alike, and both
    /// Simplified Chinese and ChineseSimplified give Simplified_Chinese. A null, empty or
    /// unrecognised name answers English.
    /// </summary>
    [Theory]
    [InlineData("English", Language.English)]
    [InlineData("French", Language.French)]
    [InlineData("french", Language.French)]
    [InlineData("Simplified Chinese", Language.Simplified_Chinese)]
    [InlineData("ChineseSimplified", Language.Simplified_Chinese)]
    [InlineData("ChineseTraditional", Language.Traditional_Chinese)]
    [InlineData("Chinese", Language.Chinese)]
    [InlineData("Vietnamese", Language.Vietnamese)]
    [InlineData("Serbo-Croatian", Language.SerboCroatian)]
    [InlineData("Unknown", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void Device_language_names_map_to_languages(string? name, Language expected) =>
        Assert.Equal(expected, Localizer.FromSystemLanguage(name));
}
