/*
 * Pins down edge cases of the text, file name, list, shuffle and time helpers, mostly as tables of
 * input and expected output. The engine is needed because ListUtility.Shuffle draws from its
 * shared random generator, whereas the array shuffle takes its own. Tests that depend on culture
 * switch it through a CultureScope, so that formatting or case rules tied to the current culture
 * would show up as failures.
 */
using System.Text;
using TestSupport;
using Vexo.Extensions;
using Vexo.Functions;

namespace App.Tests.foundation.functions;

public class TextAndListUtilityTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("photo.final.png", "photo")]
    [InlineData("readme", "readme")]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void File_name_without_extension_cuts_at_the_first_dot(string? name, string? expected) =>
        Assert.Equal(expected, FileUtility.GetFileNameWithoutExtension(name));

    /// <summary>
    /// The path must be cut before the dot: in "a/b.c/d.tar.gz" the first dot belongs to a folder,
    /// and cutting there first would give "b" instead of "d". A trailing slash leaves an empty
    /// name, not null.
    /// </summary>
    [Theory]
    [InlineData("a/b/c.png", "c")]
    [InlineData("a/b/c", "c")]
    [InlineData("readme", "readme")]
    [InlineData("c.png", "c")]
    [InlineData("a/b.c/d.tar.gz", "d")]
    [InlineData("a/", "")]
    public void Name_without_path_is_the_last_segment_before_its_first_dot(string path, string expected) =>
        Assert.Equal(expected, FileUtility.GetNameWithoutPath(path));

    [Fact]
    public void Cleaning_removes_runs_of_empty_entries_and_keeps_the_order()
    {
        // The two leading nulls matter: a forward loop that removes one entry and still advances
        // would skip the second. The list is cleaned in place and the same instance is returned.
        var list = new List<string?> { null, null, "x", null, "y", null };
        var answered = ListUtility.CleanEmptyElementsFromList(list);
        Assert.Same(list, answered);
        Assert.Equal(["x", "y"], list);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 1 }, true)]
    [InlineData(new[] { 1 }, false)]
    [InlineData(new[] { 1, 2, 3 }, false)]
    [InlineData(new int[0], false)]
    public void ContainsSameElement_finds_an_equal_pair(int[] values, bool expected) =>
        Assert.Equal(expected, ListUtility.ContainsSameElement(values));

    [Fact]
    public void Shuffles_keep_the_entries_and_a_single_entry_draws_nothing()
    {
        var list = Enumerable.Range(0, 20).ToList();
        ListUtility.Shuffle(list);
        // Sorting proves that no entry was lost or duplicated; the next line proves that the order
        // did change.
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);

        var before = _t.Engine.Random.State;
        var one = new List<int> { 7 };
        ListUtility.Shuffle(one);
        Assert.Equal([7], one);
        // An unchanged generator state means that shuffling a single entry does not shift later
        // random results.
        Assert.Equal(before, _t.Engine.Random.State);
    }

    [Fact]
    public void The_array_shuffle_draws_once_per_position_from_the_given_generator()
    {
        var array = Enumerable.Range(0, 10).ToArray();
        RandomExtensions.Shuffle(new Random(3), array);

        var expected = Enumerable.Range(0, 10).ToArray();
        var replay = new Random(3);
        // Replays the shuffle by hand with the same seed, walking from the last index down to 1
        // with one draw each. A changed direction, range or number of draws would give another
        // order for the same seed.
        for (int i = expected.Length - 1; i > 0; i--)
        {
            int k = replay.Next(i + 1);
            (expected[i], expected[k]) = (expected[k], expected[i]);
        }
        Assert.Equal(expected, array);
    }

    [Theory]
    [InlineData("Abc", "aBC", false, true)]
    [InlineData("Abc", "aBC", true, false)]
    [InlineData("Abc", "Abc", true, true)]
    [InlineData("Abc", "Abcd", false, false)]
    [InlineData("i", "I", false, true)]
    public void IsEqualTo_compares_with_a_builder_both_ways(string text, string built, bool caseSensitive, bool expected)
    {
        var builder = new StringBuilder(built);
        // Both argument orders are checked, since text and builder each have their own extension
        // method.
        Assert.Equal(expected, text.IsEqualTo(builder, caseSensitive));
        Assert.Equal(expected, builder.IsEqualTo(text, caseSensitive));
    }

    [Fact]
    public void IsEqualTo_uses_invariant_case_rules_under_any_culture()
    {
        // Turkish pairs "i" with a dotted capital, so a comparison using the current culture would
        // find "title" and "TITLE" different.
        using var _ = new CultureScope("tr-TR");
        Assert.True(StringUtility.IsEqualTo("title", new StringBuilder("TITLE")));
        Assert.False(StringUtility.IsEqualTo(null, new StringBuilder("")));
    }

    /// <summary>
    /// 1500 minutes are 25 hours, written as one day and one hour: "1.01:00:00". The French culture
    /// must not affect the separators.
    /// </summary>
    [Theory]
    [InlineData(90.5f, "01:30:30")]
    [InlineData(0f, "00:00:00")]
    [InlineData(1500f, "1.01:00:00")]
    [InlineData(-2f, "-00:02:00")]
    public void Minutes_use_the_constant_span_format(float minutes, string expected)
    {
        using var _ = new CultureScope("fr-FR");
        Assert.Equal(expected, TimeUtility.MinutesToString(minutes));
    }

    /// <summary>
    /// Unlike the minutes format, hours run past 24: 90000 seconds stay "25:00:00" with no day
    /// part. 3725 splits into 3600 + 120 + 5.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00:00")]
    [InlineData(90000, "25:00:00")]
    [InlineData(-65, "-00:01:05")]
    public void Seconds_never_drop_whole_days_or_the_sign(int seconds, string expected) =>
        Assert.Equal(expected, TimeUtility.SecondsToString(seconds));
}
