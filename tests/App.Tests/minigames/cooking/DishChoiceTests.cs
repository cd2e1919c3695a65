/*
 * Passes ingredient counts to DishChoice.Compute and compares the two returned ingredients and the
 * pattern list it fills.
 */
using Zubi;

namespace App.Tests.minigames.cooking;

public class DishChoiceTests
{
    private static readonly Ingredient[] Three =
        Enumerable.Range(0, 3).Select(i => new Ingredient { name = "i" + i, index = i }).ToArray();

    private static (string first, string second, string pattern) Choose(params int[] counts)
    {
        var soup = counts.Select((c, i) => new IngredientsCountAndName("i" + i, c)).ToList();
        var pattern = new List<Ingredient>();
        var (first, second) = DishChoice.Compute(Three, soup, pattern);
        return (first.name, second.name, string.Join(",", pattern.Select(p => p.name)));
    }

    /// <summary>
    /// In the first case i0 and i2 tie at 2 and the higher index leads; the pattern is then the
    /// used ingredients without the leader. A lone ingredient fills every role, and an empty soup
    /// gives two nameless pattern entries, hence the single comma.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 1, 2 }, "i2", "i0", "i1,i0")]
    [InlineData(new[] { 0, 3, 0 }, "i1", "i1", "i1,i1")]
    [InlineData(new[] { 1, 1, 1 }, "i2", "i1", "i1,i0")]
    [InlineData(new[] { 2, 2, 0 }, "i1", "i0", "i0")]
    [InlineData(new[] { 0, 0, 0 }, "", "", ",")]
    public void The_most_used_leads_the_next_gives_the_colours_and_the_others_decorate_in_falling_index_order(
        int[] counts, string first, string second, string pattern) =>
        Assert.Equal((first, second, pattern), Choose(counts));
}
