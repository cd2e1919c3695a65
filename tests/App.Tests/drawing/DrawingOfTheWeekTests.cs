/*
 * Tests which drawing a catalogue offers for the current date: the first scheduled entry in range,
 * or else a weekly pick that depends only on the week number. SetNow fixes the engine's clock,
 * Catalogue builds predictable ids, and GetDrawingOfTheWeek does the choosing. The clock must be
 * set before asking, since the answer is read from it. Seed and generator are also tested on their
 * own, so a failure shows whether the date arithmetic or the random numbers changed.
 */
using Engine.Assets;
using KVODRAWING;
using TestSupport;

namespace App.Tests.drawing;

public class DrawingOfTheWeekTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>Three categories of four drawings, "c0d0" to "c2d3"; optionally a schedule.</summary>
    private static DrawingsDataScriptableObject Catalogue(int categories = 3, int drawings = 4, params DrawingOfTheWeekContainer[] schedule) =>
        DataAsset.Create<DrawingsDataScriptableObject>(c =>
        {
            // The ids carry zero-based positions, so "c1d2" is the third drawing of the second
            // category and the expected id shows both picks.
            c.categories = Enumerable.Range(0, categories).Select(i => new CategoryDrawingData
            {
                id = "c" + i,
                drawings = Enumerable.Range(0, drawings).Select(j => new DrawingElementData { id = $"c{i}d{j}" }).ToArray(),
            }).ToArray();
            c.drawingsOfTheWeek = schedule;
        });

    /// <summary>
    /// The dates stay plain text, so tests can pass empty or malformed ones.
    /// </summary>
    private static DrawingOfTheWeekContainer Scheduled(string start, string end, string id) =>
        new() { startingDate = start, endingDate = end, data = new DrawingElementData { id = id } };

    /// <summary>
    /// The invariant culture keeps the test's own dates readable when a test changes the machine
    /// culture.
    /// </summary>
    private void SetNow(string isoLocal) =>
        _t.Engine.Dates.Set(DateTime.Parse(isoLocal, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Weeks count from Thursday 3 January 2019; seed = week × 83; the pick is floor(s × 3) then floor(s × 4)
    /// with the first sample s of the generator seeded so. Samples were worked out apart from the code.
    /// </summary>
    [Theory]
    [InlineData("2018-12-27", -83, "c0d0")]               // Thursday before the first week: week -1, same pick as week 1
    [InlineData("2018-12-28", 0, "c2d2")]                // truncation toward zero: still week 0 (s = 0.7262)
    [InlineData("2019-01-02", 0, "c2d2")]
    [InlineData("2019-01-03", 0, "c2d2")]
    [InlineData("2019-01-09 23:59", 0, "c2d2")]
    [InlineData("2019-01-10", 83, "c0d0")]               // s = 0.0875
    [InlineData("2025-12-31 23:59", 30212, "c0d0")]      // Wednesday, last day of the year: s = 0.2398
    [InlineData("2026-01-01 00:00", 30295, "c1d2")]      // Thursday, new year and new week: s = 0.6011
    [InlineData("2026-01-03", 30295, "c1d2")]
    [InlineData("2026-01-07 23:59", 30295, "c1d2")]
    [InlineData("2026-01-08", 30378, "c2d3")]            // s = 0.9624
    [InlineData("2026-02-14", 30793, "c2d3")]            // s = 0.7689
    [InlineData("2026-03-04", 30959, "c1d1")]            // s = 0.4915
    [InlineData("2026-03-05", 31042, "c2d3")]            // s = 0.8528
    [InlineData("2026-04-30", 31706, "c2d2")]            // s = 0.7433
    [InlineData("2026-06-17 23:59", 32204, "c2d3")]      // s = 0.9111
    [InlineData("2026-06-18 00:00", 32287, "c0d1")]      // s = 0.2724
    [InlineData("2026-08-01", 32785, "c1d1")]            // s = 0.4402
    [InlineData("2026-09-24", 33449, "c0d1")]            // s = 0.3306
    [InlineData("2026-11-11", 33947, "c1d1")]            // s = 0.4984
    [InlineData("2026-12-16 23:59", 34362, "c0d1")]      // s = 0.3049
    [InlineData("2026-12-17 00:00", 34445, "c1d2")]      // s = 0.6662
    [InlineData("2026-12-31", 34611, "c1d1")]            // s = 0.3888
    [InlineData("2027-01-01", 34611, "c1d1")]            // Friday after the year end: same week
    public void The_weekly_pick_over_a_year_of_dates(string now, int seed, string drawing)
    {
        SetNow(now);
        // For 17 December 2026, 2905 days have passed since 3 January 2019, which is 415 weeks,
        // and 415 × 83 = 34445. For 28 December 2018 it is -6 days, and -6 / 7 truncates to week
        // 0.
        Assert.Equal(seed, ProceduralWeekSelector.Seed(_t.Engine.Dates.Now));
        // With s = 0.6662 the category is floor(1.9986) = 1 and the drawing floor(2.6648) = 2,
        // hence "c1d2". The same sample serves for both, so category and drawing are not
        // independent.
        Assert.Equal(drawing, Catalogue().GetDrawingOfTheWeek()!.id);
    }

    [Theory]
    [InlineData(0, 0.7262432699679598, 7)]
    [InlineData(83, 0.0875443476659918, 0)]
    [InlineData(34445, 0.6661905146512159, 6)]
    public void The_generator_gives_the_known_first_samples(int seed, double sample, int belowTen)
    {
        // Fifteen decimals pin the exact number sequence; another generator with the same seed
        // would change the weekly drawings.
        Assert.Equal(sample, new SubtractiveGenerator(seed).NextSample(), 15);
        // Uses a new generator because taking a sample moves it on. Next scales the first sample:
        // 0.7262 × 10 gives 7.
        Assert.Equal(belowTen, new SubtractiveGenerator(seed).Next(10));
    }

    [Fact]
    public void The_worked_example_picks_category_three_and_drawing_seven()
    {
        SetNow("2026-12-17 10:00");
        // The sample for this week is 0.66619: times 5 it is 3.33, so category 3, and times 12 it
        // is 7.994, so drawing 7. It lies close to 8, so a slightly less precise sample could
        // change the pick.
        Assert.Equal("c3d7", Catalogue(5, 12).GetDrawingOfTheWeek()!.id);
        Assert.Equal(3, new ProceduralWeekSelector(5).Calculate());
    }

    /// <summary>
    /// A sample is below 1, so with a count of one the floor is 0 whatever the week.
    /// </summary>
    [Fact]
    public void One_category_of_one_drawing_is_always_the_pick()
    {
        foreach (var day in new[] { "2019-01-03", "2023-07-12", "2026-12-17" })
        {
            SetNow(day);
            Assert.Equal("c0d0", Catalogue(1, 1).GetDrawingOfTheWeek()!.id);
        }
    }

    [Theory]
    [InlineData("2026-01-09 23:59", "c2d3")]   // the day before the range: the weekly pick (s = 0.9624)
    [InlineData("2026-01-10 00:00", "week")]
    [InlineData("2026-01-16 23:59", "week")]
    [InlineData("2026-01-17 00:01", "c0d1")]   // the ending day is outside the range (s = 0.3237)
    public void A_schedule_covering_the_date_beats_the_weekly_pick(string now, string drawing)
    {
        SetNow(now);
        // Day comes first in these dates. The range takes in the start of 10 January and ends as
        // 17 January begins, so to show a drawing through a given day the entry must end on the
        // day after.
        var catalogue = Catalogue(3, 4, Scheduled("10-01-2026", "17-01-2026", "week"));
        Assert.Equal(drawing, catalogue.GetDrawingOfTheWeek()!.id);
    }

    /// <summary>
    /// An empty date or the untouched text dd-MM-yyyy leaves that side open, and one open side is
    /// enough. The second case shows it: its end, 20 January, is long past on 17 December, yet the
    /// entry is in range.
    /// </summary>
    [Theory]
    [InlineData("", "", "open")]
    [InlineData("dd-MM-yyyy", "20-01-2026", "open")]
    [InlineData("05-01-2026", "", "open")]
    public void An_open_entry_is_always_in_range_and_the_first_one_wins(string start, string end, string drawing)
    {
        SetNow("2026-12-17");
        // The closed entry from 2020 is passed over, and of the two open ones the earlier in the
        // list is taken.
        var catalogue = Catalogue(3, 4, Scheduled("01-01-2020", "01-01-2021", "past"), Scheduled(start, end, "open"),
            Scheduled("", "", "second"));
        Assert.Equal(drawing, catalogue.GetDrawingOfTheWeek()!.id);
    }

    /// <summary>
    /// Reading is strict: a two-digit year pattern, slashes, year first, or a day and month without
    /// leading zeros all fail.
    /// </summary>
    [Theory]
    [InlineData("dd-MM-yy", "dd-MM-yy")]
    [InlineData("01-01-2026", "31/12/2026")]
    [InlineData("2026-01-01", "31-12-2026")]
    [InlineData("1-1-2026", "31-12-2026")]
    public void An_entry_whose_dates_do_not_read_is_skipped_with_a_logged_error(string start, string end)
    {
        SetNow("2026-12-17");
        var catalogue = Catalogue(3, 4, Scheduled(start, end, "broken"));
        // With its only entry skipped, the schedule offers nothing and the weekly pick for this
        // date is used.
        Assert.Equal("c1d2", catalogue.GetDrawingOfTheWeek()!.id);
        Assert.Contains(_t.ErrorTexts, e => e.Contains("does not read as dd-MM-yyyy; skipped") && e.Contains(end));
    }

    [Fact]
    public void Dates_read_the_same_under_any_machine_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // This culture uses a Hijri calendar by default, so reading "10-01-2026" with the
            // current culture would not give January 2026.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            SetNow("2026-01-12");
            var catalogue = Catalogue(3, 4, Scheduled("10-01-2026", "17-01-2026", "week"));
            Assert.Equal("week", catalogue.GetDrawingOfTheWeek()!.id);
        }
        finally
        {
            // Put back even after a failure, so that code run later on this thread does not
            // inherit the culture.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}
