/*
 * Feeds small tables to LocalizationTable.Load and reads the result back through Localizer, which
 * holds the loaded languages and texts. Load returns the number of keys it took, and problems
 * appear in the error texts of the TestEngine, which is created and disposed for each test.
 */
using Localization;
using TestSupport;

namespace Engine.Tests.Localization;

/// <summary>Loading the tab-separated text table: languages from the header, texts per row, bad input logged and skipped.</summary>
public sealed class LocalizationTableTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void the_header_declares_the_languages_offered_and_each_row_gives_a_key_its_texts()
    {
        // Both CR LF and LF line ends are accepted. An empty cell is a real text, so EMPTY counts
        // as a key and answers an empty string, not its own name.
        int keys = LocalizationTable.Load("key\tEnglish\tFrench\r\nHELLO\tHello\tBonjour\nEMPTY\t\t\n");

        Assert.Equal(2, keys);
        Assert.Equal(new[] { Language.English, Language.French }, Localizer.SupportedLanguages);
        Assert.Equal(("Hello", "Bonjour", ""), (Localizer.GetText("HELLO"), Localizer.GetText("HELLO", Language.French), Localizer.GetText("EMPTY")));
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void a_short_row_and_an_unknown_language_are_logged_and_skipped()
    {
        // The unknown language still takes up a column, so a row needs three cells: GOOD has them
        // and loads, while SHORT has two and is skipped, so its lookup answers the key itself.
        int keys = LocalizationTable.Load("key\tEnglish\tKlingon\nGOOD\tGood\tQapla\nSHORT\tShort\n");

        Assert.Equal(1, keys);
        Assert.Equal(new[] { Language.English }, Localizer.SupportedLanguages);
        Assert.Equal("SHORT", Localizer.GetText("SHORT"));
        Assert.Contains("Unknown language in the localisation table: Klingon", _t.ErrorTexts);
        Assert.Contains(_t.ErrorTexts, e => e.StartsWith("Localisation row skipped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("HELLO\tHello\n")]
    [InlineData("key\n")]
    public void a_table_without_its_header_loads_nothing_and_says_so(string tsv)
    {
        Assert.Equal(0, LocalizationTable.Load(tsv));
        Assert.Equal(new[] { Language.English }, Localizer.SupportedLanguages);
        Assert.NotEmpty(_t.ErrorTexts);
    }
}
