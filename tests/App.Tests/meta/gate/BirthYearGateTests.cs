using Engine.Core;
using Engine.UI;
using TestSupport;
using Vexo;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace App.Tests.meta.gate;

/// <summary>The birth-year gate at the test clock's date, 18 December 2026: typing, judging and closing.</summary>
public sealed class BirthYearGateTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly CalculatorVerificationBirthdate _gate;
    private readonly List<string> _journal = new();

    public BirthYearGateTests()
    {
        var root = UiObject.Create("BirthYear");
        root.SetActive(false);
        _gate = root.AddComponent<CalculatorVerificationBirthdate>();
        _gate.canvasGroup = root.AddComponent<CanvasGroup>();
        _gate.m_yearOutputText = UiObject.Create("Year", root.Transform).AddComponent<Text>();
        _gate.m_numberButtonsFromZeroToNine = Enumerable.Range(0, 10).Select(i => GateFixture.Button("Digit" + i, root)).ToArray();
        _gate.m_resetButton = GateFixture.Button("Reset", root);
        root.SetActive(true);
        UIManager.Init(null);
        UIManager.Instance!.ParentsVerificator = _gate;
        _t.StepFrames();
        UIManager.ParentsVerificationTools!.OpenCalculator(() => _journal.Add("passed"), () => _journal.Add("bad"), VerifTestResult.open_forparents);
        _t.StepFrames(2);
    }

    public void Dispose() => _t.Dispose();

    private string Year => _gate.m_yearOutputText!.Content;

    private void Type(string digits)
    {
        foreach (char c in digits) _gate.m_numberButtonsFromZeroToNine[c - '0'].Press();
    }

    [Theory]
    [InlineData("2013", true)]
    [InlineData("2014", false)]
    [InlineData("1990", true)]
    [InlineData("1904", true)]
    [InlineData("1903", false)]
    [InlineData("2026", false)]
    [InlineData("9999", false)]
    public void a_year_passes_when_it_lies_more_than_twelve_years_back_and_not_before_1904(string year, bool passes)
    {
        Type(year);
        Assert.Equal(string.Join(" ", year.ToCharArray()), Year);
        _t.StepSeconds(1f);

        Assert.Equal(passes ? new[] { "passed" } : new[] { "bad" }, _journal);
    }

    [Fact]
    public void a_leading_zero_is_ignored_the_text_shows_typed_digits_and_a_fifth_digit_is_ignored()
    {
        Type("0");
        Assert.Equal("_ _ _ _", Year);
        Type("19");
        Assert.Equal("1 9 _ _", Year);
        Type("80");
        Type("5");
        Assert.Equal("1 9 8 0", Year);
    }

    [Fact]
    public void the_third_wrong_year_closes_the_gate_and_a_right_third_year_counts_three_tries()
    {
        Type("2020");
        _t.StepSeconds(0.6f);
        Assert.Equal("_ _ _ _", Year);
        Type("2021");
        _t.StepSeconds(0.6f);
        Type("1980");
        _t.StepSeconds(1f);

        Assert.Equal(new[] { "bad", "bad", "passed" }, _journal);
        Assert.Equal(3, Assert.Single(_t.Engine.Analytics.Named("test_passed")).Data!["test_retries"]);
        Assert.Equal("birthdate", _t.Engine.Analytics.Named("test_passed").Single().Data!["test_type"]);

        UIManager.ParentsVerificationTools!.OpenCalculator(() => _journal.Add("second"), null, VerifTestResult.open_forparents);
        _t.StepFrames(2);
        foreach (var year in new[] { "2020", "2021", "2022" })
        {
            Type(year);
            _t.StepSeconds(0.6f);
        }
        _t.StepFrames(2);
        Assert.False(_gate.Owner.ActiveInHierarchy);
        Assert.DoesNotContain("second", _journal);
        Assert.True(_gate.IsCoolingDown);
    }

    [Fact]
    public void the_reset_button_clears_the_year()
    {
        Type("19");
        _gate.m_resetButton!.Press();
        Assert.Equal("_ _ _ _", Year);
        Type("1980");
        _t.StepSeconds(1f);
        Assert.Equal(new[] { "passed" }, _journal);
    }
}
