using App.Tests.foundation;
using Localization;
using TestSupport;
using AppName = Vexo.Constants.Apps.CurrentAppName;

namespace App.Tests.meta.conditions;

/// <summary>Display conditions: development runs, the date window, languages and the app lists.</summary>
public sealed class ConditionsElementCheckerTests : IDisposable
{
    private DateTime _now = new(2024, 6, 5, 12, 0, 0);
    private readonly TestEngine _t;

    public ConditionsElementCheckerTests() => _t = new TestEngine(new TestEngineSetup { Now = () => _now });

    public void Dispose() => _t.Dispose();

    [Fact]
    public void a_fresh_record_is_in_range_and_an_editor_only_one_only_in_development_runs()
    {
        Assert.True(new ConditionsElementChecker().IsInRange());
        var editorOnly = new ConditionsElementChecker { inEditorOnly = true };
        Assert.False(editorOnly.IsInRange());
        _t.Engine.Device.IsEditor = true;
        Assert.True(editorOnly.IsInRange());
    }

    [Theory]
    [InlineData("01-06-2024", "dd-MM-yyyy", "2024-06-30 00:00", true)]
    [InlineData("01-06-2024", "10-06-2024", "2024-06-01 00:00", true)]
    [InlineData("01-06-2024", "10-06-2024", "2024-06-10 00:00", true)]
    [InlineData("01-06-2024", "10-06-2024", "2024-06-10 09:00", false)]
    [InlineData("01-06-2024", "10-06-2024", "2024-05-31 23:59", false)]
    [InlineData("2024-06-01", "10-06-2024", "2024-06-05 00:00", false)]
    [InlineData("01-06-2024", "31/12/2024", "2024-06-05 00:00", false)]
    [InlineData("01-06-2024", "", "2030-01-01 00:00", true)]
    public void the_date_window_includes_both_days_at_midnight_and_an_end_that_does_not_read_closes_it(string start, string end, string now, bool inRange)
    {
        _now = DateTime.ParseExact(now, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        var checker = new ConditionsElementChecker { checkDates = true, startDate = start, endDate = end };

        Assert.Equal(inRange, checker.IsInRange());
        Assert.Equal(!inRange, _t.LogTexts.Contains("Failed date in range"));
    }

    [Fact]
    public void dates_are_read_the_same_whatever_the_machines_culture()
    {
        using var culture = new CultureScope("ar-SA");
        var checker = new ConditionsElementChecker { checkDates = true, startDate = "01-06-2024", endDate = "10-06-2024" };

        Assert.True(checker.IsInRange());
    }

    [Theory]
    [InlineData(new Language[0], true)]
    [InlineData(new[] { Language.French, Language.English }, true)]
    [InlineData(new[] { Language.French }, false)]
    public void the_language_list_applies_only_when_it_has_entries(Language[] languages, bool inRange)
    {
        var checker = new ConditionsElementChecker { checkLanguages = true, languages = languages };

        Assert.Equal(inRange, checker.IsInRange());
        Assert.Equal(!inRange, _t.LogTexts.Contains("Failed language in range"));
    }

    [Theory]
    [InlineData(new AppName[0], new[] { "Drawings" }, true, true)]
    [InlineData(new[] { AppName.Drawings }, new string[0], false, true)]
    [InlineData(new[] { AppName.Drawings }, new string[0], true, false)]
    [InlineData(new[] { AppName.Tarvolo }, new[] { "Drawings" }, true, false)]
    [InlineData(new[] { AppName.Tarvolo }, new[] { "Drawings" }, false, true)]
    [InlineData(new[] { AppName.Tarvolo }, new[] { "drawings" }, false, false)]
    [InlineData(new[] { AppName.Tarvolo }, new string[0], true, true)]
    public void the_app_lists_decide_by_the_text_entry_first_then_by_the_numbers(AppName[] numbers, string[] texts, bool exclude, bool inRange)
    {
        var checker = new ConditionsElementChecker { checkAppCode = true, appCodes = numbers, appCodesString = texts, dontIncludeInTheseApps = exclude };

        Assert.Equal(inRange, checker.IsInRange());
    }
}
