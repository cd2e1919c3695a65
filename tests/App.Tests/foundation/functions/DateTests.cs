/*
 * Checks the range test and the text parser of Date. Parsing signals failure by returning
 * DateTime.MaxValue instead of throwing, and tests switch the current culture to show that the
 * result does not depend on it.
 */
using Vexo.Functions;

namespace App.Tests.foundation.functions;

public class DateTests
{
    private static readonly DateTime Start = new(2022, 1, 10);
    private static readonly DateTime End = new(2022, 1, 17);

    /// <summary>
    /// Both ends belong to the range; one tick, the smallest step of DateTime, beyond either end is
    /// already outside.
    /// </summary>
    public static TheoryData<DateTime, bool> RangeCases => new()
    {
        { Start, true },
        { End, true },
        { new DateTime(2022, 1, 12, 13, 0, 0), true },
        { Start.AddTicks(-1), false },
        { End.AddTicks(1), false },
    };

    [Theory]
    [MemberData(nameof(RangeCases))]
    public void A_date_is_in_range_from_the_start_to_the_end_both_included(DateTime date, bool expected) =>
        Assert.Equal(expected, Date.DateIsBetweenRange(date, Start, End));

    [Theory]
    [InlineData("31-12-2024", 2024, 12, 31)]
    [InlineData("01-02-2023", 2023, 2, 1)]
    public void The_default_pattern_reads_day_month_year(string text, int year, int month, int day)
    {
        // This culture uses a non-Gregorian calendar by default, so parsing with the current
        // culture would not yield these dates.
        using var culture = new CultureScope("ar-SA");
        Assert.Equal(new DateTime(year, month, day), Date.ToDateTime(text));
    }

    /// <summary>
    /// The pattern is matched exactly: another field order, missing leading zeros or a trailing
    /// space all fail.
    /// </summary>
    [Theory]
    [InlineData("2024-12-31")]
    [InlineData("1-2-2023")]
    [InlineData("31-12-2024 ")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unreadable_text_gives_the_largest_date(string? text) =>
        Assert.Equal(DateTime.MaxValue, Date.ToDateTime(text));

    [Fact]
    public void Month_names_are_read_in_the_invariant_culture()
    {
        using var culture = new CultureScope("fr-FR");
        Assert.Equal(new DateTime(2024, 12, 31), Date.ToDateTime("31 December 2024", "dd MMMM yyyy"));
        // The French month name is refused even though French is the current culture.
        Assert.Equal(DateTime.MaxValue, Date.ToDateTime("31 décembre 2024", "dd MMMM yyyy"));
    }
}
