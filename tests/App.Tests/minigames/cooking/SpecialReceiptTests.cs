/*
 * Checks single recipe conditions against a small soup table. Holds wraps one condition in a
 * recipe and evaluates it on the controller, whose table the constructor fills.
 */
using Engine.Core;
using TestSupport;
using Zubi;

namespace App.Tests.minigames.cooking;

public class SpecialReceiptTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly MinigameCookingController _cook;

    public SpecialReceiptTests()
    {
        _cook = new SceneObject("Cook").AddComponent<MinigameCookingController>();
        // Carrot has a row with count 0, which makes it different from onion, which has no row.
        _cook.m_ingredientsInSoup = new List<IngredientsCountAndName> { new("tomato", 2), new("carrot", 0) };
    }

    public void Dispose() => _t.Dispose();

    private bool Holds(string name, ConditionType type, int number) =>
        new SpecialReceipt { conditions = new[] { new Condition { ingredientName = name, condition = type, ingredientNumber = number } } }.InConditions(_cook);

    /// <summary>
    /// Despite their names, the comparisons exclude equality: 2 tomatoes fail both limits of 2. A
    /// missing onion counts as 0 and so is below 1. NotContain goes by the row, so carrot fails it,
    /// while OnlyContain accepts tomato beside a carrot row of 0.
    /// </summary>
    [Theory]
    [InlineData("tomato", ConditionType.BiggerOrEqualThan, 1, true)]
    [InlineData("tomato", ConditionType.BiggerOrEqualThan, 2, false)]
    [InlineData("tomato", ConditionType.Equal, 2, true)]
    [InlineData("tomato", ConditionType.SmallerOrEqualThan, 2, false)]
    [InlineData("onion", ConditionType.SmallerOrEqualThan, 1, true)]
    [InlineData("tomato", ConditionType.OnlyContain, 0, true)]
    [InlineData("carrot", ConditionType.OnlyContain, 0, false)]
    [InlineData("carrot", ConditionType.NotContain, 0, false)]
    [InlineData("onion", ConditionType.NotContain, 0, true)]
    public void Conditions_read_the_soup_table_with_strict_comparisons(string name, ConditionType type, int number, bool expected) =>
        Assert.Equal(expected, Holds(name, type, number));

    /// <summary>
    /// A plain check that all conditions hold would be true for none and match any soup.
    /// </summary>
    [Fact]
    public void A_recipe_without_conditions_never_holds() =>
        Assert.False(new SpecialReceipt().InConditions(_cook));
}
